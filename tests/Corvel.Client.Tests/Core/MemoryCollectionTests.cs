/*
 * Runs MainUpdate on a manual clock and counts its memory collections through GCCount. The cases
 * cover the timed collection, the host's memory figures that can hold it back, low-memory notices
 * and an account reset, with a last one on reconnecting after a pause. StartMain brings the main
 * object up, and RunTo then moves to absolute times, usually one second before a deadline and then
 * onto it.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

public sealed class MemoryCollectionTests : ClientTestBase
{
    /// <summary>
    /// The threshold is set before Create and Init, so it already holds when the main object
    /// starts.
    /// </summary>
    private MainUpdate StartMain()
    {
        Config.minGCMemory = -1;
        var main = MainUpdate.Create();
        main.Init();
        return main;
    }

    // Steps whole seconds up to the given real time since start.
    private void RunTo(double seconds)
    {
        while (ManualClock.Seconds + 1 <= seconds + 1e-9) Runtime.Step(1.0);
        // The target is absolute: after RunTo(599), RunTo(600) makes a single step, and a time
        // already reached makes none. The tolerance keeps floating-point drift from adding a
        // sliver of a step.
        double rest = seconds - ManualClock.Seconds;
        if (rest > 1e-9) Runtime.Step(rest);
    }

    [Fact]
    public void FirstCollectionComesAFullPeriodAfterInitThenEveryPeriod()
    {
        var main = StartMain();
        Assert.Equal(590f, main.StartGCTime);
        RunTo(599);
        Assert.Equal(0, main.GCCount);
        RunTo(600);
        Assert.Equal(1, main.GCCount);
        RunTo(1199);
        Assert.Equal(1, main.GCCount);
        RunTo(1200);
        Assert.Equal(2, main.GCCount);
        Assert.Contains(Logged, l => l.Message == "[GC]超过600秒，进行一次主动GC");
    }

    /// <summary>
    /// The sync puts server time 60 s ahead, so a 600 s period in server time would be over at 540
    /// s of real time. The separate real-time limit of 590 s holds the first collection back; the
    /// next follows a plain 600 s later, at 1190.
    /// </summary>
    [Fact]
    public void ServerTimeMovingAheadStillWaitsFor590SecondsOfRealTime()
    {
        var main = StartMain();
        Runtime.Step(1.0);
        TimeManager.Instance.OnServerTimeSynced(Clock.UtcMilliseconds + 60_000);
        RunTo(589);
        Assert.Equal(0, main.GCCount);
        RunTo(590);
        Assert.Equal(1, main.GCCount);
        long first = main.LastGCTime;
        RunTo(1189);
        Assert.Equal(1, main.GCCount);
        RunTo(1190);
        Assert.Equal(2, main.GCCount);
        Assert.Equal(600_000, main.LastGCTime - first);
    }

    /// <summary>
    /// With 500 free and 800 in use the collection is skipped. Either 50 free or 1200 in use
    /// triggers it, so 1200 itself already counts as too high. An empty or unreadable answer falls
    /// back to the timer alone.
    /// </summary>
    [Theory]
    [InlineData("{\"maxMemory\":4000,\"totalMemory\":800,\"freeMemory\":500}", 0, "[GC]检测内存 maxMemory:4000 totalMemory:800 freeMemory:500")]
    [InlineData("{\"maxMemory\":4000,\"totalMemory\":800,\"freeMemory\":50}", 1, "[GC]超过600秒,并且内存低于100MB或内存占用高于1200MB，进行一次主动GC")]
    [InlineData("{\"maxMemory\":4000,\"totalMemory\":1200,\"freeMemory\":500}", 1, "[GC]超过600秒,并且内存低于100MB或内存占用高于1200MB，进行一次主动GC")]
    [InlineData("", 1, "[GC]超过600秒，进行一次主动GC")]
    [InlineData("not json", 1, "[GC]超过600秒，进行一次主动GC")]
    public void HostFiguresGateTheTimedCollection(string answer, int collections, string line)
    {
        // Installed before the main object exists; the host answers GetMemory only and gives null
        // for other methods.
        NativeInterfaceHelp.MakeHost = () => new Corvel.Client.Tests.Host.ScriptedHost((method, _) => method == "GetMemory" ? answer : null);
        var main = MainUpdate.Create();
        main.Init();
        RunTo(600);
        Assert.Equal(collections, main.GCCount);
        Assert.Contains(Logged, l => l.Message == line);
        // The period restarts either way: nothing more until another full period has passed.
        long last = main.LastGCTime;
        // Holds for the skipped row too: the check stamps the time even when it collects nothing.
        Assert.Equal(Clock.UtcMilliseconds, last);
        RunTo(1199);
        Assert.Equal(collections, main.GCCount);
        Assert.Equal(last, main.LastGCTime);
    }

    [Fact]
    public void LowMemoryCollectsAtMostOncePerMinute()
    {
        var main = StartMain();
        main.GameStart();
        RunTo(61);
        Application.NotifyLowMemory();
        Assert.Equal(1, main.GCCount);
        RunTo(91);
        Application.NotifyLowMemory();
        Assert.Equal(1, main.GCCount);
        // Both notices log the warning, though only the first collected.
        Assert.Equal(2, Logged.Count(l => l.Message == "[GC]内存占用太高警告,主动进行一次GC"));
        // Exactly 60 s after the collection at 61 s. The refused notice at 91 s did not restart
        // the minute, or this one would be refused as well.
        RunTo(121);
        Application.NotifyLowMemory();
        Assert.Equal(2, main.GCCount);
    }

    /// <summary>
    /// The account reset at 300 s collects by itself, which moves the next timed collection from
    /// 600 s to 900 s.
    /// </summary>
    [Fact]
    public void ResetsRestartThePeriod()
    {
        var main = StartMain();
        main.GameStart();
        Tables.TableFixture.FinishPreload();
        RunTo(300);
        main.ResetAccount(true);
        Assert.Equal(1, main.GCCount);
        RunTo(899);
        Assert.Equal(1, main.GCCount);
        RunTo(900);
        Assert.Equal(2, main.GCCount);
    }

    /// <summary>
    /// The limit is inclusive: 30.0 s away reconnects, 29.9 s does not.
    /// </summary>
    [Theory]
    [InlineData(29.9, 0)]
    [InlineData(30.0, 1)]
    public void ResumingAfterHalfAMinuteTriesToReconnect(double away, int attempts)
    {
        var main = StartMain();
        main.GameStart();
        int tries = 0;
        // The notice sent before a reconnect stands for the attempt, so no connection is needed to
        // count it.
        NotificationManager.Instance.AddCommand(NoticeCommand.BEFORE_TRY_RECONNECT, _ => tries++);
        RunTo(10);
        Application.NotifyPause(true);
        Assert.True(main.bPause);
        Runtime.Step(away);
        Application.NotifyPause(false);
        Assert.False(main.bPause);
        Assert.Equal(attempts, tries);
    }
}
