/*
 * Checks the profiler that times named scopes, both those opened by tests and those the frame loop
 * opens around phases and component callbacks. Its state is static, so the constructor clears it
 * and Dispose switches recording off and clears it again; tests that need recording turn it on
 * themselves. Results are read in three ways: Snapshot for totals per name, Recent or LastFrame
 * for the sequence of names with their nesting depth, and Report for text. Ticker, Other and
 * Pooled are components whose callbacks give the scopes something to measure.
 */
namespace Corvel.Engine.Tests.App;

public sealed class FrameStatsTests : EngineTestBase
{
    private static readonly FrameStatsKey Outer = FrameStats.Key("test.outer");
    private static readonly FrameStatsKey Inner = FrameStats.Key("test.inner");

    public FrameStatsTests() => FrameStats.Reset();

    public override void Dispose()
    {
        // Switched off before the reset, so that the base class's teardown leaves no new entries
        // behind.
        FrameStats.Enabled = false;
        FrameStats.Reset();
        base.Dispose();
    }

    private static Dictionary<string, ScopeStats> Stats() => FrameStats.Snapshot().ToDictionary(s => s.Name);

    /// <summary>
    /// Times are sums of doubles, so they are compared within a millionth of a millisecond.
    /// </summary>
    private static void AssertClose(double expected, double actual) => Assert.True(Math.Abs(expected - actual) < 1e-6, $"{expected} != {actual}");

    [Fact]
    public void ANestedScopesTimeIsTakenFromItsParentAndAKeyInsideItselfCountsOnce()
    {
        FrameStats.Enabled = true;
        using (FrameStats.Scope(Outer))
        {
            for (int i = 0; i < 3; i++)
            {
                using (FrameStats.Scope(Inner))
                using (FrameStats.Scope(Inner))
                {
                    Thread.SpinWait(1000);
                }
            }
        }

        var s = Stats();
        // Three rounds with two openings each make 6 calls for the inner key, although its time
        // counts once per round.
        Assert.Equal((1, 6), (s["test.outer"].Calls, s["test.inner"].Calls));
        // Inclusive = own + what the children took, exactly; the inner key's own times add up to its outermost spans.
        AssertClose(s["test.outer"].Milliseconds, s["test.outer"].SelfMilliseconds + s["test.inner"].Milliseconds);
        AssertClose(s["test.inner"].Milliseconds, s["test.inner"].SelfMilliseconds);
        // Entries come in the order the scopes opened, and the number is the depth: 0 for the
        // outer scope, 1 and 2 for the inner key and its repeat.
        Assert.Equal([("test.outer", 0), ("test.inner", 1), ("test.inner", 2), ("test.inner", 1), ("test.inner", 2), ("test.inner", 1), ("test.inner", 2)], FrameStats.Recent());
    }

    private sealed class Ticker : Behaviour
    {
        public int Sleep;
        public bool Collect;

        protected override void OnStart() { }

        protected override void OnUpdate()
        {
            if (Sleep > 0) Thread.Sleep(Sleep);
            if (Collect) GC.Collect();
        }

        /// <summary>
        /// Empty, but the override is what gives Ticker an entry in the late update phase; Other
        /// lacks one and does not appear there.
        /// </summary>
        protected override void OnLateUpdate() { }
    }

    private sealed class Other : Behaviour
    {
        protected override void OnUpdate() { }
    }

    [Fact]
    public void EachComponentCallbackRunsInItsTypesScopeInsideItsPhaseInTheOrderAdded()
    {
        new SceneObject("a").AddComponent<Ticker>();
        new SceneObject("b").AddComponent<Other>();
        new SceneObject("c").AddComponent<Ticker>();
        FrameStats.Enabled = true;
        Runtime.Step();
        // The second frame is the one inspected, because the first also contains the OnStart
        // calls.
        Runtime.Step();

        var frame = FrameStats.LastFrame();
        // The frame is a flat list with depths. Skip to the phase, drop its own entry, then take
        // entries until depth 0 marks the next phase.
        var update = frame.SkipWhile(e => e.Name != "frame.update").Skip(1).TakeWhile(e => e.Depth > 0).ToList();
        Assert.Equal([("Ticker.OnUpdate", 1), ("Other.OnUpdate", 1), ("Ticker.OnUpdate", 1)], update);
        var late = frame.SkipWhile(e => e.Name != "frame.lateUpdate").Skip(1).TakeWhile(e => e.Depth > 0).ToList();
        Assert.Equal([("Ticker.OnLateUpdate", 1), ("Ticker.OnLateUpdate", 1)], late);

        var s = Stats();
        // Two Tickers over two frames give 4 updates and 4 late updates but 2 starts. Other gets a
        // start entry even though it does not override OnStart.
        Assert.Equal((2, 1, 4, 4, 2), (s["Ticker.OnStart"].Calls, s["Other.OnStart"].Calls, s["Ticker.OnUpdate"].Calls, s["Ticker.OnLateUpdate"].Calls, s["Other.OnUpdate"].Calls));
        // The phase's time is its own and its components', nothing lost between them.
        AssertClose(s["frame.update"].Milliseconds,
            s["frame.update"].SelfMilliseconds + new[] { "Ticker.OnStart", "Other.OnStart", "Ticker.OnUpdate", "Other.OnUpdate" }.Sum(k => s[k].Milliseconds));
        Assert.Equal(2, FrameStats.Frames);
    }

