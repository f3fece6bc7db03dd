using Corvel.Engine;
namespace Corvel.Core;

/// <summary>Deterministic random numbers of skill hit ranges and millisecond time stamps.</summary>
public static class Help
{
    /// <summary>Generator state; skill commands set it to their time stamp so every client rolls the same.</summary>
    public static long rseed;

    static Help() => ResetRegistry.Register(static () => rseed = 0);

    public static readonly DateTime timeStampStartTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static int seed(int seed)
    {
        rseed = seed;
        return 0;
    }

    public static void SetSeed(long se) => rseed = se;

    /// <summary>Next value in about [-20000, 20000]; every step is fixed-width so clients agree bit for bit.</summary>
    public static long GetRandomByTime()
    {
        rseed = unchecked(rseed * 1103515245L + 12345L);
        long q = rseed / 2147483648L;
        float f = q;
        f *= 4.656612873077393e-10f; // 2^-31, exact in single precision
        f *= 10000f;
        return (long)f;
    }

    /// <summary>Whole milliseconds since 1970-01-01 UTC on the device clock.</summary>
    public static long GetCurrentTimeStamp() => Clock.UtcMilliseconds;

    /// <summary>1970-01-01 plus the stamp in seconds plus the server's zone offset, of unspecified kind.</summary>
    public static DateTime TimeStamp2LocalDateTime(long timeStamp)
    {
        // Held to the range of dates: a stamp from a script or the server may be any number.
        const long MaxSeconds = 253_402_300_799, MinSeconds = -62_135_596_800;
        long sec = Math.Clamp(timeStamp, MinSeconds, MaxSeconds);
        sec = Math.Clamp(sec + Math.Clamp(TimeManager.TimeZone, MinSeconds, MaxSeconds), MinSeconds, MaxSeconds);
        return TimeManager.DateOfMs(sec * 1000);
    }
}
