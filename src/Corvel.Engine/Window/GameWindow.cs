namespace Corvel.Engine;

/// <summary>The window of the current back end; a headless stand-in when there is no window.</summary>
public static class GameWindow
{
    private static IGameWindow? overrideWindow;
    private static readonly RaylibWindow raylib = new();
    private static HeadlessWindow? headless;

    public static IGameWindow Current
    {
        get
        {
            if (overrideWindow != null) return overrideWindow;
            var backend = EngineRuntime.Current.Backend;
            if (backend is RaylibBackend) return raylib;
            return headless ??= new HeadlessWindow(backend.Width, backend.Height);
        }
    }

    /// <summary>Puts a window in place of the back end's (tests); null gives it back.</summary>
    public static void Use(IGameWindow? window) => overrideWindow = window;
}
