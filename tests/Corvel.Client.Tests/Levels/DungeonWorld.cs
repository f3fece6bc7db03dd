using Corvel.Client.Tests.Net;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>
/// A headless client connected to a fake socket with the dungeon table of the tests, the level manager
/// initialised, and a record of the dungeon-change commands on the event bus. One frame runs the network
/// and the level manager in the main loop's order.
/// </summary>
public abstract class DungeonWorld : ClientTestBase
{
    private protected readonly NetHarness Net;
    protected readonly List<string> Commands = new();

    protected static readonly string[] Watched =
    {
        NoticeCommand.LeaveOutDoor, NoticeCommand.EnterLoading, NoticeCommand.BUFF_INIT, NoticeCommand.EnterOutDoor,
        NoticeCommand.ReEnterScene, NoticeCommand.TRANSFER_SCENE_FAIL, NoticeCommand.ACTOR_CREATE, NoticeCommand.ACTOR_DESTORY,
        NoticeCommand.DUP_POINT_INIT, NoticeCommand.OnUpdateAllRmActiveNodeRsp,
    };

    protected DungeonWorld()
    {
        Net = new NetHarness { Dungeon = true };
        MainUpdate.Create();
        foreach (var name in Watched) NotificationManager.Instance.AddCommand(name, Commands.Add);
        LevelFixture.Dups(
            LevelFixture.Row(1000, 1),
            LevelFixture.Row(1002, 2, seek: 6),
            LevelFixture.Row(1003, 1, mirror: 1000),
            LevelFixture.Row(1004, 2, dupGroup: 3004),
            LevelFixture.Row(1005, 5),
            LevelFixture.Row(1006, 6),
            LevelFixture.Row(1009, 9),
            LevelFixture.Row(1010, 3),
            LevelFixture.Row(1011, 4),
            LevelFixture.Row(4105, 1));
        LevelManager.Instance.Init();
        CamManager.Instance.Init();
        // The scene table set counts as loaded: the own player is made in its callback.
        var tables = TableManager.Instance;
        tables.LoadSceneTable(null);
        for (int i = 0; i < 500 && !tables.IsSetComplete(TableManager.LoadTableType.enterGame); i++) tables.OnSingleFinish(true);
        Net.ConnectOpen();
    }

    protected static LevelManager Level => LevelManager.Instance;

    // The main update itself is not stepped: this runs its network, registry and level steps in its order.
    public void Frame()
    {
        ManualClock.Advance(1.0 / 60.0);
        // No content server here: each scene's information asset arrives empty, as from a scene without objects.
        if (SceneResManager.Instance.PendingSceneInfoPath is { } scene) SceneResManager.Instance.OnSceneInfoLoaded(scene, new SceneAllInfo());
        Net.Frame();
        ActorManager.Instance.Update();
        ActorManager.Instance.LateUpdate();
        LevelManager.Instance.Update();
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>A message from the server, handled in the next frame.</summary>
    protected void Receive<T>(EProtocol id, T message) where T : class
    {
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, message);
        Net.Socket.Receive(Hex.ServerFrame((int)id, 1, 1, ms.ToArray()));
        Frame();
    }

    protected void ReceiveEmpty(EProtocol id)
    {
        Net.Socket.Receive(Hex.ServerFrame((int)id, 1, 1, Array.Empty<byte>()));
        Frame();
    }

    protected void Transfer(int sceneId, int errCode = 0, int reconnect = 0) =>
        Receive(EProtocol.TransferSceneRsp, new TransferSceneRsp { sceneId = sceneId, errCode = errCode, reconnect = reconnect });

    /// <summary>The own player arrives; its model is marked ready as the model builders would.</summary>
    protected void OwnPlayer(float x = 1, float z = 1)
    {
        Receive(EProtocol.EnterDupRsp, new EnterDupRsp
        {
            role = new PActor { uid = 77, actorType = 2, pos = new PVector3 { x = x, z = z }, dir = new PVector3 { x = 1 }, des = new PVector3(), props = new PActorPropSet() },
        });
        if (ActorManager.Instance.Player is { } p) p.IsEntityCreated = true;
    }

    protected int SentCount(EProtocol id)
    {
        Net.Frame();
        return Net.Socket.SentIds.Count(i => i == (int)id);
    }

    protected T LastSent<T>(EProtocol id) where T : class
    {
        Net.Frame();
        var frame = Net.Socket.Sent.Last(f => (f[4] << 8 | f[5]) == (int)id);
        return ProtoBuf.Serializer.Deserialize<T>(new MemoryStream(frame, 6, frame.Length - 6));
    }
}
