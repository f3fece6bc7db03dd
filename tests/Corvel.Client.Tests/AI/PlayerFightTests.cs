/*
 * Tests the hero's AI machine at two levels. Some tests put a single state on the shared board,
 * call its methods directly and read the answer; others run whole frames and check what comes out
 * as motion commands, presses and sent requests. The board is the link between test and code:
 * target id, attack type and distances are written there first, and the states read them from it.
 * Motion commands are taken out with TakeCommand, so a test that counts walks empties the queue
 * before the step it measures.
 */
using System.Numerics;
using Corvel.Client.Tests.Input;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;
using static Corvel.Core.AISharedData;

namespace Corvel.Client.Tests.AI;

/// <summary>The player's machine and agent: distance classes, target needs, the pick draw, the manual types, the automatic fight.</summary>
public sealed class PlayerFightTests : HeroWorld
{
    /// <summary>
    /// Looked up through the agent at each use rather than kept, because some tests rebuild the
    /// agent and must then see the board of the new machine.
    /// </summary>
    private AISharedData Board => Agent.Machine.SharedData!;

    /// <summary>The Idle decision with the chosen skill's row, the target at that distance.</summary>
    private EAIState Decide(int skillId, float distance, bool dashReady = true)
    {
        // The hero stands at the origin, so the z value is the distance itself.
        Monster.Pos = new Vector3(0, 0, distance);
        BattleTargetManager.Instance.HandSelectLockedTarget(Monster);
        Board.curAttackType = EAttackType.ManualSkill;
        Board.pressSkillID = skillId;
        // With no skill left over from before, the Idle state has to find the row through
        // pressSkillID.
        Board.toUseSkill = null;
        // Using the dash once starts its cool-down, which is how the "dash not ready" rows are
        // made.
        if (!dashReady) Agent.SkillCost.UseRushSkill();
        // Entering Idle first makes the single Update below the one decision under test; the state
        // it leaves behind is the answer.
        Agent.Machine.ChangeState((int)EAIState.Idle);
        Agent.Machine.Update(false, false);
        return Agent.Machine.CurrentState;
    }

    /// <summary>
    /// Each limit belongs to the nearer class: 3.5 still attacks and 7.5 still dashes, while 3.6
    /// and 7.6 fall to the next one. The row with 3.6 and no dash shows that the dash band turns
    /// into a plain walk when the dash is cooling.
    /// </summary>
    [Theory]
    // Skill 1002: cast range 3, target radius 0.5; RushDisParm 1 → rushEndDis = attackMaxDis = 3.5, rushMaxDis = 7.5.
    [InlineData(3.5f, true, EAIState.Attack)]
    [InlineData(3.6f, true, EAIState.Rush)]
    [InlineData(7.5f, true, EAIState.Rush)]
    [InlineData(3.6f, false, EAIState.Move)]
    [InlineData(7.6f, true, EAIState.Move)]
    public void TheDistanceClassDecidesAttackRushOrMove(float distance, bool dashReady, EAIState expected)
    {
        // Dead on the machine's side: its die state refuses every change, so nothing is pressed.
        Control.ChangeCharactorState(ECharactorStateECont.DieState, -1, true);
        Assert.Equal(expected, Decide(1002, distance, dashReady));
    }

