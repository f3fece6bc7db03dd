/*
 * Checks how the state machine decides whether a new state may replace the current one, and how it
 * copes with incomplete motion assets. A change is weighed by level: the running motion has one
 * level before its key frame and another after it, and the incoming group must not be outranked.
 * The tests therefore ask once on each side of the key frame, moving time on with Tick. A refused
 * death is kept in nextToDoState and retried later, while other refusals simply answer false.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.States;

public sealed class StateMachineTests : StateTestBase
{
    [Fact]
    public void TheMachineStartsIdleOnItsModelAndASkillOfTheSameGroupDoesNotRestart()
    {
        var a = Own(DemoPlayer());
        var sc = Sc(a);
        Assert.Equal(13, sc.allStateHandlerArray!.Length);
        Assert.IsType<SkillHandler>(sc.allStateHandlerArray[6]);
        Assert.Equal(ECharactorStateECont.IdleState, State(a));
        Assert.Same(sc, a.ActEntity!.GetComponent<ActorStateControl>());

        Assert.True(sc.UseSkill(new SkillIndexMotionCommand(0) { groupIndex = 1, startPos = Home }));
        Tick(a);
        var group = Handler(a, ECharactorStateECont.SkillState).currentGroup!;
        // Before its key frame the motion's level (8) outranks both groups (5 and 6), even its own.
        Assert.False(sc.ChangeCharactorState(ECharactorStateECont.SkillState, 1, false));
        Assert.False(sc.ChangeCharactorState(ECharactorStateECont.SkillState, 2, false));
        // One frame before and five here make 6 x 0.0625 = 0.375 s, past the key frame, so the
        // lower level now applies and both groups are let in.
        Ticks(a, 0.3125f);
        float played = group.currentBaseSkill!.baseAni!.PassTime;
        Assert.Equal(0.375f, played);

        // A true answer does not mean a restart: asking for the group that is already playing
        // keeps its object and its clock, while another group starts at 0 and stops the old one.
        Assert.True(sc.ChangeCharactorState(ECharactorStateECont.SkillState, 1, false));
        Assert.Same(group, Handler(a, ECharactorStateECont.SkillState).currentGroup);
        Assert.Equal(played, group.currentBaseSkill!.baseAni!.PassTime);

        Assert.True(sc.ChangeCharactorState(ECharactorStateECont.SkillState, 2, false));
        Assert.Equal(2, Handler(a, ECharactorStateECont.SkillState).CurrentGroupIndex);
        Assert.Equal(0f, Handler(a, ECharactorStateECont.SkillState).currentGroup!.currentBaseSkill!.baseAni!.PassTime);
        Assert.False(group.IsRunning);
    }

    [Fact]
    public void ARefusedDeathWaitsAndIsAppliedOnTheFirstFrameIdleWouldBeLetIn()
    {
        // The single-motion skill outranks death before its key frame (0.3 s) and not after.
        var a = Own(DemoPlayer(j => j.Replace("\"aniName\":\"attack_0_0\",\"aniTime\":0.6,\"keyFrameTime\":0.3,\"beforeLevel\":8,\"afterLevel\":2",
            "\"aniName\":\"attack_0_0\",\"aniTime\":0.6,\"keyFrameTime\":0.3,\"beforeLevel\":30,\"afterLevel\":0")));
        var sc = Sc(a);
        Assert.True(sc.UseSkill(new SkillIndexMotionCommand(0) { groupIndex = 0, startPos = Home }));
        sc.DieCommand(new DieMotionCommand(0) { pos = Home });
        Assert.Equal(ECharactorStateECont.SkillState, State(a));
        // The refusal is remembered here, and the field goes back to NoneState once the death is
        // applied.
        Assert.Equal(ECharactorStateECont.DieState, sc.nextToDoState);
        // Four frames reach 0.25 s, before the key frame at 0.3. The fifth, at 0.3125, is the
        // first past it, so the two frames below are enough for the waiting death.
        Ticks(a, 0.25f);
        Assert.Equal(ECharactorStateECont.SkillState, State(a));
        Ticks(a, 0.125f);
        Assert.Equal(ECharactorStateECont.DieState, State(a));
        Assert.Equal(ECharactorStateECont.NoneState, sc.nextToDoState);
    }

    [Fact]
    public void CollectKeepsIdleForItsTimeAndAMoveEndsItAtOnce()
    {
        var a = Own(DemoPlayer());
        var sc = Sc(a);
        var results = new List<bool>();
        a.EnqueueCommand(new CollectMotionCommand(3, results.Add));
        // This frame takes the command from the queue, so the 3 s of gathering count from its end:
        // 44 frames (2.75 s) leave the callback silent and four more complete the time.
        Tick(a);
        Assert.Empty(results);

        // The gathering ignores Hit, and the machine refuses it even when forced.
        Assert.False(sc.ChangeCharactorState(ECharactorStateECont.HitState, -1, true));
        Ticks(a, 2.75f);
        Assert.Empty(results);
        Ticks(a, 0.25f);
        Assert.Equal([true], results);

        results.Clear();
        a.EnqueueCommand(new CollectMotionCommand(3, results.Add));
        Tick(a);
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = a.Pos, deltaPos = new Vector3(5, 0, 0) });
        Tick(a);
        // The callback reports how the gathering ended: true when its time ran out, false when
        // something broke it off. The move does so within the frame that runs it.
        Assert.Equal([false], results);
        Assert.Equal(ECharactorStateECont.MoveState, State(a));
    }

    [Fact]
    public void AStateWithoutGroupsIsRefusedWhileAHandlerPlays()
    {
        // The Cheer slot has no groups in this copy.
        var a = Monster(DemoPlayer(j => j.Replace("{\"groupType\":8,\"groupInGroupsArray\":[{\"groupID\":1,\"groupLevel\":0,\"motionInGroupList\":[{\"motionID\":1,\"currentMotionData\":{\"aniName\":\"idle_1\",\"aniTime\":1.6,\"keyFrameTime\":0.0,\"beforeLevel\":0,\"afterLevel\":0}}]}]}",
            "{\"groupType\":8,\"groupInGroupsArray\":[]}")));
        Assert.Equal(ECharactorStateECont.IdleState, State(a));
        // A state with an empty group list has nothing to play, so the machine refuses it and idle
        // goes on undisturbed.
        Assert.False(Sc(a).ChangeCharactorState(ECharactorStateECont.CheerState, -1, false));
        Assert.Equal(ECharactorStateECont.IdleState, State(a));
    }

    /// <summary>
    /// Covers one asset that is too short and one that is too long; the loops below cut or pad the
    /// list to the wanted count.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(13)]
    public void AnAssetOfAnyOtherSlotCountGetsTwelveSlots(int slots)
    {
        var vo = DemoPlayer();
        var list = vo.groupsInStateArray!.ToList();
        while (list.Count > slots) list.RemoveAt(list.Count - 1);
        while (list.Count < slots) list.Add(GroupsInState.Empty);
        vo.groupsInStateArray = list.ToArray();
        var a = Monster(vo);
        // Init corrects the array on the asset itself, so every later reader of this object sees
        // 12 slots. The handler array keeps its 13 places, but the last is filled only when the
        // asset came with enough slots: null for 9, present for 13.
        Assert.Equal(12, vo.groupsInStateArray.Length);
        Assert.Equal(13, Sc(a).allStateHandlerArray!.Length);
        Assert.Equal(slots >= 12, Sc(a).allStateHandlerArray![12] != null);
    }

    [Fact]
    public void NoMotionAssetLogsAndEveryCommandIsRefused()
    {
        var a = Monster(null);
        var sc = Sc(a);
        Assert.Contains(Logged, l => l.Message.Contains("entityVO == null"));
        // Without an asset no handlers are built, so code that reads this array has to expect
        // null. Commands and frames must still pass without throwing.
        Assert.Null(sc.allStateHandlerArray);
        Assert.False(sc.UseSkill(new SkillIndexMotionCommand(0) { groupIndex = 0 }));
        Assert.False(sc.UseSkill(new SkillIDMotionCommand(0) { groupID = 1000, skillID = 1 }));
        Assert.Contains(Logged, l => l.Message.Contains(ActorStateControl.NoSkillHandlerLog));
        Tick(a);
        Assert.Equal(ECharactorStateECont.NoneState, State(a));
    }

    [Fact]
    public void AMissingGroupOrMotionAnswersFalse()
    {
        var a = Monster(DemoPlayer());
        var sc = Sc(a);
        // The first two commands fail for different reasons: group 4242 does not exist, while
        // group 1001 exists but has no motion 99. The third names a pair that does exist and
        // starts at motion index 1, not at the head of the group.
        Assert.False(sc.UseSkill(new SkillIDMotionCommand(0) { groupID = 4242, skillID = 1 }));
        Assert.False(sc.UseSkill(new SkillIDMotionCommand(0) { groupID = 1001, skillID = 99 }));
        Assert.True(sc.UseSkill(new SkillIDMotionCommand(0) { groupID = 1001, skillID = 12, startPos = Home }));
        Assert.Equal(1, Handler(a, ECharactorStateECont.SkillState).currentGroup!.CurrentSkillIndex);
        Assert.Equal(-1, sc.GetSkillIndex(4242));
        Assert.Contains(Logged, l => l.Message.Contains("groupID:4242找不到"));
    }
}
