/*
 * Runs whole actors frame by frame and checks what each state's handler does to position, facing
 * and current group until the state ends. A test gives a command, either straight to the state
 * machine or through the actor's queue, then calls Tick, which steps the engine before the actor.
 * A queued command therefore takes effect at the end of its first frame, and the state machine
 * first steps it in the next one. Times are multiples of 0.0625 s, so the expected frame of each
 * change can be counted exactly.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.States;

public sealed class StateHandlerTests : StateTestBase
{
    /// <summary>
    /// The length of dir is the distance and speed the pace: 10 units at 5 per second take 2 s, or
    /// 32 frames. After 16 frames the actor is at 55, after 31 it is at 59.6875 and still in the
    /// skill, and the 32nd brings it to 60 and ends the state.
    /// </summary>
    [Fact]
    public void ADashEndsTheSkillWhenItReachesItsEndWhateverTheMotion()
    {
        var a = Monster(DemoPlayer());
        // Group 2 plays a looping "rush": only the dash can end it.
        Assert.True(Sc(a).UseSkill(new SkillIndexMotionCommand(0) { groupIndex = 2, startPos = Home, dir = new Vector3(10, 0, 0), speed = 5 }));
        Ticks(a, 1.0f);
        Assert.Equal(new Vector3(55, 0, 50), a.Pos);
        Ticks(a, 0.9375f);
        Assert.Equal(ECharactorStateECont.SkillState, State(a));
        Tick(a);
        Assert.Equal(new Vector3(60, 0, 50), a.Pos);
        Assert.NotEqual(ECharactorStateECont.SkillState, State(a));
        Tick(a);
        Assert.Equal(ECharactorStateECont.IdleState, State(a));
    }

    [Fact]
    public void ASkillWithoutSpeedPinsTheCasterToItsCastPointAndAZeroPointLeavesItBe()
    {
        var a = Monster(DemoPlayer());
        var cast = new Vector3(40, 0, 40);
        Assert.True(Sc(a).UseSkill(new SkillIndexMotionCommand(0) { groupIndex = 0, startPos = cast }));
        // The actor is pushed away from the cast point, so finding it back there shows that the
        // skill sets the position on its own step.
        a.Pos = new Vector3(45, 0, 45);
        Tick(a);
        Assert.Equal(cast, a.Pos);

        // The second half hands the handler a command without startPos. That leaves the vector at
        // zero, which counts as no cast point; otherwise the actor would be pulled to the world
        // origin.
        Sc(a).ChangeCharactorState(ECharactorStateECont.SkillState, 1, true);
        Handler(a, ECharactorStateECont.SkillState).currentGroup = null;
        ((SkillHandler)Handler(a, ECharactorStateECont.SkillState)).AdjustData(new SkillIndexMotionCommand(0) { groupIndex = 1 });
        a.Pos = new Vector3(45, 0, 45);
        Tick(a);
        Assert.Equal(new Vector3(45, 0, 45), a.Pos);
    }

    [Fact]
    public void AKnockRisesFliesUntilItLandsAndStandsUp()
    {
        var a = Monster(DemoPlayer());
        var knock = (KnockHandler)Handler(a, ECharactorStateECont.KnockState);
        Assert.True(Sc(a).OnKnock(new KnockIndexMotionCommand(0) { groupIndex = 0, startPos = Home, endPos = Home, speed = 10 }));
        var phases = new List<(float T, int Phase)>();
        int last = -1;
        float t = 0;
        // The 5 s limit only keeps the loop from running forever if the knock never ends.
        while (State(a) == ECharactorStateECont.KnockState && t < 5)
        {
            Tick(a);
            t += Step;
            if (State(a) != ECharactorStateECont.KnockState) break;
            // A phase is recorded only when the group index changes, with the time of the first
            // frame that shows it.
            if (knock.groupIndex != last) phases.Add((t, last = knock.groupIndex));
            // Only the hit phase is held to the curve: it starts upwards at the command's speed of
            // 10 and loses 20 per second. At 0.875 the height is still 1.09 and at 0.9375 it is
            // 0.59, which is why the landing falls on that frame.
            if (knock.groupIndex == 0) Assert.Equal((10 * t) - (10 * t * t), a.Pos.Y, 4);
        }
        // The hit motion (0.3 s) ends at 0.3125; height 10t - 10t² is at most 1 from t = 0.887 on; the ground motion lasts 0.8 s.
        Assert.Equal([(0.0625f, 0), (0.3125f, 1), (0.9375f, 2)], phases.ToArray());
        // The ground motion's end queues the stand-up, which the same frame's actor update runs.
        Assert.Equal(1.75f, t, 4);
        Assert.Equal(ECharactorStateECont.StandState, State(a));
    }

    [Fact]
    public void ASecondHitRestartsTheHitMotion()
    {
        var a = Monster(DemoPlayer());
        Assert.True(Sc(a).OnHurt(new HurtMotionCommand(0)));
        Ticks(a, 0.125f);
        // The animation object is kept across the second hit, so the zero read from it later
        // proves that the same motion was rewound and not replaced by another.
        var hit = Handler(a, ECharactorStateECont.HitState).currentGroup!.currentBaseSkill!.baseAni!;
        Assert.Equal(0.125f, hit.PassTime);
        // The hit motion is level 3 before its key frame; the hit group is level 3 too.
        Assert.True(Sc(a).OnHurt(new HurtMotionCommand(0)));
        Assert.Equal(0f, hit.PassTime);
        Assert.True(hit.isInUsed);
        Ticks(a, 0.3125f);
        Tick(a);
        Assert.Equal(ECharactorStateECont.IdleState, State(a));
    }

    /// <summary>
    /// The same command is accepted for a monster in the test above. Here the machine has been idle
    /// since it was linked, and OnHurt answers false without leaving that state.
    /// </summary>
    [Fact]
    public void TheOwnPlayerShakesWhenHitButNeverEntersHitOnceItHasIdled()
    {
        var a = Own(DemoPlayer());
        Assert.False(Sc(a).OnHurt(new HurtMotionCommand(0)));
        Assert.Equal(ECharactorStateECont.IdleState, State(a));
    }

    /// <summary>
    /// The id is tried first and the index is the fallback. Id 2 sits at index 1 and id 1 at index
    /// 0, so (1, 1) plays 0 although the index says 1; -1 and 999 match no group and leave the
    /// choice to the index.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(999, 0, 0)]
    [InlineData(1, 1, 0)]
    public void AStoryPlaysItsGroupByIdOrElseByIndex(int groupID, int groupIndex, int played)
    {
        var a = Monster(DemoPlayer());
        Assert.True(Sc(a).DoStroyAction(new StoryMotionCommand(0) { groupID = groupID, groupIndex = groupIndex }));
        Assert.Equal(played, Handler(a, ECharactorStateECont.StoryState).CurrentGroupIndex);
    }

    [Fact]
    public void AStoryIndexPastTheGroupsIsLoggedAndStartsNothing()
    {
        var a = Monster(DemoPlayer());
        // The command still answers true, since the story state itself is entered. Only the group
        // index of -1 and the log tell that nothing plays.
        Assert.True(Sc(a).DoStroyAction(new StoryMotionCommand(0) { groupIndex = 5 }));
        Assert.Equal(-1, Handler(a, ECharactorStateECont.StoryState).CurrentGroupIndex);
        Assert.Contains(Logged, l => l.Message.Contains("剧情index超界:5  2"));
    }

    [Fact]
    public void AMoveWalksToItsTargetAndStops()
    {
        var a = Monster(DemoPlayer());
        bool called = false;
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = Home, deltaPos = new Vector3(0, 0, 5), callback = () => called = true });
        Tick(a);
        Assert.Equal(ECharactorStateECont.MoveState, State(a));
        // 5 units at a MoveSpeed of 5 take 1 s. These 15 frames cover at most 4.6875 units, so the
        // callback must not have run yet; the four frames that follow leave room for the arrival
        // and the return to idle.
        Ticks(a, 0.9375f);
        Assert.False(called);
        Ticks(a, 0.25f);
        Assert.True(called);
        Assert.Equal(new Vector3(50, 0, 55), a.Pos);
        Assert.Equal(ECharactorStateECont.IdleState, State(a));
        Assert.Equal(Vector3.UnitZ, a.Trans!.Forward, new Vec3Near());
    }

    /// <summary>
    /// Exactly opposite directions have a zero cross product and so give no axis to turn about,
    /// which makes this a case of its own for any gradual turn.
    /// </summary>
    [Fact]
    public void AMoveStraightBackTurnsTheModelAbout()
    {
        // A key and then its opposite: the model faced +z and must come to face -z, not walk backwards.
        var a = Monster(DemoPlayer());
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = Home, deltaPos = new Vector3(0, 0, 5) });
        Ticks(a, 1.25f);
        Assert.Equal(Vector3.UnitZ, a.Trans!.Forward, new Vec3Near());
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = a.Pos, deltaPos = new Vector3(0, 0, -5) });
        // The way back takes 1 s, so after half of it the actor is still walking and must already
        // have finished its turn.
        Ticks(a, 0.5f);
        Assert.Equal(-Vector3.UnitZ, a.Trans.Forward, new Vec3Near());
    }

    /// <summary>
    /// Without basePos there is no point to arrive at, and reachTarget stays -1. Three seconds at
    /// speed 5 would cover 15 units, three times deltaPos, and the actor is still moving.
    /// </summary>
    [Fact]
    public void AFreeMoveNeverFinishesByArrival()
    {
        var a = Monster(DemoPlayer());
        a.EnqueueCommand(new MoveMotionCommand(0) { deltaPos = new Vector3(0, 0, 5) });
        Ticks(a, 3);
        Assert.Equal(ECharactorStateECont.MoveState, State(a));
        Assert.Equal(-1, ((MoveHandler)Handler(a, ECharactorStateECont.MoveState)).reachTarget);
    }

    /// <summary>
    /// A command that carries only a position leaves the fly parameter at 0, so a second of frames
    /// must not shift the body.
    /// </summary>
    [Fact]
    public void ADeathWithoutAFlyingHitLeavesTheBodyWhereItFell()
    {
        var a = Monster(DemoPlayer());
        Sc(a).DieCommand(new DieMotionCommand(0) { pos = Home });
        Ticks(a, 1);
        Assert.Equal(ECharactorStateECont.DieState, State(a));
        Assert.Equal(0f, ((DieHandler)Handler(a, ECharactorStateECont.DieState)).skilldieFlyParm);
        Assert.Equal(Home, a.Pos);
    }

    /// <summary>
    /// Seats the actor on a bare mount in slot 2, the slot that also takes the MainRide instance in
    /// the next test. The rider instance is not initialised here, because only the choice of group
    /// is under test.
    /// </summary>
    private static void Ride(Actor a)
    {
        var mount = new Actor(9000) { IsEntityCreated = true, ActEntity = new Corvel.Engine.SceneObject("Mount_9000") };
        a.propOnAct = new PropOnActor(a);
        a.propOnAct.propInsArray![2] = new RiderInstance { mountActor = mount };
        a.IsOnRider = true;
    }

    [Fact]
    public void TheMountRunsWhileItsRiderMovesAndStopsWithItOnlyOnAChange()
    {
        var a = Monster(DemoPlayer());
        var inner = new Corvel.Engine.SceneObject("Inner");
        inner.Transform.SetParent(a.ActEntity!.Transform, false);
        new Corvel.Engine.SceneObject("Bip001_Spine1").Transform.SetParent(inner.Transform, false);
        a.InnerGO = inner;
        var mount = new Actor(9000) { IsEntityCreated = true, ActEntity = new Corvel.Engine.SceneObject("Mount_9000") };
        var rider = new RiderInstance { mountActor = mount };
        rider.Init(EPropInstanceType.MainRide, a);
        a.propOnAct = new PropOnActor(a);
        a.propOnAct.propInsArray![2] = rider;

        Tick(a);
        Assert.Equal(ECharactorStateECont.IdleState, rider.riderState);
        // Only the rider is ticked, so nothing empties the mount's queue and its count is the
        // total of commands sent so far. It stays at 1 on the next frame because the rider's state
        // has not changed.
        Assert.Equal(1, mount.ActKeyFrameQueue.Count);
        Assert.True(mount.ActKeyFrameQueue.TryPeek(out StopMotionCommand stop));
        Assert.Equal(default, stop);
        Tick(a);
        Assert.Equal(1, mount.ActKeyFrameQueue.Count);

        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = Home, deltaPos = new Vector3(0, 0, 5) });
        // The first frame runs the queued move and the second lets the mount see the rider's new
        // state.
        Tick(a);
        Tick(a);
        Assert.Equal(ECharactorStateECont.MoveState, State(a));
        Assert.Equal(ECharactorStateECont.MoveState, rider.riderState);
        Assert.Equal(2, mount.ActKeyFrameQueue.Count);
        Assert.True(mount.ActKeyFrameQueue.TryPeek(out MoveMotionCommand move));
        // The mount gets an empty move that only sets it running; where it stands comes from the
        // rider.
        Assert.Equal((0f, Vector3.Zero, Vector3.Zero, (BaseDelegate?)null), (move.clientTime, move.basePos, move.deltaPos, move.callback));
        // The mount follows its rider's logical position.
        Assert.Equal(a.Pos, mount.Pos);
        Ticks(a, 0.25f);
        Assert.Equal(2, mount.ActKeyFrameQueue.Count);
    }

    [Fact]
    public void RidingPicksTheMountsGroupOrGroupOneAndMeditationItsConfiguredGroup()
    {
        var a = Monster(DemoPlayer());
        Ride(a);
        Tick(a);
        // No mount row gives no configured group: the riding index itself.
        Assert.Equal(1, Handler(a, ECharactorStateECont.IdleState).CurrentGroupIndex);
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = Home, deltaPos = new Vector3(0, 0, 5) });
        Tick(a);
        Tick(a);
        Assert.Equal(1, Handler(a, ECharactorStateECont.MoveState).CurrentGroupIndex);

        var b = Monster(DemoPlayer());
        b.SetThingking(true);
        Tick(b);
        Tick(b);
        // The meditation group is the one whose id is the constant's default, 200.
        Assert.Equal(200, Handler(b, ECharactorStateECont.IdleState).currentGroup!.groupID);
        // Id and index differ here: the group with id 200 is the eighth in its state, so a lookup
        // by index 200 would find nothing.
        Assert.Equal(7, Handler(b, ECharactorStateECont.IdleState).CurrentGroupIndex);
    }

    /// <summary>
    /// Compares directions that come out of rotation arithmetic, where exact equality would fail on
    /// rounding.
    /// </summary>
    internal sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a distance tolerance only a
        /// constant can promise that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
