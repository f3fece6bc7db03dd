using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Tables;

public sealed class ConstTableTests : RuntimeTestBase
{
    private static void Load(params (uint, string)[] rows)
    {
        bool? finished = null;
        ConstTable.LoadData(f => finished = f);
        ConstTable.BaseInfoLoaded("constecont", TableFixture.Constants(rows));
        Assert.True(finished);
    }

    [Fact]
    public void RowsOverrideTheConfigurationStatics()
    {
        Load((50300, "2.5"), (50301, "9"), (90020, "45"), (90021, "300000"), (90025, "80.5"), (90023, "900"), (83007, "12.5"));
        Assert.Equal(2.5f, Config.RushDisParm);
        Assert.Equal(9f, Config.RushStartDis);
        Assert.Equal(45, Config.LoadingTimeoutTime);
        Assert.Equal(300000f, Config.maxGCTime);
        Assert.Equal(80.5f, Config.minGCMemory);
        Assert.Equal(900f, Config.maxUseGCMemory);
        Assert.Equal(12.5f, ConstTable.PlayerIdleTime);
    }

    [Fact]
    public void NamedConstantsTakeTheirDefaultsBeforeAndAfterLoadingWithoutRows()
    {
        Assert.Equal(-1f, ConstTable.EnterBattleTime);
        Assert.Equal(-1f, ConstTable.QuickPickDelayTime);
        Assert.Null(ConstTable.GetContentByID(7012));
        Load();
        Assert.Equal(3.4028235e38f, ConstTable.EnterBattleTime);
        Assert.Equal(1f, ConstTable.QuickPickDelayTime);
        Assert.Equal(10, ConstTable.PlayerNameUpdatePosDelayFrame);
        Assert.Equal(int.MaxValue, ConstTable.SelectMonsterMoreLevel);
        Assert.Equal(-1, ConstTable.ProtectID);
        Assert.Equal(60, ConstTable.BigMapSize());
        Assert.Equal(200, ConstTable.GetThinkingID());
        Assert.Equal(60f, ConstTable.GetRideCamValue(60));
        Assert.Equal(new Vector3(271.1f, 274.2f, 232.1f), ConstTable.Get3v3Potision());
        Assert.Equal(new Vector3(32.946f, -50.076f, 0f), ConstTable.Get3v3Rotision());
        Assert.Equal(0, ConstTable.InitWeddingHonor(1));
        Assert.Equal(54, ConstTable.DefaultHighFrameRateLowFPS);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    [InlineData(2, 7)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void WeddingHonourPicksThePartOfTheRoleType(int roleType, int honour)
    {
        Load((42310, "[5,6,7]"));
        Assert.Equal(honour, ConstTable.InitWeddingHonor(roleType));
    }

    [Fact]
    public void OnDemandReadersParseTheirRows()
    {
        Load((70102, "10"), (70103, "-50"), (70701, "7"), (70851, "80"), (94908, "[1,2,3,4,5,6]"), (50702, "fx_ground"), (7012, "2.5"));
        Assert.Equal(66f, ConstTable.GetRideCamValue(60), 3);
        Assert.Equal(30f, ConstTable.GetMorphCamValue(60), 3);
        Assert.Equal(7, ConstTable.GetThinkingID());
        Assert.Equal(80, ConstTable.BigMapSize());
        Assert.Equal(new Vector3(1, 2, 3), ConstTable.Get3v3Potision());
        Assert.Equal(new Vector3(4, 5, 6), ConstTable.Get3v3Rotision());
        Assert.Equal("fx_ground", ConstTable.GroundEffectFx());
        Assert.Equal(2.5f, ConstTable.EnterBattleTime);
    }

    [Fact]
    public void LazyConstantsReadAgainUntilTheyHoldAValue()
    {
        Load((50956, "0"));
        Assert.Equal(0, ConstTable.GetBossDis());
        Assert.False(ConstTable.IsShowGuildSystemName);
        Assert.Equal(-1, ConstTable.ShowGuildSystemName);

        ConstTable.SetRows(new() { [50956] = "350", [88702] = "1" });
        Assert.Equal(350, ConstTable.GetBossDis());
        Assert.True(ConstTable.IsShowGuildSystemName);
        ConstTable.SetRows(new() { [50956] = "1", [88702] = "0" });
        Assert.Equal(350, ConstTable.GetBossDis());
        Assert.True(ConstTable.IsShowGuildSystemName);
    }

    [Fact]
    public void FrameRateRowsFillTheirMembersAndAbsentOnesKeepTheirValues()
    {
        Load((83702, "50"), (83708, "1"), (83716, "120"));
        Assert.Equal(50, ConstTable.DefaultHighFrameRate);
        Assert.Equal(30, ConstTable.DefaultLowFrameRate);
        Assert.Equal(1, ConstTable.DefaultFrameRateMode);
        Assert.Equal(120, ConstTable.FPSManager_Check_LOW_FPS_FRAME_MAX);
        Assert.Equal(20, ConstTable.FPSManager_Check_LowFrameRateLowFPS);
    }

    [Fact]
    public void BadDataIsLoggedAndKeepsDefaultsWithoutStallingTheSet()
    {
        Load((7012, "soon"), (80401, "x"), (83701, "2"), (83701, "3"), (92021, "1,2,3,4,5"));
        Assert.Equal(3.4028235e38f, ConstTable.EnterBattleTime);
        Assert.Equal(10, ConstTable.PlayerNameUpdatePosDelayFrame);
        Assert.Equal(2, ConstTable.DisplayPlayerDefaultOption);
        Assert.Equal(new[] { 1, 2, 3, 4 }, ConstTable.ActorShowCount[0]!);
        Assert.Contains(Logged, l => l.Message.Contains("7012"));
        Assert.Contains(Logged, l => l.Message.Contains("80401"));
        Assert.Contains(Logged, l => l.Message.Contains("重复的id: 83701"));
    }

    public override void Dispose()
    {
        Config.RushDisParm = 1;
        Config.RushStartDis = 7;
        Config.LoadingTimeoutTime = 0;
        base.Dispose();
    }

    [Fact]
    public void AMissingAssetLogsAndNeverFinishes()
    {
        bool finished = false;
        ConstTable.LoadData(_ => finished = true);
        ConstTable.BaseInfoLoaded("constecont", null);
        Assert.False(finished);
        Assert.False(ConstTable.IsLoaded);
        Assert.Contains(Logged, l => l.Message == "text为空");
    }
}
