namespace Corvel.Engine;

/// <summary>
/// Game and real time of the current frame. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow
/// the clock source. <see cref="RealtimeSinceStartup"/> reads the clock source at the moment of the call.
/// </summary>
public static class Clock
{
    private static FrameClock Frame => EngineRuntime.Current.Clock;

    /// <summary>Scaled seconds since start, taken at the start of the frame.</summary>
    public static float Time => (float)Frame.Time;

    public static double TimeAsDouble => Frame.Time;

    public static float DeltaTime => (float)Frame.DeltaTime;

    public static float UnscaledTime => (float)Frame.UnscaledTime;

    public static double UnscaledTimeAsDouble => Frame.UnscaledTime;

    public static float UnscaledDeltaTime => (float)Frame.UnscaledDeltaTime;

    /// <summary>Real seconds since the runtime started, read now.</summary>
    public static float RealtimeSinceStartup => (float)Frame.Source.Seconds;

    public static double RealtimeSinceStartupAsDouble => Frame.Source.Seconds;

    public static float TimeScale
    {
        get => (float)Frame.TimeScale;
        set => Frame.TimeScale = value;
    }

    public static float MaxDeltaTime
    {
        get => (float)Frame.MaxDeltaTime;
        set => Frame.MaxDeltaTime = value;
    }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount => Frame.FrameCount;

    public static int RenderedFrameCount => Frame.RenderedFrameCount;

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long UtcMilliseconds => Frame.Source.UtcMilliseconds;
}