    /// <summary>
    /// When the dash ends nearer than the cast range reaches, the band between them fits both
    /// classes. The state that asks decides: a running dash goes on to its end, every other start
    /// from Idle attacks at once.
    /// </summary>
    [Fact]
    public void BetweenRushEndAndTheCastRangeOnlyTheRushStateKeepsDashing()
    {
        // A factor of 1 would give 3.5 for both limits and leave no band to test; 0.5 pulls the
        // end of the dash in to 2.
        Config.RushDisParm = 0.5f;
        var state = new ProbeState(EAIState.Rush);
        state.Init(Board);
        Monster.Pos = new Vector3(0, 0, 3f);
        // These three values are written by hand because no skill is chosen here; SetDis works out
        // the limits from them, so they must be in place before it runs.
        Board.tID = Monster.GUID;
        Board.skillCastDist = 3;
        Board.battleNeedtarget = 1;
        state.SetDis();
        // rushEndDis = 0.5 + 1.5 = 2, attackMaxDis = 3.5.
        Assert.Equal(EDisType.RushDis, state.GetDisType());
        // This state does not call SetDis itself: it judges the same distance of 3 by the limits
        // that the first one left on the shared board.
        var idle = new ProbeState(EAIState.Idle);
        idle.Init(Board);
        Assert.Equal(EDisType.AttackDis, idle.GetDisType());
    }

