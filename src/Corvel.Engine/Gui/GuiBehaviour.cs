namespace Corvel.Engine;

/// <summary>
/// A component with an immediate-mode GUI pass: <see cref="OnGUI"/> runs once a frame in the draw phase,
/// over everything else on screen. Headless, the pass runs (so clicks and state work in tests) and nothing is drawn.
/// </summary>
public abstract class GuiBehaviour : Renderer
{
    /// <summary>Above every other screen renderer.</summary>
    public const int GuiSortingOrder = 1_000_000;

    protected GuiBehaviour() => SortingOrder = GuiSortingOrder;

    public override RenderPass Pass => RenderPass.Screen;

    public sealed override void Render(IDrawContext context)
    {
        GUI.BeginPass(context, EngineRuntime.Current.Input);
        try
        {
            OnGUI();
        }
        finally
        {
            GUI.EndPass();
        }
    }

    /// <summary>Lays out and handles the controls of this pass.</summary>
    protected abstract void OnGUI();
}
