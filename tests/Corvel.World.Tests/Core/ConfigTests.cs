/*
 * Checks the settings that Config reads from constant rows, the memory check and the fixed
 * platform values. All of them are static, so each test sets its inputs first and Dispose puts
 * them back.
 */
using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class ConfigTests : RuntimeTestBase
{
    /// <summary>
    /// Static values outlive a test. Without zeroing the stored speed values and clearing the
    /// memory flag, the next test could read results worked out from this one's rows.
    /// </summary>
    public override void Dispose()
    {
        ConstTable.SetRows(null);
        Config.attackSpeedRange[0] = Config.attackSpeedRange[1] = 0;
        Config.attackSpeedPowNum = 0;
        QualityUtils.__isSetMemeLevel = false;
        LevelManager.IsCheckingRes = false;
        base.Dispose();
    }

    /// <summary>
    /// Each bound falls back on its own: "[6000,x]" keeps 6000 and takes the default 15000 for the
    /// unreadable second entry.
    /// </summary>
    [Theory]
    [InlineData(null, 5000f, 15000f)]
    [InlineData("", 5000f, 15000f)]
    [InlineData("[6000,x]", 6000f, 15000f)]
    [InlineData("[6000,12000]", 6000f, 12000f)]
    [InlineData("[7000]", 7000f, 15000f)]
    public void AttackSpeedRangeFromConstantsRow(string? row, float min, float max)
    {
        ConstTable.SetRows(row == null ? new() : new() { [2009] = row });
        Assert.Equal(new[] { min, max }, Config.AttackSpeedRange);
    }

    /// <summary>
    /// The row is in ten-thousandths, so 7000 gives 0.7; a missing or unreadable row gives 0.5.
    /// </summary>
    [Theory]
    [InlineData("7000", 0.7f)]
    [InlineData("x", 0.5f)]
    [InlineData(null, 0.5f)]
    public void AttackSpeedPowNumFromConstantsRow(string? row, float expected)
    {
        ConstTable.SetRows(row == null ? new() : new() { [2010] = row });
        Assert.Equal(expected, Config.AttackSpeedPowNum, 5);
    }

    [Theory]
    [InlineData(2048, true)]
    [InlineData(2049, false)]
    public void LowMemoryIsDecidedOnce(int mb, bool low)
    {
        DeviceInfo.Override(systemMemoryMB: mb);
        Assert.Equal(low, QualityUtils.IsLowMem);
        // The memory is moved across the limit after the first read, and the answer must stay as
        // it was.
        DeviceInfo.Override(systemMemoryMB: low ? 8000 : 100);
        Assert.Equal(low, QualityUtils.IsLowMem);
    }

    [Fact]
    public void PlatformValuesKeepTheAndroidIdentity()
    {
        Assert.Equal("android", Config.PlatForm);
        Assert.Equal("v1.0.0.2012", Config.DefaultVersion);
        LevelManager.IsCheckingRes = true;
        Assert.Equal("hot", Config.resServerLevelPath);
        LevelManager.IsCheckingRes = false;
        Assert.Equal("optional", Config.resServerLevelPath);
        Assert.Equal((600000f, 1200f, 100f, 60000f), (Config.maxGCTime, Config.maxUseGCMemory, Config.minGCMemory, Config.lowMemoryGCTime));
    }
}
