/*
 * Checks the actor registry when a whole scene changes hands: re-entry, exit, the loading check, a
 * new own id, and the reports sent to the server. The tests create actors through Registry, call a
 * registry transition, then read back marks, lists and lookups. Where time matters, Frame advances
 * it by the given seconds. The reporting tests open the connection first and decode the message
 * bodies that Sent returns, so they check the content of the messages as well as their order.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors;

public sealed class ActorLifecycleTests : ActorTestBase
{
    [Fact]
    public void AReEntryKeepsTheOwnPlayerWithItsWingAndMount()
    {
        var player = OwnPlayer(1);
        // The uint argument names the owner, so wing and mount become companions of player 1. The
        // SceneObject overload used below makes a wing that hangs on a scene object and has no
        // owning player.
        var wing = Registry.CreateWing(1u, 80)!;
        var mount = Registry.CreateMount(1u, 70)!;
        var monster = Registry.CreateMonster(50, null, new Vector3(1, 0, 1), 0);
        var other = Registry.CreatePlayerHero(60, null, new Vector3(2, 0, 2), 0);
        var uiWing = Registry.CreateWing(new SceneObject("preview"), 81)!;
        // Re-entry treats actors in two ways: the monster is destroyed at once, while players and
        // companions are only marked and stay until DestroyUnusedActors sweeps them.
        Registry.OnReenter();
        Assert.True(monster.IsDestroy);
        Assert.True(player.IsUnused && wing.IsUnused && mount.IsUnused && other.IsUnused);
        Registry.OnReenter();                                   // marked already: only the running flag
        Assert.True(Registry.IsDupRuning);
        // Clearing the player's mark must clear its companions' marks too, or the sweep below
        // would take the wing and mount away from a player that stays.
        Registry.RemoveUnusedMark(player);                      // the own player arrives again
        Assert.False(wing.IsUnused || mount.IsUnused);
        Registry.DestroyUnusedActors();
        Assert.Equal(new[] { player, wing, mount, uiWing }, Registry.GetAllActor());
        Assert.True(other.IsDestroy);
        Assert.False(uiWing.IsUnused);
    }

    [Fact]
    public void TheLoadingCheckAnswersByState()
    {
        // With no check started the answer is 1, the same as for a finished one, so a caller
        // polling for completion is not held up.
        Assert.Equal(1f, Registry.CheckLoading());
        Assert.False(Registry.AppendToLoadingCheckList(null));
        Registry.StartLoadingCheck();
        // While actors may still be appended the answer stays 0, even though nothing is watched
        // yet. An empty list counts as complete only after appending is finished, as the last
        // assertion shows.
        Assert.Equal(0f, Registry.CheckLoading());
        var player = Registry.CreatePlayer(1, null, new Vector3(5, 0, 5), 0);
        var other = Registry.CreatePlayerHero(2, null, new Vector3(5, 0, 5), 0);
        Assert.True(Registry.AppendToLoadingCheckList(player));
        // A repeated append answers true but adds nothing. With one entity built out of player and
        // other the progress is 1/2; a second entry for the player would have made it 2/3.
        Assert.True(Registry.AppendToLoadingCheckList(player));
        Assert.True(Registry.AppendToLoadingCheckList(other));
        Registry.FinishLoadingCheckAppending();
        Assert.Equal(LoadingCheckState.StartListening, Registry.LoadingState);
        Assert.False(Registry.AppendToLoadingCheckList(other));
        Assert.Equal(0f, Registry.CheckLoading());
        player.IsEntityCreated = true;
        Assert.Equal(0.5f, Registry.CheckLoading());
        // Destroying an actor that is still pending must not block loading: progress goes from 0.5
        // to 1 although its entity was never built.
        Registry.DestroyActor(other);
        Assert.Equal(1f, Registry.CheckLoading());
        Registry.StopLoadingCheck();
        Assert.Equal(1f, Registry.CheckLoading());
        Registry.StartLoadingCheck();
        Registry.FinishLoadingCheckAppending();
        Assert.Equal(1f, Registry.CheckLoading());                // nothing watched
    }

    /// <summary>
    /// Sent keeps earlier messages, so the counts taken from this list grow through a test: 2,
    /// still 2, then 3.
    /// </summary>
    private List<ClientViewListReq> ViewLists() =>
        Sent().Where(m => m.id == (int)EProtocol.ClientViewListReq).Select(m => Decode<ClientViewListReq>(m.body)).ToList();

    [Fact]
    public void TheShownPlayerListIsReportedWhenItsSizeChanges()
    {
        Net.ConnectOpen();
        var cam = new SceneObject("MainCam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(50, 0, 30);
        CamManager.Instance.MainCam = cam;
        LevelManager.Instance.DupGroup = 5;
        Registry.SetDisplayOtherPlayer(true);
        Registry.UpdateActorModelMaxShowCount(2);
        Registry.OnEnter();
        OwnPlayer(1, 50, 50);
        Frame(0.07);
        Registry.CreatePlayerHero(10, null, new Vector3(49, 0, 50), 0);
        Registry.CreatePlayerHero(11, null, new Vector3(51, 0, 50), 0);
        Frame(0.07);
        Frame(0.07);
        var lists = ViewLists();
        Assert.Equal(new[] { "10|", "10,11|" }, lists.Select(Text));
        Frame(3.1);                                              // the second player on screen loses its model
        Assert.True(Registry.GetActorByUID(11)!.IsHideModel);
        // Hiding player 11 alters the hidden list but leaves the shown list at two ids, so no
        // report goes out. The hidden id travels with the next report, the one caused by player
        // 12.
        Assert.Equal(2, ViewLists().Count);
        Registry.CreatePlayerHero(12, null, new Vector3(52, 0, 50), 0);
        Frame(0.07);
        lists = ViewLists();
        Assert.Equal("10,11,12|11", Text(lists[^1]));
        Assert.Equal(3, lists.Count);
        // Recycling the sent message left the registry's lists whole.
        Assert.Equal(new uint[] { 10, 11, 12 }, Registry.OnLinePlayerIds);
        Assert.Equal(new uint[] { 11 }, Registry.OnHideLinePlayerIds);
        Registry.DestroyActor(11);
        Assert.Equal(new uint[] { 10, 12 }, Registry.OnLinePlayerIds);
        Assert.Empty(Registry.OnHideLinePlayerIds);
    }

    /// <summary>
    /// Shown ids stand before the bar and hidden ids after it. A hidden player is in both, as in
    /// "10,11,12|11".
    /// </summary>
    private static string Text(ClientViewListReq r) => string.Join(",", r.playerUids) + "|" + string.Join(",", r.hideUids);

    [Fact]
    public void ReportsGoOnlyWithTheirPreconditions()
    {
        Net.ConnectOpen();
        Registry.PlayerClickTimes = 4;                            // no own player: ignored
        Registry.SendReportPlayerClickReq();
        Registry.SendReportOneActionMonitorReq("1000", "view", "btn", 1);
        // The connection is already open, so the empty result comes from the missing own player.
        Assert.Empty(Sent());
        OwnPlayer(1);
        Registry.PlayerClickTimes = 4;
        Registry.SendReportPlayerClickReq();
        // The repeated call adds no message: the list below holds a single click report, carrying
        // the 4 set before the first call.
        Registry.SendReportPlayerClickReq();
        Registry.SendReportOneActionMonitorReq("1000", "view", "btn", 1);
        Registry.SendGetFreeVipHonorToServer();
        var sent = Sent();
        Assert.Equal(new[] { (int)EProtocol.ReportPlayerClickReq, (int)EProtocol.ReportOneActionMonitorReq, (int)EProtocol.AddHonorRecordReq }, sent.Select(m => m.id));
        Assert.Equal(4, Decode<ReportPlayerClickReq>(sent[0].body).times);
        var monitor = Decode<ReportOneActionMonitorReq>(sent[1].body);
        Assert.Equal(("1000", "view", "btn", 1), (monitor.sceneId, monitor.viewId, monitor.control, monitor.operate));
        Assert.Equal(10012, Decode<AddHonorRecordReq>(sent[2].body).honorId);
    }

    [Theory]
    [InlineData("CHANGE_DUP", 1)]
    [InlineData("EXIT", 0)]
    public void AnExitClearsTheRegistryAndThePickListUnlessTheDungeonChanges(string reason, int picks)
    {
        Registry.OnEnter();
        OwnPlayer();
        Registry.CreateItem(5, null, new Vector3(1, 0, 1), 0);
        var uiWing = Registry.CreateWing(new SceneObject("preview"), 81)!;
        Registry.OnExit(reason);
        Assert.False(Registry.IsDupRuning);
        Assert.Empty(Registry.GetAllActor());
        // The preview wing leaves the registry without being destroyed, so the scene object that
        // shows it can keep it.
        Assert.False(uiWing.IsDestroy);
        Assert.Equal(picks, PickItemListControl.Instance.Count);
        Assert.Equal(0, Registry.CreateRequestCount);
    }

    [Fact]
    public void ANewOwnIdReKeysThePlayerAndItsCompanions()
    {
        var player = OwnPlayer(1);
        var wing = Registry.CreateWing(1u, 80)!;
        // This monster already holds the id the player is about to take. It has to go first, since
        // a lookup by id 9 must end at the player.
        var squatter = Registry.CreateMonster(9, null, new Vector3(1, 0, 1), 0);
        Assert.Same(player, Registry.CheckPlayerUIDChange(9));
        Assert.True(squatter.IsDestroy);
        Assert.Contains(Logged, l => l.Message == "New player actor id(9) is exist, delete the actor to avoid conflict.");
        // The new id has to reach the actor, its data record and the wing's BelongID; a stale
        // BelongID would leave the wing tied to id 1, which no longer finds an actor.
        Assert.Equal((9u, 9u, 9u), (player.GUID, player.ActData.GUID, ((WingData)wing.ActData).BelongID));
        Assert.Same(player, Registry.GetActorByUID(9));
        Assert.Null(Registry.GetActorByUID(1));
        Assert.Same(player, Registry.Player);
    }
}
