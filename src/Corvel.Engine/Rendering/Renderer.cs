namespace Corvel.Engine;

/// <summary>Base of components that draw. Drawn in the draw phase while enabled and active.</summary>
public abstract class Renderer : Behaviour
{
    public abstract RenderPass Pass { get; }

    /// <summary>Screen renderers draw in rising order; equal orders keep the order they were added in.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Draws through the back end's context.</summary>
    public abstract void Render(IDrawContext context);
}
