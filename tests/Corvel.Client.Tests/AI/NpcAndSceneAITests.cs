/*
 * Runs the NPC machine and the scene-object machine through their agents and checks the motion
 * command each step leaves behind. The constructor supplies the Lua rows and the story distance;
 * Npc and SceneObject then build an actor and attach its agent. Tests change the hero's place,
 * send walk nodes, taps or scene states, call Step and read the result with Taken or Stories.
 * Commands are not carried out, so actors stay where they were put.
 */
using System.Numerics;
using Corvel.Client.Tests.Input;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.AI;

/// <summary>The NPC machine (fun, walks, follow rows, close and tap stories) and the scene-AI machine, with the NPC rows from Lua.</summary>
public sealed class NpcAndSceneAITests : CompanionWorld
{
    // NPC 44 (born at node 101) has follow row 3, close story 5 and tap story 6; 45 follow row 4 with followrange 0; 46 nothing.
    private const string Rows = """
        local rows = {
          [9] = { [44] = { id = 44, followId = 3, close = 5, click = 6 }, [45] = { id = 45, followId = 4 }, [46] = { id = 46 } },
          [10] = { [3] = { id = 3, followrange = 6, idlerange = 4, followangle = '30' }, [4] = { id = 4, followrange = 0, idlerange = 9 } } }
        CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) local t = rows[index]; return t and t[key] end
        """;

    /// <summary>
    /// This has to come before Npc is called: a new machine already holds the distances from its
    /// follow row. The constant "3" becomes the story state's AeraDis.
    /// </summary>
    public NpcAndSceneAITests()
    {
        Kit.Run(Rows);
        ConstTable.SetRows(new Dictionary<int, string> { [NPCAIStoryState.actionDisID] = "3" });
    }

    /// <summary>
    /// With idleControl the actor's state control is running and in IdleState before the agent is
    /// made, as the fun motion test needs; the other tests do without it.
    /// </summary>
    private NPCAIAgent Npc(int type, Vector3 at, uint uid = 19001, bool idleControl = false)
    {
        var npc = Built(Registry.CreateNPCFL(uid, new PActorPropSet { monsterProp = new PMonsterProp { monsterId = type } }, at, 0), at);
        if (idleControl)
        {
            npc.ActStateControl!.Init(npc, HeroAsset());
            npc.ActStateControl.StartLoop();
            npc.ActStateControl.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        }
        var agent = new NPCAIAgent(npc);
        npc.aiAgent = agent;
        return agent;
    }

    [Fact]
    public void AStandingNpcStartsAFunMotionAfterTenSecondsInItsIdleStateAndAgainTenAfterThat()
    {
        var agent = Npc(46, Home + new Vector3(0, 0, 3), idleControl: true);
        var npc = agent.Owner;
        var funs = new List<float>();
        while (Clock.Time < 32f)
        {
            Step(agent, 0.5f);
            var kind = Taken(npc);
            if (kind == EBaseMotionType.Fun) funs.Add(Clock.Time);
            Assert.True(kind is null or EBaseMotionType.Fun or EBaseMotionType.Idle, $"{kind}");
            // The fun motion is not simulated here: the actor stays idle, so Fun gives way to Idle at once.
            npc.ActStateControl!.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        }
        Assert.True(funs.Count >= 2, string.Join(",", funs));
        // Steps are 0.5 s long, so the upper bound demands the fun motion on the very step that
        // reaches 10 s; one step later would be 10.5.
        Assert.InRange(funs[0], 10f, 10.01f);
        for (int i = 1; i < funs.Count; i++) Assert.True(funs[i] - funs[i - 1] >= 10f, string.Join(",", funs));
        // Never a walk: no move node and not following.
        Assert.Equal((int)EAIState.Idle, agent.Machine.CurrentState);
    }

    /// <summary>
    /// The target distance is half the idle distance: 4 gives 2, the default 5 gives 2.5. For NPC
    /// 45 the followrange of 0 discards the whole row, so its idlerange of 9 is not used either.
    /// The angle is text in the row and arrives as a number.
    /// </summary>
    [Theory]
    [InlineData(44, 4f, 2f, 30f)]
    [InlineData(45, 5f, 2.5f, 0f)] // followrange 0: the defaults
    [InlineData(46, 5f, 2.5f, 0f)] // no follow row
    public void TheFollowRowGivesTheDistancesAndAngleElseTheDefaults(int type, float idleDis, float moveTargetDis, float angle)
    {
        var d = Npc(type, Home).Machine.SharedData;
        Assert.Equal((idleDis, moveTargetDis, angle), (d.idleDis, d.moveTargetDis, d.moveAngle));
        Assert.Same(Player, d.belongActor);
    }

