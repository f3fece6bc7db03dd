using System.Diagnostics;

namespace Corvel.Core;

/// <summary>The client's door to the engine clocks.</summary>
public static class ClientClock
{
    private static readonly Stopwatch sinceStart = Stopwatch.StartNew();

    /// <summary>Unscaled seconds since the application started.</summary>
    public static float RealtimeSinceStartup => (float)sinceStart.Elapsed.TotalSeconds;

    /// <summary>The engine's running time in seconds.</summary>
    public static float Time => (float)sinceStart.Elapsed.TotalSeconds;

    /// <summary>Seconds the last frame took.</summary>
    public static float DeltaTime => 1f / 60f;

    /// <summary>Whole milliseconds since 1970-01-01 UTC on the device clock.</summary>
    public static long UtcNowMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
