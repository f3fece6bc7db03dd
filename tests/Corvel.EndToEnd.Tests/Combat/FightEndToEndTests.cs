namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// The demo fight, played with scripted keys against the loopback peer's fight script: the hero walks by "w", key "1"
/// casts at the monster the peer announced, the peer's damage, death and drop arrive, and the automatic fight walks
/// the hero to the next monster, fights it and picks up what it leaves.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class FightEndToEndTests
{
    private static async Task<(StartUpRun Run, Actor Player, ScriptedInput Keys)> InDungeonAsync()
    {
        var run = await StartUpRun.StartAsync();
        var keys = new ScriptedInput();
        run.Runtime.ScriptedInput = keys;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        run.RunUntil(() => run.Fight.MonsterUid != 0 && ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid) != null, "the announced monster");
        return (run, ActorManager.Instance.Player!, keys);
    }

    private static T Decode<T>(byte[] body) where T : class => ProtobufTool.PDeserialize<T>(body)!;

    private static int Count(StartUpRun run, EProtocol id) => run.Peer.Sessions.Sum(s => s.Received.Count(m => m.Id == (int)id));

    [Fact]
    public async Task Held_w_walks_the_hero_on_the_mesh_and_the_peer_hears_the_walk_and_the_stop()
    {
        var (run, player, keys) = await InDungeonAsync();
        await using var _ = run;
        Vector3 from = player.Pos;
        keys.Hold("w");
        run.RunUntil(() => Count(run, EProtocol.StartMoveReq) > 0, "the first way point at the peer");
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start > 1f, "a second of walking");
        keys.Release("w");
        run.RunUntil(() => Count(run, EProtocol.StopMoveReq) > 0, "the stop at the peer");

        Assert.True(Vector3.Distance(from, player.Pos) > 1f, $"walked from {from} to {player.Pos}");
        var onMesh = NavmeshManager.Instance.FindNearestPt(player.Pos);
        Assert.True(Vector3.Distance(new Vector3(onMesh.X, player.Pos.Y, onMesh.Z), player.Pos) < 0.05f, $"{player.Pos} is on the mesh ({onMesh})");
        var move = Decode<StartMoveReq>(run.Peer.Sessions.SelectMany(s => s.Received).First(m => m.Id == (int)EProtocol.StartMoveReq).Body);
        Assert.Equal(player.GUID, move.uid);
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Key_three_dashes_the_hero_metres_along_the_corridor_not_a_creep()
    {
        var (run, player, keys) = await InDungeonAsync();
        await using var _ = run;
        // Speeds of the tables are in hundredths of a metre a second: the character's rush, the skill's dash.
        Assert.Equal(12f, player.RushSpeed);
        Assert.Equal(12f, SkillTable.GetSkillSumByID(1002)!.dashspeed / 100f);
        Vector3 from = player.Pos;
        keys.Hold("3");
        run.RunUntil(() => Count(run, EProtocol.CastSkillReq) > 0, "the dash at the peer");
        keys.Release("3");
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start > 0.6f, "the dash's time");
        // Facing north from the birth point, the dash runs its metres until the corridor's edge two metres on stops it.
        Assert.True(Vector3.Distance(from, player.Pos) > 1.9f, $"dashed from {from} to {player.Pos}");
        var onMesh = NavmeshManager.Instance.FindNearestPt(player.Pos);
        Assert.True(Vector3.Distance(new Vector3(onMesh.X, player.Pos.Y, onMesh.Z), player.Pos) < 0.05f, $"{player.Pos} is on the mesh ({onMesh})");
    }

    [Fact]
    public async Task Key_one_casts_with_the_local_stamp_the_monster_dies_and_the_automatic_fight_picks_up_its_drop()
    {
        var (run, player, keys) = await InDungeonAsync();
        await using var _ = run;
        var monster = ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid)!;
        ulong hp = monster.ActData.HP;

        ushort pressed = StartUpRun.NextSent;
        keys.Hold("1");
        // The cast plays at once, in the frames: the stream as its skill state began, before its hits draw from it or a
        // kept-up attack seeds it again (a wait on the peer instead would take it however late the peer read).
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.SkillState, "the cast");
        long seeded = Help.rseed;
        keys.Release("1");
        run.WaitForPeer();
        var cast = Decode<CastSkillReq>(run.Sent(EProtocol.CastSkillReq, pressed)[0].Body);
        Assert.Equal(player.GUID, cast.uid);
        // The skill's random stream is seeded with the local command's stamp; the request carries the same one.
        Assert.Equal(seeded, (long)cast.timestamp);
        run.RunUntil(() => monster.ActData.HP < hp, "the monster's hit points from the peer");

        // The automatic fight, switched on as the scripts do, finishes it and picks up the drop.
        LuaManager.Instance.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(true)");
        run.RunUntil(() => run.Fight.Kills >= 1, "the first kill");
        run.RunUntil(() => Count(run, EProtocol.PickUpItemReq) > 0, "the walk onto the drop");
        run.RunUntil(() => run.Fight.DropUid == 0 && ActorManager.Instance.GetActorByUID(Decode<PickUpReq>(
            run.Peer.Sessions.SelectMany(s => s.Received).First(m => m.Id == (int)EProtocol.PickUpItemReq).Body).uid) == null, "the drop gone");
        run.RunUntil(() => ActorManager.Instance.GetActorByUID(monster.GUID) == null, "the dead monster out of view");
        run.RunUntil(() => run.Fight.MonsterUid is not 0 and var next && next != monster.GUID && ActorManager.Instance.GetActorByUID(next) != null, "the next monster");
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
