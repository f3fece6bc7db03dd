namespace Corvel.Engine;

/// <summary>Where the runtime reads real time from: the system clock in the window, a manual clock in tests.</summary>
public interface IClockSource
{
    /// <summary>Real seconds since the clock started.</summary>
    double Seconds { get; }

    /// <summary>Current time as milliseconds since 1970-01-01 UTC.</summary>
    long UtcMilliseconds { get; }
}
