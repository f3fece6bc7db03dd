/*
 * Drives the choice of monster sub-tables from outside: server replies come through the fake
 * socket, commands through the notification bus, and the table queue moves only when TableFrames
 * turns it. The constructor stores small tables and dungeon rows before the connection opens. Most
 * tests then call Enter, which brings in the base set, change the level or the dungeon, and post a
 * command. Requested tells whether a table was asked for, while a monster found by its id tells
 * that the table has arrived.
 */
using Corvel.Client.Tests.Net;
using Corvel.Client.Tests.Tables;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>
/// The world picks the monster sub-tables: a dungeon's enter reply starts the scene set and the listening, then the
/// level and scene commands on the bus load what the own player's level and the current dungeon group need.
/// </summary>
public sealed class MonsterSubTablesTests : RuntimeTestBase
{
    /// <summary>
    /// The tables asked for at own level 30 and at 60. The level rows name them without the closing
    /// "cs", which the stored assets carry.
    /// </summary>
    private const string Level30 = "monsterfilter2econtcs", Level60 = "monsterfilter3econtcs";
    /// <summary>
    /// Asked for by dungeon group, not by level: group 9051 brings the first and group 9050 the
    /// second.
    /// </summary>
    private const string ContractCopy = "contractcopymonsterecontcs", DoomCloister = "doomcloistermonsterecontcs";

    private readonly NetHarness net;

    public MonsterSubTablesTests()
    {
        net = new NetHarness();
        ExlDataManger.Instance.Init();
        // The level of a row is the own level from which its table is needed. Type 1 has steps at
        // 1, 30 and 60; types 2 and 3 have one row each, at level 1.
        TableFixture.StoreAll(null,
            new MonsterLevelECont_SOBJDataList
            {
                Name = MonsterTable.monsterLevelPath,
                list =
                {
                    new MonsterLevelECont_SOBJ { id = 1, name = "monsterfilter1econt", type = 1, level = 1 },
                    new MonsterLevelECont_SOBJ { id = 2, name = "monsterfilter2econt", type = 1, level = 30 },
                    new MonsterLevelECont_SOBJ { id = 3, name = "monsterfilter3econt", type = 1, level = 60 },
                    new MonsterLevelECont_SOBJ { id = 4, name = "challengepropmonster1econt", type = 2, level = 1 },
                    new MonsterLevelECont_SOBJ { id = 5, name = "runetowermonster1econt", type = 3, level = 1 },
                },
            },
            Monsters("monsterfilter1econtcs", 1001), Monsters(Level30, 100500), Monsters(Level60, 160000),
            Monsters(ContractCopy, 9001), Monsters(DoomCloister, 9002));
        // Dungeon 1000 is given no group here, so it serves as the case that needs no group table.
        LevelFixture.Dups(LevelFixture.Row(1000, 2), LevelFixture.Row(2001, 2, dupGroup: 9051), LevelFixture.Row(2002, 2, dupGroup: 9050));
        LevelManager.Instance.Init();
        net.ConnectOpen();
    }

    /// <summary>
    /// A single monster is enough: its id, looked up later, shows which table was loaded.
    /// </summary>
    private static MonsterEContCS_SOBJDataList Monsters(string name, uint id) =>
        new() { Name = name, list = { new MonsterEContCS_SOBJ { id = id } } };

