using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvel.Engine;

/// <summary>
/// Each frame's time split three ways while <see cref="FrameStats.Enabled"/>: the frame's own work (input to
/// drawing, everything before the present), the present (the swap, where a software renderer does its drawing)
/// and the wait that holds the frame rate to its target. The report gives the rate, the distribution of each
/// (mean, 95th percentile, max) and which of them limits the rate; beside the own work's wall time its time on the
/// main thread's processor clock (a software renderer makes a GL call wait on its own threads, and a busy machine
/// keeps the thread from a core: the wall clock counts both, the processor clock neither), and both over the last
/// frames alone (the steady frames a run ends on, the ones the scopes' history keeps).
/// </summary>
public static class FrameTimes
{
    private const int FirstFrames = 4096;

    private static long[] work = new long[FirstFrames];
    private static long[] present = new long[FirstFrames];
    private static long[] wait = new long[FirstFrames];
    private static long[] workCpu = new long[FirstFrames];
    private static int cpuRead;
    private static int count;
    private static int undrawn;
    private static long waitThisFrame;

    static FrameTimes() => ResetRegistry.Register(Reset);

    public static int Count => count;

    /// <summary>The back end's pacing wait inside the present, reported by the back end as it waits.</summary>
    public static void Waited(long ticks)
    {
        if (FrameStats.Enabled) waitThisFrame += ticks;
    }

    /// <summary>
    /// One frame: its whole time and the time of its present (the pacing wait included); a frame not
    /// <paramref name="drawn"/> (the draw share put its draw off) gives the time of its undrawn end instead.
    /// <paramref name="workCpuNanoseconds"/> is the own work's processor time on the frame's thread (-1: not read).
    /// </summary>
    public static void Add(long frameTicks, long presentTicks, bool drawn = true, long workCpuNanoseconds = -1)
    {
        if (!FrameStats.Enabled) return;
        if (!drawn) undrawn++;
        if (count == work.Length)
        {
            Array.Resize(ref work, count * 2);
            Array.Resize(ref present, count * 2);
            Array.Resize(ref wait, count * 2);
            Array.Resize(ref workCpu, count * 2);
        }

        long w = Math.Min(waitThisFrame, presentTicks);
        work[count] = frameTicks - presentTicks;
        present[count] = presentTicks - w;
        wait[count] = w;
        workCpu[count] = workCpuNanoseconds < 0 ? -1 : (long)(workCpuNanoseconds * (Stopwatch.Frequency / 1e9));
        if (workCpuNanoseconds >= 0) cpuRead++;
        count++;
        waitThisFrame = 0;
    }

    public static void Reset()
    {
        count = 0;
        cpuRead = 0;
        undrawn = 0;
        waitThisFrame = 0;
        // A long run grew the buffers; the next one starts at the first size again.
        FirstSize(ref work);
        FirstSize(ref present);
        FirstSize(ref wait);
        FirstSize(ref workCpu);
    }

    private static void FirstSize(ref long[] frames)
    {
        if (frames.Length != FirstFrames) frames = new long[FirstFrames];
    }

    /// <summary>
    /// The frame-rate lines of the statistics; empty when no frame was recorded. <paramref name="targetFps"/> is the
    /// rate in force (the one the client set, when it set one), <paramref name="setBy"/> says where it came from.
    /// </summary>
    public static string Report(int targetFps, string? setBy = null)
    {
        if (count == 0) return string.Empty;
        var frame = new long[count];
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            frame[i] = work[i] + present[i] + wait[i];
            total += frame[i];
        }

        double seconds = (double)total / Stopwatch.Frequency;
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        // The rate a player sees is the pictures': with frames whose draw was put off, the headline gives that one
        // first and the rate the frames were stepped at beside it.
        double stepped = count / Math.Max(seconds, 1e-9);
        if (undrawn > 0) sb.Append(c, $"frames: {count} in {seconds:0.00} s, {count - undrawn} drawn: {(count - undrawn) / Math.Max(seconds, 1e-9):0.0} fps drawn, {stepped:0.0} stepped (target {targetFps}");
        else sb.Append(c, $"frames: {count} in {seconds:0.00} s, {stepped:0.0} fps (target {targetFps}");
        if (setBy != null) sb.Append(", ").Append(setBy);
        sb.Append(")\n");
        if (undrawn > 0) sb.Append(c, $"drawn and presented: {count - undrawn} frames; draw and present skipped (draw share): {undrawn}\n");
        var (fm, _, _) = Line(sb, "frame time", frame);
        var (wm, _, _) = Line(sb, "own work (input to drawing)", work);
        // Only when every frame read it: a frame missing would pass for one of no work.
        bool cpu = cpuRead == count;
        if (cpu) Line(sb, "own work on the main thread's processor clock (its code and its GL calls, no waiting)", workCpu);
        var (pm, _, _) = Line(sb, undrawn > 0 ? "present (swap, the renderer's drawing; an undrawn frame's end)" : "present (swap, the renderer's drawing)", present);
        var (am, _, _) = Line(sb, "wait for the target rate", wait);
        // On target (within 5 %), nothing limits the rate; below it, the largest of the three parts does. The wait,
        // when it is the largest share, is named either way: the rate is then the target's, not the machine's.
        double fps = count / Math.Max(seconds, 1e-9);
        bool waitLargest = am > wm && am > pm;
        sb.Append("limit: ");
        if (targetFps <= 0 || fps >= targetFps * 0.95)
        {
            sb.Append("none: frames are ready in time and wait for the target rate");
            if (waitLargest) sb.Append(c, $"; the wait is the largest share of a frame ({am:0.0} of {fm:0.0} ms), so the rate is the target's ({targetFps} fps)");
        }
        else if (waitLargest)
        {
            sb.Append(c, $"the wait for the target rate ({am:0.0} of {fm:0.0} ms of a frame)");
        }
        else
        {
            sb.Append(wm >= pm ? "the client's own work" : "the present (the renderer)");
        }

        sb.Append('\n');
        if (count > FrameStats.HistoryFrames)
        {
            // The frames a run ends on, past its start-up and loading: the steady frames of where it ended.
            int from = count - FrameStats.HistoryFrames;
            sb.Append(c, $"the last {FrameStats.HistoryFrames} frames: ");
            Line(sb, "own work", work, from, false);
            if (cpu)
            {
                sb.Append("; ");
                Line(sb, "on the processor clock", workCpu, from, false);
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }

    // The distribution of frames from..count-1 of one part.
    private static (double Mean, double P95, double Max) Line(StringBuilder sb, string name, long[] source, int from = 0, bool ownLine = true)
    {
        int n = count - from;
        var sorted = new long[n];
        Array.Copy(source, from, sorted, 0, n);
        Array.Sort(sorted);
        double ms = 1000.0 / Stopwatch.Frequency;
        long sum = 0;
        foreach (var t in sorted) sum += t;
        double mean = sum * ms / n;
        double p95 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)] * ms;
        double max = sorted[n - 1] * ms;
        sb.Append(CultureInfo.InvariantCulture, $"{name}: mean {mean:0.00} ms, p95 {p95:0.00} ms, max {max:0.00} ms");
        if (ownLine) sb.Append('\n');
        return (mean, p95, max);
    }
}
