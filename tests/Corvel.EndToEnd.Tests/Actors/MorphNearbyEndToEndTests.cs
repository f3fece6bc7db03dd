using Corvel.DevServer.GamePeer;
using static Corvel.EndToEnd.Tests.StartUp.PeerFrames;

namespace Corvel.EndToEnd.Tests.Actors;

/// <summary>
/// The own hero walks to a tapped point in the demo dungeon while other players morph around him, told by the loopback
/// peer: one enters the view already morphed, one already in view morphs by a property update. Their models are
/// rebuilt; the hero's walk is his own and goes on, and no stop reaches the peer.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class MorphNearbyEndToEndTests
{
    private const uint EnteringUid = 880, NeighbourUid = 881;

    private static PActor InView(uint uid, Vector3 at, PFighterProp fighter) => new()
    {
        uid = uid, actorType = (int)EActorType.OnLinePlayer,
        props = new PActorPropSet { playerProp = new PPlayerProp { roleType = 1, sex = 1, nick = "路人" + uid, level = 3 }, fighterProp = fighter },
        pos = V(at), des = V(at), dir = V(-1, 0, 0),
    };

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = HUDManager.Instance.ChangeWorldPosToScreenPos(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public async Task A_player_entering_morphed_and_one_morphing_by_update_leave_the_walking_hero_walking()
    {
        var (run, player, pointer) = await Combat.DemoDungeonRun.StartAsync();
        await using var _ = run;
        var registry = ActorManager.Instance;
        var session = run.Game.Peer.Current!;

        // The neighbour stands in view, plain, before the walk.
        await Send(session, EProtocol.EnterViewRsp, new EnterViewRsp { actors = { InView(NeighbourUid, player.Pos + new Vector3(-2, 0, 2), new PFighterProp { hp = 100, hpmax = 100 }) } });
        run.RunUntil(() => registry.GetActorByUID(NeighbourUid) is { IsEntityCreated: true }, "the neighbour's model");

        // Three steps to the hero's side, away from the monster and from the camera (as the tap walk's own test goes).
        var side = Vector3.Normalize(Vector3.Cross(registry.GetActorByUID(run.Fight.MonsterUid)!.Pos - player.Pos, Vector3.UnitY));
        var goal = NavmeshManager.Instance.FindNearestPt(player.Pos + (side * 3f));
        Assert.True(AIVector.IsSet(goal), "the demo mesh answers");
        var at = ScreenOf(goal);
        Assert.True(BattleInputManager.Instance.screenCastRay!.FindPointOnGround(at, out var under));
        ushort tapped = StartUpRun.NextSent;
        pointer.Touch(0, at.X, at.Y);
        run.RunFrames(3);
        pointer.Lift(0);
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.MoveState, "the walk");

        await Send(session, EProtocol.EnterViewRsp, new EnterViewRsp { actors = { InView(EnteringUid, player.Pos + new Vector3(2, 0, 2), new PFighterProp { hp = 100, hpmax = 100, morph = 2 }) } });
        await Send(session, EProtocol.SyncActorPropRsp, new SyncActorPropRsp
        {
            updateList = { new PActorPropUpdate { uid = NeighbourUid, props = new PActorPropSet { fighterProp = new PFighterProp { morph = 1 } } } },
        });
        run.RunUntil(() => registry.GetActorByUID(EnteringUid)?.transTask != null && registry.GetActorByUID(NeighbourUid)!.transTask != null, "both morphs started");
        // The morphs were handled while the hero was on his way, and the way goes on.
        Assert.Equal(ECharactorStateECont.MoveState, player.ActStateControl!.currentState);
        ushort morphed = StartUpRun.NextSent;
        run.RunFrames(5);
        Assert.Equal(ECharactorStateECont.MoveState, player.ActStateControl!.currentState);

        run.RunUntil(() => Vector3.Distance(new Vector3(player.Pos.X, 0, player.Pos.Z), new Vector3(under.X, 0, under.Z)) < 0.3f, "the hero at the tapped point");
        run.WaitForPeer();
        Assert.NotEmpty(run.Sent(EProtocol.StartMoveReq, tapped));
        Assert.Empty(run.Sent(EProtocol.StopMoveReq, tapped, morphed));
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