    /// <summary>
    /// Runs one network frame after queueing the reply, so its handlers have run when this returns.
    /// </summary>
    private void Receive<T>(EProtocol id, T message)
    {
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, message);
        net.Socket.Receive(Hex.ServerFrame((int)id, 1, 1, ms.ToArray()));
        net.Frame();
    }

    private void Transfer(int dupId) => Receive(EProtocol.TransferSceneRsp, new TransferSceneRsp { sceneId = dupId });

    private void EnterReply() => Receive(EProtocol.EnterDupRsp, new EnterDupRsp());

    // The table request queue hands out what was asked for.
    private static void TableFrames(int n = 30)
    {
        for (int i = 0; i < n; i++) ExlDataManger.Instance.Update();
    }

    /// <summary>The dungeon is entered and its enter reply arrives, as on the first entry of a role.</summary>
    private void Enter(int dupId)
    {
        Transfer(dupId);
        EnterReply();
        TableFrames();
        Assert.True(MonsterTable.IsLoaded);
    }

    /// <summary>
    /// True from the moment of the request, so it can be checked before TableFrames has delivered
    /// anything.
    /// </summary>
    private static bool Requested(string asset) => ExlDataManger.Instance.FindTheSameData(asset) != null;

    private static void Post(string command) => NotificationManager.Instance.PostCommand(command);

    /// <summary>
    /// The handlers of this one command stand for the whole listening.
    /// </summary>
    private static int Listeners => NotificationManager.Instance.GetCommandHandlerCount(NoticeCommand.CreatePlayerCompleted);

    [Theory]
    [InlineData(NoticeCommand.PlayerLevelUp)]
    [InlineData(NoticeCommand.CreatePlayerCompleted)]
    public void ALevelCommandLoadsTheSubTablesUpToTheOwnPlayersLevel(string command)
    {
        Enter(1000);
        // One below the step at 30: the command arrives but must ask for nothing. At exactly 30
        // the table is due.
        UserDataManager.Instance.Level = 29;
        Post(command);
        Assert.False(Requested(Level30));

        UserDataManager.Instance.Level = 30;
        Post(command);
        Assert.True(Requested(Level30));
        Assert.False(Requested(Level60));
        TableFrames();
        Assert.NotNull(MonsterTable.GetMonsEContByID(100500));
        // The counter stands one past the rows loaded: 2 after the base set with its level 1 row,
        // 3 once the level 30 row is in.
        Assert.Equal(3, MonsterTable.loadNum_monsterfilter);
    }

    [Fact]
    public void ALevelUpFromTheServerLoadsTheSubTablesOfTheNewLevel()
    {
        Enter(1000);
        // The dungeon's own actor listener takes the reply, raises the level and posts the level-up.
        Receive(EProtocol.AddExpRsp, new AddExpRsp { level = 60, exp = 1 });
        // A jump from below 30 to 60 must ask for both steps, not just the highest.
        Assert.Equal(60, UserDataManager.Instance.Level);
        Assert.True(Requested(Level30));
        Assert.True(Requested(Level60));
        TableFrames();
        Assert.NotNull(MonsterTable.GetMonsEContByID(160000));
    }

    [Fact]
    public void EnteringASceneLoadsTheMonstersOfTheCurrentDungeonGroupWithoutCounting()
    {
        Enter(1000);
        Post(NoticeCommand.EnterOutDoor);
        Assert.False(Requested(ContractCopy));
        Assert.False(Requested(DoomCloister));

        // A transfer alone changes the current dungeon; the scene command reads its group from
        // there, with no new enter reply.
        Transfer(2001);
        Post(NoticeCommand.EnterOutDoor);
        Assert.True(Requested(ContractCopy));
        Assert.False(Requested(DoomCloister));
        TableFrames();
        Assert.NotNull(MonsterTable.GetMonsEContByID(9001));

        Transfer(2002);
        Post(NoticeCommand.EnterOutDoor);
        TableFrames();
        Assert.NotNull(MonsterTable.GetMonsEContByID(9002));
        // All three counters still stand where the base set left them, so group tables don't shift
        // the level steps.
        Assert.Equal((2, 2, 2), (MonsterTable.loadNum_monsterfilter, MonsterTable.loadNum_challengepropmonster, MonsterTable.loadNum_runetowermonster));
    }

    [Fact]
    public void TheListeningStartsOnceWithTheSceneSetAndEndsWithDestroy()
    {
        // The login set is still loading: the scene set waits behind it, and each enter reply asks for it again.
        TableManager.Instance.LoadLoginTable(null);
        Transfer(1000);
        // The transfer by itself starts nothing; the enter reply does.
        Assert.Equal(0, Listeners);
        EnterReply();
        EnterReply();
        Assert.False(TableManager.Instance.IsSetStarted(TableManager.LoadTableType.enterGame));
        // Two replies came while the set was still waiting, yet the handler is registered once. A
        // second registration would outlive a single removal.
        Assert.Equal(1, Listeners);

        // More frames than usual, since the login set has to finish before the scene set gets its
        // turn.
        TableFrames(60);
        Assert.True(MonsterTable.IsLoaded);
        // Later entries find the set started and leave the listening as it is.
        Transfer(2001);
        EnterReply();
        Assert.Equal(1, Listeners);
        UserDataManager.Instance.Level = 30;
        Post(NoticeCommand.PlayerLevelUp);
        Assert.True(Requested(Level30));

        MonsterSubTables.Destroy();
        Assert.Equal(0, Listeners);
        // Level 60 and the group of dungeon 2001 would each bring a request if a handler were
        // left.
        UserDataManager.Instance.Level = 60;
        Post(NoticeCommand.PlayerLevelUp);
        Post(NoticeCommand.EnterOutDoor);
        Assert.False(Requested(Level60));
        Assert.False(Requested(ContractCopy));
    }
}
