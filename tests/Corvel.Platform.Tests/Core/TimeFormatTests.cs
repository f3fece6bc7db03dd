using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class TimeFormatTests : RuntimeTestBase
{
    public TimeFormatTests()
    {
        TextTable.SetTexts(new Dictionary<int, string> { [7904] = "天", [7903] = "时", [7902] = "分" });
    }

    public override void Dispose()
    {
        TextTable.SetTexts(null);
        TimeManager.TimeZone = 0;
        base.Dispose();
    }

    [Theory]
    [InlineData(59L, "00:59")]
    [InlineData(3599L, "59:59")]
    [InlineData(3600L, "01:00:00")]
    [InlineData(101L * 3600, "101:00:00")]
    public void SecondToHMS(long sec, string expected) => Assert.Equal(expected, TimeManager.SecondToHMS(sec));

    [Theory]
    [InlineData(86399L, "23:59:59")]
    [InlineData(86400L, "1天")]
    [InlineData(25L * 3600, "1天1时")]
    public void SecondToDHMS(long sec, string expected) => Assert.Equal(expected, TimeManager.Instance.SecondToDHMS(sec));

    [Fact]
    public void DatesUseTheServerZone()
    {
        TimeManager.TimeZone = 28800;
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeManager.Instance.StampToDataTime(0));
        Assert.Equal(DateTimeKind.Unspecified, TimeManager.Instance.StampToDataTime(0).Kind);
        // 2026-01-04 is a Sunday in UTC; 20:00 UTC on Saturday the 3rd is already Sunday at +8.
        long saturdayEvening = new DateTimeOffset(2026, 1, 3, 20, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.Equal(0, TimeManager.Instance.GetNowWeek(saturdayEvening.ToString()));
        TimeManager.TimeZone = 0;
        Assert.Equal(6, TimeManager.Instance.GetNowWeek(saturdayEvening.ToString()));
        Assert.Equal(0, TimeManager.Instance.GetNowWeek("0"));
        Assert.Equal(0, TimeManager.Instance.GetNowWeek("not a number"));
    }

    [Fact]
    public void TimezoneMessageSetsTheZone()
    {
        TimeManager.Instance.Init();
        NotificationManager.Instance.PostMessage(ENotificationInfo.timezone, 3600L);
        Assert.Equal(3600, TimeManager.TimeZone);
        NotificationManager.Instance.PostMessage(ENotificationInfo.timezone, "x");
        Assert.Equal(3600, TimeManager.TimeZone);
    }
}
