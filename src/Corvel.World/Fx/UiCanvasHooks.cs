using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The UI canvas scale that effects follow; the UI root installs it at start. The UI root's camera the world asks of
/// <see cref="ClientHooks.UICamera"/>, the one hook for it.
/// </summary>
public static class UiCanvasHooks
{
    /// <summary>Scale of the game view against the 720-wide reference layout; 1 uninstalled.</summary>
    public static Func<float>? ScaleFactorBaseOn720;

    private static readonly HookWiring wiring = new(static () => ScaleFactorBaseOn720 = null);

    static UiCanvasHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The screens' side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);

    public static float ScaleFactor => ScaleFactorBaseOn720?.Invoke() ?? 1f;
}
