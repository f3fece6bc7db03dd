namespace Corvel.Engine;

/// <summary>
/// Application events and switches. The back end (or a test) reports focus, pause and low memory; components
/// get them through their <c>OnApplication…</c> callbacks first, then these events fire.
/// </summary>
public static class Application
{
    private static AppState App => EngineRuntime.Current.App;

    /// <summary>Raised by <see cref="Quit"/> and by closing the window; a handler may refuse.</summary>
    public static event Action<QuitRequest>? QuitRequested
    {
        add => App.QuitRequested += value;
        remove => App.QuitRequested -= value;
    }

    /// <summary>Raised once when an accepted quit takes effect, after the components' quit callbacks.</summary>
    public static event Action? Quitting
    {
        add => App.Quitting += value;
        remove => App.Quitting -= value;
    }

    public static event Action<bool>? FocusChanged
    {
        add => App.FocusChanged += value;
        remove => App.FocusChanged -= value;
    }

    public static event Action<bool>? PauseChanged
    {
        add => App.PauseChanged += value;
        remove => App.PauseChanged -= value;
    }

    public static event Action? LowMemory
    {
        add => App.LowMemory += value;
        remove => App.LowMemory -= value;
    }

    public static bool IsFocused => App.IsFocused;

    public static bool IsPaused => App.IsPaused;

    public static bool IsQuitting => App.IsQuitting;

    public static bool IsHeadless => EngineRuntime.Current.Backend.IsHeadless;

    /// <summary>Android unless set otherwise; see <see cref="RuntimePlatform"/>.</summary>
    public static RuntimePlatform Platform
    {
        get => App.Platform;
        set => App.Platform = value;
    }

    public static string Version
    {
        get => App.Version;
        set => App.Version = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool RunInBackground
    {
        get => App.RunInBackground;
        set => App.RunInBackground = value;
    }

    public static int SleepTimeout
    {
        get => App.SleepTimeout;
        set => App.SleepTimeout = value;
    }

    public static ThreadPriority BackgroundLoadingPriority
    {
        get => App.BackgroundLoadingPriority;
        set => App.BackgroundLoadingPriority = value;
    }

    /// <summary>Asks to quit. Returns false when a handler refused; otherwise the quit takes effect at the end of the frame.</summary>
    public static bool Quit() => App.RequestQuit();

    public static void NotifyFocus(bool focused) => App.NotifyFocus(focused);

    public static void NotifyPause(bool paused) => App.NotifyPause(paused);

    public static void NotifyLowMemory() => App.NotifyLowMemory();
}
