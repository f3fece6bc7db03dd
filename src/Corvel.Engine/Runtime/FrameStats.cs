using System.Diagnostics;

namespace Corvel.Engine;

/// <summary>
/// Named timing scopes: while <see cref="Enabled"/>, each <c>using (FrameStats.Scope("NetworkManager"))</c>
/// adds its time and the bytes allocated on its thread to that name. The engine's own phases are recorded
/// under "frame.*". Off, a scope costs a flag check. Enabled, steady use allocates nothing.
/// </summary>
public static class FrameStats
{
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    static FrameStats() => ResetRegistry.Register(static () =>
    {
        Enabled = false;
        Reset();
    });

    public static bool Enabled { get; set; }

    public static FrameScope Scope(string name) => Enabled ? new FrameScope(name) : default;

    /// <summary>The recorded scopes, most expensive first.</summary>
    public static IReadOnlyList<(string Name, long Calls, double Milliseconds, long AllocatedBytes)> Snapshot()
    {
        var list = new List<(string, long, double, long)>(Entries.Count);
        foreach (var (name, e) in Entries)
        {
            list.Add((name, e.Calls, e.Ticks * 1000.0 / Stopwatch.Frequency, e.Bytes));
        }

        list.Sort(static (a, b) => b.Item3.CompareTo(a.Item3));
        return list;
    }

    public static string Report()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (name, calls, ms, bytes) in Snapshot())
        {
            sb.Append(name).Append(": ").Append(calls).Append(" calls, ")
                .Append((ms / Math.Max(1, calls)).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms/call, ")
                .Append(bytes / Math.Max(1, calls)).Append(" B/call\n");
        }

        return sb.ToString();
    }

    public static void Reset() => Entries.Clear();

    internal static void Add(string name, long ticks, long bytes)
    {
        if (!Entries.TryGetValue(name, out var e))
        {
            e = new Entry();
            Entries[name] = e;
        }

        e.Calls++;
        e.Ticks += ticks;
        e.Bytes += bytes;
    }

    private sealed class Entry
    {
        public long Calls { get; set; }

        public long Ticks { get; set; }

        public long Bytes { get; set; }
    }
}

/// <summary>One measured scope; dispose it to record.</summary>
public readonly struct FrameScope : IDisposable
{
    private readonly string? name;
    private readonly long startTicks;
    private readonly long startBytes;

    internal FrameScope(string name)
    {
        this.name = name;
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    public void Dispose()
    {
        if (name != null)
        {
            var ticks = Stopwatch.GetTimestamp() - startTicks;
            FrameStats.Add(name, ticks, GC.GetAllocatedBytesForCurrentThread() - startBytes);
        }
    }
}
