using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

public sealed class TimeManagerTests : RuntimeTestBase
{
    private static byte[] SyncBody(long serverTime)
    {
        var bytes = new List<byte> { 0x08 };
        ulong v = unchecked((ulong)serverTime);
        do
        {
            byte b = (byte)(v & 0x7F);
            v >>= 7;
            if (v != 0) b |= 0x80;
            bytes.Add(b);
        } while (v != 0);
        return bytes.ToArray();
    }

    private TimeManager Started()
    {
        var time = TimeManager.Instance;
        time.Init();
        return time;
    }

    [Fact]
    public void SyncMessageSetsTheDifference()
    {
        var time = Started();
        Assert.Equal(Clock.UtcMilliseconds, time.NowTime);
        long serverTime = Clock.UtcMilliseconds - 90_000;
        NetworkEventManager.Instance.InvokeCallBack(TimeManager.SyncServerTimeRspId, SyncBody(serverTime));
        Assert.Equal(serverTime, time.ServerTime);
        Assert.Equal(serverTime, time.NowTime);
        Runtime.Step(2.0);
        Assert.Equal(serverTime + 2000, time.NowTime);
    }

    [Theory]
    [InlineData(new byte[] { 0x08 })]
    [InlineData(new byte[] { 0x10, 0x01 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF })]
    public void ABadBodyIsLoggedAndChangesNothing(byte[] body)
    {
        var time = Started();
        NetworkEventManager.Instance.InvokeCallBack(TimeManager.SyncServerTimeRspId, body);
        Assert.Equal(Clock.UtcMilliseconds, time.NowTime);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("502"));
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(253_402_300_800_000)]
    [InlineData(-62_135_596_800_001)]
    [InlineData(long.MinValue)]
    public void ASyncedTimeThatIsNoDateIsRefusedAndTheLastOffsetKept(long bad)
    {
        var time = Started();
        long good = Clock.UtcMilliseconds - 90_000;
        NetworkEventManager.Instance.InvokeCallBack(TimeManager.SyncServerTimeRspId, SyncBody(good));

        NetworkEventManager.Instance.InvokeCallBack(TimeManager.SyncServerTimeRspId, SyncBody(bad));

        Assert.Equal(good, time.ServerTime);
        Assert.Equal(good, time.NowTime);
        Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.StartsWith("[时间]", StringComparison.Ordinal) && l.Message.Contains(bad.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(time.GetIsCrossDay(good / 1000));
        // Conversions of any number stay within the dates.
        Assert.Equal(DateTime.MaxValue.Date, time.StampToDataTime(long.MaxValue).Date);
        Assert.Equal(DateTime.MinValue, time.StampToDataTime(long.MinValue));
        Assert.Equal(DateTime.MinValue, time.NewDate(bad < 0 ? bad : -bad));
        Assert.True(time.GetIsCrossDay(long.MaxValue));
        Assert.Equal(0, time.GetNowWeek(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void TimeoutIsRaisedSevenSecondsAfterTheLastSync()
    {
        var time = Started();
        for (int i = 0; i < 30; i++) { Runtime.Step(1.0); time.Update(); }
        Assert.False(time.IsServerTimeout);

        time.OnServerTimeSynced(Clock.UtcMilliseconds);
        for (int i = 0; i < 6; i++) { Runtime.Step(1.0); time.Update(); }
        Assert.False(time.IsServerTimeout);
        Runtime.Step(1.0);
        time.Update();
        Assert.True(time.IsServerTimeout);
        Runtime.Step(20.0);
        time.Update();
        Assert.True(time.IsServerTimeout);

        time.OnServerTimeSynced(Clock.UtcMilliseconds);
        Assert.False(time.IsServerTimeout);

        time.ResetServerTimeOut();
        Runtime.Step(30.0);
        time.Update();
        Assert.False(time.IsServerTimeout);
    }

    [Fact]
    public void UpdateStepsTheLuaTimingWheel()
    {
        var time = Started();
        LuaTimer.Init();
        double before = LuaTimer.Elapsed;
        Runtime.Step(0.5);
        time.Update();
        Assert.Equal(0.5, LuaTimer.Elapsed - before, 3);
    }

    [Fact]
    public void DayChangeFollowsTheServerZone()
    {
        // 2026-01-01 00:00 UTC on the manual clock; the server runs at +8.
        TimeManager.TimeZone = 8 * 3600;
        var time = Started();
        time.OnServerTimeSynced(Clock.UtcMilliseconds);
        long nowSec = time.NowTime / 1000;
        // Server-local time is 08:00; the next server midnight is 16 h away.
        Assert.False(time.GetIsCrossDay(nowSec + 16 * 3600 - 1));
        Assert.True(time.GetIsCrossDay(nowSec + 16 * 3600));
        TimeManager.TimeZone = 0;
        Assert.True(time.GetIsCrossDay(nowSec + 24 * 3600));
        Assert.False(time.GetIsCrossDay(nowSec + 24 * 3600 - 1));
    }

    [Theory]
    [InlineData(253_402_300_799_999L, 0L)]
    [InlineData(253_402_257_600_000L, 0L)]
    [InlineData(253_402_214_400_000L, 0L)]
    [InlineData(253_402_214_400_000L, 8 * 3600L)]
    [InlineData(253_402_185_600_000L, 8 * 3600L)]
    public void OnTheLastDayOfTheCalendarNothingCrosses(long serverTime, long zone)
    {
        // Server time on 9999-12-31 in its own zone: there is no next midnight.
        TimeManager.TimeZone = zone;
        var time = Started();
        NetworkEventManager.Instance.InvokeCallBack(TimeManager.SyncServerTimeRspId, SyncBody(serverTime));
        Assert.Equal(new DateTime(9999, 12, 31), time.StampToDataTime(time.NowTime / 1000).Date);
        long nowSec = time.NowTime / 1000;
        Assert.False(time.GetIsCrossDay(nowSec));
        Assert.False(time.GetIsCrossDay(nowSec + 24 * 3600));
        Assert.False(time.GetIsCrossDay(long.MaxValue));
        Assert.False(time.GetIsCrossDay(0));
    }

    [Fact]
    public void DestroyUnregistersBothHandlers()
    {
        var time = Started();
        Assert.True(NetworkEventManager.Instance.HasHandler(TimeManager.SyncServerTimeRspId));
        Assert.Equal(1, NotificationManager.Instance.GetMessageHandlerCount((int)ENotificationInfo.timezone));
        time.Destroy();
        Assert.False(NetworkEventManager.Instance.HasHandler(TimeManager.SyncServerTimeRspId));
        Assert.Equal(0, NotificationManager.Instance.GetMessageHandlerCount((int)ENotificationInfo.timezone));
        Assert.NotSame(time, TimeManager.Instance);
    }

    public override void Dispose()
    {
        TimeManager.TimeZone = 0;
        base.Dispose();
    }
}
