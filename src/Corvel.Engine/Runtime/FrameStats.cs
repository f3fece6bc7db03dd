using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvel.Engine;

/// <summary>
/// Named timing scopes. While <see cref="Enabled"/>, each <c>using (FrameStats.Scope(key))</c> records its time and the
/// bytes allocated on its thread under its key. Scopes nest on a stack and are exclusive: a scope's own time leaves out
/// the named scopes opened inside it (they are its children), so the own times add up to the frame and a phase shows
/// how much of it its children explain. Each key keeps its own and inclusive time of the last
/// <see cref="HistoryFrames"/> frames (the report's 95th percentile and maximum), and the order in which scopes opened
/// is kept for the latest <see cref="TraceCapacity"/> of them (the report's frame flow).
/// <para>Off, a scope costs a flag check and nothing is allocated. Turned on, the history is allocated once (a key made
/// later gets its own when it is made); steady frames allocate nothing. A key made once (<see cref="Key"/>) skips the
/// name lookup. Scopes belong to the thread that runs frames: one opened on another thread records nothing.</para>
/// </summary>
public static class FrameStats
{
    /// <summary>Frames of history each key keeps.</summary>
    public const int HistoryFrames = 256;

    /// <summary>Scope openings the trace keeps (a power of two).</summary>
    public const int TraceCapacity = 1 << 15;

    private const int MaxDepth = 64;
    private const int DepthShift = 24;
    private const int IndexMask = (1 << DepthShift) - 1;

    private static readonly object Gate = new();
    // A key is made once and kept in its caller's static field, so the keys outlive a reset; their times do not.
    [ProcessWide("the keys by name, each made once and held by its caller; the reset releases each key's history")]
    private static readonly Dictionary<string, FrameStatsKey> Entries = new(StringComparer.Ordinal);
    [ProcessWide("the keys in the order made, each held by its caller; the reset releases each key's history")]
    private static readonly List<FrameStatsKey> Keys = new();
    private static bool enabled;
    private static bool allocated;
    private static int ownerThread;
    private static OpenScope[] stack = [];
    private static int depth;
    private static int[] trace = [];
    private static long traceCount;
    private static long frameTraceStart;
    private static long lastFrameStart = -1;
    private static long lastFrameEnd = -1;
    private static int frames;
    private static int pending = -1;
    // The collections of each generation when recording started and when the last frame ended, and how many ran in
    // each kept frame (any generation: a collection of generation 2 collects 0 and 1 too, and counts once).
    private static readonly int[] collectionsAtStart = new int[3];
    private static readonly int[] collectionsAtFrame = new int[3];
    private static int[] collectionHistory = [];

    // The registry's reset leaves what a fresh process has: off, nothing recorded, no history allocated.
    static FrameStats() => ResetRegistry.Register(static () =>
    {
        Enabled = false;
        Reset();
        lock (Gate)
        {
            stack = [];
            trace = [];
            collectionHistory = [];
            foreach (var k in Keys)
            {
                k.ReleaseHistory();
            }

            allocated = false;
            ownerThread = 0;
        }
    });

    /// <summary>Records scopes; turning it on allocates the history once and makes the calling thread the recording one.</summary>
    public static bool Enabled
    {
        get => enabled;
        set
        {
            if (value && !enabled)
            {
                Allocate();
                ownerThread = Environment.CurrentManagedThreadId;
                MarkCollections();
            }

            enabled = value;
        }
    }

    /// <summary>Frames ended while recording since the last reset.</summary>
    public static int Frames => frames;

