using Corvel.Engine;

namespace Corvel.Core;

/// <summary>What the world asks about the open panels; the UI installs it at start. Uninstalled, no panel is open.</summary>
public static class ScreenQueryHooks
{
    /// <summary>A full-screen panel covers the scene.</summary>
    public static Func<bool>? IsFullScreenUIOpen;
    /// <summary>A panel of that id is in use.</summary>
    public static Func<string, bool>? IsPanelInUse;

    private static readonly HookWiring wiring = new(static () =>
    {
        IsFullScreenUIOpen = null;
        IsPanelInUse = null;
    });

    static ScreenQueryHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The screens' side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);

    public static bool FullScreenUIOpen() => IsFullScreenUIOpen?.Invoke() ?? false;

    public static bool PanelInUse(string panelId) => IsPanelInUse?.Invoke(panelId) ?? false;
}
