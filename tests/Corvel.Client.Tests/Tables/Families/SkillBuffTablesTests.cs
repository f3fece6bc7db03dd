/*
 * Checks the skill, buff, scene effect and robot tables and the knock-back formulas. LoadAll
 * stores one set of rows and loads the four tables, and the lookup theory then compares one named
 * query per case. Two facts cover what a single lookup cannot: the skill table completes only when
 * its three assets are present, and a buff's effect info joins the buff row with the scene effect
 * row that its lastFx names. The formulas need no loaded rows.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class SkillBuffTablesTests : FamilyTestBase
{
    /// <summary>
    /// Repeated ids carry different values so that each table's rule shows: effect 10 has maxDis 5
    /// then 9, summary 300 has cd 1 then 2, buff 2 has lastFx 51 then 50. Buff 3 points to scene
    /// effect 99, which has no row.
    /// </summary>
    private void LoadAll()
    {
        Store(
            Asset<SkillEffectEContCS_SOBJDataList>("skilleffectecontcs",
                new SkillEffectEContCS_SOBJ { id = 10, maxDis = 5, hurtDT = "[0.1,0.5]", offset = "[1,2,3,4]", isfly = 1 },
                new SkillEffectEContCS_SOBJ { id = 11, hurtDT = "[]", offset = "[1,2]" },
                new SkillEffectEContCS_SOBJ { id = 10, maxDis = 9 },
                new SkillEffectEContCS_SOBJ { id = 12, hurtDT = "", offset = "[0,0,0]" }),
            Asset<SkillSumEContCS_SOBJDataList>("skillsumecontcs",
                new SkillSumEContCS_SOBJ { id = 300, type = 2, entityID = 7, cd = 1 },
                new SkillSumEContCS_SOBJ { id = 301, type = 2, entityID = 7 },
                new SkillSumEContCS_SOBJ { id = 302, type = 1, entityID = 8 },
                new SkillSumEContCS_SOBJ { id = 300, type = 2, entityID = 7, cd = 2 }),
            Asset<AutoFightECont_SOBJDataList>("autofightecont", new AutoFightECont_SOBJ { id = 1, patrolRadius = 6 }),
            Asset<BuffEContCS_SOBJDataList>("buffecontcs",
                new BuffEContCS_SOBJ { id = 1, lastFx = 50, lastFxBone = "Bip001_Head", fxoffset = "1,2.5,x", fxNoBone = 1 },
                new BuffEContCS_SOBJ { id = 2, lastFx = 51 },
                new BuffEContCS_SOBJ { id = 3, lastFx = 99, fxoffset = "" },
                new BuffEContCS_SOBJ { id = 2, lastFx = 50 },
                new BuffEContCS_SOBJ { id = 5, lastFx = 51 }),
            Asset<SceneFxECont_SOBJDataList>("scenefxecont",
                new SceneFxECont_SOBJ { id = 50, name = "fx_burn", duration = 3 },
                new SceneFxECont_SOBJ { id = 51, name = "fx_still", duration = 0 }),
            Asset<RobPropertyECont_SOBJDataList>("robpropertyecont",
                new RobPropertyECont_SOBJ { id = 1, skillEffect = 10, career = 1, atk = 1 },
                new RobPropertyECont_SOBJ { id = 2, skillEffect = 11, career = 2 },
                new RobPropertyECont_SOBJ { id = 3, skillEffect = 10, career = 1, atk = 3 }));
        Assert.Equal(1, Load(SkillTable.LoadData));
        Assert.Equal(1, Load(SceneFxTable.LoadData));
        Assert.Equal(1, Load(BuffTable.LoadData));
        Assert.Equal(1, Load(RobotTable.LoadData));
    }

    /// <summary>
    /// Text fields are parsed with fallbacks: "[]" gives hurtDT a single 0 while an empty string
    /// gives null, and an offset takes its first three numbers, so "[1,2,3,4]" is (1, 2, 3) and
    /// "[1,2]", being too short, is zero. Rush lookups count rows of type 2, so entity 8, whose row
    /// is type 1, answers 0. Career 1 lists effect 10 twice because repeats are kept, and career 3
    /// gives an empty list.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // Skill effects: the first record of an id stays.
        { "range 10", 5f },
        { "hurt 10", "0.1,0.5" },
        { "offset 10", new Vector3(1, 2, 3) },
        { "fly 10", true },
        { "hurt 11", "0" },
        { "offset 11", Vector3.Zero },
        { "hurt 12", null },
        { "offset 12", Vector3.Zero },
        { "contains 13", false },
        // Summaries: the later row of an id; the first rush row of an entity.
        { "sum 300", 2f },
        { "rush 7", 300 },
        { "rush 8", 0 },
        { "job 1", 6u },
        { "job 2", null },
        // Buffs: the later row of an id.
        { "buff 2", 50u },
        { "buff 4", null },
        { "robots 1", "10,10" },
        { "robots 3", "" },
        { "robot fx 10", 1f },
        { "robot fx 12", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        LoadAll();
        // Expected and actual are compared as objects, so the numeric types must match too:
        // patrolRadius is 6u, and the rush id is an int.
        object? actual = what switch
        {
            "range 10" => SkillTable.GetSkillRangeByID(10)?.maxDis,
            "hurt 10" => Join(SkillTable.GetSkillRangeByID(10)!.hurtDT),
            "offset 10" => SkillTable.GetSkillRangeByID(10)!.offset,
            "fly 10" => SkillTable.GetSkillRangeByID(10)!.isflySpecified,
            "hurt 11" => Join(SkillTable.GetSkillRangeByID(11)!.hurtDT),
            "offset 11" => SkillTable.GetSkillRangeByID(11)!.offset,
            "hurt 12" => Join(SkillTable.GetSkillRangeByID(12)!.hurtDT),
            "offset 12" => SkillTable.GetSkillRangeByID(12)!.offset,
            "contains 13" => SkillTable.ContainID(13),
            "sum 300" => SkillTable.GetSkillSumByID(300)?.cd,
            "rush 7" => SkillTable.GetRushGroupIDByEntityID(7),
            "rush 8" => SkillTable.GetRushGroupIDByEntityID(8),
            "job 1" => SkillTable.GetPlayerAutoFightByJob(1)?.patrolRadius,
            "job 2" => SkillTable.GetPlayerAutoFightByJob(2),
            "buff 2" => BuffTable.GetBuffInfo(2)?.lastFx,
            "buff 4" => BuffTable.GetBuffInfo(4),
            "robots 1" => Join(RobotTable.GetSkillsByCareer(1)),
            "robots 3" => Join(RobotTable.GetSkillsByCareer(3)),
            "robot fx 10" => RobotTable.GetRobPropertyByEffectID(10)?.atk,
            "robot fx 12" => RobotTable.GetRobPropertyByEffectID(12),
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Null stays null, so a missing array can be told from an empty one, which joins to "". The
    /// invariant culture keeps 0.1 from printing with a comma on some machines.
    /// </summary>
    private static string? Join<T>(IEnumerable<T>? items) =>
        items == null ? null : string.Join(",", items.Select(i => Convert.ToString(i, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void TheSkillTableCompletesAfterItsThreeAssetsAndLogsARepeatedEffectOnce()
    {
        Assert.Null(SkillTable.GetAllAutoFightByJob());
        Assert.Null(RobotTable.GetSkillsByCareer(1));
        // Two of the three assets are stored. The summary asset has no rows but is present, so
        // autofightecont is the one that holds the table back.
        Store(Asset<SkillEffectEContCS_SOBJDataList>("skilleffectecontcs",
                new SkillEffectEContCS_SOBJ { id = 10 }, new SkillEffectEContCS_SOBJ { id = 11 }, new SkillEffectEContCS_SOBJ { id = 10 }),
            Asset<SkillSumEContCS_SOBJDataList>("skillsumecontcs"));
        Assert.Equal(0, Load(SkillTable.LoadData));
        Assert.Equal(1, LoggedCount("skill id重复:10"));
        Assert.True(LoggedLine("text为空"));
        // The part that is still missing answers null, not an empty collection.
        Assert.Null(SkillTable.GetAllAutoFightByJob());

        // Adding the last asset is enough: the second load, on a fresh queue, completes with the
        // two stored earlier.
        Store(Asset<AutoFightECont_SOBJDataList>("autofightecont", new AutoFightECont_SOBJ { id = 1 }));
        FreshQueue();
        Assert.Equal(1, Load(SkillTable.LoadData));
        Assert.Single(SkillTable.GetAllAutoFightByJob()!);
    }

    [Fact]
    public void ABuffsLastingEffectComesFromItsSceneEffect()
    {
        Assert.Equal(default, BuffTable.GetBuffFxInfoByID(1));
        LoadAll();
        var fx = BuffTable.GetBuffFxInfoByID(1);
        // The bone comes from the buff row, the name and the 3 seconds from scene effect 50, and
        // fxNoBone = 1 turns into notFollowPos.
        Assert.Equal(("Bip001_Head", "fx_burn", 3f, true), (fx.parentBoneName, fx.effectName, fx.lastTime, fx.notFollowPos));
        // The offset text is "1,2.5,x": the part that is not a number becomes 0 and the other two
        // are kept.
        Assert.Equal(new Vector3(1, 2.5f, 0), fx.offsetPos);
        Assert.False(fx.followRotate || fx.isFootprint || fx.isFXForTarget || fx.destoryWhenSkillFinish);

        // A scene effect of duration 0 lasts until removed; so does one that has no row.
        Assert.Equal(-1f, BuffTable.GetBuffFxInfoByID(5).lastTime);
        // Buff 3 has a row but its effect 99 does not, so it gets empty names and -1. Buff 4 has
        // no row at all and gets the default value.
        var none = BuffTable.GetBuffFxInfoByID(3);
        Assert.Equal(("", "", -1f, Vector3.Zero), (none.parentBoneName, none.effectName, none.lastTime, none.offsetPos));
        Assert.Equal(default, BuffTable.GetBuffFxInfoByID(4));
    }

    /// <summary>
    /// For v = 10 the heights fit 10t - 10t²: 5 - 2.5 = 2.5 at t = 0.5, 0 at t = 1 and 20 - 40 =
    /// -20 at t = 2, so the curve is not stopped at the starting height. The expected x equals t in
    /// these rows. Note that y comes before x in the parameters.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0f, 1f)]
    [InlineData(10f, 0.5f, 2.5f, 0.5f)]
    [InlineData(10f, 2f, -20f, 2f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void KnockBackCurves(float v, float t, float y, float x)
    {
        Assert.Equal(y, FormulaTable.FindKnockYFormula(v, t));
        Assert.Equal(x, FormulaTable.FindKnockXFormula(v, t));
    }
}