    /// <summary>
    /// A walk node is meant for the NPC whose npcBornId it names. This NPC was born at 101, so the
    /// node for 999 leaves it standing.
    /// </summary>
    [Fact]
    public void AWalkNodeSendsTheNpcToItsPointAndAnotherNpcsWalkChangesNothing()
    {
        var agent = Npc(44, Home + new Vector3(8, 0, 0));
        var npc = agent.Owner;
        Assert.Equal(new NPCMoveVO { npcBornId = 101 }, agent.Machine.SharedData.npcMoveVo);
        agent.ChangeNpcMove(new NPCMoveVO { id = 300, npcBornId = 999, VirtualPointId = 102 });
        Step(agent);
        Assert.Null(Taken(npc));

        // To the point of node 101 at (5, 0, 5): the target lies 2 short of it on the NPC's side.
        agent.ChangeNpcMove(new NPCMoveVO { id = 301, npcBornId = 101, VirtualPointId = 101 });
        Step(agent);
        Assert.Equal((int)EAIState.Move, agent.Machine.CurrentState);
        Assert.Equal(EBaseMotionType.Move, Taken(npc, out var cmd));
        var m = (MoveMotionCommand)cmd!;
        var p = new Vector3(5, 0, 5);
        // The 2 is the NPC's moveTargetDis, half of the idlerange 4 in follow row 3.
        Assert.True(Vector3.Distance(p + Vector3.Normalize(npc.Pos - p) * 2f, m.basePos + m.deltaPos) < 1e-4f);
        // The point does not move: the next walk waits for the second.
        Step(agent, 0.5f);
        Assert.Null(Taken(npc));
        // 0.5 + 0.6 makes 1.1 s since the last walk command, past the one-second wait.
        Step(agent, 0.6f);
        Assert.Equal(EBaseMotionType.Move, Taken(npc));
    }

