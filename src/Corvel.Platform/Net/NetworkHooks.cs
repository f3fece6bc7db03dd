using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The platform services the connection reads, in one place, so that the network tests put in a manual clock and
/// recorders. Each member is the platform's own answer; nothing here reaches above the platform (the dungeon, the
/// message box and the player's data go through <see cref="PlatformSeams"/>). A registry reset puts them back.
/// </summary>
public static class NetworkHooks
{
    /// <summary>Engine game time in seconds at the start of the frame.</summary>
    public static Func<float> Now = null!;
    /// <summary>Device clock in milliseconds since 1970-01-01 UTC.</summary>
    public static Func<long> DeviceTimeMs = null!;
    /// <summary>The application is paused: damage messages are dropped.</summary>
    public static Func<bool> IsPaused = null!;
    public static Func<bool> IsServerTimeout = null!;
    public static Action<string> ShowReconnectTipView = null!;
    public static Action HideReconnectTipView = null!;
    /// <summary>Text of the text table by id; null when it has none.</summary>
    public static Func<int, string?> GetText = null!;
    /// <summary>Resets the account (true: with the login scene reopened).</summary>
    public static Action<bool> ResetAccount = null!;
    public static Action<string> PostCommand = null!;
    /// <summary>The engine reports the internet reachable.</summary>
    public static Func<bool> InternetReachable = null!;

    // Below the members it sets.
    private static readonly HookWiring wiring = new(static () =>
    {
        Now = static () => ClientClock.Time;
        DeviceTimeMs = Help.GetCurrentTimeStamp;
        IsPaused = static () => MainHost.HasInstance && MainHost.Instance.IsPaused;
        IsServerTimeout = static () => TimeManager.Instance.IsServerTimeout;
        ShowReconnectTipView = static tip => MainHost.Instance.ShowReconnectTipView(tip);
        HideReconnectTipView = static () => MainHost.Instance.HideReconnectTipView();
        GetText = TextTable.GetTextByID;
        ResetAccount = static openScene => MainHost.Instance.ResetAccount(openScene);
        PostCommand = static command => NotificationManager.Instance.PostCommand(command);
        // The desktop stand-in is always on a local network.
        InternetReachable = static () => true;
    });

    static NetworkHooks() => ResetRegistry.Register(wiring.Reset);

    public static void Install(Action wire) => wiring.Install(wire);

    /// <summary>Every member back as start-up left it.</summary>
    public static void Reset() => wiring.Reset();

    public static string Text(int id) => GetText(id) ?? "";
}
