namespace Corvel.Engine;

/// <summary>Base of components that draw. Drawn in the draw phase while enabled and active.</summary>
public abstract class Renderer : Behaviour
{
    public abstract RenderPass Pass { get; }

    /// <summary>Screen renderers draw in rising order; equal orders keep the order they were added in.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Drawn by a camera in the last frame drawn (or in this frame's draw so far).</summary>
    public bool IsVisible => visibleFrame >= 0 && visibleFrame >= SceneObject.Runtime.Clock.RenderedFrameCount - 1;

    internal int visibleFrame = -1;

    /// <summary>Draws through the back end's context.</summary>
    public abstract void Render(IDrawContext context);
}
