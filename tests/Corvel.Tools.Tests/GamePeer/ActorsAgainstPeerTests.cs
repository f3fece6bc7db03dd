using Corvel.DevServer.GamePeer;

namespace Corvel.Tools.Tests.GamePeer;

/// <summary>
/// A headless client in a dungeon against the loopback game peer: the peer announces the own player and the
/// actors in view, takes one away, and receives the shown-player lists and the click report.
/// </summary>
public sealed class ActorsAgainstPeerTests : PeerClientTestBase
{
    // One main-loop frame: the engine clock, the network, then the registry's two steps.
    void Frame(double seconds = 1.0 / 60.0)
    {
        StepNetwork(seconds);
        ActorManager.Instance.Update();
        ActorManager.Instance.LateUpdate();
    }

    protected override void NextFrame() => Frame();

    static PActor Actor(uint uid, int type, float x, PActorPropSet? props = null) =>
        new() { uid = uid, actorType = type, pos = V(x, 0, 50), dir = V(1, 0, 0), des = V(x, 0, 50), props = props };

    List<ClientViewListReq> ViewLists() => Server.Peer.Current!.Received
        .Where(m => m.Id == (int)EProtocol.ClientViewListReq)
        .Select(m => ProtoBuf.Serializer.Deserialize<ClientViewListReq>(new MemoryStream(m.Body))).ToList();

    [Fact]
    public async Task The_dungeon_actors_come_and_go_and_the_peer_hears_the_shown_players_and_the_clicks()
    {
        var session = await ConnectAsync();

        // Drops the own account owns are listed for the batch pick.
        var registry = EnterSceneAsAccount();
        LevelManager.Instance.DupGroup = 5;
        Assert.Equal(0f, registry.CheckLoading());        // appending: the own player is not in yet

        await EnterOwnPlayerAsync(session, own => Actor(1, 1, 50, own));
        Assert.Equal("me", registry.Player!.ActData.NickName);
        Assert.Equal(LoadingCheckState.StartListening, registry.LoadingState);
        Assert.Equal(0f, registry.CheckLoading());

        var view = new EnterViewRsp();
        view.actors.Add(Actor(10, 1, 51, new PActorPropSet { playerProp = new PPlayerProp { playerId = 10_010, nick = "ann" } }));
        view.actors.Add(Actor(11, 1, 52, new PActorPropSet { playerProp = new PPlayerProp { playerId = 10_011, nick = "bo" } }));
        view.actors.Add(Actor(20, 3, 53, new PActorPropSet { monsterProp = new PMonsterProp { monsterId = 7 } }));
        var drop = new PItemProp { itemId = 5, itemNum = 2 };
        drop.dropOwners.Add(4242);
        view.actors.Add(Actor(30, 7, 54, new PActorPropSet { itemProp = drop }));
        view.actors.Add(Actor(40, 6, 55));          // NPCs come from the dungeon data, not from the view
        await session.SendAsync((int)EProtocol.EnterViewRsp, Encode(view));
        RunUntil(() => registry.GetActorByUID(30) != null, "actors in view");

        Assert.Equal(EActorType.OnLinePlayer, registry.GetActorByUID(10)!.ActData.ActorType);
        Assert.Equal(EActorType.Monster, registry.GetActorByUID(20)!.ActData.ActorType);
        Assert.Equal(new long[] { 4242 }, registry.GetActorByUID(30)!.ActData.OwnerUidList!);
        Assert.Null(registry.GetActorByUID(40));
        Assert.True(PickItemListControl.Instance.Contains(30));
        Assert.Equal(10u, registry.GetActorIDByDBID(10_010));

        // The two other players get their builds one after another and join the shown list.
        RunUntil(() => ViewLists().Count >= 2, "two view lists");
        Assert.Equal(new uint[] { 10, 11 }, ViewLists()[1].playerUids);

        await session.SendAsync((int)EProtocol.LeaveViewRsp, Encode(new LeaveViewRsp { uidList = { 11 } }));
        RunUntil(() => registry.GetActorByUID(11) == null, "leave view");
        RunUntil(() => ViewLists().Count >= 3, "the list after leaving");
        Assert.Equal(new uint[] { 10 }, ViewLists()[2].playerUids);

        // Clicks are reported once more than 300 s have passed on the engine clock since the registry began.
        registry.PlayerClickTimes = 3;
        // Frames of a second, each giving the peer's heartbeat replies time to arrive.
        // The frames before this one are as many as the peer took to answer, so the clock's fraction is any: the
        // last whole second stops short of 299.9.
        while (ClientClock.Time < 298.9) { Frame(1.0); Thread.Sleep(4); }
        Frame(299.9 - ClientClock.Time);
        Assert.DoesNotContain(session.Received, m => m.Id == (int)EProtocol.ReportPlayerClickReq);
        Frame(1.0);
        Assert.Equal(0, registry.PlayerClickTimes);
        Assert.True(NetworkManager.Instance.IsConnect);
        RunUntil(() => session.Received.Any(m => m.Id == (int)EProtocol.ReportPlayerClickReq), "click report");
        var click = session.Received.Single(m => m.Id == (int)EProtocol.ReportPlayerClickReq);
        Assert.Equal(3, ProtoBuf.Serializer.Deserialize<ReportPlayerClickReq>(new MemoryStream(click.Body)).times);
    }
}
