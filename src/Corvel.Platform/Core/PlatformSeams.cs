using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The platform's way up into the world, the screens and the root: one typed seam per concern, each implemented once
/// above and installed by <c>ClientWiring</c> at start. Until then each is null and its callers answer as if nothing
/// above existed; a registry reset puts back what start-up installed. The connection's clock is the one the platform
/// answers itself: never null, always the engine's in the product; a test hook, like the socket factory, for the
/// network tests that run the connection on a clock of their own.
/// </summary>
public static class PlatformSeams
{
    public static IPlayerContext? Player { get; set; }

    public static IDungeonContext? Dungeon { get; set; }

    public static IUiMetrics? Ui { get; set; }

    public static IClientControls? Controls { get; set; }

    public static IClientNotices? Notices { get; set; }

    public static ILoadingProgress? Loading { get; set; }

    public static IClientLifetime? Lifetime { get; set; }

    internal static IConnectionClock Clock { get; set; } = EngineConnectionClock.Instance;

    // Below the members it sets.
    private static readonly HookWiring wiring = new(static () =>
    {
        Player = null;
        Dungeon = null;
        Ui = null;
        Controls = null;
        Notices = null;
        Loading = null;
        Lifetime = null;
        Clock = EngineConnectionClock.Instance;
    });

    static PlatformSeams() => ResetRegistry.Register(wiring.Reset);

    /// <summary>Start-up's side, put back by every registry reset.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
