/*
 * Covers the dungeon, guide and function tables: which row a repeated id keeps, what a missing row
 * answers, and in which order their chained assets lead to a completion. The theory loads all
 * three tables through LoadAll and asks one question per case. The other tests drive one loader
 * each and watch what it hands on, namely the current dungeon's row in LevelManager and the steps
 * in GuideLogicManager. That state is static, and the base class resets it between tests.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class DupGuideFuncTablesTests : FamilyTestBase
{
    /// <summary>
    /// Every call builds new row objects, which lets a test tell a kept row from a reloaded one.
    /// Ids 20 and 30 share dupType 3, and the new-user lookup is expected to answer the first of
    /// them, 20.
    /// </summary>
    private static DupConfigEContCS_SOBJDataList Dups() => Asset<DupConfigEContCS_SOBJDataList>("dupconfigecontcs",
        new DupConfigEContCS_SOBJ { id = 10, dupType = 1, fieldOfView = 45, sceneName = "first" },
        new DupConfigEContCS_SOBJ { id = 20, dupType = 3 },
        new DupConfigEContCS_SOBJ { id = 30, dupType = 3 },
        new DupConfigEContCS_SOBJ { id = 1000, dupType = 1 },
        new DupConfigEContCS_SOBJ { id = 10, dupType = 1, fieldOfView = 50, sceneName = "later" });

    /// <summary>
    /// Id 1 occurs twice, with fx 11 and 33; the lookup stops at the first, unlike the dungeon
    /// rows, where the later one wins.
    /// </summary>
    private static DupWeatherECont_SOBJDataList Weather() => Asset<DupWeatherECont_SOBJDataList>("dupweatherecont",
        new DupWeatherECont_SOBJ { id = 1, fx = 11 }, new DupWeatherECont_SOBJ { id = 2, fx = 22 }, new DupWeatherECont_SOBJ { id = 1, fx = 33 });

    /// <summary>
    /// The later path of id 1 has five parts against two in the earlier one, so the part count also
    /// shows which row was kept. An empty pointerType answers null, just as a missing id does.
    /// </summary>
    private void LoadAll()
    {
        Store(Dups(), Weather(),
            Asset<GuideUINameECont_SOBJDataList>("guideuinameecont",
                new GuideUINameECont_SOBJ { id = 1, uiName = "main|bag" },
                new GuideUINameECont_SOBJ { id = 2, uiName = "one" },
                new GuideUINameECont_SOBJ { id = 1, uiName = "main| bag|list|cell|icon" }),
            Asset<GuidePointTypeECont_SOBJDataList>("guidepointtypeecont",
                new GuidePointTypeECont_SOBJ { id = 1, pointerType = "[1,2]" },
                new GuidePointTypeECont_SOBJ { id = 2, pointerType = "" }),
            Asset<GuideECont_SOBJDataList>("guideecont", new GuideECont_SOBJ { id = 5 }),
            Asset<FuncEContCS_SOBJDataList>("funcecontcs",
                new FuncEContCS_SOBJ { id = 7, title = 70 }, new FuncEContCS_SOBJ { id = 7, title = 71 }));
        Assert.Equal(1, Load(DupTable.LoadData));
        Assert.Equal(1, Load(GuideTable.LoadData));
        Assert.Equal(1, Load(FuncTable.LoadData));
    }

    /// <summary>
    /// The literals carry the type each lookup returns, such as 50f for the field of view and 71u
    /// for the title, because they are compared as boxed objects.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // A repeated id keeps the later row in all three tables; weather rows are searched in order.
        { "dup 10", "later" },
        { "dup 11", null },
        { "new user dup", 20u },
        { "fov 10", 50f },
        { "fov 11", 0f },
        { "weather 1", 11u },
        { "weather 3", null },
        { "ui path 1", "main| bag|list|cell|icon" },
        { "ui parts 1", 5 },
        { "ui parts 2", 1 },
        { "ui path 3", "" },
        { "ui parts 3", null },
        { "pointer 1", "1,2" },
        { "pointer 2", null },
        { "pointer 3", null },
        { "func 7", 71u },
        { "func 8", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        // Asked before LoadAll, so these show the answers of empty tables: null for rows and an
        // empty string for the path.
        Assert.Null(DupTable.GetNewUserDupConfig());
        Assert.Null(DupTable.GetDupWeatherByID(1));
        Assert.Equal("", GuideTable.GetGuideUINamePathByID(1));
        LoadAll();
        // An unknown case name throws, so it cannot pass as a null answer.
        object? actual = what switch
        {
            "dup 10" => DupTable.GetDupConfigByID(10)?.sceneName,
            "dup 11" => DupTable.GetDupConfigByID(11),
            "new user dup" => DupTable.GetNewUserDupConfig()?.id,
            "fov 10" => DupTable.GetFieldOfView(10),
            "fov 11" => DupTable.GetFieldOfView(11),
            "weather 1" => DupTable.GetDupWeatherByID(1)?.fx,
            "weather 3" => DupTable.GetDupWeatherByID(3),
            "ui path 1" => GuideTable.GetGuideUINamePathByID(1),
            "ui parts 1" => GuideTable.GetGuideUINameSplitPathByID(1)?.Length,
            "ui parts 2" => GuideTable.GetGuideUINameSplitPathByID(2)?.Length,
            "ui path 3" => GuideTable.GetGuideUINamePathByID(3),
            "ui parts 3" => GuideTable.GetGuideUINameSplitPathByID(3),
            "pointer 1" => GuideTable.GetGuidePointTypeByID(1) is { } p ? string.Join(",", p) : null,
            "pointer 2" => GuideTable.GetGuidePointTypeByID(2),
            "pointer 3" => GuideTable.GetGuidePointTypeByID(3),
            "func 7" => FuncTable.GetFuncConfigByID(7)?.title,
            "func 8" => FuncTable.GetFuncConfigByID(8),
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void TheDungeonTableCompletesOnceAfterBothAssetsAndFillsTheCurrentDungeonRow()
    {
        // No asset is stored yet, so the frames only log one empty-text line for each of the two
        // and leave the dungeon row null. The two loaded callbacks are then called by hand to fix
        // the order of arrival.
        int finished = 0;
        DupTable.LoadData(_ => finished++);
        Frames(4);
        Assert.Equal(2, LoggedCount("text为空"));
        LevelManager.Instance.CurrentDupID = 1000;
        Assert.Null(LevelManager.Instance.DupConfig);

        // The weather rows arrive first, the dungeon rows second: one completion, and the current
        // dungeon's row is looked up again.
        DupTable.WeatherEcontLoaded("dupweatherecont", Weather());
        Assert.Equal(0, finished);
        DupTable.BaseInfoLoaded("dupconfigecontcs", Dups());
        Assert.Equal(1, finished);
        Assert.Equal(1000u, LevelManager.Instance.DupConfig!.id);

        // A dungeon that already has its row keeps it.
        var row = LevelManager.Instance.DupConfig;
        // The second load brings new row objects for the same ids, so Assert.Same proves that the
        // earlier row was left in place and not replaced by an equal one.
        Store(Dups(), Weather());
        FreshQueue();
        Assert.Equal(1, Load(DupTable.LoadData));
        Assert.Same(row, LevelManager.Instance.DupConfig);
    }

    [Fact]
    public void TheGuideStepsReachTheTutorialBeforeTheCompletion()
    {
        Store(Asset<GuideUINameECont_SOBJDataList>("guideuinameecont"),
            Asset<GuidePointTypeECont_SOBJDataList>("guidepointtypeecont"),
            Asset<GuideECont_SOBJDataList>("guideecont", new GuideECont_SOBJ { id = 5 }));
        // The count is taken inside the callback. Had the steps arrived after the completion, or
        // the callback never run, it would be null and not 1.
        int? stepsAtCompletion = null;
        GuideTable.LoadData(_ => stepsAtCompletion = GuideLogicManager.Instance.guideInfoList?.Count);
        Frames(8);
        Assert.Equal(1, stepsAtCompletion);
    }

    [Fact]
    public void AMissingGuideTableEndsTheChainWithItsMessage()
    {
        // The pointer table is left out while the step table is present, so the chain breaks
        // between them.
        Store(Asset<GuideUINameECont_SOBJDataList>("guideuinameecont"), Asset<GuideECont_SOBJDataList>("guideecont"));
        Assert.Equal(0, Load(GuideTable.LoadData));
        Assert.True(LoggedLine("非强制引导指引方式表内容为空"));
        // The step table is stored, yet no queue entry is found for it and no steps reach the
        // tutorial: the failure stops what follows as well as the completion.
        Assert.Null(ExlDataManger.Instance.FindTheSameData("guideecont"));
        Assert.Null(GuideLogicManager.Instance.guideInfoList);
    }
}
