using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The engine clocks as the client code reads them.</summary>
public static class ClientClock
{
    /// <summary>Unscaled seconds since the application started.</summary>
    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    /// <summary>The engine's running time in seconds, taken at the start of the frame.</summary>
    public static float Time => Clock.Time;

    /// <summary>Seconds the last frame took.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Whole milliseconds since 1970-01-01 UTC on the device clock.</summary>
    public static long UtcNowMilliseconds => Clock.UtcMilliseconds;
}
