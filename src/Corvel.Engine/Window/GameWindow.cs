namespace Corvel.Engine;

/// <summary>The window of the current back end; a headless stand-in when there is no window.</summary>
public static class GameWindow
{
    private static IGameWindow? overrideWindow;

    public static IGameWindow Current => overrideWindow ?? EngineRuntime.Current.Backend.Window;

    /// <summary>Puts a window in place of the back end's (tests); null gives it back.</summary>
    public static void Use(IGameWindow? window) => overrideWindow = window;
}
