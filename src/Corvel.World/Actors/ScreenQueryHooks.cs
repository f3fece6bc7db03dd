using Corvel.Engine;

namespace Corvel.Core;

/// <summary>What the world asks about the open panels; the UI installs it at start. Uninstalled, no panel is open.</summary>
public static class ScreenQueryHooks
{
    /// <summary>A full-screen panel covers the scene.</summary>
    public static Func<bool>? IsFullScreenUIOpen;
    /// <summary>A panel of that id is in use.</summary>
    public static Func<string, bool>? IsPanelInUse;

    static ScreenQueryHooks() => ResetRegistry.Register(Reset);

    /// <summary>Takes every hook away; a registry reset puts back what start-up installed.</summary>
    public static void Reset()
    {
        IsFullScreenUIOpen = null;
        IsPanelInUse = null;
    }

    public static bool FullScreenUIOpen() => IsFullScreenUIOpen?.Invoke() ?? false;

    public static bool PanelInUse(string panelId) => IsPanelInUse?.Invoke(panelId) ?? false;
}
