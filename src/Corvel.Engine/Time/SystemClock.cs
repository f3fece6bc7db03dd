using System.Diagnostics;

namespace Corvel.Engine;

/// <summary>The real clock: a monotonic stopwatch for elapsed time and the system UTC time.</summary>
public sealed class SystemClock : IClockSource
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;

    public long UtcMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
