using System.Numerics;
using Corvel.Core;
using Corvel.Client.Tests.Net;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>
/// The dungeon the server moves the client into, as the folders below the levels read it: the level manager takes
/// the transfer and the start from the connection, and an effect, a model builder and the connection's budget see
/// that dungeon with no seam installed.
/// </summary>
public sealed class EnteredDungeonTests : RuntimeTestBase
{
    private const int Outdoor = 2001, Robot = 2002, Filler = 700;

    // Made after the base's reset.
    private readonly NetHarness h;
    private readonly List<int> got = new();

    public EnteredDungeonTests()
    {
        h = new NetHarness();
        DupTable.BaseInfoLoaded("dupconfigecontcs", new DupConfigEContCS_SOBJDataList
        {
            list =
            [
                new DupConfigEContCS_SOBJ { id = Outdoor, dupType = (uint)EdupTypeECont.Outdoor, dupGroup = 1, sceneName = "s_out", navName = "n_out", configName = "c_out" },
                new DupConfigEContCS_SOBJ { id = Robot, dupType = (uint)EdupTypeECont.Robot, dupGroup = 1, sceneName = "s_bot", navName = "n_bot", configName = "c_bot" },
            ],
        });
        LevelManager.Instance.Init();
        h.Events.RegisterEventHandler(Filler, (id, _) => got.Add(id));
        h.ConnectOpen();
    }

    private void FromServer<T>(int id, T message) where T : class =>
        h.Socket.Receive(Hex.ServerFrame(id, 1, 1, ProtobufTool.PSerialize(message)));

    private void TransferTo(int dupId)
    {
        FromServer((int)EProtocol.TransferSceneRsp, new TransferSceneRsp { sceneId = dupId, errCode = 0, reconnect = 0 });
        h.Frame();
    }

    [Theory]
    [InlineData(Outdoor, false)]
    [InlineData(Robot, true)]
    public void EffectsAndTheOwnPlayersBuilderSeeTheDungeonTheServerSent(int dupId, bool robot)
    {
        TransferTo(dupId);
        Assert.Equal(dupId, LevelManager.Instance.CurrentDupID);

        // A scene effect belongs to the dungeon it was made in and survives the clear that keeps that dungeon's.
        var fx = EffectManager.Instance.CreateSceneEffect("fx_fire", Vector3.One, Vector3.One, Quaternion.Identity)!;
        Assert.Equal(dupId, fx.DupID);
        EffectManager.Instance.ClearWhenSwitchingScene(dupId);
        Assert.NotEqual(EffectStatus.Destoryed, fx.Status);

        // In a robot dungeon the own player's builder hands the player to the robot's agent.
        UserDataManager.Instance.playeruid = 77;
        var player = ActorManager.Instance.CreatePlayer(77, null, Vector3.Zero, 0);
        new OnlinePlayerEntityCreater(player).CreatePlayerAI();
        Assert.Equal(robot, player.aiAgent is RobotAIAgent);
    }

    [Fact]
    public void TheConnectionsBudgetDropsOnceTheServerStartsTheDungeon()
    {
        int Dispatched(int queued)
        {
            got.Clear();
            for (int i = 0; i < queued; i++) h.Socket.Receive(Hex.ServerFrame(Filler, 1, 1, Hex.Body(3, (byte)i)));
            h.Frame();
            return got.Count;
        }

        TransferTo(Outdoor);
        // Loading: the budget of no running dungeon.
        Assert.Equal(20, Dispatched(20));
        FromServer((int)EProtocol.WaitForStartRsp, new WaitForStartRsp());
        h.Frame();
        Assert.True(LevelManager.Instance.IsRunning);
        Assert.Equal(4, Dispatched(20));
    }
}
