/*
 * Checks how the monster table spreads its rows over sub-tables and when it loads them. The scene
 * load reads an index of sub-tables, then takes the first one of three kinds; later ones follow on
 * a level, a group, a floor message or a lookup that misses. A counter per kind tells which
 * sub-table is next. The tests watch those counters, the request queue and the preload store to
 * tell a requested sub-table from an untouched one. LoadScene has to run before the later loads,
 * because they need the index.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class MonsterTablesTests : FamilyTestBase
{
    private static MonsterEContCS_SOBJDataList Sub(string name, params MonsterEContCS_SOBJ[] rows) =>
        Asset<MonsterEContCS_SOBJDataList>(name, rows);

    /// <summary>
    /// Model 5 matches the one model info row of the fixture, of size 2, so a monster found here
    /// can be followed to its model.
    /// </summary>
    private static MonsterEContCS_SOBJ M(uint id, uint nameid = 0, string? txtType = null, string? constName = null) =>
        new() { id = id, model = 5, nameid = nameid, txtType = txtType, constName = constName };

    /// <summary>
    /// xUnit builds a new instance for each test case, so the store is filled afresh before every
    /// one. doomcloistermonsterecontcs is left out of the store, so the tests can see it being
    /// requested but get no rows from it.
    /// </summary>
    public MonsterTablesTests()
    {
        TextTable.SetTexts(new Dictionary<int, string> { [10] = "Wolf", [11] = "Wolf lv{0}", [12] = "Bad {x" });
        // The index gives names such as monsterfilter1econt, while the stored sub-table is
        // monsterfilter1econtcs. Type separates the three kinds, and level is the value from which
        // a sub-table is due. The last entry also has an id range, which the lookup of 200050
        // uses.
        Store(
            Asset<MonsterLevelECont_SOBJDataList>("monsterlevelecont",
                new MonsterLevelECont_SOBJ { id = 1, name = "monsterfilter1econt", type = 1, level = 1 },
                new MonsterLevelECont_SOBJ { id = 2, name = "monsterfilter2econt", type = 1, level = 30 },
                new MonsterLevelECont_SOBJ { id = 3, name = "monsterfilter3econt", type = 1, level = 60 },
                new MonsterLevelECont_SOBJ { id = 4, name = "challengepropmonster1econt", type = 2, level = 1 },
                new MonsterLevelECont_SOBJ { id = 5, name = "runetowermonster1econt", type = 3, level = 1 },
                new MonsterLevelECont_SOBJ { id = 6, name = "runetowermonster2econt", type = 3, level = 5, indexrange = "[200000,200100]" }),
            Sub("monsterfilter1econtcs", M(1001, 10), M(1002, 11, "[1,7]"), M(1003, 10, "[3,1]"), M(1004, constName: "[1,2]"), M(1005, 12, "[2,x]")),
            Sub("challengepropmonster1econtcs", M(2001)),
            Sub("runetowermonster1econtcs", M(3001)),
            Sub("monsterfilter2econtcs", M(100500, 10)),
            Sub("monsterfilter3econtcs", M(160000)),
            Sub("runetowermonster2econtcs", M(200050)),
            Sub("contractcopymonsterecontcs", M(9001)),
            Asset<ModelInfoECont_SOBJDataList>("modelinfoecont", new ModelInfoECont_SOBJ { id = 5, size = 2 }));
    }

    private static bool Requested(string asset) => ExlDataManger.Instance.FindTheSameData(asset) != null;

    /// <summary>
    /// A loaded asset leaves the store, so one that is still there has not been loaded. Requested
    /// looks at the queue instead and does not see the immediate loads of a missed lookup.
    /// </summary>
    private static bool Stored(string asset) => PreLoadABManager.Instance.csTableDic!.ContainsKey(asset);

    private static void SetLevel(int level) => UserDataManager.Instance.playerActorInfo = new PlayerActorInfo { level = level };

    /// <summary>
    /// After the load the counters stand at 2: the first sub-table of the three kinds is in, and
    /// number 2 is next. The lookup before it shows that a small id gives null while nothing is
    /// loaded.
    /// </summary>
    private void LoadScene()
    {
        Assert.Null(MonsterTable.GetMonsEContByID(1001));
        Assert.Equal(1, Load(MonsterTable.LoadData));
        Assert.Equal((2, 2, 2), (MonsterTable.loadNum_monsterfilter, MonsterTable.loadNum_challengepropmonster, MonsterTable.loadNum_runetowermonster));
    }

    /// <summary>
    /// For 1002 the txtType "[1,7]" fills the placeholder of "Wolf lv{0}" with 7, while "[3,1]" on
    /// 1003 gives an empty name. Monster 100500 sits in a sub-table that is not loaded yet, so its
    /// name is empty too. Row 50000 still counts as a small id, and its miss loads nothing.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        { "row 1001", 1001u },
        { "row 2001", 2001u },
        { "row 3001", 3001u },
        { "row 50000", null },
        { "name 1001", "Wolf" },
        { "name 1002", "Wolf lv7" },
        { "name 1003", "" },
        // A name text with stray braces is shown unformatted.
        { "name 1005", "Bad {x" },
        { "name 100500", "" },
        { "special 1004", "1,2" },
        { "special 1001", null },
        { "model 1001", 2f },
        { "model 50000", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void TheScenesShareLoadsTheFirstSubTableOfEachKindAndAnswersById(string what, object? expected)
    {
        // Before loading the name is null; once rows are in, an unknown monster gives an empty
        // text instead.
        Assert.Null(MonsterTable.GetMonsterNameByMonsterID(1001));
        LoadScene();
        object? actual = what switch
        {
            "row 1001" => MonsterTable.GetMonsEContByID(1001)?.id,
            "row 2001" => MonsterTable.GetMonsEContByID(2001)?.id,
            "row 3001" => MonsterTable.GetMonsEContByID(3001)?.id,
            "row 50000" => MonsterTable.GetMonsEContByID(50000),
            "name 1001" => MonsterTable.GetMonsterNameByMonsterID(1001),
            "name 1002" => MonsterTable.GetMonsterNameByMonsterID(1002),
            "name 1003" => MonsterTable.GetMonsterNameByMonsterID(1003),
            "name 1005" => MonsterTable.GetMonsterNameByMonsterID(1005),
            "name 100500" => MonsterTable.GetMonsterNameByMonsterID(100500),
            "special 1004" => MonsterTable.GetSpecailNameArray(1004) is { } a ? string.Join(",", a) : null,
            "special 1001" => MonsterTable.GetSpecailNameArray(1001),
            "model 1001" => ModelInfoTableLoaded()?.GetModelInfoByMonsterID(1001)?.size,
            "model 50000" => ModelInfoTableLoaded()?.GetModelInfoByMonsterID(50000),
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
        // A display name never loads a sub-table.
        Assert.True(Stored("monsterfilter2econtcs"));
    }

    private sealed class ModelInfo
    {
        public ModelInfoECont_SOBJ? GetModelInfoByMonsterID(int id) => ModelInfoTable.GetModelInfoByMonsterID(id);
    }

    /// <summary>
    /// Loads the model table just for the cases that need it and returns a forwarding object, so
    /// that load and lookup fit into one arm of the switch.
    /// </summary>
    private static ModelInfo? ModelInfoTableLoaded()
    {
        Assert.Equal(1, Load(ModelInfoTable.LoadData));
        return new ModelInfo();
    }

    [Fact]
    public void AMissingFirstSubTableStopsTheChainSilently()
    {
        // The first monster sub-table loads before the gap and keeps its rows, while the
        // rune-tower one after it is never requested. The longer run of 20 frames gives a late
        // request time to appear.
        PreLoadABManager.Instance.csTableDic!.Remove("challengepropmonster1econtcs");
        Assert.Equal(0, Load(MonsterTable.LoadData, 20));
        Assert.NotNull(MonsterTable.GetMonsEContByID(1001));
        Assert.False(Requested("runetowermonster1econtcs"));
    }

    /// <summary>
    /// The order matters: the test filters this array, so the expected names in Picks must be
    /// listed in the same order.
    /// </summary>
    private static readonly string[] PickedSubTables =
        ["monsterfilter2econtcs", "monsterfilter3econtcs", "contractcopymonsterecontcs", "doomcloistermonsterecontcs"];

    /// <summary>
    /// The last value is the monsterfilter counter afterwards. Level 29 is just below the second
    /// sub-table's 30 and requests nothing; level 30 brings the counter from 2 to 3, and level 60
    /// takes in two sub-tables and brings it to 4.
    /// </summary>
    public static TheoryData<string, int, string[], int> Picks => new()
    {
        { "level", 1, [], 2 },
        { "level", 29, [], 2 },
        { "level", 30, ["monsterfilter2econtcs"], 3 },
        // A jump in level: every sub-table up to it.
        { "level", 60, ["monsterfilter2econtcs", "monsterfilter3econtcs"], 4 },
        // The two special groups load their monsters without counting.
        { "group", 9051, ["contractcopymonsterecontcs"], 2 },
        { "group", 9050, ["doomcloistermonsterecontcs"], 2 },
        { "group", 1, [], 2 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void TheLevelOrGroupPassedPicksTheSubTables(string by, int value, string[] requested, int levelCounter)
    {
        LoadScene();
        // The table asks nothing of its own: the world's player and dungeon move no sub-table without a caller.
        SetLevel(60);
        LevelManager.Instance.DupGroup = 9051;
        NotificationManager.Instance.PostCommand(NoticeCommand.PlayerLevelUp);
        NotificationManager.Instance.PostCommand(NoticeCommand.CreatePlayerCompleted);
        NotificationManager.Instance.PostCommand(NoticeCommand.EnterOutDoor);
        Assert.DoesNotContain(PickedSubTables, Requested);

        if (by == "level") MonsterTable.LoadForLevel(value);
        else MonsterTable.LoadForGroup(value);
        // Requests are visible at once, but the rows arrive and the counter rises only as the
        // queue is updated, hence the frames before the next checks.
        Assert.Equal(requested, PickedSubTables.Where(Requested));
        Frames(3);
        Assert.Equal((levelCounter, 2, 2), (MonsterTable.loadNum_monsterfilter, MonsterTable.loadNum_challengepropmonster, MonsterTable.loadNum_runetowermonster));
        if (requested.Contains("monsterfilter2econtcs")) Assert.NotNull(MonsterTable.GetMonsEContByID(100500));
        if (requested.Contains("monsterfilter3econtcs")) Assert.NotNull(MonsterTable.GetMonsEContByID(160000));
        if (requested.Contains("contractcopymonsterecontcs")) Assert.NotNull(MonsterTable.GetMonsEContByID(9001));
    }

    [Fact]
    public void LevelSubTablesLoadOnlyFromTheCounterOnAndARepeatRaisesNoCounter()
    {
        // Without the index there is nothing to choose from, so a level passed before the scene
        // load has no effect.
        MonsterTable.LoadForLevel(60);
        Assert.False(Requested("monsterfilter2econtcs"));
        LoadScene();
        MonsterTable.LoadForLevel(30);
        Frames(3);
        Assert.Equal(3, MonsterTable.loadNum_monsterfilter);

        // The counter now points at sub-table 3, which is due at level 60, so level 31 requests
        // nothing new.
        MonsterTable.LoadForLevel(31);
        Assert.False(Requested("monsterfilter3econtcs"));
        // The same sub-table answered again adds its rows again but raises no counter.
        MonsterTable.LoadForLevel(30);
        Frames(3);
        Assert.Equal(3, MonsterTable.loadNum_monsterfilter);
        Assert.NotNull(MonsterTable.GetMonsEContByID(100500));
    }

    [Fact]
    public void AMissOutsideTheSmallIdsLoadsTheRightSubTableAtOnce()
    {
        LoadScene();
        // 200050 lies in the index range 200000 to 200100. The row is returned by the same call,
        // with no frames run, so this load does not wait for the queue.
        SetLevel(1);
        // Inside a rune-tower range: that sub-table alone.
        Assert.Equal(200050u, MonsterTable.GetMonsEContByID(200050)!.id);
        Assert.True(Stored("monsterfilter2econtcs"));
        Assert.False(Stored("runetowermonster2econtcs"));

        // Elsewhere: the level sub-tables from the counter on, each above the player's level logged.
        Assert.Equal(160000u, MonsterTable.GetMonsEContByID(160000)!.id);
        Assert.True(LoggedLine("读取怪物id:160000时找不到数据，提前加载怪物子表2"));
        Assert.True(LoggedLine("读取怪物id:160000时找不到数据，提前加载怪物子表3"));
        Assert.Equal(4, MonsterTable.loadNum_monsterfilter);
        // With the level sub-tables used up, an unknown id ends in null, and so does a negative
        // one.
        Assert.Null(MonsterTable.GetMonsEContByID(999999));
        Assert.Null(MonsterTable.GetMonsEContByID(-99999));
    }

    [Theory]
    [InlineData(33, false)]
    [InlineData(14, true)]
    public void FloorHandlersListenOnlyInOldPackagesAndGoAwayOnDestroy(int version, bool listens)
    {
        int old = Config.pkgVersionCode;
        // The version matters only while the scene loads, which is when the handlers are added. It
        // is static, so it is put back even if the load fails, and the messages below are sent
        // under the old value.
        try
        {
            Config.pkgVersionCode = version;
            LoadScene();
        }
        finally
        {
            Config.pkgVersionCode = old;
        }
        // Floor 4 is below the second rune-tower sub-table's level of 5, so even a listening table
        // requests nothing until floor 5 arrives.
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateRuneTowerCurFloor, 4);
        Assert.False(Requested("runetowermonster2econtcs"));
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateRuneTowerCurFloor, 5);
        Assert.Equal(listens, Requested("runetowermonster2econtcs"));
        // A value that is not a number must pass without an exception.
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateChallengeCurFloor, "not a floor");

        TableManager.Instance.Destroy();
        Assert.Equal(0, NotificationManager.Instance.GetMessageHandlerCount((int)ENotificationInfo.UpdateRuneTowerCurFloor));
        Assert.Equal(0, NotificationManager.Instance.GetMessageHandlerCount((int)ENotificationInfo.UpdateChallengeCurFloor));
    }
}
