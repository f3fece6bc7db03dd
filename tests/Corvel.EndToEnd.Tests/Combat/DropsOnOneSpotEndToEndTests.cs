using Corvel.DevServer.GamePeer.Login;

namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// Drops picked up against the loopback peer: two kills leave two drops on one spot and one walk onto it picks both
/// with one request each; a drop the server refuses is asked for again only a second later, or at once when the
/// hero has stepped off it and come back.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DropsOnOneSpotEndToEndTests
{
    private static async Task<(StartUpRun Run, Actor Player, ScriptedInput Keys)> InDungeonAsync()
    {
        var run = await StartUpRun.StartAsync(static r =>
        {
            // One cast kills, and the next monster stands at once where the last one fell.
            r.Fight.Options.MonsterHp = r.Fight.Options.Damage;
            r.Fight.Options.BodyStays = TimeSpan.FromMilliseconds(50);
            r.Fight.Options.Respawn = TimeSpan.FromMilliseconds(50);
            new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        });
        var keys = new ScriptedInput();
        run.Runtime.ScriptedInput = keys;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        return (run, ActorManager.Instance.Player!, keys);
    }

    private static List<uint> PickRequests(StartUpRun run) =>
        run.Peer.Sessions.SelectMany(s => s.Received).Where(m => m.Id == (int)EProtocol.PickUpItemReq)
            .Select(m => ProtobufTool.PDeserialize<PickUpReq>(m.Body)!.uid).ToList();

    /// <summary>A tap on the ground there, and the walk until the hero stands again.</summary>
    private static void WalkTo(StartUpRun run, Actor player, Vector3 to)
    {
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.IdleState, $"the hero standing before the walk ({player.ActStateControl!.currentState})");
        PlayerIToAController.Instance.ClickGround(to);
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.MoveState, "the walk toward " + to);
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.IdleState, "the stop at " + to);
    }

    private static void Stand(StartUpRun run, float seconds)
    {
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start >= seconds, seconds + " s of standing");
    }

    [Fact]
    public async Task Two_drops_on_one_spot_are_both_picked_with_one_request_each()
    {
        var (run, player, keys) = await InDungeonAsync();
        await using var _ = run;
        // Key "1" at each monster east of the birth point: each falls where the last stood and leaves its drop there.
        for (int kill = 1; kill <= 2; kill++)
        {
            run.RunUntil(() => run.Fight.MonsterUid != 0 && ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid) is { IsEntityCreated: true },
                "monster " + kill);
            int k = kill;
            keys.Hold("1");
            run.RunUntil(() => run.Fight.Kills >= k, "kill " + kill);
            keys.Release("1");
        }
        var drops = run.Fight.Drops;
        Assert.Equal(2, drops.Length);
        run.RunUntil(() => drops.All(d => ActorManager.Instance.GetActorByUID(d) is { IsEntityCreated: true, ActStateControl: ItemStateControl { isDroping: false } }),
            "both drops lying");
        var at = ActorManager.Instance.GetActorByUID(drops[0])!.Pos;
        Assert.True(AIVector.GroundDistance(at, ActorManager.Instance.GetActorByUID(drops[1])!.Pos) < 0.01f, "the drops lie on one spot");
        Assert.Empty(PickRequests(run));

        WalkTo(run, player, at);
        run.RunUntil(() => run.Fight.Drops.Length == 0 && drops.All(d => ActorManager.Instance.GetActorByUID(d) == null), "both drops picked and gone");
        Stand(run, 1.5f);
        Assert.Equal(drops.OrderBy(d => d), PickRequests(run).OrderBy(d => d));
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_drop_is_asked_for_again_a_second_later_or_when_the_hero_comes_back()
    {
        var (run, player, _) = await InDungeonAsync();
        await using var _ = run;
        var answers = new List<float>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.PickUpItem, (_, _) => answers.Add(Clock.Time));
        // A drop owned by the role that the fight script did not place: it answers every pick of it with a refusal.
        const uint stray = 8801;
        var view = new EnterViewRsp();
        var item = new PItemProp { itemId = run.Fight.Options.DropItemId, itemNum = 1 };
        item.dropOwners.Add(run.Fight.Options.OwnerRoleId);
        view.actors.Add(new PActor
        {
            uid = stray,
            pos = new PVector3 { x = 12, y = 0, z = 6 },
            dir = new PVector3 { x = 1, y = 0, z = 0 },
            des = new PVector3 { x = 12, y = 0, z = 6 },
            actorType = 7,
            props = new PActorPropSet { itemProp = item },
        });
        await run.Game.Peer.Current!.SendAsync(104, PeerCodec.Encode(view));
        run.RunUntil(() => ActorManager.Instance.GetActorByUID(stray) is { IsEntityCreated: true, ActStateControl: ItemStateControl { isDroping: false } },
            "the stray drop lying " + (ActorManager.Instance.GetActorByUID(stray) is { } a ? $"{a.IsEntityCreated} {a.ActStateControl?.GetType().Name} {(a.ActStateControl as ItemStateControl)?.isDroping} {a.Pos} {a.ActData.GetType().Name}" : "none"));

        WalkTo(run, player, new Vector3(12, 0, 6));
        run.RunUntil(() => answers.Count >= 1, "the first refusal");
        // Standing on it: one more request a second after each refusal, not one a frame.
        Stand(run, 3.5f);
        int standing = PickRequests(run).Count;
        Assert.InRange(standing, 3, 5);
        Assert.All(PickRequests(run), uid => Assert.Equal(stray, uid));

        // Off it and straight back: asked for once more on arrival, before the second has passed.
        run.RunUntil(() => answers.Count == standing, "the last refusal while standing");
        float refusedAt = answers[^1];
        player.EnqueueCommand(new MoveMotionCommand(Clock.Time) { basePos = player.Pos, deltaPos = new Vector3(0.6f, 0, 0) });
        run.RunUntil(() => AIVector.GroundDistance(player.Pos, new Vector3(12, 0, 6)) >= 0.5f, "off the drop");
        player.EnqueueCommand(new MoveMotionCommand(Clock.Time) { basePos = player.Pos, deltaPos = new Vector3(12, 0, 6) - player.Pos });
        run.RunUntil(() => PickRequests(run).Count > standing, "the request on coming back");
        Assert.True(Clock.Time - refusedAt < ItemStateControl.RetryAfterRefusal, $"asked again {Clock.Time - refusedAt} s after the refusal");
        Assert.NotNull(ActorManager.Instance.GetActorByUID(stray));
    }
}
