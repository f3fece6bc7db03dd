using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Hands each lower layer the one implementation of every seam it calls upward, so nothing below has to know the
/// layers above it. Each seam holder keeps what it is given here and a registry reset puts it back, so this runs once
/// a process: the entry runs it first, a test assembly from its module initializer; making the main update runs it
/// too, for a host without the entry component (a tool); a second run changes nothing.
/// </summary>
public static class ClientWiring
{
    // The implementations keep no state of their own: one of each serves every reset.
    private static readonly ClientPlayerContext player = new();
    private static readonly ClientDungeonContext dungeon = new();
    private static readonly ClientUiMetrics ui = new();
    private static readonly ClientControls controls = new();
    private static readonly ClientNotices notices = new();
    private static readonly ClientLoadingProgress loading = new();
    private static readonly ClientLifetime lifetime = new();
    private static readonly HudWorldFeedback feedback = new();
    private static readonly LevelScreens levelScreens = new();
    private static readonly MainLoadingViews loadingViews = new();

    public static void Install()
    {
        PlatformSeams.Install(WirePlatform);
        WorldSeams.Install(WireWorld);
        ScreenSeams.Install(WireScreens);
        ClientLuaBindings.Install();
        // This build's hosts: the desktop stand-in for the Android activity (settings from the run's configuration),
        // the system's browser for web addresses, and the mini-game host's stand-in for the dormant publisher SDK.
        NativeInterfaceHelp.InstallHooks(static () =>
        {
            NativeInterfaceHelp.MakeHost = DesktopHost.FromConfiguration;
            NativeInterfaceHelp.UrlOpener = DesktopHost.OpenInBrowser;
        });
        VORSDKLIB.VORSDK.InstallHooks(static () => VORSDKLIB.VORSDK.MakeHost = static () => new VORSDKLIB.MiniGameHostStandIn());
    }

    private static void WirePlatform()
    {
        PlatformSeams.Player = player;
        PlatformSeams.Dungeon = dungeon;
        PlatformSeams.Ui = ui;
        PlatformSeams.Controls = controls;
        PlatformSeams.Notices = notices;
        PlatformSeams.Loading = loading;
        PlatformSeams.Lifetime = lifetime;
    }

    private static void WireWorld()
    {
        WorldSeams.Feedback = feedback;
        WorldSeams.LevelScreens = levelScreens;
    }

    private static void WireScreens() => ScreenSeams.LoadingViews = loadingViews;
}
