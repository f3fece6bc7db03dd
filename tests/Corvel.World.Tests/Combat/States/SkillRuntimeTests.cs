/*
 * Checks how a button press during one skill motion leads to the next, and when a group reports
 * its end. ComboGroup cuts one group out of the sample asset, Group ties it to an actor, and the
 * tests advance it with OnProcess, which answers 0 while the group plays on and 1 once it is over.
 * StartGroup has to come first, since a group that has not started has no current motion. The last
 * two tests take their groups from the actor's state machine instead.
 */
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.States;

public sealed class SkillRuntimeTests : StateTestBase
{
    // A skill's sounds play on the sound component start-up makes.
    public SkillRuntimeTests() => AudioManager.Create();

    // Group 1101: motion 11 (key frame 1.0 s, aniTime 1.5, rule Normal [0.2, 0.3] → motion 12 after the key frame), motion 12.
    private static GroupInGroups ComboGroup(Func<string, string>? edit = null)
    {
        // The asset is loaded anew on each call, so an edit stays within its test. An edit whose
        // search text is not found changes nothing, and the test then runs on the plain sample.
        var vo = MotionAssetTests.Load(edit == null ? MotionAssetTests.SampleJson : edit(MotionAssetTests.SampleJson))!;
        return vo.groupsInStateArray![1].groupInGroupsArray![0];
    }

    private BaseGroup Group(Actor a, Func<string, string>? edit = null) => new(a, ComboGroup(edit), 0);

