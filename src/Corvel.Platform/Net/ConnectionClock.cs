using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The two clocks the connection keeps its timing on: the frame's game time for its timeouts and retries, and the
/// device's wall clock for the heartbeat's stamps. The platform answers both itself (<see cref="EngineConnectionClock"/>);
/// the seam is there so that a connection can run on a clock it is handed, frame by frame, without an engine frame.
/// </summary>
public interface IConnectionClock
{
    /// <summary>Game time in seconds at the start of the frame.</summary>
    float Now { get; }

    /// <summary>Device clock in milliseconds since 1970-01-01 UTC.</summary>
    long DeviceTimeMs { get; }
}

/// <summary>The engine's frame clock and the device clock.</summary>
public sealed class EngineConnectionClock : IConnectionClock
{
    public static readonly EngineConnectionClock Instance = new();

    private EngineConnectionClock() { }

    public float Now => ClientClock.Time;

    public long DeviceTimeMs => Help.GetCurrentTimeStamp();
}
