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

    [Fact]
    public void NothingIsRecordedWhileStatisticsAreOff()
    {
        Runtime.RunFrame();
        FrameTimes.Add(Ms(10), Ms(1));
        Assert.Equal(string.Empty, FrameTimes.Report(60));
    }
}
