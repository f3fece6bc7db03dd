/*
 * Drives the own player through walking, a two-part combo and a timed gathering, checking client
 * state and, for the first two, the request that reaches the loopback peer. Each test takes a
 * fresh run and player from InDungeonAsync and disposes the run at its end. Time moves as RunUntil
 * and RunFrames step the client, so each test issues its action first, steps until a state is
 * reached, then asserts. Peer messages are awaited by protocol id and decoded from their bytes.
 */
namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// The demo's own player in its dungeon against the loopback peer: it walks a move command out on its model and
/// reports the stop, casts a combo's second motion from a press in the delay window, and gathers for a Lua chunk.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ActorsActEndToEndTests
{
    /// <summary>
    /// Returns only once the player has both a model and a state control and the level is running,
    /// so callers may dereference these without null checks. The caller owns the run and must
    /// dispose it.
    /// </summary>
    private static async Task<(StartUpRun Run, Actor Player)> InDungeonAsync()
    {
        var run = await StartUpRun.StartAsync();
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        return (run, ActorManager.Instance.Player!);
    }

    private static T Decode<T>(PeerMessageBody body) where T : class => ProtobufTool.PDeserialize<T>(body.Bytes)!;

    private readonly record struct PeerMessageBody(byte[] Bytes);

    [Fact]
    public async Task The_own_player_walks_to_the_point_with_run_playing_stops_there_and_reports_it()
    {
        var (run, player) = await InDungeonAsync();
        await using var _ = run;
        var sc = player.ActStateControl!;
        var anim = player.ActRes!.Bone!.Anim!;
        // Along the demo mesh's corridor (z 4 to 8), east of the birth point.
        Vector3 from = new(10, 0, 6);
        player.Pos = from;
        Vector3 to = from + new Vector3(2, 0, 0);
        // The target is given as an offset from basePos, here (2, 0, 0), so the walk ends at (12,
        // 0, 6).
        player.EnqueueCommand(new MoveMotionCommand(0) { basePos = from, deltaPos = to - from });
        run.RunUntil(() => sc.currentState == ECharactorStateECont.MoveState, "the move state");
        run.RunFrames(2);
        Assert.Equal("run", anim.GetCurrentAnimatorStateInfo(0).Name);
        run.RunUntil(() => sc.currentState == ECharactorStateECont.IdleState, "the stop at the point");
        // Compared without tolerance: the walk has to end on the point itself, not near it.
        Assert.Equal(to, player.Pos);

        var stop = await run.Game.Peer.WaitForMessageAsync((int)EProtocol.StopMoveReq);
        var req = Decode<StopMoveReq>(new PeerMessageBody(stop.Body));
        Assert.Equal(player.GUID, req.uid);
        Assert.Equal(to, new Vector3(req.pos!.x, req.pos.y, req.pos.z));
        // Left unset: the pooled codec writes an unset optional as 0.
        Assert.Equal(0ul, req.timestamp);
    }

    [Fact]
    public async Task A_combo_press_in_the_delay_window_casts_the_second_motion_which_plays()
    {
        var (run, player) = await InDungeonAsync();
        await using var _ = run;
        var sc = player.ActStateControl!;
        Assert.IsType<PlayerAIAgent>(player.aiAgent);
        // Group 1 (skill 1001): motion 11, key frame 0.3 s, delay window 0.2 s, then motion 12.
        player.AICastSkill(1, 0);
        var first = Decode<CastSkillReq>(new PeerMessageBody((await run.Game.Peer.WaitForMessageAsync((int)EProtocol.CastSkillReq)).Body));
        Assert.Equal((1001, 11), (first.skillId, first.motionId));
        // The window spans 0.3 to 0.5 s of the motion, so 0.35 s lies inside it. While any link of
        // the chain is null the comparison is false and the wait goes on.
        run.RunUntil(() => sc.GetSkillHandler()!.currentGroup?.currentBaseSkill?.baseAni?.PassTime >= 0.35f, "the delay window");
        sc.OnPlayerPressButtonDown(1);
        // The first cast's request is already among the received messages; skip: 1 passes over it.
        var second = Decode<CastSkillReq>(new PeerMessageBody((await run.Game.Peer.WaitForMessageAsync((int)EProtocol.CastSkillReq, skip: 1)).Body));
        Assert.Equal((1001, 12), (second.skillId, second.motionId));
        Assert.Equal(player.GUID, second.uid);
        // The index counts from zero, so 1 is motion 12.
        run.RunUntil(() => sc.GetSkillHandler()!.currentGroup?.CurrentSkillIndex == 1, "the second motion");
        run.RunFrames(2);
        Assert.Equal("attack_0_1", player.ActRes!.Bone!.Anim!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public async Task A_Lua_chunks_gathering_gets_true_after_three_seconds_of_idling()
    {
        var (run, player) = await InDungeonAsync();
        await using var _ = run;
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.IdleState, "idle");
        LuaManager.Instance.DoString("collect_result = 'none' CS.Corvel.Core.StaticModuleFunc.StartCollectAction(3, function(ok) collect_result = ok end)");
        float start = Corvel.Engine.Clock.Time;
        // Stopping at 2.9 s, just short of the three asked for, shows that the callback has not
        // run early.
        run.RunUntil(() => Corvel.Engine.Clock.Time - start >= 2.9f, "almost three seconds");
        Assert.Equal("none", LuaString("collect_result"));
        run.RunUntil(() => LuaString("collect_result") != "none", "the gathering's end");
        Assert.Equal("true", LuaString("collect_result"));
        Assert.InRange(Corvel.Engine.Clock.Time - start, 2.99f, 3.1f);
    }

    /// <summary>
    /// Reads a Lua global as text. Lua's own tostring runs first because ToString on the stack
    /// converts only strings and numbers, while the callback stores a boolean.
    /// </summary>
    private static string LuaString(string global)
    {
        LuaManager.Instance.DoString("collect_text = tostring(" + global + ")");
        var L = LuaManager.Instance.luaEnv!.State;
        L.GetGlobal("collect_text");
        string text = L.ToString(-1);
        // Takes the pushed value off again, since this runs repeatedly inside a RunUntil condition
        // and would otherwise grow the Lua stack.
        L.Pop(1);
        return text;
    }
}
