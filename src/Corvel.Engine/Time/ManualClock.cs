namespace Corvel.Engine;

/// <summary>A clock that only moves when told to; tests step frames with it.</summary>
public sealed class ManualClock : IClockSource
{
    private double seconds;

    /// <param name="utcStartMilliseconds">UTC time at second zero; defaults to 2026-01-01 00:00 UTC.</param>
    public ManualClock(long utcStartMilliseconds = 1767225600000)
    {
        UtcStartMilliseconds = utcStartMilliseconds;
    }

    public long UtcStartMilliseconds { get; set; }

    public double Seconds => seconds;

    public long UtcMilliseconds => UtcStartMilliseconds + (long)Math.Round(seconds * 1000.0);

    public void Advance(double deltaSeconds)
    {
        if (deltaSeconds < 0 || double.IsNaN(deltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), "time cannot run backwards");
        }

        seconds += deltaSeconds;
    }
}
