/*
 * Checks how an actor's queued motion commands are chosen, run and turned into movement.
 * EnqueueCommand fills ActKeyFrameQueue, whose Update takes the due commands from the front up to
 * the first key motion and runs one of them. The actor's own Update also drives SimDealer, which
 * glides an actor without a model along its last move by the engine clock. Results are read from
 * the position, the commands left and the log, so each command in a test needs a position that can
 * be told apart.
 */
using System.Numerics;
using Corvel.Client.Tests.Actors;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Combat;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, so they cannot disturb each other's
/// static state, such as the clock.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class KeyFrameQueueTests : ActorTestBase
{
    /// <summary>
    /// No command made below uses this position, so an actor still here was moved by none of them.
    /// </summary>
    private static readonly Vector3 Home = new(50, 0, 50);

    // Each command leaves its own mark on the position, so the one that ran can be told.
    private static IBaseMotionCommand Make(string what, float at = 0) => what switch
    {
        "move1" => new MoveMotionCommand(at) { basePos = new Vector3(11, 0, 11), deltaPos = new Vector3(1, 0, 0) },
        "move2" => new MoveMotionCommand(at) { basePos = new Vector3(12, 0, 12), deltaPos = new Vector3(1, 0, 0) },
        "die" => new DieMotionCommand(at) { pos = new Vector3(13, 0, 13) },
        "idle" => new IdleMotionCommand(at) { idlePos = new Vector3(14, 0, 14) },
        "skill" => new SkillIndexMotionCommand(at) { startPos = new Vector3(15, 0, 15), groupIndex = 1 },
        "hurt" => new HurtMotionCommand(at),
        "stop" => new StopMotionCommand(at) { idlePos = new Vector3(16, 0, 16) },
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Works only before a glide advances: move1 starts at X 11 and ends at 12, which would read as
    /// move2.
    /// </summary>
    private static string Mark(Actor a) => a.Pos == Home ? "home" : a.Pos.X switch
    {
        11 => "move1", 12 => "move2", 13 => "die", 14 => "idle", 15 => "skill", 16 => "stop", _ => a.Pos.ToString(),
    };

    /// <summary>
    /// Die ends a batch, so "move1,die,idle" runs die and leaves idle queued. For another actor
    /// "skill,hurt" runs the hurt, which sets no position and so reads as home. For the own player
    /// a later hurt does not displace the skill, even with a stop between them.
    /// </summary>
    [Theory]
    [InlineData(true, "move1,move2", "move2", 0)]
    [InlineData(true, "move1,die,idle", "die", 1)]
    [InlineData(true, "skill,hurt", "skill", 0)]
    [InlineData(true, "hurt,skill", "skill", 0)]
    [InlineData(false, "skill,hurt", "home", 0)]
    [InlineData(false, "hurt,skill", "skill", 0)]
    [InlineData(true, "skill,stop,hurt", "skill", 0)]
    [InlineData(true, "die,move1", "die", 1)]
    [InlineData(false, "", "home", 0)]
    public void OneUpdateRunsOnlyTheLastOfItsBatch(bool ownPlayer, string queued, string ran, int left)
    {
        var own = OwnPlayer(1, Home.X, Home.Z);
        var other = Registry.CreateMonster(500, MonsterProps(1), Home, 0);
        var a = ownPlayer ? own : other;
        a.ActData.MoveSpeed = 1;
        foreach (var what in queued.Split(',', StringSplitOptions.RemoveEmptyEntries)) a.EnqueueCommand(Make(what));
        a.ActKeyFrameQueue.Update();
        Assert.Equal(ran, Mark(a));
        Assert.Equal(left, a.CommandCount);
    }

    [Fact]
    public void AKeyMotionRunsAndWhatFollowsItRunsNextUpdate()
    {
        var a = OwnPlayer(1, Home.X, Home.Z);
        // This move is due in the same batch as the die behind it and is passed over, so the first
        // mark seen is the die's.
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = new Vector3(11, 0, 11) });
        a.EnqueueCommand(new DieMotionCommand(0) { pos = new Vector3(13, 0, 13) });
        a.EnqueueCommand(new IdleMotionCommand(0) { idlePos = new Vector3(14, 0, 14) });
        a.ActKeyFrameQueue.Update();
        Assert.True(a.IsDead);
        Assert.Equal(0ul, a.ActData.HP);
        Assert.Equal("die", Mark(a));
        // Being dead does not hold back the queue: the idle left behind runs and moves the actor.
        a.ActKeyFrameQueue.Update();
        Assert.Equal("idle", Mark(a));
        Assert.Equal(0, a.CommandCount);

        // A zero position leaves the actor where it is.
        a.EnqueueCommand(new IdleMotionCommand(0));
        a.ActKeyFrameQueue.Update();
        Assert.Equal("idle", Mark(a));
    }

    [Fact]
    public void AFutureCommandBlocksTheQueueUntilItsTime()
    {
        var a = OwnPlayer(1, Home.X, Home.Z);
        float now = Clock.Time;
        // The idle queued next is already due, but the queue looks at its front first and keeps
        // the order of arrival, not of time.
        a.EnqueueCommand(Make("stop", now + 1));
        a.EnqueueCommand(Make("idle"));
        a.ActKeyFrameQueue.Update();
        Assert.Equal("home", Mark(a));
        Assert.Equal(2, a.CommandCount);

        Runtime.Step(0.5);
        a.ActKeyFrameQueue.Update();
        Assert.Equal(2, a.CommandCount);

        // At 1.1 s the stop is due as well, so both leave in one batch and the idle, being last,
        // sets the position.
        Runtime.Step(0.6);
        a.ActKeyFrameQueue.Update();
        Assert.Equal("idle", Mark(a));
        Assert.Equal(0, a.CommandCount);
    }

    [Fact]
    public void ManyCommandsKeepTheirOrderAcrossKindsWhenTheRingsGrow()
    {
        var a = OwnPlayer(1, Home.X, Home.Z);
        // Queues 40 teleports and a die after every third, 53 commands in all, so two kinds are
        // interleaved while their storage grows. The positions must come out as 1, 2, 3, 103, 4
        // and so on.
        for (int i = 1; i <= 40; i++)
        {
            // A teleport is a key motion: each update runs exactly one, in queued order.
            a.EnqueueCommand(new TeleportMotionCommand(0) { idlePos = new Vector3(i, 0, 1) });
            if (i % 3 == 0) a.EnqueueCommand(new DieMotionCommand(0) { pos = new Vector3(100 + i, 0, 1) });
        }
        var seen = new List<float>();
        // Ends only because each Update takes a command out; a command with a future time here
        // would loop forever.
        while (a.CommandCount > 0)
        {
            a.ActKeyFrameQueue.Update();
            seen.Add(a.Pos.X);
        }
        var expected = new List<float>();
        for (int i = 1; i <= 40; i++)
        {
            expected.Add(i);
            if (i % 3 == 0) expected.Add(100 + i);
        }
        Assert.Equal(expected, seen);
    }

    // One record of each kind, boxed as the scripts hold them.
    private static readonly IBaseMotionCommand[] Records =
    [
        new IdleMotionCommand(0), new MoveMotionCommand(0), new RushMotionCommand(0), new SkillIndexMotionCommand(0),
        new SkillIDMotionCommand(0), new StopMotionCommand(0), new DieMotionCommand(0), new ReliveMotionCommand(0),
        new HurtMotionCommand(0), new KnockGroupMotionCommand(0), new KnockIndexMotionCommand(0), new StandUpMotionCommand(0),
        new TeleportMotionCommand(0), new StoryMotionCommand(0), new FunMotionCommand(0), new CollectMotionCommand(0),
        new TriggerSkillMotionCommand(0, 0),
    ];

    public static TheoryData<IBaseMotionCommand> EveryKind()
    {
        var rows = new TheoryData<IBaseMotionCommand>();
        foreach (var r in Records) rows.Add(r);
        return rows;
    }

    /// <summary>
    /// Compares in order, not just as a set: a new kind needs its record in Records at the place
    /// its enum value takes.
    /// </summary>
    [Fact]
    public void TheRecordsCoverEveryKindOnce() => Assert.Equal(Enum.GetValues<EBaseMotionType>(), Records.Select(r => r.baseMotionType));

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void EveryKindsRecordIsQueuedAndRunFromItsBoxedForm(IBaseMotionCommand boxed)
    {
        var a = Registry.CreateMonster(500, MonsterProps(1), Home, 0);
        a.EnqueueCommand(boxed);
        Assert.Equal(1, a.CommandCount);
        a.ActKeyFrameQueue.Update();
        // Runs the record directly, without queueing it, so the count stays 0. The log check below
        // then covers both ways in, since a refused record is logged and not thrown.
        a.SimulateCmd(boxed);
        Assert.Equal(0, a.CommandCount);
        Assert.DoesNotContain(Logged, l => l.Message.Contains("not a motion command"));
    }

    [Fact]
    public void TheBoxedFormQueuesTheSameRecordAndRefusesOthers()
    {
        var a = OwnPlayer(1, Home.X, Home.Z);
        IBaseMotionCommand boxed = new TeleportMotionCommand(0) { idlePos = new Vector3(9, 0, 9) };
        a.EnqueueCommand(boxed);
        // The out type selects which kind of record is peeked, which shows the boxed command was
        // stored as its own type with its fields intact.
        Assert.True(a.ActKeyFrameQueue.TryPeek(out TeleportMotionCommand peeked));
        Assert.Equal(new Vector3(9, 0, 9), peeked.idlePos);
        a.ActKeyFrameQueue.Update();
        Assert.Equal(new Vector3(9, 0, 9), a.Pos);

        // A record of its own claiming a kind is neither queued nor read as that kind's record.
        a.EnqueueCommand(new NotACommand());
        a.EnqueueCommand(new ForeignMove { basePos = new Vector3(1, 0, 1) });
        a.SimulateCmd(new ForeignMove { basePos = new Vector3(1, 0, 1) });
        a.SimDealer!.ApplyData(new ForeignMove { basePos = new Vector3(1, 0, 1) });
        Assert.Equal(0, a.CommandCount);
        Assert.Equal(new Vector3(9, 0, 9), a.Pos);
        // One refusal for each of the four calls: two enqueues, one SimulateCmd and one ApplyData.
        // Accepting a record therefore depends on its actual type, not on the kind it reports.
        Assert.Equal(4, Logged.Count(l => l.Message.Contains("not a motion command")));
    }

    private sealed class NotACommand : IBaseMotionCommand
    {
        public EBaseMotionType baseMotionType => EBaseMotionType.Idle;

        public float ClientTime => 0;
    }

    /// <summary>
    /// Has a basePos like the real move record, so reading it as one would show up as the actor
    /// jumping to X 1.
    /// </summary>
    private struct ForeignMove : IBaseMotionCommand
    {
        public Vector3 basePos;

        public readonly EBaseMotionType baseMotionType => EBaseMotionType.Move;

        public readonly float ClientTime => 0;
    }

    /// <summary>
    /// The duration is distance over speed: 10 / 2 = 5 s and 10 / 5 = 2 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 5.0)]
    [InlineData(5f, 2.0)]
    public void AMoveWithoutAModelGlidesFromTenPercentToTheTarget(float speed, double seconds)
    {
        // Engine time 0 stands for "no glide": start later.
        Runtime.Step(1);
        var a = Registry.CreateMonster(500, MonsterProps(1), Home, 0);
        a.ActData.MoveSpeed = speed;
        a.EnqueueCommand(new MoveMotionCommand(Clock.Time) { basePos = new Vector3(10, 0, 10), deltaPos = new Vector3(10, 0, 0) });
        a.Update();
        Assert.Equal(new Vector3(10, 0, 10), a.Pos);
        // After 0.01 s the true progress is at most 0.5%, yet the actor is at 11, because progress
        // starts from a floor of 10% of the 10 units.
        Runtime.Step(0.01);
        a.Update();
        AssertNear(new Vector3(11, 0, 10), a.Pos);

        // The earlier 0.01 s still counts, giving 15.02 or 15.05 at the half, hence the wider
        // tolerance.
        Runtime.Step(seconds / 2);
        a.Update();
        AssertNear(new Vector3(15, 0, 10), a.Pos, 0.1f);

        Runtime.Step(seconds / 2);
        a.Update();
        AssertNear(new Vector3(20, 0, 10), a.Pos);
        // A start time of 0 marks the glide as over.
        Assert.Equal(0f, a.SimDealer!.startTime);

        // Any later command ends a glide in progress.
        a.EnqueueCommand(new MoveMotionCommand(Clock.Time) { basePos = new Vector3(10, 0, 10), deltaPos = new Vector3(10, 0, 0) });
        Runtime.Step(0.6);
        a.Update();
        // Only 1.2 s pass at most, less than either duration, so a cleared start time must come
        // from the hurt and not from arrival.
        a.EnqueueCommand(new HurtMotionCommand(0));
        Runtime.Step(0.6);
        a.Update();
        Assert.Equal(0f, a.SimDealer.startTime);
    }

    /// <summary>
    /// Distance over speed gives infinity for 10 / 0 and NaN for 0 / 0. These rows make sure
    /// neither reaches the position and that the glide still closes.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(3f, 0f)]
    [InlineData(0f, 0f)]
    public void AGlideWithNoSpeedOrNoDistanceEndsAtTheTargetAtOnce(float speed, float distance)
    {
        // Engine time 0 stands for "no glide": start later.
        Runtime.Step(1);
        var a = Registry.CreateMonster(500, MonsterProps(1), Home, 0);
        a.ActData.MoveSpeed = speed;
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = new Vector3(10, 0, 10), deltaPos = new Vector3(distance, 0, 0) });
        a.Update();
        Runtime.Step(0.01);
        a.Update();
        Assert.Equal(new Vector3(10 + distance, 0, 10), a.Pos);
        Assert.Equal(0f, a.SimDealer!.startTime);
        Assert.True(float.IsFinite(a.Pos.X));
    }

    [Fact]
    public void AModelArrivingStopsTheGlideAndKeepsItsData()
    {
        // Engine time 0 stands for "no glide": start later.
        Runtime.Step(1);
        var a = Registry.CreateMonster(500, MonsterProps(1), Home, 0);
        a.ActData.MoveSpeed = 1;
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = new Vector3(10, 0, 10), deltaPos = new Vector3(10, 0, 0) });
        a.Update();
        Runtime.Step(1);
        a.Update();
        // One second of a 10 s glide has passed, so this is X 11.
        var at = a.Pos;
        a.IsEntityCreated = true;
        a.Update();
        Assert.Equal(1, a.SimDealer!.entityCreateState);
        // With a model present the dealer leaves the position alone but keeps the start time,
        // which is what lets the glide resume later.
        Runtime.Step(5);
        a.Update();
        Assert.Equal(at, a.Pos);
        Assert.NotEqual(0f, a.SimDealer.startTime);

        a.IsEntityCreated = false;
        a.Update();
        Assert.Equal(0, a.SimDealer.entityCreateState);
        // The model gone, the glide goes on by the clock: 6 of 10 s.
        AssertNear(new Vector3(16, 0, 10), a.Pos);
        // Now 11 s since the start, past the 10 s duration, so progress is capped and the actor
        // rests exactly on the target.
        Runtime.Step(5);
        a.Update();
        Assert.Equal(new Vector3(20, 0, 10), a.Pos);
    }

    /// <summary>
    /// Progress is computed in floats from the clock, so positions on the way are compared by
    /// distance, with the limit itself allowed.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