    /// <summary>
    /// With the key frame at 1.0 and parameters [0.2, 0.3], the second opens the ahead window at
    /// 1.0 - 0.3 = 0.7 and the first closes the delay window at 1.0 + 0.2 = 1.2. Both ends count,
    /// and at 1.0 itself the press plays at once.
    /// </summary>
    [Theory]
    [InlineData(0.69f, false, false)]
    [InlineData(0.7f, false, true)]
    [InlineData(0.99f, false, true)]
    [InlineData(1.0f, true, false)]
    [InlineData(1.2f, true, false)]
    [InlineData(1.21f, false, false)]
    public void APressInTheAheadWindowIsHeldAndInTheDelayWindowPlays(float at, bool plays, bool held)
    {
        var g = Group(Monster(DemoPlayer()));
        g.StartGroup();
        var motion = g.currentBaseSkill!;
        // The clock is set by hand because steps of 0.0625 would never land on times such as 0.69
        // or 1.21.
        motion.baseAni!.PassTime = at;
        var cause = motion.JudgeAllCondition(EMotionTriggerType.PressDown);
        Assert.Equal(plays, cause.toPlaySkillID == 12);
        Assert.Equal(plays, !MotionCause.IsNullMotionCause(cause));
        Assert.Equal(held, motion.toPlayCause.toPlaySkillID == 12);
        Assert.Equal((1.0f, 0.7f, 1.2f), (motion.hardTimeKeyFrame, motion.aheadKeyTime, motion.delayKeyTime));
    }

    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(0, 0.8125f)]
    public void AHeldCausePlaysAfterTheKeyFrameOrOnTheNextStep(int causeTime, float startsAt)
    {
        var g = Group(Monster(DemoPlayer()), j => j.Replace("\"motionCauseTime\":1", "\"motionCauseTime\":" + causeTime));
        g.StartGroup();
        float t = 0;
        // Twelve steps bring the clock to 0.75, inside the ahead window, so the press is held and
        // the index stays 0. With motionCauseTime 1 it waits for the key frame at 1.0; with 0 the
        // next step plays it, at 0.75 + 0.0625 = 0.8125.
        while (t < 0.75f) { Assert.Equal(0f, g.OnProcess(Step, -1)); t += Step; }
        g.HandlePressDown(0);
        Assert.Equal(0, g.CurrentSkillIndex);
        while (g.CurrentSkillIndex == 0 && t < 2) { Assert.Equal(0f, g.OnProcess(Step, -1)); t += Step; }
        Assert.Equal(startsAt, t);
        Assert.Equal(1, g.CurrentSkillIndex);
        Assert.True(g.allSkillInGroup![1].isInUsed);
        Assert.False(g.allSkillInGroup[0].isInUsed);
        Assert.Same(g.allSkillInGroup[0], g.lastBaseSkill);
    }

    [Fact]
    public void AMotionWithoutAHeldCauseEndsItsGroupAndALoopingOneNever()
    {
        var a = Monster(DemoPlayer());
        var g = Group(a);
        g.StartGroup();
        float t = 0;
        float r;
        do { r = g.OnProcess(Step, -1); t += Step; } while (r < 1 && t < 3);
        Assert.Equal(1.5f, t);

        var idle = Handler(a, ECharactorStateECont.IdleState).GetGroupByIndex(0)!;
        // 200 steps of 0.0625 make 12.5: the clock of a looping motion runs on without wrapping.
        for (int i = 0; i < 200; i++) Assert.Equal(0f, idle.OnProcess(Step, -1));
        Assert.Equal(12.5f, idle.currentBaseSkill!.baseAni!.PassTime);
    }

    [Theory]
    [InlineData("\"aniTime\":1.5", "\"aniTime\":0")]
    [InlineData("\"aniTime\":1.5", "\"aniTime\":-2")]
    public void AMotionWithoutALengthIsOverAtItsFirstStep(string from, string to)
    {
        var g = Group(Monster(DemoPlayer()), j => j.Replace(from, to));
        g.StartGroup();
        Assert.Equal(1f, g.OnProcess(Step, -1));
    }

    [Fact]
    public void ARuleWithOneParameterNeverHoldsAndACauseNamingAnAbsentMotionEndsTheGroup()
    {
        var one = Group(Monster(DemoPlayer()), j => j.Replace("\"parm\":[0.2,0.3]", "\"parm\":[0.2]"));
        one.StartGroup();
        // At 1.0 the rule with both parameters would play, so the null cause comes from the
        // missing parameter alone.
        one.currentBaseSkill!.baseAni!.PassTime = 1.0f;
        Assert.True(MotionCause.IsNullMotionCause(one.currentBaseSkill.JudgeAllCondition(EMotionTriggerType.PressDown)));

        var absent = Group(Monster(DemoPlayer()), j => j.Replace("\"toPlaySkillID\":12", "\"toPlaySkillID\":77"));
        absent.StartGroup();
        for (int i = 0; i < 12; i++) absent.OnProcess(Step, -1);
        absent.HandlePressDown(0);
        float t = 0.75f;
        while (absent.OnProcess(Step, -1) < 1f && t < 2) t += Step;
        // The loop stops before adding the step that ended the group, so the end came at 0.9375 +
        // 0.0625 = 1.0, the key frame, and not at the full length of 1.5.
        Assert.Equal(0.9375f, t);

        // A press reaching a group that plays nothing changes nothing.
        var idleGroup = Group(Monster(DemoPlayer()));
        idleGroup.HandlePressDown(0);
        Assert.Null(idleGroup.currentBaseSkill);
    }

    [Fact]
    public void TheRidingOwnPlayerKeepsItsPoseForRunAndIdleOnly()
    {
        // The edit puts a run_fast motion beside run, so a start that riding refuses can be
        // compared with one it lets through.
        var a = Own(DemoPlayer(j => j.Replace("{\"motionID\":1,\"currentMotionData\":{\"aniName\":\"run\",\"aniTime\":0.6,\"keyFrameTime\":0.0,\"beforeLevel\":0,\"afterLevel\":0}}]},{\"groupID\":1,",
            "{\"motionID\":1,\"currentMotionData\":{\"aniName\":\"run\",\"aniTime\":0.6,\"keyFrameTime\":0.0,\"beforeLevel\":0,\"afterLevel\":0}},{\"motionID\":2,\"currentMotionData\":{\"aniName\":\"run_fast\",\"aniTime\":0.6}}]},{\"groupID\":1,")));
        var g = Handler(a, ECharactorStateECont.MoveState).GetGroupByIndex(0)!;
        a.IsOnRider = true;
        g.StartPlayNewSkillByIndex(0);
        Assert.Null(g.currentBaseSkill);
        g.StartPlayNewSkillByIndex(1);
        Assert.Equal(1, g.CurrentSkillIndex);
        a.IsOnRider = false;
        g.StartPlayNewSkillByIndex(0);
        Assert.Equal(0, g.CurrentSkillIndex);
    }

    [Fact]
    public void ACombopressOfTheOwnPlayerCastsTheNextMotionThroughItsAgent()
    {
        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList
        {
            list = { new SkillSumEContCS_SOBJ { id = 1000, cd = 1 }, new SkillSumEContCS_SOBJ { id = 1001, cd = 1 }, new SkillSumEContCS_SOBJ { id = 1002, cd = 1 } },
        });
        var a = Own(DemoPlayer());
        a.aiAgent = new PlayerAIAgent(a);
        // The online input model takes the agent's casts and queues them on the actor.
        PlayerIToAController.Instance.Init();
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
        var sc = Sc(a);
        Assert.True(sc.UseSkill(new SkillIndexMotionCommand(0) { groupIndex = 1, startPos = Home }));
        Ticks(a, 0.3125f);
        sc.OnPlayerPressButtonDown(1);
        // The press only queues a command. The motion changes when the actor update in the next
        // Tick takes that command from the queue.
        Assert.Equal(1, a.CommandCount);
        Assert.True(a.ActKeyFrameQueue.TryPeek(out SkillIndexMotionCommand next));
        Assert.Equal((1, 1), (next.groupIndex, next.skillIndex));
        Tick(a);
        var g = Handler(a, ECharactorStateECont.SkillState).currentGroup!;
        Assert.Equal(1, g.CurrentSkillIndex);
        Assert.True(g.currentBaseSkill!.isInUsed);
    }
}