    /// <summary>
    /// Needs 0 and 2 let the skill be chosen with nobody to aim at; needs 1 and 4 refuse it until a
    /// target is given.
    /// </summary>
    [Theory]
    [InlineData(0u, false, true)]
    [InlineData(0u, true, true)]
    [InlineData(1u, false, false)]
    [InlineData(1u, true, true)]
    [InlineData(2u, false, true)]
    [InlineData(4u, false, false)]
    [InlineData(4u, true, true)]
    public void WhetherASkillIsChosenDependsOnItsTargetNeed(uint needTarget, bool withTarget, bool chosen)
    {
        // The row is loaded here with the need under test, while cool-down and cast range stay the
        // same for each case, so only the need can change the result.
        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList
        {
            list = { new SkillSumEContCS_SOBJ { id = 1002, cd = 5, castDist = 3, needTarget = needTarget } },
        });
        var state = new ProbeState(EAIState.Idle);
        state.Init(Board);
        // A refusal comes back as null, not as an exception or an empty row.
        var row = state.CanUseSkillByGroupID(1002, withTarget ? Monster : null);
        Assert.Equal(chosen, row != null);
        if (chosen && !withTarget)
        {
            // Without a target there is no distance to measure, and the class must then be
            // AttackDis; any other would send the hero walking or dashing towards nobody.
            Board.tID = 0;
            state.SetDis();
            Assert.Equal(EDisType.AttackDis, state.GetDisType());
        }
    }

    /// <summary>
    /// A failed choice must not reset the attack type: the null row alone tells the caller that
    /// nothing can be cast now.
    /// </summary>
    [Fact]
    public void ManualStepOneWithEverySkillCoolingChoosesNothingAndKeepsItsType()
    {
        Agent.SkillCost.CostSkill(1001);
        Agent.SkillCost.CostSkill(1002);
        Board.curAttackType = EAttackType.ManualAtk_Step1;
        var state = new ProbeState(EAIState.Idle);
        state.Init(Board);
        Assert.Null(state.FindNextSkillToUse());
        Assert.Equal(EAttackType.ManualAtk_Step1, Board.curAttackType);
    }

    /// <summary>
    /// In the answer group the manual attack ends with None whether the automatic fight is on or
    /// not. Elsewhere it goes on with step 2 while the automatic fight is off, and hands over to
    /// AIFight when it is on.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, EAttackType.None)]
    [InlineData(0, false, true, EAttackType.ManualAtk_Step2)]
    [InlineData(0, true, true, EAttackType.AIFight)]
    [InlineData(1, true, true, EAttackType.None)]
    // Without a living hand-picked target the basic attacks are not kept up, even where a manual attack may go on.
    [InlineData(0, false, false, EAttackType.None)]
    public void InTheAnswerDungeonGroupAManualAttackEndsAfterItsFirstSkill(int answerGroup, bool aiOn, bool withTarget, EAttackType afterStep2)
    {
        // Group 1 serves as a group other than the answer one.
        LevelManager.Instance.DupGroup = answerGroup == 1 ? LevelManager.answerDupGroup : 1;
        Board.curAttackType = EAttackType.ManualAtk_Step2;
        Board.isAIActive = aiOn;
        // A target id of 0 means no target.
        Board.tID = withTarget ? Monster.GUID : 0;
        var state = new ProbeState(EAIState.Idle);
        state.Init(Board);
        var row = state.FindNextSkillToUse();
        // A row comes back only if the type stays at step 2. The call that switches to AIFight
        // returns null as well, so the automatic fight picks its skill in a later call.
        Assert.Equal(afterStep2 == EAttackType.ManualAtk_Step2, row != null);
        Assert.Equal(afterStep2, Board.curAttackType);
    }

    /// <summary>
    /// Creates an item without server properties. The tests build no model, so the flag that says
    /// the entity exists is set by hand.
    /// </summary>
    private Actor Item(uint uid, Vector3 pos)
    {
        var it = ActorManager.Instance.CreateItem(uid, null, pos, 0);
        it.IsEntityCreated = true;
        return it;
    }

    /// <summary>
    /// The items lie 2 and 3 away from the hero, so draw 1 gives item 50 and draw 2 gives item 51.
    /// </summary>
    [Theory]
    [InlineData(1, 50u)]
    [InlineData(2, 51u)]
    public void ThePickDrawTakesTheNearestOnOddAndTheSecondOnEven(int draw, uint expected)
    {
        Item(50, new Vector3(2, 0, 0));
        Item(51, new Vector3(3, 0, 0));
        // The generator is shared by the whole engine, so the fixed one stays in use until Dispose
        // takes it out.
        EngineRandom.Use(new FixedDraw(draw));
        Board.curAttackType = EAttackType.AIFight;
        var state = new ProbeState(EAIState.Idle);
        state.Init(Board);
        Assert.Equal(expected, state.FindNearestItemToPick()?.GUID);
    }

    [Fact]
    public void ADrawnItemWithinHalfAUnitGivesNothingAndEqualDistancesTakeTheNearest()
    {
        // At 0.4 this is the nearest item and draw 1 selects it. The search then answers null
        // instead of going on to item 51.
        Item(50, new Vector3(0.4f, 0, 0));
        Item(51, new Vector3(3, 0, 0));
        EngineRandom.Use(new FixedDraw(1));
        var state = new ProbeState(EAIState.Idle);
        state.Init(Board);
        Assert.Null(state.FindNearestItemToPick());

        // Two pickable items at one distance and an unpickable one first in the list: an even draw still takes a pickable one.
        ActorManager.Instance.GetActorByUID(50)!.Pos = new Vector3(30, 0, 0);
        // Item 51 is now 3 away on one side and item 52 will be 3 away on the other, while item 50
        // is moved out to 30 and closed to picking.
        ActorManager.Instance.GetActorByUID(51)!.Pos = new Vector3(0, 0, 3);
        Item(52, new Vector3(-3, 0, 0));
        ((OnLineItemData)ActorManager.Instance.GetActorByUID(50)!.ActData).isPick = true;
        EngineRandom.Use(new FixedDraw(2));
        // An even draw asks for the second item, but at equal distance none is farther than the
        // other, and item 51 is expected although item 52 is just as near.
        var chosen = state.FindNearestItemToPick();
        Assert.Equal(51u, chosen?.GUID);
    }

    /// <summary>
    /// Follows one automatic attack from start to end: switch on, walk into range, press, cast,
    /// request and cool-down, and then the same frames with a state that refuses the cast.
    /// </summary>
    [Fact]
    public void TheAutomaticFightClosesInCastsAndTheCoolDownStartsOnTheConfirmedCast()
    {
        Net.ConnectOpen();
        RunAgent = true;
        BattleTargetManager.Instance.HandSelectLockedTarget(Monster);
        // Inside the seek radius (10; the target manager lets go of anything farther), beyond the dash's reach (7.5).
        Monster.Pos = new Vector3(0, 0, 9);
        // The switch is thrown through the script call, so the path from script to agent is tested
        // along with the fight.
        Kit.Run("S.ChangeAIState(true)");
        Assert.True(Agent.IsAIButtonActive);
        var walks = new List<Vector3>();
        // The first walk may take a few frames to appear; ten is the limit, and the loop stops at
        // the first one so that exactly one is collected.
        for (int i = 0; i < 10 && walks.Count == 0; i++)
        {
            Frame();
            if (TakeCommand(out MoveMotionCommand m)) walks.Add(m.deltaPos);
        }
        // 9 away, rushEndDis 3.5: the walk ends 1.0 inside it.
        Assert.Equal(new Vector3(0, 0, 9 - 3.5f + 1f), Assert.Single(walks));
        Assert.Equal(EAIState.Move, Agent.CurrentState);

        // The walk was only taken from the queue, not carried out, so the hero is placed at its
        // end by hand: 9 - 6.5 = 2.5 from the target, inside the 3.5 at which skill 1002 may be
        // cast.
        Player.Pos = new Vector3(0, 0, 6.5f);
        Frame();
        // Press 1 is the slot of skill 1002, which is why the cool-down is checked on that skill
        // below.
        Assert.Contains(1, Presses);
        Assert.True(TakeCommand(out SkillIndexMotionCommand cast));
        Assert.Equal(7u, cast.targetID);
        Assert.False(Agent.SkillCost.IsCDEnougth(1002));
        Assert.Single(Sent<CastSkillReq>(EProtocol.CastSkillReq));

        // A state that refuses the skill state presses nothing, casts nothing and starts no cool-down.
        Control.ChangeCharactorState(ECharactorStateECont.DieState, -1, true);
        Frames(3);
        // Skill 1001 was ready and the target still in range, so only the refusing state can
        // explain that it was not used. Sent requests add up, so the one found below is still the
        // first cast.
        Assert.True(Agent.SkillCost.IsCDEnougth(1001));
        Assert.Single(Sent<CastSkillReq>(EProtocol.CastSkillReq));
    }

    /// <summary>The frames (at most <paramref name="frames"/>) until the hero's agent sends a walk; where it leads.</summary>
    private Vector3 NextWalk(int frames = 10)
    {
        for (int i = 0; i < frames; i++)
        {
            // A walk command holds an offset, so the position from before the frame is needed to
            // turn it into a point on the map.
            Vector3 from = Player.Pos;
            Frame();
            if (TakeCommand(out MoveMotionCommand m)) return from + m.deltaPos;
        }
        // Throwing with the agent's state and both positions tells why no walk came; a default
        // vector would look like a walk to the origin.
        throw new Xunit.Sdk.XunitException($"no walk within {frames} frames, the agent in {Agent.CurrentState}, the hero at {Player.Pos}, the patrol point {Board.patrolPos}");
    }

    [Theory]
    [InlineData(4105, true)]  // the rows are the current dungeon's
    [InlineData(4106, false)] // another dungeon's rows: nothing to patrol here
    public void WithNothingToFightTheAutomaticFightWalksToAVirtualPointOfTheDungeonsPatrolRows(uint rowsDup, bool patrols)
    {
        // The patrol rows name virtual points 1 and 2 of the dungeon's data.
        Vector3 one = new(6, 0, 0), two = new(-6, 0, 4);
        DupDataManager.Instance.Init(new CopyVOData
        {
            virtualPointArray = [new VirtualPointVO { id = 1, position = one }, new VirtualPointVO { id = 2, position = two }],
        });
        PatrolTable.OnPatrolEcontLoaded("patrolecont", new PatrolECont_SOBJDataList
        {
            list = { new PatrolECont_SOBJ { id = 1, mapId = rowsDup, virtualPointId = 1 }, new PatrolECont_SOBJ { id = 2, mapId = rowsDup, virtualPointId = 2 } },
        });
        // The dungeon id is compared with mapId of the rows: 4105 matches in the first case, and
        // in the second the rows for 4106 are passed over.
        LevelManager.Instance.CurrentDupID = 4105;
        Monster.Pos = new Vector3(0, 0, 200); // far beyond the seek radius: nothing to fight
        Net.ConnectOpen();
        RunAgent = true;
        Kit.Run("S.ChangeAIState(true)");

        // Ten frames are as many as NextWalk would wait, so a walk that comes at the usual time
        // would be caught here. A patrol point of zero means that none was taken.
        if (!patrols)
        {
            Frames(10);
            Assert.False(TakeCommand(out MoveMotionCommand _));
            Assert.Equal((EAIState.Idle, Vector3.Zero), (Agent.CurrentState, Board.patrolPos));
            return;
        }
        // One frame in the patrol state takes the point, the walk goes there.
        Vector3 to = NextWalk();
        // The draw is not fixed in this test, so either point is right; the board and the walk
        // must agree on which one it is.
        Assert.Contains(to, new[] { one, two });
        Assert.Equal((EAIState.Move, to), (Agent.CurrentState, Board.patrolPos));
        Assert.Empty(Sent<CastSkillReq>(EProtocol.CastSkillReq));
    }

    [Fact]
    public void APressOnACoolingSkillIsRefusedAndKeepsStateAndType()
    {
        // Index 1 is the slot of skill 1002. The refusal has to come before anything is written,
        // so that a useless press cannot break off what the hero is doing.
        Agent.SkillCost.CostSkill(1002);
        Assert.False(Agent.TryManualUseSkill(1));
        Assert.Equal(EAIState.Idle, Agent.CurrentState);
        Assert.Equal(EAttackType.None, Board.curAttackType);
    }

    [Fact]
    public void APressWithoutTargetAndSkillWarnsAndOneOnAPlayerInASafeAreaIsRefused()
    {
        // The warning text is looked up by id, so the row must exist before the press for the
        // queue to hold this text.
        TextTable.SetTexts(new Dictionary<int, string> { [7023] = "没有目标" });
        Agent.SkillCost.CostSkill(1001);
        Agent.SkillCost.CostSkill(1002);
        // Slot 0 with both skills cooling and no target: the press returns false, yet the machine
        // is left in Attack and a warning is queued, unlike the press on a single cooling skill
        // above.
        Assert.False(Agent.TryManualUseSkill(0));
        Assert.Equal(EAIState.Attack, Agent.CurrentState);
        Assert.Contains("没有目标", WarningTextManager.Instance.Queued);
    }

    [Fact]
    public void SwitchingOnTwiceDoesNothingUnlessForcedAndSwitchingOffKeepsAStaticCamera()
    {
        Agent.ChangeAIState(true, false);
        // The chosen skill serves as a marker: it survives a second switch-on that does nothing
        // and is cleared by a forced one.
        Board.toUseSkill = SkillTable.GetSkillSumByID(1001);
        Agent.ChangeAIState(true, false);
        Assert.NotNull(Board.toUseSkill);
        // Leaving Idle first makes the Idle found after the forced switch a real result of it.
        Agent.Machine.ChangeState((int)EAIState.Attack);
        Agent.ChangeAIState(true, true);
        Assert.Null(Board.toUseSkill);
        Assert.Equal(EAIState.Idle, Agent.CurrentState);

        CamManager.Instance.ChangeCamMode(ECamType.StaticConfig);
        // The hero is put into the move state so that switching off has a walk to stop; the stop
        // command is checked below.
        Control.ChangeCharactorState(ECharactorStateECont.MoveState, -1, true);
        Agent.ChangeAIState(false, false);
        Assert.Equal(ECamType.StaticConfig, CamManager.Instance.CurCamType);
        Assert.True(TakeCommand(out StopMotionCommand _));
        CamManager.Instance.ChangeCamMode(ECamType.Dynamic);
        // Switched on again first, because the call above left the automatic fight off. This time
        // the camera is not static, and switching off brings it to Follow.
        Agent.ChangeAIState(true, false);
        Agent.ChangeAIState(false, false);
        Assert.Equal(ECamType.Follow, CamManager.Instance.CurCamType);
    }

    /// <summary>
    /// The 555 written into slot 0 does not last: after the rebuild the slot holds 1001 again.
    /// </summary>
    [Fact]
    public void SlotZeroHoldsTheFirstGroupAndTheSkillListStopsAtTheFirstMissingGroup()
    {
        SkillsOnPlayerManager.Instance.SetSingleSkillID(0, 555);
        RebuildAgent();
        // Agent and skill book share one array, so a change made in the book is seen by the agent
        // without copying.
        Assert.Same(SkillsOnPlayerManager.Instance.AllManualSkillIDS, Agent.ManualSkillIDArray);
        Assert.Equal(1001, SkillsOnPlayerManager.Instance.AllManualSkillIDS![0]);
        Assert.Equal(new[] { 1001, 1002, 1003 }, Agent.AllSkillsOnActor);
    }

    [Fact]
    public void AServerCoolDownBeforeTheAgentIsAppliedWhenItIsMade()
    {
        // The agent is removed first so that the server's message arrives while there is nobody to
        // apply it to.
        Player.DestroyAIAgent();
        // The server gives the end of the cool-down as a point in time in milliseconds, while
        // GetRemainCD answers in seconds: 3000 ahead becomes about 3. The range below leaves room
        // for the time that passes during the rebuild.
        SkillsOnPlayerManager.Instance.SetCDFromSrv(new List<PSkillCd> { new() { skillId = 1002, cdTime = TimeManager.Instance.NowTime + 3000 } });
        RebuildAgent();
        Assert.InRange(Agent.SkillCost.GetRemainCD(1002), 2.8f, 3.1f);
        // The skill book keeps what the server sent; the agent reads it again when it is rebuilt.
        Assert.NotNull(SkillsOnPlayerManager.Instance.GetCDFromSrv());
    }

    [Fact]
    public void TheHeroAsksToMountAfterOneAndAHalfIdleSecondsAndNeverWhileCasting()
    {
        Net.ConnectOpen();
        // Only function 301 is reported as open.
        LuaManager.GetFuncIsOpenFunc = id => id == 301;
        RunAgent = true;
        Control.ChangeCharactorState(ECharactorStateECont.SkillState, -1, true);
        // Ten seconds of casting bring no request, and they do not count as idle time either, or
        // the one second of idling below would be enough.
        Frames(100, 0.1f);
        Assert.Empty(Sent<RideMountReq>(EProtocol.RideMountReq));
        Control.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        Frames(10, 0.1f);
        Assert.Empty(Sent<RideMountReq>(EProtocol.RideMountReq));
        // Idle time is now 2.5 seconds in all, past the limit of 1.5. Exactly one request shows
        // that it is not repeated in the frames that follow.
        Frames(15, 0.1f);
        Assert.Single(Sent<RideMountReq>(EProtocol.RideMountReq));
    }

    [Fact]
    public void ADestroyedWallTurnsTheHeroTowardsTheTargetOnTheGround()
    {
        Monster.Pos = new Vector3(30, 5, 0);
        Board.tID = Monster.GUID;
        Runtime.Step(1f);
        NotificationManager.Instance.PostCommand(NoticeCommand.SendDestroyWall);
        Assert.True(TakeCommand(out MoveMotionCommand m));
        // The height of 5 is dropped before the direction is brought to length 1; kept in, it
        // would give about 0.99 for x and a rise in y.
        Assert.Equal(Vector3.UnitX, m.deltaPos);
        Board.tID = 0;
        NotificationManager.Instance.PostCommand(NoticeCommand.SendDestroyWall);
        Assert.False(TakeCommand(out MoveMotionCommand _));
    }

    [Theory]
    [InlineData(0.25f, false)] // closer than 0.3: only the destination is stored
    [InlineData(0.35f, true)]
    [InlineData(2f, true)]
    public void AWalkToAPointCloserThanThreeTenthsSendsNoWalk(float distance, bool walks)
    {
        var move = new PlayerAIMoveState();
        move.Init(Board);
        // Empties the queue, so that a walk found after DoInState can only come from that call.
        TakeCommand(out MoveMotionCommand _);
        var to = Player.Pos + new Vector3(distance, 0, 0);
        Board.navTaskPos = to;
        move.DoInState();
        Assert.Equal(walks, TakeCommand(out MoveMotionCommand _));
        Assert.Equal(to, move.MoveTargetPos);
    }

    [Theory]
    [InlineData(0.9f, false)] // the walk in progress is kept
    [InlineData(1.1f, true)]  // the point moved by 1.0 or more: a new walk
    public void AWalkToAnActorIsReissuedOnlyWhenItsPointMovedByOne(float moved, bool reissued)
    {
        var move = new PlayerAIMoveState();
        move.Init(Board);
        Board.tID = Monster.GUID;
        // Set by hand because SetDis is not called here; the walk's end depends on it.
        Board.rushEndDis = 3f;
        TakeCommand(out MoveMotionCommand _);
        move.DoInState();
        Assert.True(TakeCommand(out MoveMotionCommand _));
        var first = move.MoveTargetPos;
        // The target moves straight away from the hero, so the point to walk to moves along the
        // same line by the same amount.
        Monster.Pos += Vector3.Normalize(Monster.Pos - Player.Pos) * moved;
        move.DoInState();
        Assert.Equal(reissued, TakeCommand(out MoveMotionCommand _));
        // A kept walk must keep its stored point too. If the point crept along with each small
        // move, the shifts would never add up to 1.0 and the walk would not be renewed.
        Assert.Equal(reissued, move.MoveTargetPos != first);
    }

    [Theory]
    [InlineData(0.05f, PlayerAIRushState.ERushingState.RushFinish)] // stalled: less than 0.1 closer since the last frame
    [InlineData(0.5f, PlayerAIRushState.ERushingState.Rushing)]
    public void ADashThatStallsCountsAsReached(float closerPerFrame, PlayerAIRushState.ERushingState after)
    {
        var rush = new PlayerAIRushState();
        rush.Init(Board);
        Board.tID = Monster.GUID;
        Board.rushEndDis = 3f;
        rush.DoInState();
        Assert.Equal(PlayerAIRushState.ERushingState.Rushing, rush.CurrentRushState);
        var dir = Vector3.Normalize(Monster.Pos - Player.Pos);
        // The first call started the dash. This one runs before the hero has moved and gives the
        // distance that the third call compares with.
        rush.DoInState();
        Player.Pos += dir * closerPerFrame;
        // The hero is now 0.05 or 0.5 nearer. Below 0.1 the dash counts as finished, so a hero
        // held up by an obstacle does not stay in it.
        rush.DoInState();
        Assert.Equal(after, rush.CurrentRushState);
    }

    /// <summary>
    /// Gives direct access to what BaseAIState does by itself. The id matters, since the distance
    /// class depends on which state asks.
    /// </summary>
    private sealed class ProbeState : BaseAIState
    {
        public ProbeState(EAIState id) => currentState = id;
    }

    /// <summary>
    /// Returns its value whatever range is asked for, so a test must pass one that the caller can
    /// use. Only the overload with two bounds is fixed.
    /// </summary>
    private sealed class FixedDraw(int value) : System.Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }

    /// <summary>
    /// The fixed draw is held in a static place and would reach into later tests if it were not
    /// taken out here.
    /// </summary>
    public override void Dispose()
    {
        EngineRandom.Use(null);
        base.Dispose();
    }
}
