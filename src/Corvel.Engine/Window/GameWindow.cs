namespace Corvel.Engine;

/// <summary>The window of the current back end; a headless stand-in when there is no window.</summary>
public static class GameWindow
{
    public static IGameWindow Current => EngineRuntime.Current.Backend.Window;
}