    /// <summary>The key of a scope name, made on first use and kept for the process.</summary>
    public static FrameStatsKey Key(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (!Entries.TryGetValue(name, out var key))
            {
                key = new FrameStatsKey(name, Keys.Count);
                if (allocated)
                {
                    key.AllocateHistory();
                }

                Entries[name] = key;
                Keys.Add(key);
            }

            return key;
        }
    }

    public static FrameScope Scope(FrameStatsKey key) => enabled ? Open(key) : default;

    public static FrameScope Scope(string name) => enabled ? Open(Key(name)) : default;

    /// <summary>
    /// A scope of the engine's loops over components: when the scope before it at the same depth has just closed,
    /// it starts where that one ended, so the loop's step to this component (its checks, the scopes' bookkeeping)
    /// counts to the component and not to the phase around the loop.
    /// </summary>
    internal static FrameScope NextInLoop(FrameStatsKey key) => enabled ? Open(key, true) : default;

    /// <summary>A frame starts: the thread that runs it records (scopes left open on another thread are dropped).</summary>
    internal static void BeginFrame()
    {
        var thread = Environment.CurrentManagedThreadId;
        if (thread != ownerThread)
        {
            ownerThread = thread;
            pending = -1;
            Unwind(0);
        }
    }

    /// <summary>A frame ended: each key's frame goes into its history, and the trace marks where the frame lies.</summary>
    internal static void EndFrame()
    {
        if (!enabled)
        {
            return;
        }

        Settle();
        int slot = frames % HistoryFrames;
        lock (Gate)
        {
            for (int i = 0; i < Keys.Count; i++)
            {
                var k = Keys[i];
                k.SelfHistory[slot] = k.FrameSelfTicks;
                k.TotalHistory[slot] = k.FrameTotalTicks;
                k.FrameSelfTicks = 0;
                k.FrameTotalTicks = 0;
            }
        }

        int collected = GC.CollectionCount(0) - collectionsAtFrame[0];
        collectionHistory[slot] = collected;
        for (int g = 0; g < collectionsAtFrame.Length; g++)
        {
            collectionsAtFrame[g] = GC.CollectionCount(g);
        }

        frames++;
        lastFrameStart = frameTraceStart;
        lastFrameEnd = traceCount;
        frameTraceStart = traceCount;
    }

    private static void Allocate()
    {
        if (allocated)
        {
            return;
        }

        lock (Gate)
        {
            stack = new OpenScope[MaxDepth];
            trace = new int[TraceCapacity];
            collectionHistory = new int[HistoryFrames];
            foreach (var k in Keys)
            {
                k.AllocateHistory();
            }

            allocated = true;
        }
    }

    // The clock is read first on opening and last on closing, so a scope's own bookkeeping falls to it and not to
    // the scope around it: a loop over many small scopes leaves little unexplained in its parent. A closed scope's
    // sums are settled by the next event (its sibling's opening, its parent's closing, a frame's end, a report).
    private static FrameScope Open(FrameStatsKey key, bool inLoop = false)
    {
        long start = Stopwatch.GetTimestamp();
        if (Environment.CurrentManagedThreadId != ownerThread || depth == MaxDepth)
        {
            return default;
        }

        if (inLoop && pending == depth)
        {
            start = stack[depth].EndTicks;
        }

        Settle();
        int d = depth++;
        long serial = traceCount++;
        trace[(int)(serial & (TraceCapacity - 1))] = (d << DepthShift) | (key.Index & IndexMask);
        key.Open++;
        ref var s = ref stack[d];
        s.Key = key;
        s.Serial = serial;
        s.ChildTicks = 0;
        s.ChildBytes = 0;
        s.StartTicks = start;
        s.StartBytes = GC.GetAllocatedBytesForCurrentThread();
        return new FrameScope(key, d, serial);
    }

    internal static void Close(int d, long serial)
    {
        // Reset since it opened, or opened on another thread: nothing of it is on the stack.
        if (d >= depth || stack[d].Serial != serial || Environment.CurrentManagedThreadId != ownerThread)
        {
            return;
        }

        // Scopes opened inside and never closed end with it, recording nothing.
        Settle();
        Unwind(d + 1);
        ref var s = ref stack[d];
        s.Outermost = --s.Key!.Open == 0;
        s.EndBytes = GC.GetAllocatedBytesForCurrentThread();
        depth = d;
        pending = d;
        s.EndTicks = Stopwatch.GetTimestamp();
    }

    private static void Settle()
    {
        int d = pending;
        if (d < 0)
        {
            return;
        }

        pending = -1;
        ref var s = ref stack[d];
        var key = s.Key!;
        long ticks = s.EndTicks - s.StartTicks;
        long bytes = s.EndBytes - s.StartBytes;
        long self = ticks - s.ChildTicks;
        key.Calls++;
        key.SelfTicks += self;
        key.FrameSelfTicks += self;
        key.SelfBytes += bytes - s.ChildBytes;

        // A key inside itself counts its inclusive time once, at the outermost.
        if (s.Outermost)
        {
            key.TotalTicks += ticks;
            key.FrameTotalTicks += ticks;
        }

        if (d > 0)
        {
            ref var parent = ref stack[d - 1];
            parent.ChildTicks += ticks;
            parent.ChildBytes += bytes;
        }

        s.Key = null;
    }

    private static void SettleOnOwner()
    {
        if (Environment.CurrentManagedThreadId == ownerThread)
        {
            Settle();
        }
    }

    private static void Unwind(int to)
    {
        // A depth past the stack (stats switched off and on, a torn reset) has nothing behind it to let go.
        depth = Math.Min(depth, stack.Length);
        while (depth > to)
        {
            ref var s = ref stack[--depth];
            if (s.Key != null)
            {
                s.Key.Open--;
                s.Key = null;
            }
        }
    }

    /// <summary>The recorded scopes, largest own time first.</summary>
    public static IReadOnlyList<ScopeStats> Snapshot()
    {
        SettleOnOwner();
        var list = new List<ScopeStats>();
        lock (Gate)
        {
            foreach (var e in Keys)
            {
                if (e.Calls > 0)
                {
                    list.Add(new ScopeStats(e.Name, e.Calls, Ms(e.SelfTicks), Ms(e.TotalTicks), e.SelfBytes));
                }
            }
        }

        list.Sort(static (a, b) => b.SelfMilliseconds.CompareTo(a.SelfMilliseconds));
        return list;
    }

    /// <summary>
    /// The scopes opened since the last reset (the latest <see cref="TraceCapacity"/> of them), in the order they
    /// opened, with their depth on the stack (0: opened with no scope around it).
    /// </summary>
    public static IReadOnlyList<(string Name, int Depth)> Recent() => TraceSlice(Math.Max(0, traceCount - TraceCapacity), traceCount);

    /// <summary>The scopes of the last frame ended, in the order they opened; empty when the trace no longer holds all of it.</summary>
    public static IReadOnlyList<(string Name, int Depth)> LastFrame() =>
        lastFrameStart < 0 || traceCount - lastFrameStart > TraceCapacity ? [] : TraceSlice(lastFrameStart, lastFrameEnd);

    private static List<(string Name, int Depth)> TraceSlice(long from, long to)
    {
        var list = new List<(string, int)>((int)Math.Max(0, to - from));
        lock (Gate)
        {
            for (long i = from; i < to; i++)
            {
                int e = trace[(int)(i & (TraceCapacity - 1))];
                list.Add((Keys[e & IndexMask].Name, e >> DepthShift));
            }
        }

        return list;
    }

    /// <summary>
    /// The scopes' report: each scope with named scopes inside and the share of its time they explain; every scope by
    /// its own time (a call, and a frame over the kept history: mean, 95th percentile, max); the last frame's flow.
    /// </summary>
    public static string Report()
    {
        SettleOnOwner();
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int kept = Math.Min(frames, HistoryFrames);
        var keys = new List<FrameStatsKey>();
        lock (Gate)
        {
            foreach (var k in Keys)
            {
                if (k.Calls > 0)
                {
                    keys.Add(k);
                }
            }
        }

        if (keys.Count == 0)
        {
            return string.Empty;
        }

        sb.Append(c, $"scopes ({frames} frames recorded, the last {kept} kept; own time leaves out the named scopes inside):\n");
        AppendCollections(sb, kept);
        keys.Sort(static (a, b) => b.TotalTicks.CompareTo(a.TotalTicks));
        sb.Append("with named scopes inside (inclusive time, the share in named scopes):\n");
        foreach (var k in keys)
        {
            if (k.TotalTicks > k.SelfTicks)
            {
                double share = 100.0 * (k.TotalTicks - k.SelfTicks) / Math.Max(1, k.TotalTicks);
                sb.Append(c, $"  {k.Name}: {k.Calls} calls, {Ms(k.TotalTicks) / k.Calls:0.000} ms/call, {share:0.0} % in named scopes");
                if (kept > 0)
                {
                    var (mean, p95, max) = Distribution(k.TotalHistory, kept);
                    if (max > 0)
                    {
                        double selfMean = Distribution(k.SelfHistory, kept).Mean;
                        sb.Append(c, $"; a frame of the last {kept}: mean {mean:0.000}, p95 {p95:0.000}, max {max:0.000} ms, {100 * (mean - selfMean) / mean:0.0} % in named scopes");
                    }
                }

                sb.Append('\n');
            }
        }

        keys.Sort(static (a, b) => b.SelfTicks.CompareTo(a.SelfTicks));
        sb.Append("by own time:\n");
        foreach (var k in keys)
        {
            sb.Append(c, $"{k.Name}: {k.Calls} calls, {Ms(k.SelfTicks) / k.Calls:0.000} ms/call, {k.SelfBytes / k.Calls} B/call");
            if (k.TotalTicks > k.SelfTicks)
            {
                sb.Append(c, $", inclusive {Ms(k.TotalTicks) / k.Calls:0.000} ms/call");
            }

            if (kept > 0)
            {
                var (mean, p95, max) = Distribution(k.SelfHistory, kept);
                if (max > 0)
                {
                    sb.Append(c, $"; a frame: mean {mean:0.000}, p95 {p95:0.000}, max {max:0.000} ms");
                }
            }

            sb.Append('\n');
        }

        AppendFlow(sb);
        return sb.ToString();
    }

    // The runtime's collections while recording, by generation, and how they fell on the kept frames.
    private static void AppendCollections(StringBuilder sb, int kept)
    {
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"collections: {GC.CollectionCount(0) - collectionsAtStart[0]} of generation 0, {GC.CollectionCount(1) - collectionsAtStart[1]} of 1, {GC.CollectionCount(2) - collectionsAtStart[2]} of 2");
        if (kept > 0 && collectionHistory.Length >= kept)
        {
            int sum = 0, max = 0, withOne = 0;
            for (int i = 0; i < kept; i++)
            {
                int n = collectionHistory[i];
                sum += n;
                max = Math.Max(max, n);
                if (n > 0)
                {
                    withOne++;
                }
            }

            sb.Append(c, $"; a frame of the last {kept}: mean {(double)sum / kept:0.000}, max {max}, {withOne} frames with one");
        }

        sb.Append('\n');
    }

    private static void MarkCollections()
    {
        for (int g = 0; g < collectionsAtStart.Length; g++)
        {
            collectionsAtStart[g] = collectionsAtFrame[g] = GC.CollectionCount(g);
        }
    }

    // The last frame as a tree: each scope once under its parent, in the order it first opened, with how often it did.
    private static void AppendFlow(StringBuilder sb)
    {
        var events = LastFrame();
        if (events.Count == 0)
        {
            return;
        }

        sb.Append("the last frame, in order (how often each scope opened under its parent):\n");
        var root = new FlowNode(string.Empty);
        var path = new List<FlowNode> { root };
        foreach (var (name, d) in events)
        {
            int p = Math.Min(d, path.Count - 1);
            var parent = path[p];
            var node = parent.Children.Find(n => n.Name == name);
            if (node == null)
            {
                node = new FlowNode(name);
                parent.Children.Add(node);
            }

            node.Count++;
            path.RemoveRange(p + 1, path.Count - p - 1);
            path.Add(node);
        }

        foreach (var child in root.Children)
        {
            child.Append(sb, 1);
        }
    }

    private static (double Mean, double P95, double Max) Distribution(long[] history, int kept)
    {
        var sorted = new long[kept];
        Array.Copy(history, sorted, kept);
        Array.Sort(sorted);
        long sum = 0;
        foreach (var t in sorted)
        {
            sum += t;
        }

        return (Ms(sum) / kept, Ms(sorted[Math.Min(kept - 1, (int)Math.Ceiling(kept * 0.95) - 1)]), Ms(sorted[kept - 1]));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Zeroes every scope, its history and the trace; the keys stay valid.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            pending = -1;
            Unwind(0);
            foreach (var e in Keys)
            {
                e.Clear();
            }
        }

        MarkCollections();
        frames = 0;
        traceCount = 0;
        frameTraceStart = 0;
        lastFrameStart = -1;
        lastFrameEnd = -1;
    }

    private struct OpenScope
    {
        public FrameStatsKey? Key;
        public long Serial;
        public long StartTicks;
        public long StartBytes;
        public long ChildTicks;
        public long ChildBytes;
        public long EndTicks;
        public long EndBytes;
        public bool Outermost;
    }

    private sealed class FlowNode(string name)
    {
        public string Name { get; } = name;

        public int Count { get; set; }

        public List<FlowNode> Children { get; } = new();

        public void Append(StringBuilder sb, int indent)
        {
            sb.Append(' ', indent * 2).Append(Name);
            if (Count > 1)
            {
                sb.Append(" ×").Append(Count.ToString(CultureInfo.InvariantCulture));
            }

            sb.Append('\n');
            foreach (var child in Children)
            {
                child.Append(sb, indent + 1);
            }
        }
    }
}

