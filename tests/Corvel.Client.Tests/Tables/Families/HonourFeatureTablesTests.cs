/*
 * Checks the honour, totem, fruit, boss spawn, territory score, arrow stage and coffee image
 * tables. Most rows come from fixture assets that LoadAll stores and loads, but the honour styles
 * are read through Lua getters and the coffee images from a constant text. The tests cover how
 * each lookup treats repeated keys and missing rows, and which results are cached. Static state
 * links the steps inside a test, so the checks made before loading or before Lua starts must stay
 * first.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class HonourFeatureTablesTests : FamilyTestBase
{
    private void LoadAll()
    {
        // Boss id 4 occurs twice with different monsters, monster 40 has two spawns and two
        // territories, and stage 2 has two rows; the lookups below depend on these repeats.
        Store(
            Asset<HonorEContCS_SOBJDataList>("honorecontcs",
                new HonorEContCS_SOBJ { id = 1, icon = 10 }, new HonorEContCS_SOBJ { id = 1, icon = 11 }),
            Asset<TotemECont_SOBJDataList>("totemecont", new TotemECont_SOBJ { id = 2, map = 5 }),
            Asset<FruitMonsterEContCS_SOBJDataList>("fruitmonsterecontcs", new FruitMonsterEContCS_SOBJ { id = 3, fruit = "[1,2]" }),
            Asset<FruitSortEContCS_SOBJDataList>("fruitsortecontcs", new FruitSortEContCS_SOBJ { id = 1, fruitImg = 100 }),
            Asset<BossSpawnEContCS_SOBJDataList>("bossspawnecontcs",
                new BossSpawnEContCS_SOBJ { id = 4, monsterTypeID = 40, mapId = 1 },
                new BossSpawnEContCS_SOBJ { id = 5, monsterTypeID = 40, mapId = 2 },
                new BossSpawnEContCS_SOBJ { id = 4, monsterTypeID = 41, mapId = 3 }),
            Asset<CrossTerritoryBossEContCS_SOBJDataList>("crossterritorybossecontcs",
                new CrossTerritoryBossEContCS_SOBJ { monsterTypeID = 40, territoryId = 1, territoryScore = 10 },
                new CrossTerritoryBossEContCS_SOBJ { monsterTypeID = 40, territoryId = 2, territoryScore = 20 }),
            Asset<ArrowLegendEContCS_SOBJDataList>("arrowlegendecontcs",
                new ArrowLegendEContCS_SOBJ { stage = 1, distance = 1 }, new ArrowLegendEContCS_SOBJ { stage = 2, distance = 2 },
                new ArrowLegendEContCS_SOBJ { stage = 2, distance = 3 }, new ArrowLegendEContCS_SOBJ { stage = 3, distance = 4 }));
        foreach (var load in new Action<Action<bool>?>[]
        {
            HonorTable.LoadData, TotemTable.LoadData, FruitTable.LoadData, SnatchTable.LoadData,
            CrossTerritoryTable.LoadData, ArrowLegendTable.LoadData,
        })
            Assert.Equal(1, Load(load));
    }

    /// <summary>
    /// The second row of boss id 4 is lost to the id lookup, which gives map 1, yet it is still
    /// found through its monster 41, which gives map 3. Monster 40 has two spawns and answers with
    /// the first, map 1. A score needs both monster and territory to match, otherwise it is 0.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // Honours and boss spawns keep the first row of an id.
        { "honour 1", 10u },
        { "honour 2", null },
        { "totem 2", 5u },
        { "totem 3", 0u },
        { "fruit 3", "[1,2]" },
        { "fruit image 1", 100u },
        { "fruit image 2", null },
        { "boss 4", 1u },
        { "boss by monster 40", 1u },
        { "boss by monster 41", 3u },
        { "boss by monster 42", null },
        { "score 40 1", 10u },
        { "score 40 2", 20u },
        { "score 40 3", 0u },
        { "score 41 1", 0u },
        { "stage 2", "2,3" },
        { "stage 4", "" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        Assert.Empty(ArrowLegendTable.GetArrowLegendByStage(2));
        Assert.Equal(0u, CrossTerritoryTable.GetParticipateScore(40, 1));
        // The totem lookup hands out an object even when there is no row, here before loading and
        // later for id 3, whose map is 0. A null check on it would not detect a missing totem.
        Assert.NotNull(TotemTable.GetTotemEContByID(2));
        LoadAll();
        object? actual = what switch
        {
            "honour 1" => HonorTable.GetHonorByID(1)?.icon,
            "honour 2" => HonorTable.GetHonorByID(2),
            "totem 2" => TotemTable.GetTotemEContByID(2).map,
            "totem 3" => TotemTable.GetTotemEContByID(3).map,
            "fruit 3" => FruitTable.GetFruitEContStringByID(3)?.fruit,
            "fruit image 1" => FruitTable.GetFruitImageEContByID(1)?.fruitImg,
            "fruit image 2" => FruitTable.GetFruitImageEContByID(2),
            "boss 4" => SnatchTable.GetBossConfig(4)?.mapId,
            "boss by monster 40" => SnatchTable.GetBossConfigByMosterId(40)?.mapId,
            "boss by monster 41" => SnatchTable.GetBossConfigByMosterId(41)?.mapId,
            "boss by monster 42" => SnatchTable.GetBossConfigByMosterId(42),
            "score 40 1" => CrossTerritoryTable.GetParticipateScore(40, 1),
            "score 40 2" => CrossTerritoryTable.GetParticipateScore(40, 2),
            "score 40 3" => CrossTerritoryTable.GetParticipateScore(40, 3),
            "score 41 1" => CrossTerritoryTable.GetParticipateScore(41, 1),
            "stage 2" => string.Join(",", ArrowLegendTable.GetArrowLegendByStage(2).Select(r => r.distance)),
            "stage 4" => string.Join(",", ArrowLegendTable.GetArrowLegendByStage(4).Select(r => r.distance)),
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void HonourGradientsAreCachedPerStyleAndOutlinesAreNew()
    {
        // Without Lua there is no row and the answer is null. That null is not cached, since the
        // same style gives a gradient once Lua runs.
        Assert.Null(HonorTable.GetHonorConfigGradient(7));
        // The outer key 2 is the table number passed to the getter and 7 is the style id.
        StartLua("""{ [2] = { [7] = { id = 7, leftup = 'FFFFFF', rightup = '000000', leftdown = '111111', rightdown = '222222', outlineColor = 255, outlineOffset = '1', outlineAlpha = '0.5' } } }""");
        var gradient = HonorTable.GetHonorConfigGradient(7)!;
        // The order is left up, right up, left down, right down, and a # is put before each colour
        // text.
        Assert.Equal(["#FFFFFF", "#000000", "#111111", "#222222"], gradient);
        // Callers share one gradient array per style, so changing its contents would show up for
        // the others; the outline below is built anew on each call.
        Assert.Same(gradient, HonorTable.GetHonorConfigGradient(7));
        var outline = HonorTable.GetHonorConfigOutLine(7)!;
        // The outline values are plain texts of the columns: the number 255 becomes "255", with no
        // # in front.
        Assert.Equal(["255", "1", "0.5"], outline);
        Assert.NotSame(outline, HonorTable.GetHonorConfigOutLine(7));
        // A style without a row answers nothing.
        Assert.Null(HonorTable.GetHonorConfigGradient(8));
        Assert.Null(HonorTable.GetHonorConfigOutLine(8));
    }

    [Fact]
    public void AMissingFirstFruitTableLeavesTheSecondUnasked()
    {
        // With nothing stored, the load stops at the first fruit asset. The null from
        // FindTheSameData shows that the second was never requested, so the two are loaded one
        // after the other.
        Assert.Equal(0, Load(FruitTable.LoadData));
        Assert.True(LoggedLine("fruitmonsterecontcs加载失败"));
        Assert.Null(ExlDataManger.Instance.FindTheSameData("fruitsortecontcs"));
        Assert.Equal(0, Load(ArrowLegendTable.LoadData));
        Assert.True(LoggedLine("arrowlegendecontcs为空"));
        Assert.Empty(ArrowLegendTable.GetArrowLegendByStage(1));
    }

    /// <summary>
    /// Levels count from 1, so level 2 of "[11,12,13]" is 12. Zero, negative and too high levels
    /// give 0, as do an entry that is not a number and an empty text.
    /// </summary>
    [Theory]
    [InlineData("[11,12,13]", 2, 12)]
    [InlineData("[11,12,13]", 3, 13)]
    [InlineData("[11,12,13]", 4, 0)]
    [InlineData("[11,12,13]", 0, 0)]
    [InlineData("[11,12,13]", -1, 0)]
    [InlineData("[11,x,13]", 2, 0)]
    [InlineData("", 1, 0)]
    public void CoffeeImagesComeFromTheConstantList(string constant, int level, int expected)
    {
        ConstTable.SetRows(new Dictionary<int, string> { [99802] = constant });
        Assert.Equal(expected, PlayCoffeeTable.GetSingImgPathByLevel(level));
    }

    [Fact]
    public void CoffeeImagesAreCachedAtTheFirstSuccessfulCall()
    {
        ConstTable.SetRows(new Dictionary<int, string> { [99802] = "[11,12,13]" });
        Assert.Equal(12, PlayCoffeeTable.GetSingImgPathByLevel(2));
        // With the constant gone, level 3 can only be answered from the list kept by the first
        // call. The cache holds the whole list, not just the level asked for, and level 4 is still
        // out of range.
        ConstTable.SetRows(null);
        Assert.Equal(13, PlayCoffeeTable.GetSingImgPathByLevel(3));
        Assert.Equal(0, PlayCoffeeTable.GetSingImgPathByLevel(4));
    }
}
