using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// What the loaders read of, or tell, the world and the screens above them: the start-up installs the real managers
/// before anything loads, and a reset puts them back. Before that each member answers as if no start-up check, dungeon,
/// role or screen existed.
/// </summary>
public static class ResourceHooks
{
    /// <summary>The start-up resource check is running: loads use the download-time concurrency.</summary>
    public static Func<bool> IsCheckingRes = null!;
    /// <summary>A dungeon is running.</summary>
    public static Func<bool> IsLevelRunning = null!;
    /// <summary>The own player's level.</summary>
    public static Func<int> PlayerLevel = null!;
    /// <summary>The remote resource information could not be fetched: the loading screen says so.</summary>
    public static Action ShowInfoFailTip = null!;

    // Below the members it sets.
    private static readonly HookWiring wiring = new(static () =>
    {
        IsCheckingRes = static () => false;
        IsLevelRunning = static () => false;
        PlayerLevel = static () => 0;
        ShowInfoFailTip = static () => { };
    });

    static ResourceHooks() => ResetRegistry.Register(wiring.Reset);

    /// <summary>The start-up's wiring; a reset puts it back rather than leave the loaders blind.</summary>
    public static void Install(Action wire) => wiring.Install(wire);
}