    private sealed class Pooled : Behaviour
    {
        public int Enables, Disables;

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void AComponentSwitchedOffAndOnForTheFirstTimeWhileRecordingAllocatesNothingAndCountsInItsScopes()
    {
        var p = new SceneObject("pooled").AddComponent<Pooled>();
        Runtime.Step();
        FrameStats.Enabled = true;
        // One recorded frame passes before the measurement, so the byte count covers just the four
        // switches.
        Runtime.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Enabled = false;
        p.Enabled = true;
        p.Enabled = false;
        p.Enabled = true;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The component was already enabled once before recording began, so it has seen 3 enables
        // while the scope counts 2.
        Assert.Equal((3, 2), (p.Enables, p.Disables));
        var s = Stats();
        Assert.Equal((2, 2), (s["Pooled.OnEnable"].Calls, s["Pooled.OnDisable"].Calls));
    }

    [Fact]
    public void TheReportShowsAPhasesShareInNamedScopesItsSpikeAndTheFramesFlow()
    {
        var slow = new SceneObject("slow").AddComponent<Ticker>();
        FrameStats.Enabled = true;
        for (int i = 0; i < 10; i++)
        {
            // Just the fifth frame sleeps, for 30 ms, which gives the phase one clear spike.
            slow.Sleep = i == 4 ? 30 : 0;
            Runtime.Step();
        }

        string report = FrameStats.Report();
        var phase = report.Split('\n').Single(l => l.StartsWith("  frame.update: 10 calls", StringComparison.Ordinal));
        Assert.Contains("% in named scopes; a frame of the last 10: ", phase);
        // The one slow frame is the phase's maximum, far above its median frame.
        var max = double.Parse(phase[(phase.IndexOf("max ", StringComparison.Ordinal) + 4)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(max >= 30, phase);
        Assert.Contains("\nTicker.OnUpdate: 10 calls, ", report);
        // Indentation shows nesting: the component's callback stands two spaces deeper than the
        // phase that ran it.
        Assert.Contains("the last frame, in order (how often each scope opened under its parent):\n  frame.input\n  frame.update\n    Ticker.OnUpdate\n  frame.tasks\n", report);
    }

    [Fact]
    public void TheReportCountsTheCollectionsByGenerationAndTheFramesTheyFellIn()
    {
        var ticker = new SceneObject("collecting").AddComponent<Ticker>();
        FrameStats.Enabled = true;
        for (int i = 0; i < 10; i++)
        {
            // Two frames collect in full: other collections of the process may add to the counts, never take away.
            ticker.Collect = i is 3 or 7;
            Runtime.Step();
        }

        var line = FrameStats.Report().Split('\n').Single(l => l.StartsWith("collections: ", StringComparison.Ordinal));
        // Groups 1 to 3 are the totals by generation, 4 and 5 the mean and maximum per frame, and
        // 6 the number of frames with a collection.
        var numbers = System.Text.RegularExpressions.Regex.Match(line,
            @"^collections: (\d+) of generation 0, (\d+) of 1, (\d+) of 2; a frame of the last 10: mean ([0-9.]+), max (\d+), (\d+) frames with one$");
        Assert.True(numbers.Success, line);
        int Number(int group) => int.Parse(numbers.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        // A full collection also counts for the younger generations, so their totals cannot be
        // below that of generation 2.
        Assert.True(Number(3) >= 2 && Number(1) >= Number(3) && Number(2) >= Number(3), line);
        // The two forced collections fall in different frames: at least 2 frames have one, and the
        // maximum is at least 1.
        Assert.True(Number(5) >= 1 && Number(6) >= 2, line);
    }

    [Fact]
    public void OffNothingIsRecorded()
    {
        new SceneObject("a").AddComponent<Ticker>();
        Runtime.Step();
        // With recording off a scope can still be opened and closed, so callers need no check of
        // their own.
        using (FrameStats.Scope(Outer))
        {
        }

        Assert.Empty(FrameStats.Snapshot());
        Assert.Empty(FrameStats.Recent());
        Assert.Equal(string.Empty, FrameStats.Report());
        Assert.Equal(0, FrameStats.Frames);
    }

    [Fact]
    public void AScopeOnAnotherThreadOrAcrossAResetRecordsNothingAndLeavesTheStackWhole()
    {
        FrameStats.Enabled = true;
        using (FrameStats.Scope(Outer))
        {
            var other = new Thread(() =>
            {
                using (FrameStats.Scope(Inner))
                {
                }
            });
            other.Start();
            // Joined while the outer scope is still open, so the other thread's scope really
            // overlaps it and could upset its depth if the stack were shared.
            other.Join();
        }

        Assert.Equal([("test.outer", 0)], FrameStats.Recent());
        Assert.False(Stats().ContainsKey("test.inner"));

        // Left open across the reset. The inner scope must then start at depth 0, and closing this
        // one late must neither record it nor disturb what came after.
        var open = FrameStats.Scope(Outer);
        FrameStats.Reset();
        using (FrameStats.Scope(Inner))
        {
        }

        open.Dispose();
        Assert.Equal([("test.inner", 0)], FrameStats.Recent());
        Assert.Equal(["test.inner"], Stats().Keys);
    }
}
