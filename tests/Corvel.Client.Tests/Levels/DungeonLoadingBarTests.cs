using Corvel.Client.Tests.Hud;
using Corvel.Client.Tests.Net;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>The loading view's bar during a dungeon change, on the view the main update holds.</summary>
public sealed class DungeonLoadingBarTests : DungeonWorld
{
    private static byte[] OwnPlayerBody()
    {
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, new EnterDupRsp
        {
            role = new PActor { uid = 77, actorType = 2, pos = new PVector3 { x = 1, z = 1 }, dir = new PVector3 { x = 1 }, des = new PVector3(), props = new PActorPropSet() },
        });
        return ms.ToArray();
    }

    [Fact]
    public void TheBarFollowsTheLoadsMeanEachFrameAndIsFullBeforeTheClientAsksToStart()
    {
        BuiltinResources.Folder = DemoBuiltins.Folder;
        MainUpdate.Instance.InitLoadView();
        var view = MainUpdate.Instance.LoadingView!;
        Transfer(1000);

        // Every frame of the change from here, the own player arriving in the fourth: the bar climbs as its loads end.
        var means = new List<float>();
        var bar = new List<float>();
        for (int i = 0; i < 30 && Level.status == LevelManager.Status.LoadingRes; i++)
        {
            Assert.Equal(0, SentCount(EProtocol.WaitForStartReq));
            if (i == 3) Net.Socket.Receive(Hex.ServerFrame((int)EProtocol.EnterDupRsp, 1, 1, OwnPlayerBody()));
            Frame();
            if (Level.status != LevelManager.Status.LoadingRes) break;
            means.Add(LoadFactoryManager.Instance.OnProgress());
            bar.Add(view.Progress);
            // Its model is ready a frame after it arrived, as the builders would leave it.
            if (ActorManager.Instance.Player is { } p) p.IsEntityCreated = true;
        }

        Assert.Contains(means, m => m > 0f && m < 1f);
        Assert.Equal(means, bar);
        // The frame that asks the server to start has the bar full.
        Assert.Equal(LevelManager.Status.WaitingServer, Level.status);
        Assert.Equal(1f, view.Progress);
        Assert.Equal(1, SentCount(EProtocol.WaitForStartReq));
    }
}