    /// <summary>
    /// The target lies 2 from the hero, in the direction of the hero's yaw plus the row's 30
    /// degrees. That fixed angle is in both targets and cancels out, so turning the hero by 90
    /// degrees must turn the target by 90.
    /// </summary>
    [Fact]
    public void AFollowingNpcRunsToTheHerosYawPlusItsAngle()
    {
        var agent = Npc(44, Home + new Vector3(0, 0, 9));
        agent.ChangeNpcMove(new NPCMoveVO { id = 302, npcBornId = 101, isFollower = true });
        var targets = new List<Vector3>();
        foreach (float deg in new[] { 0f, 90f })
        {
            Player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);
            // More than a second per step, so that the wait between moves does not swallow the
            // second command.
            Step(agent, 1.1f);
            Assert.Equal(EBaseMotionType.Move, Taken(agent.Owner, out var cmd));
            var m = (MoveMotionCommand)cmd!;
            targets.Add(m.basePos + m.deltaPos - Home);
        }
        Assert.Equal(2f, targets[0].Length(), 3);
        // The dot product is divided by 4 because both vectors have length 2. The clamp keeps
        // rounding from pushing the value outside the range of Acos, which would give NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(targets[0], targets[1]) / 4f, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f, angle, 1);
    }

    /// <summary>
    /// Takes the pending command and counts it as 1 if it is a story, otherwise 0. Without a story
    /// groupId stays at -100, which matches no story id in the rows.
    /// </summary>
    private static int Stories(Actor npc, out int groupId)
    {
        groupId = -100;
        var kind = Taken(npc, out var cmd);
        if (kind != EBaseMotionType.Story) return 0;
        groupId = ((StoryMotionCommand)cmd!).groupID;
        return 1;
    }

    /// <summary>
    /// The story is tied to crossing the border, not to being inside. At 2.9 it plays, the next
    /// step inside plays nothing, going out to 8 arms it again, and at 2 it plays once more.
    /// </summary>
    [Fact]
    public void TheCloseStoryPlaysOnEachEntryAndExactlyAeraDisIsOutside()
    {
        var agent = Npc(44, Home + new Vector3(0, 0, 3));
        var npc = agent.Owner;
        Assert.Equal(3f, agent.Machine.StoryState!.AeraDis);
        // Exactly 3 away: outside.
        Step(agent);
        Assert.Equal(0, Stories(npc, out _));
        Player.Pos = Home + new Vector3(0, 0, 0.1f);
        Step(agent);
        Assert.Equal(1, Stories(npc, out int group));
        Assert.Equal(5, group);
        Step(agent);
        Assert.Equal(0, Stories(npc, out _));
        Player.Pos = Home - new Vector3(0, 0, 5);
        Step(agent);
        Assert.Equal(0, Stories(npc, out _));
        Player.Pos = Home + new Vector3(0, 0, 1);
        Step(agent);
        Assert.Equal(1, Stories(npc, out _));
    }

    /// <summary>
    /// A tap is only noted and is used up by the next update, so two taps in between make one
    /// story. The NPC stands 8 away, outside the close story's 3, so that story cannot mix in.
    /// </summary>
    [Theory]
    [InlineData(44, 1, 6)]
    [InlineData(46, 0, 0)] // no tap id: taps are ignored
    public void TwoTapsBeforeTheNextUpdatePlayTheTapStoryOnce(int type, int stories, int group)
    {
        var agent = Npc(type, Home + new Vector3(0, 0, 8));
        agent.OnClick();
        agent.OnClick();
        Step(agent);
        Assert.Equal(stories, Stories(agent.Owner, out int played));
        if (stories > 0) Assert.Equal(group, played);
        Step(agent);
        Assert.Equal(0, Stories(agent.Owner, out _));
    }

    /// <summary>
    /// The node id travels in the monsterId field and ties the object to its scene node, such as 50
    /// in the last test.
    /// </summary>
    private SceneAIAgent SceneObject(int node)
    {
        var obj = Built(Registry.CreateSceneAI(19500, new PActorPropSet { monsterProp = new PMonsterProp { monsterId = node } }, Home + new Vector3(4, 0, 4), 0), Home + new Vector3(4, 0, 4));
        var agent = new SceneAIAgent(obj);
        obj.aiAgent = agent;
        return agent;
    }

    [Fact]
    public void PlayQueuesOneStoryOpenOneFunAndLockOneIdle()
    {
        var agent = SceneObject(50);
        var obj = agent.Owner;
        Step(agent);
        Assert.Null(Taken(obj));
        agent.PlaySceneAI(ESceneAIState.Play);
        Step(agent);
        Assert.Equal(EBaseMotionType.Story, Taken(obj, out var story));
        Assert.Equal((0, 0), (((StoryMotionCommand)story!).groupIndex, ((StoryMotionCommand)story).groupID));
        // Asking for the state the object already has queues nothing, so the story is not played
        // twice.
        agent.PlaySceneAI(ESceneAIState.Play);
        Step(agent);
        Assert.Null(Taken(obj));

        agent.PlaySceneAI(ESceneAIState.Open);
        Step(agent);
        Assert.Equal(EBaseMotionType.Fun, Taken(obj));
        // A rebuilt model gets its motion back once.
        agent.RePlay();
        // RePlay queues the motion itself; no Step is needed in between.
        Assert.Equal(EBaseMotionType.Fun, Taken(obj));
        Step(agent);
        Assert.Null(Taken(obj));

        agent.PlaySceneAI(ESceneAIState.Lock);
        Step(agent);
        Assert.Equal(EBaseMotionType.Idle, Taken(obj));
        Assert.Equal((int)EAIState.Idle, agent.Machine!.CurrentState);
    }

    /// <summary>
    /// The play node fires while the object does not exist yet. The new machine finds this out and
    /// starts in Open, so it shows the fun motion and skips the story that Play would have queued.
    /// </summary>
    [Fact]
    public void AnObjectWhosePlayNodeCameBeforeItStartsOpen()
    {
        DupDataManager.Instance.Init(new CopyVOData
        {
            sceneAIVOArray = [new SceneAIVO { id = 50, aiID = 3, position = new Vector3(1, 0, 8) }],
            playSceneAIVOArray = [new PlaySceneAIVO { id = 60, sceneAINodeID = 50 }],
        });
        // Node 60 is the play node that points at scene object 50. The dungeon data must be in
        // place before this message, since only that data links the two.
        NotificationManager.Instance.PostMessage(ENotificationInfo.aiNode, 60);
        var agent = SceneObject(50);
        Assert.Equal(ESceneAIState.Open, agent.Machine!.SharedData.sceneAIState);
        Step(agent);
        Assert.Equal(EBaseMotionType.Fun, Taken(agent.Owner));
    }
}
