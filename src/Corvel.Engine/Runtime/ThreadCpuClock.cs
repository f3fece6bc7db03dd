using System.Runtime.InteropServices;

namespace Corvel.Engine;

/// <summary>
/// The calling thread's processor time: a frame's own work on it leaves out the time the thread waited (on a
/// software renderer's threads inside a GL call, or for a core on a busy machine), which the wall clock counts.
/// Read only where the system has a per-thread clock (Linux and macOS); elsewhere <see cref="Now"/> is -1.
/// </summary>
internal static class ThreadCpuClock
{
    // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
    private static readonly int ClockId = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;

    public static bool Available => ClockId >= 0;

    /// <summary>Nanoseconds of processor time the calling thread has used, or -1 where that cannot be read.</summary>
    public static long Now()
    {
        if (ClockId < 0 || clock_gettime(ClockId, out var t) != 0) return -1;
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }

    /// <summary>Nanoseconds used since <paramref name="start"/> (a reading of <see cref="Now"/>), or -1 when either is unread.</summary>
    public static long Since(long start)
    {
        if (start < 0) return -1;
        long now = Now();
        return now < 0 ? -1 : now - start;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc")]
    private static extern int clock_gettime(int clockId, out TimeSpec time);
}
