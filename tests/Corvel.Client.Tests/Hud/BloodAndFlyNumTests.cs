/*
 * Puts actors and table rows in place, shows them through BloodUIManager or FlynumManager, and
 * reads back the text, colour and position that result. The bars wait for a layout, which
 * HudPanels.AnswerAll supplies, before their elements can be read. Table rows, constants and the
 * dungeon group live in shared managers and are set before Show, which works out the captions.
 * Flying numbers are queued by ShowFlyNum and appear once Frames has run, so their order and
 * timing are checked in frames.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Hud;

/// <summary>The boss bar's segments and colours, the player bar by policy, and the flying numbers' pools and phases.</summary>
public sealed class BloodAndFlyNumTests : HudTestBase
{
    /// <summary>
    /// Ten blood lines over a maximum of 1000 make segments of 100 health, which the expected
    /// counts and fractions below are based on.
    /// </summary>
    private Actor Boss(ulong hp)
    {
        var m = Monster(70, OnScreen(), hp, 1000);
        var d = (OnLineMonsterData)m.ActData;
        d.BossBloodLine = 10;
        d.MonsterType = 3;
        return m;
    }

    /// <summary>
    /// The front colour fits 3 - k % 4, where k is the number of whole segments left. Health 1000
    /// has k = 10, so colour 1 with a fraction of 0; 999 has k = 9, so colour 2 with 99/100; 50 has
    /// k = 0, so colour 3 with 50/100. The back colour is the next in the cycle, and -1 stands for
    /// the plain background once no segment lies beneath.
    /// </summary>
    [Theory]
    [InlineData(1000UL, "X10", 1, 0f, 2)]
    [InlineData(999UL, "X10", 2, 0.99f, 3)]
    [InlineData(50UL, "X1", 3, 0.5f, -1)]
    public void TenSegmentsOfAThousandWalkTheFourColours(ulong hp, string count, int front, float percent, int back)
    {
        var bar = BloodUIManager.Instance.BossBloodPnl;
        HudPanels.AnswerAll();
        bar.Show(Boss(hp));
        Assert.Equal(count, bar.HpText);
        Assert.Equal(front, bar.LastFrontIndex);
        Assert.Equal(percent, bar.Percent, 0.001f);
        Assert.Equal(back < 0 ? BossBloodComp.COLOR_BG : BossBloodComp.COLOR_MAIN_ARRAY[back], bar.BackColor);
    }

    [Fact]
    public void NoMaximumHealthGivesAnEmptyFirstSegmentNeverNaN()
    {
        var bar = BloodUIManager.Instance.BossBloodPnl;
        HudPanels.AnswerAll();
        // Health and maximum are both 0, so an unguarded division would be 0/0. Monster is called
        // directly because Boss would set a maximum of 1000.
        var m = Monster(71, OnScreen(), 0, 0);
        bar.Show(m);
        Assert.Equal("X1", bar.HpText);
        Assert.Equal(0f, bar.Percent);
    }

    /// <summary>
    /// BossType ties the actor to its monster row and BossRow to its boss row; RuledBoss writes
    /// both into the tables and the actor data, so the two sides must stay equal.
    /// </summary>
    private const uint BossType = 7, BossRow = 40;

    // The monster row of type 7 (its own anger) and, unless snatch is 0, boss row 40 for it (angPoint 40).
    private Actor RuledBoss(uint angry, uint snatch, uint option, uint mapId = 0)
    {
        TextTable.SetTexts(new() { [310034] = "怒气", [5000468] = "积分", [6106010] = "贡献", [8531] = "转" });
        MonsterTable.LoadData(null);
        MonsterTable.MonsterInfoLoaded("monster", new MonsterEContCS_SOBJDataList { list = { new MonsterEContCS_SOBJ { id = BossType, angry = angry } } });
        SnatchTable.LoadData(null);
        var bosses = new BossSpawnEContCS_SOBJDataList { Name = SnatchTable.baseInfoPath };
        if (snatch != 0)
            bosses.list.Add(new BossSpawnEContCS_SOBJ { id = BossRow, snatchType = snatch, optionType = option, angPoint = 40, monsterTypeID = BossType, mapId = mapId });
        // The table is loaded even when snatch is 0, so that case means a loaded table without the
        // row, not a table that was never filled.
        SnatchTable.BaseInfoLoaded(SnatchTable.baseInfoPath, bosses);
        var m = Boss(1000);
        m.ActData.TypeID = (int)BossType;
        m.ActData.BossId = (int)BossRow;
        // Level 35 is the value the level test expects when no other rule applies.
        m.ActData.Level = 35;
        return m;
    }

    /// <summary>
    /// Snatch types 9 and 15 are opposites here: 9 puts its points in the name and leaves the
    /// caption empty, 15 fills the caption and leaves the name plain.
    /// </summary>
    [Theory]
    [InlineData(30u, 0u, 0u, "怒气:30", "怪物（怒气:30）")]   // no boss row: the monster's own anger
    [InlineData(0u, 0u, 0u, "", "怪物")]                   // no anger at all
    [InlineData(0u, 2u, 0u, "怒气:40", "怪物（怒气:40）")]
    [InlineData(0u, 3u, 0u, "积分:40", "怪物（积分:40）")]
    [InlineData(30u, 3u, 0u, "积分:30", "怪物（积分:30）")]  // the monster's own anger wins over the boss row's
    [InlineData(0u, 9u, 5u, "", "怪物（贡献:40）")]          // kept out of the anger text, shown in the name
    [InlineData(0u, 15u, 1u, "贡献:40", "怪物")]
    public void TheBossBarsAngerCaptionByBossKindAndItsNameInGroup1401(uint angry, uint snatch, uint option, string anger, string nameIn1401)
    {
        var bar = BloodUIManager.Instance.BossBloodPnl;
        HudPanels.AnswerAll();
        var m = RuledBoss(angry, snatch, option);
        bar.Show(m);
        Assert.Equal(anger, bar.AngerText);
        Assert.Equal("怪物", bar.NameText);
        // The first Show ran outside the group and gave the plain name; the same actor is shown
        // again because the name is built during Show.
        LevelManager.Instance.DupGroup = 1401;
        bar.Show(m);
        Assert.Equal(nameIn1401, bar.NameText);
    }

    // The row text is filled by plain replacement: a format call would leave "%s" or fail on the braces.
    [Theory]
    [InlineData("(积分%s)", "怪物(积分120)")]
    [InlineData("{积分}%s", "怪物{积分}120")]
    public void InTheCrossTerritoryGroupTheBossNameCarriesTheScoreOfItsTerritory(string text, string name)
    {
        TextTable.SetTexts(new() { [1001130] = text });
        // Both rows are for monster type 7 and the wrong territory comes first, so a search by
        // monster type alone would give 300 instead of 120.
        CrossTerritoryTable.BaseInfoLoaded(CrossTerritoryTable.configInfoPath, new CrossTerritoryBossEContCS_SOBJDataList
        {
            list =
            {
                new CrossTerritoryBossEContCS_SOBJ { monsterTypeID = 7, territoryId = 5, territoryScore = 300 },
                new CrossTerritoryBossEContCS_SOBJ { monsterTypeID = 7, territoryId = 4, territoryScore = 120 },
            },
        });
        LevelManager.Instance.DupGroup = 8010;
        var bar = BloodUIManager.Instance.BossBloodPnl;
        HudPanels.AnswerAll();
        var m = Boss(1000);
        m.ActData.MonsterID = 7;
        // The territory has to be known before Show, which puts the score into the name.
        bar.SetCrossServerTerritoryId(4);
        bar.Show(m);
        Assert.Equal(name, bar.NameText);
    }

    /// <summary>
    /// The base is the boss row's 40, as the monster's own anger is 0. A constant of 3 gives 40 × 3
    /// = 120; an unreadable one gives 40 × 0 = 0, and at zero or below the caption is empty.
    /// </summary>
    [Theory]
    [InlineData(true, null, 0u, "怒气:40")]   // the constant missing: the multiplier is 1
    [InlineData(true, "3", 0u, "怒气:120")]
    [InlineData(true, "3", 9u, "怒气:40")]    // option 9 is never multiplied
    [InlineData(false, "3", 0u, "怒气:40")]   // the activity closed
    [InlineData(true, "x3", 0u, "")]          // unreadable: 0, no anger
    [InlineData(true, "-2", 0u, "")]          // a negative value is no anger
    public void TheDoubleActivityMultipliesARobbedBosssAngerByItsConstant(bool open, string? constant, uint option, string anger)
    {
        ConstTable.LoadData(null);
        ConstTable.BaseInfoLoaded(ConstTable.constInfoPath, constant == null ? Tables.TableFixture.Constants() : Tables.TableFixture.Constants((50967, constant)));
        FuncManager.Instance.Init();
        var list = new ActivityOpenListRsp();
        // When the activity is closed the reply is still sent, with an empty list, so both cases
        // take the same path through the serialised message and the network callbacks.
        if (open) list.activityList.Add(new POpenActivity { activityId = BossBloodComp.doubleActivityId });
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, list);
        NetworkEventManager.Instance.InvokeCallBack(EProtocol.ActivityOpenListRsp, ms.ToArray());
        var bar = BloodUIManager.Instance.BossBloodPnl;
        HudPanels.AnswerAll();
        bar.Show(RuledBoss(0, 2, option));
        Assert.Equal(anger, bar.AngerText);
    }

    [Theory]
    [InlineData(5001, "", 0u, "12")]        // the guild boss's own level
    [InlineData(7, "[3,7]", 0u, "60转")]    // a listed group: the current dungeon's evolution
    [InlineData(7, "[3,x]", 4u, "80转")]    // a world boss row: the evolution of the boss row's map
    [InlineData(7, "[3,x]", 2u, "35")]      // otherwise the monster's level
    [InlineData(7, "[3,7]", 4u, "60转")]    // the list comes first
    public void TheBossLevelByGroupListAndBossKind(int group, string listed, uint snatch, string level)
    {
        ConstTable.LoadData(null);
        ConstTable.BaseInfoLoaded(ConstTable.constInfoPath, Tables.TableFixture.Constants((81501, listed)));
        // The two evolution levels differ so that the text tells its source: 60 belongs to the
        // current dungeon 300, 80 to map 301 named by the boss row.
        DupTable.BaseInfoLoaded(DupTable.dupBaseInfoPath, new DupConfigEContCS_SOBJDataList
        {
            list = { new DupConfigEContCS_SOBJ { id = 300, evolutionLevel = 60 }, new DupConfigEContCS_SOBJ { id = 301, evolutionLevel = 80 } },
        });
        LevelManager.Instance.CurrentDupID = 300;
        LevelManager.Instance.DupGroup = group;
        var bar = BloodUIManager.Instance.BossBloodPnl;
        HudPanels.AnswerAll();
        var m = RuledBoss(0, snatch, 0, mapId: 301);
        // The guild level is set in every case, so the rows outside group 5001 also show that it
        // is ignored there.
        m.ActData.GuildBossLvl = 12;
        bar.Show(m);
        Assert.Equal(level, bar.LevelText);
    }

    /// <summary>
    /// Both bars are shown through the manager, then the player's is hidden. Dropping the boss from
    /// 1000 to 999 moves the front colour from 1 to 2, so a boss bar that had stopped refreshing
    /// would still report 1.
    /// </summary>
    [Fact]
    public void HidingThePlayerBarLeavesTheBossBarRefreshing()
    {
        var blood = BloodUIManager.Instance;
        blood.CanShow = blood.dupCanShow = true;
        var boss = Boss(1000);
        var other = Player(72, OnScreen());
        blood.ShowNew(boss);
        blood.ShowNew(other);
        // Both ShowNew calls come before the layouts, so this also covers actors that were
        // assigned while their panels were still loading.
        HudPanels.AnswerAll();
        blood.HideOld(other);
        boss.ActData.HP = 999;
        Frames();
        Assert.Equal(2, blood.BossBloodPnl.LastFrontIndex);
    }

    [Theory]
    [InlineData(EAttackPolicy.all, true)]
    [InlineData(EAttackPolicy.peace, false)]
    public void ThePlayerBarIsRedOrGreenByTheAttackPolicy(EAttackPolicy policy, bool red)
    {
        BattleTargetManager.Instance.AttackPolicy = policy;
        var bar = BloodUIManager.Instance.PlayerBloodPnl;
        HudPanels.AnswerAll();
        // The name carries a closing colour tag. It must come out with look-alike brackets, as
        // plain text, or it could end the colour markup around it.
        var p = Player(73, OnScreen(), "</color>敌");
        bar.Show(p);
        Assert.Equal(red, bar.IsRed);
        Assert.Equal("‹/color›敌", bar.Panel!.GetElement("targetname")!.textComp!.Value);
    }

    private static FlyNumRequest Cast(Actor a, long n) => new(a, EFlyNumType.DamageCast, EHurtType.Normal, n, Vector3.Zero);

    [Fact]
    public void SixCastRequestsMakeFiveAndTheSixthReusesTheOldest()
    {
        var m = Monster(80, OnScreen());
        var fly = FlynumManager.Instance;
        // All six requests arrive before a frame runs. Number 1 gives up its place to 6, and the
        // expected order shows that CastShown runs from oldest to newest.
        for (int i = 1; i <= 6; i++) fly.ShowFlyNum(Cast(m, i));
        Frames();
        Assert.Equal(5, fly.CastShown.Count);
        Assert.Equal(["2", "3", "4", "5", "6"], fly.CastShown.Select(c => c.ShownText));
    }

    /// <summary>
    /// A missing, unreadable or too large constant falls back to 25. A negative one counts by its
    /// magnitude, and 0 is a valid setting that turns the scatter off.
    /// </summary>
    [Theory]
    [InlineData(null, 25)]
    [InlineData("0", 0)]
    [InlineData("40", 40)]
    [InlineData("-40", 40)]
    [InlineData("4x", 25)]
    [InlineData("70000", 25)]
    public void HitsLandingTogetherStartScatteredWithinTheConstantsRadius(string? constant, int radius)
    {
        ConstTable.LoadData(null);
        ConstTable.BaseInfoLoaded(ConstTable.constInfoPath, constant == null ? Tables.TableFixture.Constants() : Tables.TableFixture.Constants((50958, constant)));
        // The fixed seed makes the draws repeatable, so the count of distinct starts below doesn't
        // depend on luck.
        EngineRandom.InitState(7);
        var m = Monster(87, OnScreen());
        var fly = FlynumManager.Instance;
        for (int i = 1; i <= 5; i++) fly.ShowFlyNum(Cast(m, i));
        Frames();
        // The reference point is the top of the actor, its position raised by its height,
        // projected to the screen; the offsets are measured from there.
        var head = HUDManager.Instance.ChangeWorldPosToScreenPos(m.Pos + new Vector3(0, m.ActData.Height, 0));
        var starts = fly.CastShown.Select(c => c.startUIPos - head).ToArray();
        Assert.Equal(5, starts.Length);
        Assert.All(starts, d => Assert.True(d.Length() <= radius + 1e-3f && d.Z == 0, $"a start {d} from the head, the radius {radius}"));
        // Seeded, the five draws from the disc are five points; without a radius every number starts at the head.
        Assert.Equal(radius == 0 ? 1 : 5, starts.Distinct().Count());
        // The band is the head point's, whatever the scatter.
        Assert.All(fly.CastShown, c => Assert.Equal(2, c.isRight));
    }

    // A fighter's strikes land half a second apart (the rob fight's 900s): the new number comes to rest while the
    // last one still hangs over the same head, and must not print on it, whatever the draws from the disc.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    public void AStrikeWhileTheLastNumberHangsStartsApartFromIt(int seed)
    {
        EngineRandom.InitState(seed);
        var m = Monster(88, OnScreen());
        var fly = FlynumManager.Instance;
        // At the window's 60 frames a second: the exit's rise is counted in frames.
        const double sixtieth = 1.0 / 60;
        fly.ShowFlyNum(Cast(m, 900));
        // 33 frames at 1/60 s are 0.55 s, enough for the first number to have left its pop and
        // begun its exit while it is still shown.
        Frames(33, sixtieth);
        var first = Assert.Single(fly.CastShown);
        Assert.True(first.isExit_1);
        fly.ShowFlyNum(Cast(m, 900));
        Frames(9, sixtieth);
        // Both numbers read 900, so the second is told apart by reference and not by its text.
        var second = fly.CastShown.Single(c => !ReferenceEquals(c, first));
        Assert.True(second.isExit_1, "the second number is still popping");
        // The offset counts in full vertically and by half horizontally. An offset of (70, 10)
        // gives max(35, 10) = 35 and passes; (40, 20) gives max(20, 20) = 20 and fails.
        var d = second.textView!.GetPosition(false) - first.textView!.GetPosition(false);
        // A number's height apart (across, twice that): a 900 at its resting scale is about 30 pixels high.
        float gap = MathF.Max(MathF.Abs(d.X) / 2, MathF.Abs(d.Y));
        Assert.True(gap >= 32, $"the two 900s stand {d} apart");
    }

    /// <summary>
    /// The number must survive the wait for its panel and then start its pop at scale 1.3; one that
    /// was dropped would leave CastShown empty.
    /// </summary>
    [Fact]
    public void TheFirstNumberOnANewObjectWaitsForItsPanel()
    {
        var m = Monster(81, OnScreen());
        FlynumManager.Instance.ShowFlyNum(Cast(m, 42));
        Frames();
        var c = Assert.Single(FlynumManager.Instance.CastShown);
        Assert.Equal(1.3f, c.scaleFactor);
        // Further frames must not realise the waiting request a second time.
        Frames();
        Assert.Single(FlynumManager.Instance.CastShown);
    }

    [Fact]
    public void ACastNumberPopsThenExitsWithinItsPhases()
    {
        var m = Monster(82, OnScreen());
        var fly = FlynumManager.Instance;
        fly.ShowFlyNum(Cast(m, 7));
        Frames();
        var c = fly.CastShown[0];
        // Three more frames end the pop, and fourteen after that end the exit.
        Frames(3);
        Assert.True(c.isExit_1);
        Frames(14);
        Assert.Empty(fly.CastShown);
        // The same instance has to turn up in the pool; a number that merely left CastShown would
        // be lost for reuse.
        Assert.Contains(c, fly.Pooled);
    }

    [Fact]
    public void AReceivedRequestOverFiveReplacesTheLastPendingOneAndReceivedNumbersStepEverySecondFrame()
    {
        var me = Player(83, OnScreen());
        var fly = FlynumManager.Instance;
        // Received numbers overflow differently from cast ones: the sixth request overwrites the
        // fifth, which is still pending, so the last entry holds 6 and the older four are kept.
        for (int i = 1; i <= 6; i++) fly.ShowFlyNum(new FlyNumRequest(me, EFlyNumType.DamageReceive, EHurtType.Normal, i, Vector3.Zero));
        Frames();
        Assert.Equal(5, fly.ReceiveShown.Count);
        Assert.Equal(6, ((ReceiveDamageFlyNumComp)fly.ReceiveShown[^1]).PendingNum);
        var head = fly.ReceiveShown[0];
        // The first of these frames brings the number to an update, the second must leave
        // lastUpdateTime alone, and the third must move it on by 2.
        Frames();
        int first = head.lastUpdateTime;
        Frames();
        Assert.Equal(first, head.lastUpdateTime);
        Frames();
        Assert.Equal(first + 2, head.lastUpdateTime);
    }

    [Fact]
    public void NothingIsShownAfterExitAndOffScreenRequestsAreDropped()
    {
        var fly = FlynumManager.Instance;
        fly.ShowFlyNum(Cast(Monster(84, OffScreen), 1));
        Frames();
        Assert.Empty(fly.CastShown);
        fly.ShowFlyNum(Cast(Monster(85, OnScreen()), 1));
        Frames();
        // OnExit has to clear the numbers at once, so no frame runs before the check. It also
        // closes the manager to later requests, even for a target on the screen.
        fly.OnExit();
        Assert.Empty(fly.CastShown);
        fly.ShowFlyNum(Cast(Monster(86, OnScreen()), 1));
        Frames();
        Assert.Empty(fly.CastShown);
    }

    [Fact]
    public void AFollowerNumberBindsItsPanelAsTheCastKind()
    {
        var m = Monster(87, OnScreen());
        FlynumManager.Instance.ShowFlyNum(new FlyNumRequest(m, EFlyNumType.DamageFollowerCast, EHurtType.Normal, 9, Vector3.Zero));
        Frames();
        var c = Assert.Single(FlynumManager.Instance.CastShown);
        // 1.3 is the scale a DamageCast number starts with, so the follower kind is shown to share
        // that setup as well as the CastShown list.
        Assert.Equal(1.3f, c.scaleFactor);
        Assert.NotNull(c.textView);
        // Being a child of FlyNumRoot shows that the panel was really attached, not just created.
        Assert.True(c.flyNumCompInstance!.CacheTransform!.Parent == FlynumManager.Instance.FlyNumRoot);
    }
}
