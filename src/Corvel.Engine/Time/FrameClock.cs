namespace Corvel.Engine;

/// <summary>The runtime's frame times behind <see cref="Clock"/>. Values are fixed for the length of a frame.</summary>
public sealed class FrameClock
{
    private double timeScale = 1.0;
    private double lastRealFrameStart;

    internal FrameClock(IClockSource source)
    {
        Source = source;

        // The first frame's delta is the time since the runtime was made.
        lastRealFrameStart = source.Seconds;
    }

    public IClockSource Source { get; }

    public double Time { get; private set; }

    public double DeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Largest scaled delta of one frame; 0 means no limit. A long hitch then does not jump game time.</summary>
    public double MaxDeltaTime { get; set; }

    public double TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || double.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "time scale must not be negative");
            }

            timeScale = value;
        }
    }

    public int FrameCount { get; private set; }

    public int RenderedFrameCount { get; internal set; }

    internal void BeginFrame()
    {
        var now = Source.Seconds;
        var unscaled = now - lastRealFrameStart;
        lastRealFrameStart = now;
        UnscaledDeltaTime = unscaled;
        UnscaledTime = now;
        var scaled = unscaled * timeScale;
        if (MaxDeltaTime > 0 && scaled > MaxDeltaTime)
        {
            scaled = MaxDeltaTime;
        }

        DeltaTime = scaled;
        Time += scaled;
        FrameCount++;
    }
}
