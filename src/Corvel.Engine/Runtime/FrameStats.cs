using System.Diagnostics;

namespace Corvel.Engine;

/// <summary>
/// Named timing scopes: while <see cref="Enabled"/>, each <c>using (FrameStats.Scope(key))</c> adds its time and
/// the bytes allocated on its thread to that key's name. The engine's own phases are recorded under "frame.*".
/// Off, a scope costs a flag check. A key made once (<see cref="Key"/>) skips the name lookup; steady use
/// allocates nothing either way.
/// </summary>
public static class FrameStats
{
    private static readonly Dictionary<string, FrameStatsKey> Entries = new(StringComparer.Ordinal);

    static FrameStats() => ResetRegistry.Register(static () =>
    {
        Enabled = false;
        Reset();
    });

    public static bool Enabled { get; set; }

    /// <summary>The key of a scope name, made on first use and kept for the process.</summary>
    public static FrameStatsKey Key(string name)
    {
        if (!Entries.TryGetValue(name, out var key))
        {
            key = new FrameStatsKey(name);
            Entries[name] = key;
        }

        return key;
    }

    public static FrameScope Scope(FrameStatsKey key) => Enabled ? new FrameScope(key) : default;

    public static FrameScope Scope(string name) => Enabled ? new FrameScope(Key(name)) : default;

    /// <summary>The recorded scopes, most expensive first.</summary>
    public static IReadOnlyList<(string Name, long Calls, double Milliseconds, long AllocatedBytes)> Snapshot()
    {
        var list = new List<(string, long, double, long)>(Entries.Count);
        foreach (var (name, e) in Entries)
        {
            if (e.Calls > 0)
            {
                list.Add((name, e.Calls, e.Ticks * 1000.0 / Stopwatch.Frequency, e.Bytes));
            }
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

    /// <summary>Zeroes every scope; the keys stay valid.</summary>
    public static void Reset()
    {
        foreach (var e in Entries.Values)
        {
            e.Calls = 0;
            e.Ticks = 0;
            e.Bytes = 0;
        }
    }
}

/// <summary>One scope name and what was recorded under it.</summary>
public sealed class FrameStatsKey
{
    internal FrameStatsKey(string name) => Name = name;

    public string Name { get; }

    internal long Calls { get; set; }

    internal long Ticks { get; set; }

    internal long Bytes { get; set; }
}

/// <summary>One measured scope; dispose it to record.</summary>
public readonly struct FrameScope : IDisposable
{
    private readonly FrameStatsKey? key;
    private readonly long startTicks;
    private readonly long startBytes;

    internal FrameScope(FrameStatsKey key)
    {
        this.key = key;
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    public void Dispose()
    {
        if (key != null)
        {
            var ticks = Stopwatch.GetTimestamp() - startTicks;
            key.Calls++;
            key.Ticks += ticks;
            key.Bytes += GC.GetAllocatedBytesForCurrentThread() - startBytes;
        }
    }
}
