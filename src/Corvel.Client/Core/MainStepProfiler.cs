using System.Diagnostics;
using System.Text;

namespace Corvel.Core;

/// <summary>
/// Times each step of the main update's fixed orders and counts the bytes it allocated on the main thread.
/// Install it as <see cref="MainUpdate.StepObserver"/> to profile; nested steps count inside their parent too.
/// </summary>
public sealed class MainStepProfiler : IMainStepObserver
{
    public sealed class StepStats
    {
        public string Phase = "";
        public string Step = "";
        public long Calls;
        public long Ticks;
        public long AllocatedBytes;

        public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;
    }

    private readonly Dictionary<(string, string), StepStats> stats = new(128);
    private readonly Stack<(long Ticks, long Bytes)> open = new(8);

    public IReadOnlyCollection<StepStats> Steps => stats.Values;

    public void BeginStep(string phase, string step) =>
        open.Push((Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()));

    public void EndStep(string phase, string step)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var (t0, b0) = open.Pop();
        if (!stats.TryGetValue((phase, step), out var s))
        {
            s = new StepStats { Phase = phase, Step = step };
            stats[(phase, step)] = s;
        }
        s.Calls++;
        s.Ticks += now - t0;
        s.AllocatedBytes += bytes - b0;
    }

    public void Clear()
    {
        stats.Clear();
        open.Clear();
    }

    /// <summary>One line per step: phase, step, calls, total milliseconds, allocated bytes.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        foreach (var s in stats.Values)
        {
            sb.Append(s.Phase).Append('\t').Append(s.Step).Append('\t').Append(s.Calls).Append('\t')
              .Append(s.Milliseconds.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms\t")
              .Append(s.AllocatedBytes).Append(" B\n");
        }
        return sb.ToString();
    }
}
