using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The platform answers the connection reads that the network tests below the composition root still stand in for:
/// the frame clocks (those tests run without an engine runtime), the main update's pause and views and the account
/// reset (no main update exists below the root), and reachability (the desktop is always reachable; the offline
/// branch is only reached through here). Everything else the connection asks the platform directly. Nothing here
/// reaches above the platform (the dungeon, the message box and the player's data go through
/// <see cref="PlatformSeams"/>). A registry reset puts them back.
/// </summary>
public static class NetworkHooks
{
    /// <summary>Engine game time in seconds at the start of the frame.</summary>
    public static Func<float> Now = null!;
    /// <summary>Device clock in milliseconds since 1970-01-01 UTC.</summary>
    public static Func<long> DeviceTimeMs = null!;
    /// <summary>The application is paused: damage messages are dropped.</summary>
    public static Func<bool> IsPaused = null!;
    public static Action<string> ShowReconnectTipView = null!;
    public static Action HideReconnectTipView = null!;
    /// <summary>Resets the account (true: with the login scene reopened).</summary>
    public static Action<bool> ResetAccount = null!;
    /// <summary>The engine reports the internet reachable.</summary>
    public static Func<bool> InternetReachable = null!;

    // Below the members it sets.
    private static readonly HookWiring wiring = new(static () =>
    {
        Now = static () => ClientClock.Time;
        DeviceTimeMs = Help.GetCurrentTimeStamp;
        IsPaused = static () => MainHost.HasInstance && MainHost.Instance.IsPaused;
        ShowReconnectTipView = static tip => MainHost.Instance.ShowReconnectTipView(tip);
        HideReconnectTipView = static () => MainHost.Instance.HideReconnectTipView();
        ResetAccount = static openScene => MainHost.Instance.ResetAccount(openScene);
        // The desktop stand-in is always on a local network.
        InternetReachable = static () => true;
    });

    static NetworkHooks() => ResetRegistry.Register(wiring.Reset);

    public static void Install(Action wire) => wiring.Install(wire);

    /// <summary>Every member back as start-up left it.</summary>
    public static void Reset() => wiring.Reset();
}
