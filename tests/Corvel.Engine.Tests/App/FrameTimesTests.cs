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
