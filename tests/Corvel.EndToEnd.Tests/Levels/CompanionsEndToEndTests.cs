namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// The demo dungeon's NPCs and scene-AI object against the loopback peer: they appear by task and line, the peer's walk
/// node walks NPC 1 to its point, its play node plays the scene-AI object, and a line switch of the scripts removes the
/// line-2 NPC; the hero's follower from the peer's role trails the walking hero and jumps after it.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class CompanionsEndToEndTests
{
    private static Actor? Npc(int type) => ActorManager.Instance.GetNPCByNPCType(type);

    [Fact]
    public async Task Npcs_appear_by_task_and_line_walk_on_the_peers_node_and_the_scene_object_plays_on_its_node()
    {
        var run = await StartUpRun.StartAsync();
        await using var _ = run;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the running dungeon");
        // The scripts put the role on line 2: NPC 1 ([1,2]) and NPC 3 ([2]); NPC 2 waits for task 30, never handed in.
        run.RunUntil(() => Npc(1) != null && Npc(3) != null, "NPCs 1 and 3");
        Assert.Null(Npc(2));
        var walker = Npc(1)!;
        run.RunUntil(() => walker.aiAgent is NPCAIAgent, "NPC 1's model and agent");
        var point = new Vector3(26, 0, 14);
        float before = Vector3.Distance(walker.Pos, point);

        var session = run.Game.Peer.Current!;
        await run.Dungeon.ActivateNodeAsync(session, 1023);
        run.RunUntil(() => ((NPCAIAgent)walker.aiAgent!).Machine.SharedData.npcMoveVo.id == 1023, "the walk node at NPC 1");
        // Its follow row keeps 1.5: it walks until it is within that of the point.
        try
        {
            run.RunUntil(() => Vector3.Distance(walker.Pos, point) < 1.6f, "NPC 1 at its point");
        }
        catch (TimeoutException e)
        {
            throw new InvalidOperationException($"{walker.Pos} {walker.ActStateControl?.currentState} {((NPCAIAgent)walker.aiAgent!).Machine.CurrentState} {walker.Speed} {walker.CommandCount} {walker.NavAgent != null} {walker.IsEntityCreated}", e);
        }
        Assert.True(before > 4f, $"started {before} away");

        var obj = ActorManager.Instance.GetSceneAIByType(1024);
        Assert.NotNull(obj);
        run.RunUntil(() => obj!.aiAgent is SceneAIAgent, "the scene-AI object's model and agent");
        var machine = ((SceneAIAgent)obj!.aiAgent!).Machine!;
        Assert.Equal((int)EAIState.Idle, machine.CurrentState);
        await run.Dungeon.ActivateNodeAsync(session, 1025);
        run.RunUntil(() => machine.CurrentState == (int)EAIState.Story, "the scene-AI object playing");
        Assert.Equal(ESceneAIState.Open, DupDataManager.Instance.GetSceneAIState(1024));

        LuaManager.Instance.DoString(
            "CS.Corvel.Core.StaticModuleFunc.SetDupPlayCount('lineIndex', 1) CS.Corvel.Core.NotificationManager.Instance:PostCommand('UPDATE_LINE_INDEX')");
        Assert.Null(Npc(3));
        Assert.Same(walker, Npc(1));
        Assert.DoesNotContain(run.LastLines(300), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_follower_from_the_peers_role_trails_the_walking_hero_and_jumps_after_a_far_teleport()
    {
        var run = await StartUpRun.StartAsync(r => r.Dungeon.Options.FollowerId = 1);
        await using var _ = run;
        var keys = new ScriptedInput();
        run.Runtime.ScriptedInput = keys;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning, "the running dungeon");
        var hero = ActorManager.Instance.Player!;
        run.RunUntil(() => hero.follower?.aiAgent is FollowerAIAgent, "the follower's model and agent");
        var follower = hero.follower!;
        var start = follower.Pos;

        keys.Hold("d");
        float t0 = Clock.Time;
        run.RunUntil(() => Clock.Time - t0 > 1.5f, "a walk of the hero");
        keys.Release("d");
        run.RunUntil(() => Vector3.Distance(follower.Pos, start) > 1f && Vector3.Distance(follower.Pos, hero.Pos) < 4f, "the follower trailing the hero");

        // The hero stands (a walk still running would carry it on from the new point).
        run.RunUntil(() => hero.ActStateControl?.currentState == CusProtobuf.ECharactorStateECont.IdleState, "the hero standing");
        // The server puts the hero far away: the follower jumps after it instead of running.
        var to = new Vector3(26, 0, 28);
        await run.Game.Peer.Current!.SendAsync(AbstractDupProgress.TeleportPosRspId,
            Corvel.DevServer.GamePeer.Login.PeerCodec.Encode(new CusProtobuf.TeleportPosRsp { pos = new CusProtobuf.PVector3 { x = to.X, y = to.Y, z = to.Z } }));
        run.RunUntil(() => Vector3.Distance(hero.Pos, to) < 0.5f, "the hero at the far point");
        float jumped = Clock.Time;
        run.RunUntil(() => Vector3.Distance(follower.Pos, hero.Pos) < 4f, "the follower beside the hero again");
        // Running the twenty-odd units at the hero's 5 a second would take four seconds and more.
        Assert.True(Clock.Time - jumped < 1.5f, $"{Clock.Time - jumped} s to catch up");
        Assert.DoesNotContain(run.LastLines(300), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_pet_from_the_peers_role_hovers_behind_the_hero_follows_its_walk_and_circles_it()
    {
        var run = await StartUpRun.StartAsync(r => r.Dungeon.Options.PetItemId = 3);
        await using var _ = run;
        var keys = new ScriptedInput();
        run.Runtime.ScriptedInput = keys;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning, "the running dungeon");
        var hero = ActorManager.Instance.Player!;
        // Item 3 of the scripts is the bat of entity row 30001.
        run.RunUntil(() => hero.pet?.aiAgent is PetAIAgent, "the pet's model and agent");
        var pet = hero.pet!;
        var agent = (PetAIAgent)pet.aiAgent!;
        Assert.Equal(30001, pet.TypeID);
        Vector3 Hover() => hero.Pos - (2f * hero.ToFaceDir) + new Vector3(0, 1f, 0);

        // Its first circle comes at once (counted from the start of the game); then it settles 2 behind the hero, 1 up.
        run.RunUntil(() => agent.CurrentPetState == EPetState.Idle && Vector3.Distance(pet.Pos, Hover()) < 0.01f, "the pet hovering behind the hero");
        var settled = pet.Pos;

        keys.Hold("d");
        float t0 = Clock.Time;
        run.RunUntil(() => Clock.Time - t0 > 1.5f, "a walk of the hero");
        keys.Release("d");
        run.RunUntil(() => hero.ActStateControl?.currentState == CusProtobuf.ECharactorStateECont.IdleState, "the hero standing");
        run.RunUntil(() => agent.CurrentPetState == EPetState.Idle && Vector3.Distance(pet.Pos, Hover()) < 0.01f, "the pet hovering behind the hero again");
        Assert.True(Vector3.Distance(pet.Pos, settled) > 3f, $"from {settled} to {pet.Pos}");

        // Circles come 8 to 10 s after the last began and last 0.9 s.
        float idleFrom = Clock.Time;
        run.RunUntil(() => agent.CurrentPetState == EPetState.Circle, "the next circle");
        float circled = Clock.Time;
        Assert.InRange(circled - idleFrom, 0f, 10.1f);
        run.RunUntil(() => agent.CurrentPetState == EPetState.Idle, "the circle's end");
        Assert.InRange(Clock.Time - circled, 0.85f, 0.95f);
        Assert.DoesNotContain(run.LastLines(300), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
