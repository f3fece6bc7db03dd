/*
 * Drives the static LuaTimer by hand: a test adds timers, passes frame lengths in seconds to tick,
 * then checks which callbacks ran. Time moves in jiffies of 20 ms, and a delay of d ms runs in
 * jiffy d / 20 + 1, with the division rounded down. The timer state is static, so the constructor
 * resets and initialises it before a test and Dispose resets it afterwards. Errors thrown by
 * callbacks arrive through LuaLog.ErrorLogged and collect in the errors list.
 */
using Corvel.Core;
using Corvel.Script;

namespace Corvel.Client.Tests.Script;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with other classes of
/// that collection, which matters because the clock and the timers are static.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class LuaTimerTests : IDisposable
{
    private readonly List<string> errors = new();

    public LuaTimerTests()
    {
        LuaTimer.ResetForTests();
        LuaTimer.Init();
        // The event is static, so Dispose has to unsubscribe. A second errors.Add delegate equals
        // this one because target and method are the same, so -= finds it.
        LuaLog.ErrorLogged += errors.Add;
    }

    public void Dispose()
    {
        LuaLog.ErrorLogged -= errors.Add;
        LuaTimer.ResetForTests();
    }

    /// <summary>
    /// The boundaries follow delay / 20 + 1: 19 ms still falls in jiffy 1, 20 ms moves to jiffy 2
    /// and 40 ms to jiffy 3. A zero delay waits for the next jiffy and does not run inside Add.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(39, 2)]
    [InlineData(40, 3)]
    public void ADelayRunsInTheJiffyItFallsIn(int delay, int jiffiesNeeded)
    {
        int runs = 0;
        LuaTimer.Add(delay, 0, () => runs++);
        for (int j = 1; j < jiffiesNeeded; j++)
        {
            LuaTimer.tick(0.02f);
            Assert.Equal(0, runs);
        }
        LuaTimer.tick(0.02f);
        Assert.Equal(1, runs);
        // Ten further jiffies show that a period of 0 means a single run, after which the timer
        // leaves the count.
        for (int j = 0; j < 10; j++) LuaTimer.tick(0.02f);
        Assert.Equal(1, runs);
        Assert.Equal(0, LuaTimer.Count);
    }

    [Fact]
    public void PartialFramesAccumulateIntoJiffies()
    {
        int runs = 0;
        LuaTimer.Add(0, 0, () => runs++);
        // 12 ms is less than a jiffy, so nothing runs. The second frame brings the sum to 24 ms,
        // which completes one jiffy.
        LuaTimer.tick(0.012f);
        Assert.Equal(0, runs);
        LuaTimer.tick(0.012f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ATickOfATenthOfASecondRunsFiveJiffiesInDueOrder()
    {
        var order = new List<int>();
        LuaTimer.Add(90, 0, () => order.Add(90));
        LuaTimer.Add(0, 0, () => order.Add(0));
        LuaTimer.Add(100, 0, () => order.Add(100));
        LuaTimer.Add(45, 0, () => order.Add(45));
        LuaTimer.Add(46, 0, () => order.Add(46));
        LuaTimer.tick(0.1f);
        // The delays fall in jiffies 1, 3, 3, 5 and 6. 45 and 46 share a jiffy and run in the
        // order they were added, while 100 needs a sixth jiffy and so misses this tick.
        Assert.Equal([0, 45, 46, 90], order);
        LuaTimer.tick(0.02f);
        Assert.Equal([0, 45, 46, 90, 100], order);
    }

    [Fact]
    public void ASixSecondTimerWaitsInTheSecondWheelAndCascadesIntoTheFirst()
    {
        int runs = 0;
        long ranAt = -1;
        LuaTimer.Add(6000, 0, () => { runs++; ranAt = LuaTimer.now; });
        // 299 frames come to about 5980 ms, just short of the delay. 6000 / 20 + 1 puts the run in
        // jiffy 301, within the five frames that follow.
        for (int frame = 0; frame < 299; frame++) LuaTimer.tick(0.02f);
        Assert.Equal(0, runs);
        for (int frame = 0; frame < 5; frame++) LuaTimer.tick(0.02f);
        Assert.Equal(1, runs);
        Assert.InRange(ranAt, 6000, 6040);
    }

    [Fact]
    public void ALongTimerCascadesThroughTheThirdWheel()
    {
        int runs = 0;
        LuaTimer.Add(1_400_000, 0, () => runs++);
        // 1,400,000 ms is 70,000 jiffies. One-second ticks run 50 jiffies each, and the closing
        // 0.04 s supplies the extra jiffy that the + 1 in the slot rule asks for.
        for (int s = 0; s < 1399; s++) LuaTimer.tick(1f);
        Assert.Equal(0, runs);
        LuaTimer.tick(1f);
        LuaTimer.tick(0.04f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ARepeatingTimerRunsEachPeriodMeasuredFromTheFrameItRan()
    {
        int runs = 0;
        int sn = LuaTimer.Add(100, 100, () => runs++);
        // Each run is rescheduled from the clock of its frame into the slot after the period: every 6 jiffies.
        for (int i = 0; i < 50; i++) LuaTimer.tick(0.02f);
        // With a period of 100 ms a run comes every 100 / 20 + 1 = 6 jiffies, so 50 jiffies hold
        // the runs at 6, 12 and so on up to 48, which makes 8.
        Assert.Equal(8, runs);
        LuaTimer.Delete(sn);
        for (int i = 0; i < 50; i++) LuaTimer.tick(0.02f);
        Assert.Equal(8, runs);
        Assert.False(LuaTimer.IsLive(sn));
    }

    [Fact]
    public void ATimerDeletedEarlierInTheSameTickDoesNotRun()
    {
        var ran = new List<string>();
        int second = 0;
        // The lambda captures the variable second, not its value, so it sees the serial assigned
        // on the next line. Both timers are due in the same jiffy, and the first deletes the other
        // just before its turn.
        LuaTimer.Add(0, 0, () => { ran.Add("first"); LuaTimer.Delete(second); });
        second = LuaTimer.Add(0, 0, () => ran.Add("second"));
        LuaTimer.tick(0.02f);
        Assert.Equal(["first"], ran);
        Assert.Equal(0, LuaTimer.Count);
    }

    [Fact]
    public void ACallbackThatDeletesItselfRunsToItsEndAndIsNotRescheduled()
    {
        int runs = 0;
        bool reachedEnd = false;
        int sn = 0;
        // Deletion from inside the callback only stops the rescheduling; the period of 20 would
        // otherwise give more runs within the five ticks.
        sn = LuaTimer.Add(0, 20, () => { runs++; LuaTimer.Delete(sn); reachedEnd = true; });
        for (int i = 0; i < 5; i++) LuaTimer.tick(0.02f);
        Assert.Equal(1, runs);
        Assert.True(reachedEnd);
    }

    [Fact]
    public void DeletingAWaitingTimerAndUnknownSerials()
    {
        int runs = 0;
        int sn = LuaTimer.Add(500, 0, () => runs++);
        LuaTimer.Delete(sn);
        // Deleting a serial twice, or one that was never handed out, must pass without an
        // exception.
        LuaTimer.Delete(sn);
        LuaTimer.Delete(987654);
        for (int i = 0; i < 40; i++) LuaTimer.tick(0.02f);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void ATimerAddedInsideACallbackDoesNotRunInTheSameTick()
    {
        int inner = 0;
        LuaTimer.Add(0, 0, () => LuaTimer.Add(0, 0, () => inner++));
        // This tick spans five jiffies and the outer timer runs in the first. The inner one is
        // placed from the clock of the whole frame, so the four jiffies left do not reach it.
        LuaTimer.tick(0.1f);
        Assert.Equal(0, inner);
        LuaTimer.tick(0.02f);
        Assert.Equal(1, inner);
    }

    [Fact]
    public void AThrowingRepeatingTimerKeepsRunningAndIsLoggedOnce()
    {
        int runs = 0, others = 0;
        // A period of 1 ms is below one jiffy, so the timer runs in each of the five ticks. It
        // throws five times but is logged once, and the second timer shows that a throw does not
        // stop its neighbours.
        int sn = LuaTimer.Add(0, 1, () => { runs++; throw new InvalidOperationException("bad tick"); });
        LuaTimer.Add(0, 1, () => others++);
        for (int i = 0; i < 5; i++) LuaTimer.tick(0.02f);
        Assert.Equal(5, runs);
        Assert.Equal(5, others);
        var logged = errors.FindAll(e => e.Contains("执行Lua定时器回调报错") && e.Contains("timerId:" + sn));
        Assert.Single(logged);
        Assert.Contains("bad tick", logged[0]);
    }

    [Fact]
    public void SerialsStartAfterTheLastAndAreNeverReused()
    {
        int a = LuaTimer.Add(0, 0, () => { });
        int b = LuaTimer.Add(0, 0, () => { });
        Assert.Equal(a + 1, b);
        LuaTimer.ResetForTests();
        LuaTimer.Init();
        // The serial counter survives ResetForTests, so a serial kept from before a reset cannot
        // match a newer timer.
        Assert.True(LuaTimer.Add(0, 0, () => { }) > b);
    }

    [Fact]
    public void TickBeforeInitDoesNothing()
    {
        LuaTimer.ResetForTests();
        LuaTimer.tick(1f);
        Assert.Equal(0, LuaTimer.now);
        Assert.Throws<InvalidOperationException>(() => LuaTimer.Add(0, 0, () => { }));
    }

    [Fact]
    public void TheClockKeepsMillisecondResolutionAfterDays()
    {
        // Ten days of 60 fps frames: a float clock of seconds would only resolve 62.5 ms by then.
        for (int i = 0; i < 864; i++) LuaTimer.tick(1000f);
        long start = LuaTimer.now;
        Assert.Equal(864_000_000L, start);
        int runs = 0;
        LuaTimer.Add(40, 0, () => runs++);
        LuaTimer.tick(0.02f);
        Assert.Equal(0, runs);
        LuaTimer.tick(0.02f);
        // 40 ms means jiffy 40 / 20 + 1 = 3, so the run comes 60 ms after start, exact to the
        // millisecond even at this clock value.
        LuaTimer.tick(0.02f);
        Assert.Equal(1, runs);
        Assert.Equal(start + 60, LuaTimer.now);
    }

    [Fact]
    public void LuaAddsAndDeletesTimersWithItsOwnFunctions()
    {
        using var kit = new LuaTestKit();
        LuaTimer.Init();
        kit.Start("local T = CS.Corvel.Core.LuaTimer\n" +
                  "fired = 0\n" +
                  "sn = T.Add(40, 0, function() fired = fired + 1 end)\n" +
                  "gone = T.Add(40, 0, function() fired = fired + 100 end)\n" +
                  "T.Delete(gone)\n" +
                  "bad = T.Add(0, 20, function() error('lua timer fault') end)");
        // The timers of 40 ms run in the third tick. The deleted one would have made fired 101,
        // and the failing one runs in ticks 1 and 3 yet leaves a single error, with its Lua
        // traceback.
        for (int i = 0; i < 4; i++) LuaTimer.tick(0.02f);
        Assert.Equal("1", kit.Global("fired"));
        Assert.Single(kit.Errors, e => e.Contains("执行Lua定时器回调报错") && e.Contains("lua timer fault") && e.Contains("stack traceback"));
    }
}