/// <summary>What a scope recorded: calls, own time (without the named scopes inside), inclusive time, own bytes.</summary>
public readonly record struct ScopeStats(string Name, long Calls, double SelfMilliseconds, double Milliseconds, long AllocatedBytes);

/// <summary>One scope name and what was recorded under it.</summary>
public sealed class FrameStatsKey
{
    internal FrameStatsKey(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    internal int Index { get; }

    internal long Calls { get; set; }

    internal long SelfTicks { get; set; }

    internal long TotalTicks { get; set; }

    internal long SelfBytes { get; set; }

    internal long FrameSelfTicks { get; set; }

    internal long FrameTotalTicks { get; set; }

    /// <summary>Scopes of this key open on the stack.</summary>
    internal int Open { get; set; }

    internal long[] SelfHistory { get; private set; } = [];

    internal long[] TotalHistory { get; private set; } = [];

    internal void AllocateHistory()
    {
        SelfHistory = new long[FrameStats.HistoryFrames];
        TotalHistory = new long[FrameStats.HistoryFrames];
    }

    internal void ReleaseHistory()
    {
        SelfHistory = [];
        TotalHistory = [];
    }

    internal void Clear()
    {
        Calls = 0;
        SelfTicks = 0;
        TotalTicks = 0;
        SelfBytes = 0;
        FrameSelfTicks = 0;
        FrameTotalTicks = 0;
        Open = 0;
        Array.Clear(SelfHistory);
        Array.Clear(TotalHistory);
    }
}

/// <summary>One measured scope; dispose it to record.</summary>
public readonly struct FrameScope : IDisposable
{
    private readonly FrameStatsKey? key;
    private readonly int depth;
    private readonly long serial;

    internal FrameScope(FrameStatsKey key, int depth, long serial)
    {
        this.key = key;
        this.depth = depth;
        this.serial = serial;
    }

    public void Dispose()
    {
        if (key != null)
        {
            FrameStats.Close(depth, serial);
        }
    }
}
