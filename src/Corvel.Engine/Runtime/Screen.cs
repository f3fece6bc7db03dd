namespace Corvel.Engine;

/// <summary>The drawing area of the current back end.</summary>
public static class Screen
{
    public static int Width => EngineRuntime.Current.Backend.Width;

    public static int Height => EngineRuntime.Current.Backend.Height;
}
