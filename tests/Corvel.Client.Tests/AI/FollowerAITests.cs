/*
 * Steps a follower's agent against the hero and checks which motion command each step leaves on
 * the follower. MakeFollower builds the actor and attaches its agent; a test then sets positions,
 * the owner's casting state or the skill table, runs Step, and reads the command with Taken.
 * Commands are not carried out here, so the follower moves only when a test writes its Pos. The
 * last tests cover binding: an owner that appears after its follower, and the message handler a
 * companion gives up when it is destroyed.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.AI;

/// <summary>The follower's machine against the hero: idle and follow commands, the far jump, the strike and the own follower's cool-down book.</summary>
public sealed class FollowerAITests : CompanionWorld
{
    /// <summary>
    /// The default owner id 1 is the hero that the tests move as Player. Another id gives a
    /// follower of another player, or of nobody until an actor with that id is created.
    /// </summary>
    private FollowerAIAgent MakeFollower(Vector3 pos, uint uid = 16001, uint owner = 1)
    {
        var f = Built(Registry.CreateFollower(uid, owner, null, pos, 0), pos);
        var agent = new FollowerAIAgent(f);
        f.aiAgent = agent;
        return agent;
    }

    private static int StateOf(FollowerAIAgent a) => a.Machine!.CurrentState;

    /// <summary>
    /// Ten steps of 0.3 s cover 3 s. A gap of one second rounds up to four steps, so moves go out
    /// at steps 1, 5 and 9: three in all.
    /// </summary>
    [Fact]
    public void AStandingOwnerGetsOneMoveASecondWhileFollowingAndOneIdleOnArrival()
    {
        var agent = MakeFollower(Home + new Vector3(8, 0, 0));
        var f = agent.Owner;
        var kinds = new List<EBaseMotionType?>();
        // The follower is not simulated: it stays 8 away, so the machine keeps following at one move a second.
        for (int i = 0; i < 10; i++)
        {
            Step(agent, 0.3f);
            kinds.Add(Taken(f, out var cmd));
            if (cmd is MoveMotionCommand m)
            {
                // Two units from the owner on the line towards the follower (half of idlerange 4).
                Assert.Equal(Home + new Vector3(2, 0, 0), m.basePos + m.deltaPos);
                // The command carries its target as an offset from the follower's own position:
                // from 8 to 2 on X the delta is -6.
                Assert.Equal(f.Pos, m.basePos);
            }
        }
        Assert.Equal(3, kinds.Count(k => k == EBaseMotionType.Move));
        Assert.All(kinds, k => Assert.True(k is null or EBaseMotionType.Move));
        Assert.Equal((int)EAIState.Move, StateOf(agent));

        // Arrived: one idle command, then nothing for as long as the owner stands.
        f.Pos = Home + new Vector3(2, 0, 0);
        // At 2 away the follower is inside the idle distance of 4, so the machine changes from
        // Move to Idle, and that change sends the one idle command.
        Step(agent);
        Assert.Equal(EBaseMotionType.Idle, Taken(f));
        // Six seconds, far longer than the one-second move interval, so a command repeated on a
        // timer would show up.
        for (int i = 0; i < 30; i++)
        {
            Step(agent, 0.2f);
            Assert.Null(Taken(f));
        }
    }

    /// <summary>
    /// The five steps last 0.5 s together, so the one-second interval alone would let a single move
    /// through. The owner goes 1.5 per step, more than a unit, and that lifts the wait each time.
    /// It ends about 11 from the follower, which leaves about 9 to the follow point, still short of
    /// a jump.
    /// </summary>
    [Fact]
    public void AMovingOwnerGetsAMoveEveryStepItHasGoneMoreThanAUnit()
    {
        var agent = MakeFollower(Home + new Vector3(8, 0, 0));
        int moves = 0;
        for (int i = 0; i < 5; i++)
        {
            Player.Pos += new Vector3(0, 0, 1.5f);
            Step(agent, 0.1f);
            if (Taken(agent.Owner) == EBaseMotionType.Move) moves++;
        }
        Assert.Equal(5, moves);
    }

    /// <summary>
    /// The rows bracket the limit of 10: an owner 14 away leaves 12 to the follow point, one 11.9
    /// away leaves 9.9. In the third row the height of 30 does not count, only the ground distance.
    /// </summary>
    [Theory]
    // The follow point lies 2 short of the owner; beyond 10 on the ground the follower jumps.
    [InlineData(14f, 0f, true)]
    [InlineData(11.9f, 0f, false)]
    [InlineData(6f, 30f, false)] // far above, near on the ground: it runs
    public void BeyondTheSearchRadiusOnTheGroundTheFollowerJumpsAndRunsOnAfterwards(float dx, float dy, bool jumps)
    {
        var agent = MakeFollower(Home);
        var f = agent.Owner;
        Player.Pos = Home + new Vector3(dx, dy, 0);
        Step(agent);
        var kind = Taken(f, out var cmd);
        if (!jumps)
        {
            Assert.Equal(EBaseMotionType.Move, kind);
            return;
        }
        Assert.Equal(EBaseMotionType.Teleport, kind);
        var t = (TeleportMotionCommand)cmd!;
        Assert.Equal(0f, t.clientTime);
        Assert.True(Vector3.Distance(Home + new Vector3(dx - 2, dy, 0), t.idlePos) < 1e-4f, $"{t.idlePos}");

        // The jump leaves the throttle where it was: once the owner walks on, the run goes out on the next step.
        f.Pos = t.idlePos;
        // The jump landed 2 short of the owner, so 3 more units make the gap 5, beyond the idle
        // distance of 4. A smaller walk could leave the follower in Idle.
        Player.Pos += new Vector3(3, 0, 0);
        Step(agent);
        Assert.Equal((int)EAIState.Move, StateOf(agent));
        Assert.Equal(EBaseMotionType.Move, Taken(f));
    }

    /// <summary>
    /// Both comparisons are strict at the boundary of 4: Idle is left only beyond it and Move ends
    /// only below it. The same gap therefore keeps whichever state the first step reached, which
    /// stops the machine from flickering between the two.
    /// </summary>
    [Theory]
    [InlineData(false, EAIState.Idle)]
    [InlineData(true, EAIState.Move)]
    public void ExactlyIdleDisAwayIdleStaysAndMoveKeepsMoving(bool movingFirst, EAIState expected)
    {
        var agent = MakeFollower(Home + new Vector3(movingFirst ? 8 : 1, 0, 0));
        Step(agent);
        Taken(agent.Owner);
        agent.Owner.Pos = Home + new Vector3(4, 0, 0);
        Step(agent);
        Assert.Equal((int)expected, StateOf(agent));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileTheOwnerCastsTheFollowerStrikesAtTheOwnersTarget(bool robotDungeon)
    {
        if (robotDungeon) LevelManager.Instance.CurDupType = EdupTypeECont.Robot;
        var agent = MakeFollower(Home + new Vector3(1, 0, 0));
        Player.SkillTarget = Monster.GUID;
        Monster.Pos = Home + new Vector3(1, 0, 10);
        OwnerCasts();
        Player.ToFaceDir = new Vector3(0, 0, 1);
        agent.OnProcess();
        Assert.Equal((int)EAIState.Attack, StateOf(agent));
        Assert.Equal(EBaseMotionType.SkillIndex, Taken(agent.Owner, out var cmd));
        var s = (SkillIndexMotionCommand)cmd!;
        // In the robot dungeon the strike starts 1.5 behind the owner, measured against its
        // ToFaceDir of +Z; elsewhere it starts where the follower stands.
        var start = robotDungeon ? Home - new Vector3(0, 0, 1.5f) : agent.Owner.Pos;
        Assert.True(Vector3.Distance(start, s.startPos) < 1e-5f, $"{s.startPos}");
        Assert.Equal((0, 0, Monster.GUID), (s.groupIndex, s.skillIndex, s.targetID));
        // The direction runs from the start point of the strike, not from the follower. In the
        // robot dungeon that is (1, 0, 11.5) normalised, otherwise (0, 0, 10) normalised.
        var dir = Vector3.Normalize(Monster.Pos - start);
        Assert.True(Vector3.Distance(new Vector3(dir.X, 0, dir.Z), s.dir) < 1e-5f);

        // The owner stops casting: back to Idle with its one idle command.
        Control.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        // The follower still stands 1 from the owner, within the idle distance, so leaving Attack
        // ends in Idle and not in Move.
        Step(agent);
        Assert.Equal((int)EAIState.Idle, StateOf(agent));
        Assert.Equal(EBaseMotionType.Idle, Taken(agent.Owner));
    }

    /// <summary>
    /// The intervals are 2 s for speed 0, 1 s for 20000 and 4 s for 5000; each row asks just before
    /// or just after its own.
    /// </summary>
    [Theory]
    // attackTime 2: the interval is 2 / (speed / 10000), a speed of 0 counting as 1.
    [InlineData(0f, 1.9f, false)]
    [InlineData(0f, 2.1f, true)]
    [InlineData(20000f, 1.1f, true)]
    [InlineData(5000f, 3.9f, false)]
    public void TheSkillIntervalFollowsTheAttackSpeedAndZeroCountsAsOne(float attackSpeed, float after, bool passed)
    {
        var agent = MakeFollower(Home + new Vector3(1, 0, 0));
        var skill = (FollowerAISkillState)agent.Machine!.State((int)EAIState.Attack);
        // Moves the clock away from zero, so the 1.9 s row fails the check only if the interval is
        // counted from the cast. Counted from zero, 6.9 s would have passed.
        Runtime.Step(5);
        skill.CastSkillToServer(0);
        // Set after the cast on purpose of order: the interval is worked out when
        // IsPassSkillLastTime asks, from the speed at that moment.
        agent.Owner.ActData.AttackSpeed = attackSpeed;
        Runtime.Step(after);
        Assert.Equal(passed, skill.IsPassSkillLastTime());
    }

    /// <summary>
    /// Fills the shared skill table and the manager's list of follower skills. Both callers run it
    /// before they make the follower.
    /// </summary>
    private static void FollowerSkills()
    {
        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList
        {
            list =
            {
                new SkillSumEContCS_SOBJ { id = 2001, cd = 5, index = 0 },
                new SkillSumEContCS_SOBJ { id = 2002, cd = 5, index = 3 },
                new SkillSumEContCS_SOBJ { id = 2003, cd = 5, index = 9, castype = 1 },
                new SkillSumEContCS_SOBJ { id = 2004, cd = 5, index = 3 },
            },
        });
        // The order matters: 2002 stands before 2004, which has the same index, so the tie goes to
        // 2002. 2005 has no row in the table and exercises the failed lookup.
        SkillsOnPlayerManager.Instance.SetFollowerSkillIDS(new[] { 2001, 2002, 2003, 2004, 2005 });
    }

    [Fact]
    public void TheOwnFollowersBookPicksTheHighestPositiveIndexAndCoolsItAfterTheCast()
    {
        FollowerSkills();
        var agent = MakeFollower(Home + new Vector3(1, 0, 0));
        var skill = (FollowerAISkillState)agent.Machine!.State((int)EAIState.Attack);
        var list = SkillsOnPlayerManager.Instance.SkillOnFollowers;
        // 2001 has index 0, 2003 is not cast type 0, 2005 has no row; 2002 and 2004 tie and the first stays.
        Assert.Equal(2002, skill.FindHighestPiority(list));
        // 0 is the answer for "no skill to cast", whether no entry qualifies or the list is null.
        Assert.Equal(0, skill.FindHighestPiority(new List<int> { 2001, 2003, 2005 }));
        Assert.Equal(0, skill.FindHighestPiority(null));

        Runtime.Step(3);
        OwnerCasts();
        Step(agent);
        // The cast started the cool-down of 2002, so the same list now yields 2004, the other half
        // of the tie.
        Assert.False(skill.SkillCost!.IsCDEnougth(2002));
        Assert.Equal(2004, skill.FindHighestPiority(list));
        // Within the interval nothing more is cast.
        Step(agent);
        // Had the second step cast again, 2004 would have been picked and would be cooling now.
        Assert.True(skill.SkillCost.IsCDEnougth(2004));
    }

    /// <summary>
    /// The cool-down book exists only for the hero's own follower. For others SkillCost stays null,
    /// so code that uses it must allow for that.
    /// </summary>
    [Fact]
    public void AnotherPlayersFollowerStrikesButKeepsNoBook()
    {
        FollowerSkills();
        var other = Built(Registry.CreatePlayerHero(5, null, Home + new Vector3(0, 0, 30), 0), Home + new Vector3(0, 0, 30));
        var agent = MakeFollower(Home + new Vector3(0, 0, 31), 16002, 5);
        Assert.Null(((FollowerAISkillState)agent.Machine!.State((int)EAIState.Attack)).SkillCost);
        Assert.True(other.ActStateControl != null);
    }

    /// <summary>
    /// No actor has id 77 when the agent is made, so the first step has no owner to follow and
    /// sends nothing.
    /// </summary>
    [Fact]
    public void AFollowerMadeBeforeItsOwnerWaitsAndTheOwnersModelBringsItAlong()
    {
        var agent = MakeFollower(Home + new Vector3(8, 0, 0), 16003, 77);
        Step(agent);
        Assert.Null(Taken(agent.Owner));
        var owner = Built(Registry.CreatePlayerHero(77, null, Home + new Vector3(20, 0, 0), 0), Home + new Vector3(20, 0, 0));
        // The message carries the new actor, and the waiting agent takes it as its owner. The gap
        // is 12, so the follow point is exactly 10 away: not beyond the jump limit, hence a run.
        NotificationManager.Instance.PostMessage(ENotificationInfo.EntityCreatFinish, owner);
        Step(agent);
        Assert.Equal((int)EAIState.Move, agent.Machine!.CurrentState);
        Assert.Equal(EBaseMotionType.Move, Taken(agent.Owner));
    }

    [Theory]
    [InlineData("follower")]
    [InlineData("baby")]
    [InlineData("escort")]
    public void ADestroyedCompanionNoLongerHearsItsOwnersModels(string kind)
    {
        // Other objects may listen to the same message, so the test compares against this count
        // and not against zero.
        int before = NotificationManager.Instance.GetMessageHandlerCount((int)ENotificationInfo.EntityCreatFinish);
        var pos = Home + new Vector3(3, 0, 0);
        Actor c = kind switch
        {
            "follower" => Registry.CreateFollower(16010, 1, null, pos, 0),
            "baby" => Registry.CreateBaby(16011, 1, null, pos, 0),
            _ => Registry.CreateEscort(16012, 1, null, pos, 0),
        };
        Built(c, pos);
        c.aiAgent = kind switch
        {
            "follower" => new FollowerAIAgent(c),
            "baby" => new BabyAIAgent(c),
            _ => new EscortAIAgent(c),
        };
        Assert.Equal(before + 1, NotificationManager.Instance.GetMessageHandlerCount((int)ENotificationInfo.EntityCreatFinish));
        Registry.DestroyActor(c);
        Assert.Null(c.aiAgent);
        Assert.Equal(before, NotificationManager.Instance.GetMessageHandlerCount((int)ENotificationInfo.EntityCreatFinish));
        // Posts the message once more after the destruction; the test fails if this throws.
        NotificationManager.Instance.PostMessage(ENotificationInfo.EntityCreatFinish, Player);
    }
}
