/*
 * Checks the snare, scene AI, PK rule, patrol, expression and peak level tables through their
 * static lookups. A case stores rows as assets, runs a table's LoadData through Load, which gives
 * 1 for a load that completed and 0 for one that did not, and then queries the table; the peak
 * level cases set constant and text rows instead. The tables are static, so checks made before a
 * load need the previous case to have left them unloaded. Patrol draws also depend on the manual
 * clock and on SetCurDupPartrol, which restarts them.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class SceneRuleTablesTests : FamilyTestBase
{
    /// <summary>
    /// The rows are picked so that a wrong rule gives a different value: the repeats of snare 1 and
    /// expression 3 differ in radius and tag, the PK ranges meet between 99 and 100, and a patrol
    /// row of map 6 sits among those of map 5.
    /// </summary>
    private void LoadAll()
    {
        Store(
            Asset<SnareECont_SOBJDataList>("snareecont",
                new SnareECont_SOBJ { id = 1, radius = 2 }, new SnareECont_SOBJ { id = 1, radius = 9 }),
            Asset<SceneAiECont_SOBJDataList>("sceneaiecont", new SceneAiECont_SOBJ { id = 4, dup = 5 }),
            Asset<PkRuleECont_SOBJDataList>("pkruleecont",
                new PkRuleECont_SOBJ { id = 1, gap1 = 0, gap2 = 99, redname = 0 },
                new PkRuleECont_SOBJ { id = 2, gap1 = 100, gap2 = 9999, redname = 1 }),
            Asset<PatrolECont_SOBJDataList>("patrolecont",
                new PatrolECont_SOBJ { id = 1, mapId = 5, virtualPointId = 1 },
                new PatrolECont_SOBJ { id = 2, mapId = 5, virtualPointId = 2 },
                new PatrolECont_SOBJ { id = 3, mapId = 6, virtualPointId = 4 },
                new PatrolECont_SOBJ { id = 4, mapId = 5, virtualPointId = 3 }),
            Asset<ExpressionPropECont_SOBJDataList>("expressionpropecont",
                new ExpressionPropECont_SOBJ { id = 3, tag = "first" }, new ExpressionPropECont_SOBJ { id = 3, tag = "second" }));
        foreach (var load in new Action<Action<bool>?>[]
            { SnareTable.LoadData, SceneAITable.LoadData, PKRuleTable.LoadData, PatrolTable.LoadData, ExpressionTable.LoadData })
            Assert.Equal(1, Load(load));
    }

    /// <summary>
    /// Expected values carry the exact field type because both sides are compared as objects: dup
    /// is a uint, hence 5u. For PK, 0 to 99 has redname 0 and 100 to 9999 has redname 1, both ends
    /// included, while -1 and 10000 match no row and give false. The expression list counts 2
    /// because it holds both rows of id 3.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // Snares and scene AI: ids unique, a repeat keeps the first row.
        { "snare 1", 2f },
        { "snare 2", null },
        { "scene ai 4", 5u },
        { "scene ai 5", null },
        // Expressions: the first row of an id.
        { "expression 3", "first" },
        { "expression 4", null },
        { "expressions", 2 },
        { "pk -1", false },
        { "pk 0", false },
        { "pk 99", false },
        { "pk 100", true },
        { "pk 9999", true },
        { "pk 10000", false },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        // An unloaded table answers false or null instead of throwing. The value 100 is used
        // because it turns true once the rows are in, so leftover rows would show here.
        Assert.False(PKRuleTable.NeedShowRedName(100));
        Assert.Null(SnareTable.GetSnareByID(1));
        LoadAll();
        // The last arm parses what follows "pk ", so "pk -1" asks for -1. A new case name without
        // its own arm ends up there too and fails to parse.
        object? actual = what switch
        {
            "snare 1" => SnareTable.GetSnareByID(1)?.radius,
            "snare 2" => SnareTable.GetSnareByID(2),
            "scene ai 4" => SceneAITable.GetSceneAIConfigByID(4)?.dup,
            "scene ai 5" => SceneAITable.GetSceneAIConfigByID(5),
            "expression 3" => ExpressionTable.GetExpressionConfigByID(3)?.tag,
            "expression 4" => ExpressionTable.GetExpressionConfigByID(4),
            "expressions" => ExpressionTable.getExpressionPropEContList()!.Count,
            _ => PKRuleTable.NeedShowRedName(int.Parse(what[3..], System.Globalization.CultureInfo.InvariantCulture)),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void PatrolPointsFollowTheDungeonAndNeverRepeatTheLastDraw()
    {
        Assert.False(PatrolTable.CheckCanPatrol(5));
        Assert.Null(PatrolTable.GetNextPatrolPoint(5));

        LoadAll();
        // Entering the dungeon rebuilds its rows (the level manager does it whenever the current dungeon is set).
        PatrolTable.SetCurDupPartrol(5);
        Assert.True(PatrolTable.CheckCanPatrol(5));
        // Rows 1, 2 and 4 have mapId 5 and keep their asset order; row 3 is on map 6 and is left
        // out.
        Assert.Equal([1u, 2u, 3u], PatrolTable.GetCurDupPartrol(5).Select(r => r.virtualPointId));
        var seen = new HashSet<uint>();
        uint last = PatrolTable.GetNextPatrolPoint(5)!.virtualPointId;
        // Free draws among three points would repeat the previous one about one time in three, so
        // 60 steps would almost surely expose a missing rule.
        for (int i = 0; i < 60; i++)
        {
            uint next = PatrolTable.GetNextPatrolPoint(5)!.virtualPointId;
            Assert.NotEqual(last, next);
            Assert.Contains(next, new[] { 1u, 2u, 3u });
            seen.Add(next);
            last = next;
        }
        Assert.True(seen.Count >= 2);

        // Dungeon 6 has one row, answered every time.
        var only = Assert.Single(PatrolTable.GetCurDupPartrol(6));
        // With one row the rule against repeats has to give way, otherwise the second draw would
        // have nothing to return.
        Assert.Same(only, PatrolTable.GetNextPatrolPoint(6));
        Assert.Same(only, PatrolTable.GetNextPatrolPoint(6));
        Assert.False(PatrolTable.CheckCanPatrol(7));
        Assert.Null(PatrolTable.GetNextPatrolPoint(7));
    }

    [Fact]
    public void APatrolDrawIsSeededByTheCorrectedClock()
    {
        LoadAll();
        var firsts = new HashSet<uint>();
        for (int i = 0; i < 40; i++)
        {
            // Moving the clock changes the seed for this pass; without it all 40 passes would
            // start from the same point.
            ManualClock.Advance(0.137);
            PatrolTable.SetCurDupPartrol(5);
            uint first = PatrolTable.GetNextPatrolPoint(5)!.virtualPointId;
            // The same clock after a dungeon change draws the same point.
            PatrolTable.SetCurDupPartrol(5);
            Assert.Equal(first, PatrolTable.GetNextPatrolPoint(5)!.virtualPointId);
            firsts.Add(first);
        }
        // Each of the three points must have come first at least once, which shows that the clock
        // reaches the draw.
        Assert.Equal(3, firsts.Count);
    }

    /// <summary>
    /// The limit is 100 and a level must be above it to count as peak, so 100 prints plainly even
    /// with getTxt set. Level 150 becomes 150 - 100 = 50. getTxt picks the name over the icon,
    /// getNum adds the reduced number, and with neither a plain level gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(100, true, true, "100")]
    [InlineData(150, false, true, "[013#01#peak#s]50")]
    [InlineData(150, false, false, "[013#01#peak#s]")]
    [InlineData(150, true, true, "Peak50")]
    [InlineData(150, true, false, "Peak")]
    [InlineData(99, false, false, "")]
    public void PeakLevelsShowTheIconOrNameAndTheReducedLevel(int lvl, bool getTxt, bool getNum, string expected)
    {
        ConstTable.SetRows(new Dictionary<int, string> { [95601] = "500", [95602] = "peak", [95604] = "100", [95605] = "100" });
        TextTable.SetTexts(new Dictionary<int, string> { [500] = "Peak" });
        Assert.Equal(1, Load(PeakLvlTable.LoadData, 0));
        Assert.Equal(expected, PeakLvlTable.getPlayerFormatLvl(lvl, getTxt, getNum));
    }

    [Fact]
    public void WithoutAPeakIconLevelsAreShownAsPlainNumbers()
    {
        // No icon row (95602) is set, and 95604 is not a number, which leaves dependLvl at 0
        // below.
        ConstTable.SetRows(new Dictionary<int, string> { [95601] = "500", [95604] = "x", [95605] = "100" });
        PeakLvlTable.LoadData(null);
        Assert.Equal(0, PeakLvlTable.dependLvl);
        Assert.Equal("", PeakLvlTable.GetPeakLvlIcon(150));
        // Level 150 is above a dependLvl of 0, yet it is neither reduced nor decorated, because
        // there is no icon.
        Assert.Equal("150", PeakLvlTable.getPlayerFormatLvl(150, false, true));
        // This is the amount taken off, read from 95605, not the level that remains.
        Assert.Equal(100, PeakLvlTable.GetPeakDecreaseLvl(150));
    }

    [Fact]
    public void LuaReadsExpressionsThroughTheTable()
    {
        // Lua asks for the load before the asset is stored, so the callback can arrive only in the
        // frames run later.
        var kit = StartLua("{}");
        kit.Run("""
            local ET = CS.Corvel.Core.ExpressionTable
            before = tostring(ET.GetExpressionConfigByID(3))
            ET.LoadData(function(ok) loaded = tostring(ok) end)
            """);
        Assert.Equal("nil", kit.Global("before"));
        Store(Asset<ExpressionPropECont_SOBJDataList>("expressionpropecont",
            new ExpressionPropECont_SOBJ { id = 3, tag = "first", width = 32 }, new ExpressionPropECont_SOBJ { id = 3, tag = "second" }));
        Frames(3);
        kit.Run("""
            local ET = CS.Corvel.Core.ExpressionTable
            local row = ET.GetExpressionConfigByID(3)
            tag, width, count = row.tag, row.width, #ET.getExpressionPropEContList()
            missing = tostring(ET.GetExpressionConfigByID(4))
            """);
        // Globals set by the first script and by the callback are still there after the second
        // one. They are compared as text, so a missing row reads "nil" and the width "32".
        Assert.Equal(("true", "first", "32", "2", "nil"),
            (kit.Global("loaded"), kit.Global("tag"), kit.Global("width"), kit.Global("count"), kit.Global("missing")));
    }

    [Fact]
    public void MissingAssetsAreLoggedWithEachTablesMessage()
    {
        // Nothing is stored in this case, so neither load completes; each only leaves its log
        // line.
        Assert.Equal(0, Load(PatrolTable.LoadData));
        Assert.Equal(0, Load(SnareTable.LoadData));
        Assert.True(LoggedLine("patrolecont为空"));
        Assert.True(LoggedLine("text为空"));
        // Rebuilding a dungeon on an unloaded table gives an empty list, not null.
        Assert.Empty(PatrolTable.SetCurDupPartrol(5));
    }
}
