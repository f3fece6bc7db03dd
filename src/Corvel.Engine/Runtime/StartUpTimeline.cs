using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvel.Engine;

/// <summary>
/// The stages of start-up as they happen, timed from the launch of the process (the runtime's own start
/// included), so a person sees where start-up goes. Recording is always on and bounded; <c>--stats</c> prints it.
/// </summary>
public static class StartUpTimeline
{
    public const int MaxMarks = 256;

    /// <summary>The window back end's stages around opening the window and its GL context, reported apart.</summary>
    public const string WindowOpening = "window: opening";
    public const string WindowOpened = "window: opened with its GL context";

    private static readonly Lock Gate = new();
    private static readonly List<(string Stage, double Milliseconds)> Marks = new(64);
    private static readonly DateTime ProcessStart = ReadProcessStart();
    private static readonly long ClockOrigin = Stopwatch.GetTimestamp();
    private static readonly double OriginOffset = (DateTime.Now - ProcessStart).TotalMilliseconds;

    static StartUpTimeline() => ResetRegistry.Register(static () =>
    {
        lock (Gate) Marks.Clear();
    });

    private static DateTime ReadProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return p.StartTime;
        }
        catch (InvalidOperationException)
        {
            return DateTime.Now;
        }
        catch (NotSupportedException)
        {
            return DateTime.Now;
        }
    }

    /// <summary>Milliseconds since the process was launched.</summary>
    public static double Now => OriginOffset + Stopwatch.GetElapsedTime(ClockOrigin).TotalMilliseconds;

    /// <summary>Records that <paramref name="stage"/> was reached now; beyond <see cref="MaxMarks"/> marks nothing is kept.</summary>
    public static void Mark(string stage)
    {
        double t = Now;
        lock (Gate)
        {
            if (Marks.Count < MaxMarks) Marks.Add((stage, t));
        }
    }

    /// <summary>The time of the first mark of <paramref name="stage"/>, or null.</summary>
    public static double? TimeOf(string stage)
    {
        lock (Gate)
        {
            foreach (var (s, t) in Marks)
            {
                if (s == stage) return t;
            }
        }

        return null;
    }

    public static IReadOnlyList<(string Stage, double Milliseconds)> Snapshot()
    {
        lock (Gate) return Marks.ToArray();
    }

    /// <summary>
    /// One line per stage: time since launch, time since the stage before, the stage. With a window, a last line
    /// gives the window and GL context's opening apart from the client's own stages up to the last one.
    /// </summary>
    public static string Report()
    {
        var sb = new StringBuilder("start-up (ms since launch, ms since the stage before):\n");
        double last = 0;
        double? opening = null, opened = null;
        foreach (var (stage, t) in Snapshot())
        {
            sb.Append(t.ToString("0.0", CultureInfo.InvariantCulture).PadLeft(9)).Append(' ')
              .Append(("+" + (t - last).ToString("0.0", CultureInfo.InvariantCulture)).PadLeft(9)).Append("  ")
              .Append(stage).Append('\n');
            last = t;
            if (stage == WindowOpening) opening ??= t;
            else if (stage == WindowOpened) opened ??= t;
        }

        if (opening is { } a && opened is { } b && b >= a)
        {
            sb.Append(CultureInfo.InvariantCulture, $"window and GL context: {b - a:0.0} ms; the client's own stages to the last: {last - (b - a):0.0} ms\n");
        }

        return sb.ToString();
    }

    public static void Reset()
    {
        lock (Gate) Marks.Clear();
    }
}
