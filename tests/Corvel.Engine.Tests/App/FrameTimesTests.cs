using System.Diagnostics;

namespace Corvel.Engine.Tests.App;

public sealed class FrameTimesTests : EngineTestBase
{
    public FrameTimesTests() => FrameTimes.Reset();

    public override void Dispose()
    {
        FrameStats.Enabled = false;
        FrameTimes.Reset();
        base.Dispose();
    }

    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);

    [Fact]
    public void TheDistributionIsOverEveryFrame()
    {
        FrameStats.Enabled = true;
        for (int i = 1; i <= 100; i++) FrameTimes.Add(Ms(i + 2), Ms(2));
        string report = FrameTimes.Report(60);
        Assert.Contains("frames: 100 in 5.25 s, 19.0 fps (target 60)", report);
        Assert.Contains("own work (input to drawing): mean 50.50 ms, p95 95.00 ms, max 100.00 ms", report);
        Assert.Contains("present (swap, the renderer's drawing): mean 2.00 ms, p95 2.00 ms, max 2.00 ms", report);
        Assert.Contains("limit: the client's own work", report);
    }

    [Fact]
    public void WithDrawsPutOffTheHeadlineGivesTheRateOfTheDrawnFrames()
    {
        FrameStats.Enabled = true;
        for (int i = 0; i < 100; i++) FrameTimes.Add(Ms(10), Ms(2), drawn: i % 10 != 0);
        string report = FrameTimes.Report(60);
        Assert.StartsWith("frames: 100 in 1.00 s, 90 drawn: 90.0 fps drawn, 100.0 stepped (target 60)\n", report);
        Assert.Contains("drawn and presented: 90 frames; draw and present skipped (draw share): 10\n", report);
    }

    [Theory]
    [InlineData(10, 30, 0, 60, "limit: the present (the renderer)")]
    [InlineData(30, 10, 0, 60, "limit: the client's own work")]
    [InlineData(5, 2, 9.67, 60, "limit: none")]
    [InlineData(16, 0.5, 0, 60, "limit: none")]
    [InlineData(20, 25, 5, 60, "limit: the present (the renderer)")]
    // A demo dungeon frame paced to 30: more than half of it is the wait, and the report says that is the limit.
    [InlineData(10, 5, 17, 30, "limit: none: frames are ready in time and wait for the target rate; the wait is the largest share of a frame (17.0 of 32.0 ms), so the rate is the target's (30 fps)")]
    // Below the target with the wait the largest part: the wait, not the work, is named.
    [InlineData(5, 2, 30, 60, "limit: the wait for the target rate (30.0 of 37.0 ms of a frame)")]
    public void TheReportSaysWhatLimitsTheRate(double work, double present, double wait, int target, string verdict)
    {
        FrameStats.Enabled = true;
        for (int i = 0; i < 10; i++)
        {
            FrameTimes.Waited(Ms(wait));
            FrameTimes.Add(Ms(work + present + wait), Ms(present + wait));
        }
        Assert.Contains(verdict, FrameTimes.Report(target));
    }

    [Fact]
    public void TheReportNamesTheTargetInForceAndWhatSetIt()
    {
        FrameStats.Enabled = true;
        for (int i = 0; i < 10; i++) FrameTimes.Add(Ms(33.3), Ms(2));
        string report = FrameTimes.Report(30, "set by the client");
        Assert.Contains("fps (target 30, set by the client)\n", report);
        Assert.Contains("limit: none", report);
    }

    [Fact]
    public void APacedHeadlessRunFollowsTheRateTheClientSets()
    {
        Runtime.Dispose();
        var backend = new HeadlessBackend { TargetFps = 1000 };
        using var runtime = EngineRuntime.CreateHeadless(new EngineOptions { Clock = new SystemClock() }, backend);
        runtime.Log.EchoToConsole = false;
        runtime.Render.TargetFrameRate = 50;
        runtime.RunFrame();
        FrameStats.Enabled = true;
        for (int i = 0; i < 10; i++) runtime.RunFrame();
        FrameStats.Enabled = false;
        // Ten frames paced to 50 a second take at least the 0.2 s the set rate asks, not the 0.01 s of the opened one.
        string report = FrameTimes.Report(50);
        var seconds = double.Parse(System.Text.RegularExpressions.Regex.Match(report, @"frames: 10 in ([0-9.]+) s").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(seconds >= 0.17, report);
    }

    private sealed class EndsUnthrottled : Behaviour
    {
        public bool Armed;

        protected override void OnUpdate()
        {
            if (!Armed) return;
            Armed = false;
            RenderSettings.Unthrottled = false;
        }
    }

    private static double MeanWait(string report) => double.Parse(
        System.Text.RegularExpressions.Regex.Match(report, @"wait for the target rate: mean ([0-9.]+) ms").Groups[1].Value,
        System.Globalization.CultureInfo.InvariantCulture);

    // The frame that ends the unthrottled start-up (the login) is paced as it began, as the window's frames are, not
    // held a whole period at its end; the frame after it waits for the opened rate, one a second.
    [Fact]
    public void AHeadlessFrameIsPacedAtTheRateInForceWhenItBegan()
    {
        Runtime.Dispose();
        var backend = new HeadlessBackend { TargetFps = 1 };
        using var runtime = EngineRuntime.CreateHeadless(new EngineOptions { Clock = new SystemClock() }, backend);
        runtime.Log.EchoToConsole = false;
        var ender = new SceneObject("ender").AddComponent<EndsUnthrottled>();
        runtime.Render.Unthrottled = true;
        runtime.RunFrame();

        ender.Armed = true;
        FrameStats.Enabled = true;
        runtime.RunFrame();
        FrameStats.Enabled = false;
        Assert.False(runtime.Render.Unthrottled);
        // Unthrottled, a frame waits a millisecond at most; at the opened rate it would wait most of a second.
        string ending = FrameTimes.Report(1);
        Assert.True(MeanWait(ending) < 500, ending);

        FrameTimes.Reset();
        FrameStats.Enabled = true;
        runtime.RunFrame();
        FrameStats.Enabled = false;
        string after = FrameTimes.Report(1);
        Assert.True(MeanWait(after) >= 500, after);
    }

    [Fact]
    public void ARunPacedOnTheRealClockRecordsEachFrameAndItsWait()
    {
        Runtime.Dispose();
        var backend = new HeadlessBackend { TargetFps = 40 };
        using var runtime = EngineRuntime.CreateHeadless(new EngineOptions { Clock = new SystemClock() }, backend);
        runtime.Log.EchoToConsole = false;
        runtime.RunFrame();
        FrameStats.Enabled = true;
        for (int i = 0; i < 12; i++) runtime.RunFrame();
        FrameStats.Enabled = false;
        runtime.RunFrame();

        Assert.Equal(12, FrameTimes.Count);
        string report = FrameTimes.Report(40);
        Assert.Contains("frames: 12 in ", report);
        Assert.Contains("limit: none", report);
        Assert.DoesNotContain("wait for the target rate: mean 0.00", report);
    }

    // A run's start-up frames (44 slow ones) stay out of the last frames' line; the processor clock is reported apart.
    [Fact]
    public void TheLastFramesAndTheProcessorClockAreReportedApart()
    {
        FrameStats.Enabled = true;
        for (int i = 0; i < 44; i++) FrameTimes.Add(Ms(102), Ms(2), workCpuNanoseconds: 40_000_000);
        for (int i = 0; i < FrameStats.HistoryFrames; i++) FrameTimes.Add(Ms(10), Ms(2), workCpuNanoseconds: 3_000_000 + i * 10_000);
        string report = FrameTimes.Report(60);
        Assert.Contains("own work (input to drawing): mean 21.49 ms, p95 100.00 ms, max 100.00 ms\n", report);
        Assert.Contains("own work on the main thread's processor clock (its code and its GL calls, no waiting): mean 9.51 ms, p95 40.00 ms, max 40.00 ms\n", report);
        // 3 ms and 10 µs more each frame: the 95th percentile of the last 256 is their 244th, 5.43 ms.
        Assert.Contains("the last 256 frames: own work: mean 8.00 ms, p95 8.00 ms, max 8.00 ms; on the processor clock: mean 4.28 ms, p95 5.43 ms, max 5.55 ms\n", report);
    }

    [Fact]
    public void AProcessorClockMissingForAFrameIsNotReportedAsNoWork()
    {
        FrameStats.Enabled = true;
        for (int i = 0; i < 300; i++) FrameTimes.Add(Ms(10), Ms(2), workCpuNanoseconds: i == 7 ? -1 : 3_000_000);
        string report = FrameTimes.Report(60);
        Assert.DoesNotContain("processor clock", report);
        Assert.Contains("the last 256 frames: own work: mean 8.00 ms, p95 8.00 ms, max 8.00 ms\n", report);
    }

    private sealed class Sleeper : Behaviour
    {
        protected override void OnUpdate() => Thread.Sleep(25);
    }

    // A frame that waits (here asleep, as a GL call waits on a software renderer's threads) has that wait on the wall
    // clock of its own work and not on the processor clock.
    [Fact]
    public void WaitingInsideAFrameIsLeftOffTheProcessorClock()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        new SceneObject("sleeper").AddComponent<Sleeper>();
        Runtime.RunFrame();
        FrameStats.Enabled = true;
        for (int i = 0; i < 6; i++) Runtime.RunFrame();
        FrameStats.Enabled = false;

        string report = FrameTimes.Report(60);
        double Mean(string line) => double.Parse(
            System.Text.RegularExpressions.Regex.Match(report, System.Text.RegularExpressions.Regex.Escape(line) + @": mean ([0-9.]+) ms").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
        double wall = Mean("own work (input to drawing)");
        double cpu = Mean("own work on the main thread's processor clock (its code and its GL calls, no waiting)");
        Assert.True(wall >= 25, report);
        Assert.True(cpu < wall / 2, report);
    }

    [Fact]
    public void NothingIsRecordedWhileStatisticsAreOff()
    {
        Runtime.RunFrame();
        FrameTimes.Add(Ms(10), Ms(1));
        Assert.Equal(string.Empty, FrameTimes.Report(60));
    }
}
