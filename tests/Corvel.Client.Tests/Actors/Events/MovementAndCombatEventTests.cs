/*
 * Feeds movement, combat and pick-up replies through Receive and checks what they leave behind:
 * motion commands on an actor, pending fly numbers, posted notices and log lines. A typical test
 * places actors with OwnPlayer, Monster or the Registry, sends its messages, then takes commands
 * by type with Queued. The own player is uid 1 and the usual monster uid 20, and several tests
 * turn on the listener treating the two differently. Where an actor stands before the message
 * matters, since the server's point is measured against that position or replaced by it.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors.Events;

/// <summary>Movement, cast, knock, death, relive, damage and pick-up messages arriving as frames.</summary>
public sealed class MovementAndCombatEventTests : ListenerTestBase
{
    [Theory]
    [InlineData(3, 4, 0, 0, 10, 4)]     // distance 5: the client keeps its own start
    [InlineData(6, 8, 6, 8, 4, -4)]     // distance 10: the server's start
    public void AStartOfMoveIsSmoothedWithinEightUnits(float px, float pz, float bx, float bz, float dx, float dz)
    {
        // The registry keeps a zero position out; a millionth off the base changes no row.
        var m = Monster(20, 1e-6f, 0);
        // The message gives the end of the move, so deltaPos is des minus whichever base was
        // chosen. From the kept start near zero that is (10, 4); from the server's (6, 8) it is
        // (4, -4).
        Receive(EProtocol.StartMoveRsp, new StartMoveRsp { uid = 20, pos = V(px, 0, pz), des = V(10, 0, 4) });
        Assert.True(Queued(m, out MoveMotionCommand move));
        // Three decimals are compared because a kept base holds the millionth the actor was placed
        // at, not a true zero.
        Assert.Equal(bx, move.basePos.X, 3);
        Assert.Equal(bz, move.basePos.Z, 3);
        Assert.Equal(dx, move.deltaPos.X, 3);
        Assert.Equal(dz, move.deltaPos.Z, 3);
        Assert.True(m.IsStartMove);
    }

    [Fact]
    public void AtExactlyEightUnitsTheServersStartIsUsed()
    {
        var m = Monster(20, 1, 1);
        // Start and actor differ on Z alone, 9 against 1, so the distance is exactly 8 with no
        // rounding from a square root. The limit itself already belongs to the server's side; the
        // client's start is kept only below it.
        Receive(EProtocol.StartMoveRsp, new StartMoveRsp { uid = 20, pos = V(1, 0, 9), des = V(1, 0, 12) });
        Assert.True(Queued(m, out MoveMotionCommand move));
        Assert.Equal(new Vector3(1, 0, 9), move.basePos);
    }

    /// <summary>
    /// With smoothing on, 0.4 units is near enough to stop and 0.5 already walks. With smoothing
    /// off the distance no longer counts, and even 3 units gives a stop.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true, "stop")]
    [InlineData(0.5f, true, "move")]
    [InlineData(3f, false, "stop")]
    public void AStopNearTheActorStopsItAndAFarOneWalksTheRest(float away, bool smoothing, string expected)
    {
        // The switch is static and outlives the test, so the finally block turns it on again even
        // when an assertion throws; otherwise later tests would run without smoothing.
        ActorManager.enableSmoothMovement = smoothing;
        try
        {
            var m = Monster(20, 5, 5);
            m.IsStartMove = true;
            Receive(EProtocol.StopMoveRsp, new StopMoveRsp { uid = 20, pos = V(5 + away, 0, 5) });
            // Both kinds are looked up before anything is asserted, so a failure names what was
            // queued instead, or "none" when neither was.
            bool stop = Queued(m, out StopMotionCommand s);
            bool move = Queued(m, out MoveMotionCommand mv);
            Assert.Equal(expected, stop ? "stop" : move ? "move" : "none");
            // A stop is placed at the server's point, while a walk begins at the actor's own
            // position and so keeps (5, 0, 5) as its base.
            if (stop) Assert.Equal(new Vector3(5 + away, 0, 5), s.idlePos);
            else Assert.Equal(new Vector3(5, 0, 5), mv.basePos);
            // The moving mark goes in either outcome, even when a walk over the remaining distance
            // has just been queued.
            Assert.False(m.IsStartMove);
        }
        finally
        {
            ActorManager.enableSmoothMovement = true;
        }
    }

    [Fact]
    public void TheOwnPlayersMovesCastsAndRushesAreIgnoredButItsStateMessagesQueue()
    {
        var p = OwnPlayer(1, 10, 10);
        Receive(EProtocol.StartMoveRsp, new StartMoveRsp { uid = 1, pos = V(10, 0, 10), des = V(20, 0, 10) });
        Receive(EProtocol.StopMoveRsp, new StopMoveRsp { uid = 1, pos = V(12, 0, 10) });
        Receive(EProtocol.SyncCastSkillRsp, new SyncCastSkillRsp { uid = 1, pos = V(10, 0, 10), dir = V(1, 0, 0), skillId = 5, motionId = 1 });
        Receive(EProtocol.SyncRushRsp, new SyncRushRsp { uid = 1, pos = V(10, 0, 10), des = V(15, 0, 10), speed = 3 });
        // This has to be checked before the state messages below are sent. They queue commands of
        // their own, after which the count could no longer show that the four messages above were
        // ignored.
        Assert.Equal(0, p.CommandCount);
        Assert.False(p.IsStartMove);

        Receive(EProtocol.StartKnockRsp, new StartKnockRsp { uid = 1, pos = V(10, 0, 10), dir = V(1, 0, 0), endPos = V(12, 0, 10), knockSpeed = 7 });
        Receive(EProtocol.StartStandRsp, new StartStandRsp { uid = 1, pos = V(12, 0, 10) });
        Receive(EProtocol.SetIdleRsp, new SetIdleRsp { uid = 1, pos = V(12, 0, 10) });
        Receive(EProtocol.SyncActorDieRsp, new SyncActorDieRsp { uid = 1, killerId = 20, pos = V(0, 0, 0) });
        Receive(EProtocol.SyncActorReliveRsp, new SyncActorReliveRsp { uid = 1, pos = V(11, 0, 11), dir = V(0, 0, 1) });
        Assert.True(Queued(p, out KnockIndexMotionCommand k));
        Assert.Equal((7f, new Vector3(12, 0, 10)), (k.speed, k.endPos));
        Assert.True(Queued(p, out StandUpMotionCommand _));
        // This stop can come only from SetIdleRsp: the earlier StopMoveRsp left the queue empty,
        // and StartStandRsp gives the stand-up command.
        Assert.True(Queued(p, out StopMotionCommand _));
        Assert.True(Queued(p, out DieMotionCommand _));
        Assert.True(Queued(p, out ReliveMotionCommand _));
    }

    [Fact]
    public void ACastTakesItsSpeedFromTheSummaryRowAndForcesOnlyAnotherPlayers()
    {
        // The cast speed is the row's dashspeed divided by 100, so 250 becomes 2.5. Skill 6 gets
        // no row here, and the monster's cast therefore reads a speed of 0.
        SkillSums(new SkillSumEContCS_SOBJ { id = 5, dashspeed = 250 });
        OwnPlayer(1);
        var other = Registry.CreatePlayerHero(10, null, new Vector3(3, 0, 3), 0);
        var m = Monster(20, 4, 4);
        Receive(EProtocol.SyncCastSkillRsp, new SyncCastSkillRsp { uid = 10, pos = V(3, 0, 3), dir = V(0, 0, 1), skillId = 5, motionId = 2, targetId = 20, timestamp = 99 });
        Receive(EProtocol.SyncCastSkillRsp, new SyncCastSkillRsp { uid = 20, pos = V(4, 0, 4), dir = V(1, 0, 0), skillId = 6, motionId = 1 });
        Assert.True(Queued(other, out SkillIDMotionCommand a));
        // The message's skillId ends up in the command's groupID and its motionId in skillID,
        // hence 5 and then 2. Skill and motion numbers differ so that a swap would fail.
        Assert.Equal((2.5f, true, 5, 2, 20u, 99L), (a.speed, a.isForce, a.groupID, a.skillID, a.targetID, a.timeStamp));
        Assert.True(Queued(m, out SkillIDMotionCommand b));
        // The second message sets neither targetId nor timestamp, and both come through as 0.
        Assert.Equal((0f, false, 0u, 0L), (b.speed, b.isForce, b.targetID, b.timeStamp));
    }

    [Fact]
    public void AHiddenCasterQueuesNothing()
    {
        var m = Monster(20, 4, 4);
        // Hiding is what decides here: the test above sends the same message for a visible monster
        // and gets its cast command.
        m.IsHideModel = true;
        Receive(EProtocol.SyncCastSkillRsp, new SyncCastSkillRsp { uid = 20, pos = V(4, 0, 4), dir = V(1, 0, 0), skillId = 6, motionId = 1 });
        Assert.Equal(0, m.CommandCount);
    }

    [Fact]
    public void TheOwnDeathPostsPlayerdieBeforePlayerDieAndAnotherDeathOnlyTheMessage()
    {
        OwnPlayer(1, 10, 10);
        var m = Monster(20, 4, 4);
        var order = new List<string>();
        // Commands and messages are registered separately, so both handlers write to one list;
        // that shared log is what shows which ran first. The monster's death then adds "message
        // 20" and no second "command".
        NotificationManager.Instance.AddCommand(NoticeCommand.PlayerDie, c => order.Add("command"));
        NotificationManager.Instance.AddMessage(ENotificationInfo.PlayerDie, (_, arg) => order.Add("message " + ((SyncActorDieRsp)arg!).uid));
        Receive(EProtocol.SyncActorDieRsp, new SyncActorDieRsp { uid = 1, killerId = 20, pos = V(0, 0, 0) });
        Receive(EProtocol.SyncActorDieRsp, new SyncActorDieRsp { uid = 20, killerId = 1, pos = V(40, 0, 40) });
        Assert.Equal(new[] { "command", "message 1", "message 20" }, order);
        // The die command stands where the actor is, whatever the message says, and has no hit without an effect.
        Assert.True(Queued(m, out DieMotionCommand die));
        Assert.Equal(new Vector3(4, 0, 4), die.pos);
        Assert.True(die.catchResultVO.IsNull);
    }

    [Fact]
    public void ARelivePutsTheActorBackAndOneWithoutPositionOrDirectionStaysWhereItIs()
    {
        var p = OwnPlayer(1, 10, 10);
        p.IsDead = true;
        // The reply carries neither vector, so the actor is given a position and a facing that
        // differ from zero. The command can then have got (10, 0, 10) and (0, 0, 1) only from the
        // actor.
        p.ToFaceDir = new Vector3(0, 0, 1);
        Receive(EProtocol.SyncActorReliveRsp, new SyncActorReliveRsp { uid = 1 });
        Assert.False(p.IsDead);
        Assert.Contains(NoticeCommand.PlayerRelive, Commands);
        Assert.True(Queued(p, out ReliveMotionCommand r));
        Assert.Equal((new Vector3(10, 0, 10), new Vector3(0, 0, 1)), (r.basePos, r.dir));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("stop")]
    [InlineData("cast")]
    [InlineData("knock")]
    [InlineData("stand")]
    [InlineData("idle")]
    [InlineData("rush")]
    public void AVectorThatIsNotFiniteReadsAsTheActorsOwnPositionOrFacing(string kind)
    {
        var m = Monster(20, 5, 5);
        m.ToFaceDir = new Vector3(0, 0, 1);
        var here = new Vector3(5, 0, 5);
        // One bad component spoils the whole vector. A direction of (5, infinity, 5) reads as the
        // facing (0, 0, 1), with none of its finite parts kept.
        var nan = V(float.NaN, 0, 5);
        var inf = V(5, float.PositiveInfinity, 5);
        (Vector3 At, Vector3 Other) got;
        Vector3 other;
        // Each branch yields a pair: the point that must read as the actor's position, and a
        // second vector with its expected value in other. Where a command has one vector to check,
        // here fills the second slot, so one comparison at the end serves all the kinds.
        switch (kind)
        {
            case "start":
                // The end point is finite and stays in use, so the move runs from the actor's (5,
                // 0, 5) to (9, 0, 5), a delta of (4, 0, 0).
                Receive(EProtocol.StartMoveRsp, new StartMoveRsp { uid = 20, pos = nan, des = V(9, 0, 5) });
                Assert.True(Queued(m, out MoveMotionCommand move));
                (got, other) = ((move.basePos, move.deltaPos), new Vector3(4, 0, 0));
                break;
            case "stop":
                Receive(EProtocol.StopMoveRsp, new StopMoveRsp { uid = 20, pos = inf });
                // The replaced point is the actor's own, at distance 0, so the near rule applies
                // and a stop is queued instead of a walk.
                Assert.True(Queued(m, out StopMotionCommand stop));
                (got, other) = ((stop.idlePos, here), here);
                break;
            case "cast":
                Receive(EProtocol.SyncCastSkillRsp, new SyncCastSkillRsp { uid = 20, pos = nan, dir = inf, skillId = 5, motionId = 1 });
                Assert.True(Queued(m, out SkillIDMotionCommand cast));
                (got, other) = ((cast.startPos, cast.dir), m.ToFaceDir);
                break;
            case "knock":
                // The start is finite and one unit away from the actor. It must be kept as sent,
                // which shows that each vector of a message is judged by itself.
                Receive(EProtocol.StartKnockRsp, new StartKnockRsp { uid = 20, pos = V(6, 0, 5), dir = nan, endPos = inf, knockSpeed = 7 });
                Assert.True(Queued(m, out KnockIndexMotionCommand knock));
                Assert.Equal(new Vector3(6, 0, 5), knock.startPos);
                (got, other) = ((knock.endPos, knock.dir), m.ToFaceDir);
                break;
            case "stand":
                Receive(EProtocol.StartStandRsp, new StartStandRsp { uid = 20, pos = nan });
                Assert.True(Queued(m, out StandUpMotionCommand stand));
                (got, other) = ((stand.idlePos, here), here);
                break;
            case "idle":
                Receive(EProtocol.SetIdleRsp, new SetIdleRsp { uid = 20, pos = inf });
                Assert.True(Queued(m, out StopMotionCommand idle));
                (got, other) = ((idle.idlePos, here), here);
                break;
            default:
                // The bad end becomes the actor's position, which is also the start, so the rush
                // is still queued but with no length.
                Receive(EProtocol.SyncRushRsp, new SyncRushRsp { uid = 20, pos = V(5, 0, 5), des = nan, speed = 3 });
                Assert.True(Queued(m, out RushMotionCommand rush));
                (got, other) = ((rush.basePos, rush.deltaPos), Vector3.Zero);
                break;
        }
        Assert.Equal((here, other), got);
        // Looking for one matching entry suits the kinds with a single bad vector as well as cast
        // and knock, which carry two.
        Assert.Contains(Logged, l => l.Message == "server point refused, not finite: actor message");
    }

    /// <summary>
    /// Seven kinds with five coordinates each make 35 rows. The range is inclusive on both sides:
    /// 100,000 and -100,000 are kept, and one unit further out is refused. Floats still hold whole
    /// units exactly at this size, so the neighbouring values do not blur together.
    /// </summary>
    public static TheoryData<string, float, bool> PointsAroundTheRange()
    {
        var rows = new TheoryData<string, float, bool>();
        foreach (var kind in new[] { "start", "stop", "cast", "knock", "stand", "idle", "rush" })
        {
            rows.Add(kind, 100_001f, true);
            rows.Add(kind, -100_001f, true);
            // Huge but still finite, so this row must be caught by the range and not by the check
            // for NaN and infinity.
            rows.Add(kind, 1e30f, true);
            rows.Add(kind, 100_000f, false);  // exactly the range: kept
            rows.Add(kind, -100_000f, false);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(PointsAroundTheRange))]
    public void APointPastTheScenesRangeReadsAsTheActorsOwnPositionAndOneAtItIsKept(string kind, float coordinate, bool refused)
    {
        var m = Monster(20, 5, 5);
        var here = new Vector3(5, 0, 5);
        var far = V(coordinate, 0, 5);
        Vector3 got;
        switch (kind)
        {
            case "start":
                Receive(EProtocol.StartMoveRsp, new StartMoveRsp { uid = 20, pos = far, des = V(9, 0, 5) });
                // A command that was not queued gives the zero vector. That equals neither the
                // actor's (5, 0, 5) nor the far point, so the comparison below fails instead of
                // passing by chance.
                got = Queued(m, out MoveMotionCommand move) ? move.basePos : default;
                break;
            case "stop":
                m.IsStartMove = true;
                Receive(EProtocol.StopMoveRsp, new StopMoveRsp { uid = 20, pos = far });
                // The outcome decides the command. A refused point becomes the actor's own and
                // gives a stop; a kept one lies about 100,000 units off and gives a walk, whose
                // end is base plus delta.
                got = Queued(m, out StopMotionCommand stop) ? stop.idlePos : Queued(m, out MoveMotionCommand walk) ? walk.basePos + walk.deltaPos : default;
                break;
            case "cast":
                Receive(EProtocol.SyncCastSkillRsp, new SyncCastSkillRsp { uid = 20, pos = far, dir = V(1, 0, 0), skillId = 5, motionId = 1 });
                got = Queued(m, out SkillIDMotionCommand cast) ? cast.startPos : default;
                break;
            case "knock":
                Receive(EProtocol.StartKnockRsp, new StartKnockRsp { uid = 20, pos = V(5, 0, 5), dir = V(1, 0, 0), endPos = far, knockSpeed = 7 });
                got = Queued(m, out KnockIndexMotionCommand knock) ? knock.endPos : default;
                break;
            case "stand":
                Receive(EProtocol.StartStandRsp, new StartStandRsp { uid = 20, pos = far });
                got = Queued(m, out StandUpMotionCommand stand) ? stand.idlePos : default;
                break;
            case "idle":
                Receive(EProtocol.SetIdleRsp, new SetIdleRsp { uid = 20, pos = far });
                got = Queued(m, out StopMotionCommand idle) ? idle.idlePos : default;
                break;
            default:
                // The destination is the point under test, and the command holds it only as a
                // delta. For 100,000 the delta is 99,995, and adding the base of 5 gives the
                // coordinate back.
                Receive(EProtocol.SyncRushRsp, new SyncRushRsp { uid = 20, pos = V(5, 0, 5), des = far, speed = 3 });
                got = Queued(m, out RushMotionCommand rush) ? rush.basePos + rush.deltaPos : default;
                break;
        }
        Assert.Equal(refused ? here : new Vector3(coordinate, 0, 5), got);
        // Comparing with refused checks both directions: a point at the limit must not be logged,
        // and one past it must. The text differs from the one for vectors that are not finite, so
        // the two reasons can be told apart.
        Assert.Equal(refused, Logged.Any(l => l.Message == "server point refused, outside the scene's range: actor message"));
    }

    [Fact]
    public void AStopWithoutPositionStopsTheActorWhereItIs()
    {
        var m = Monster(20, 4, 4);
        // A required vector left out by the peer.
        Net.Socket.Receive(Corvel.Client.Tests.Net.Hex.ServerFrame((int)EProtocol.StopMoveRsp, 1, 1, new byte[] { 0x08, 20 }));
        // The reply was put on the socket directly and not sent through Receive, so a frame is run
        // here before the queue is read.
        Net.Frame();
        Assert.True(Queued(m, out StopMotionCommand s));
        Assert.Equal(new Vector3(4, 0, 4), s.idlePos);
    }

    [Fact]
    public void DamageHurtsFlashesAndCountsAsTheRecordsSay()
    {
        // The type in the skill's row picks the kind of number shown over a target: 31 gives
        // DamageFollowerCast, 0 gives DamageCast. A record without a skill also gives DamageCast.
        SkillSums(new SkillSumEContCS_SOBJ { id = 31, type = 31 }, new SkillSumEContCS_SOBJ { id = 1, type = 0 });
        // Monster 21 is built on row 8 and so has noHit set. The others use the helper's default,
        // which the 7 in the boss notice below shows to be the first row.
        Monsters(new MonsterEContCS_SOBJ { id = 7, noHit = 0 }, new MonsterEContCS_SOBJ { id = 8, noHit = 1 });
        var own = OwnPlayer(1, 0, 0);
        var plain = Monster(20, 3, 4);
        var noHit = Monster(21, 3, 0, 8);
        var boss = Monster(22, 0, 3);
        ((OnLineMonsterData)boss.ActData).MonsterType = 3;
        var moving = Monster(23, 1, 1);
        moving.IsStartMove = true;
        var other = Registry.CreatePlayerHero(10, null, new Vector3(2, 0, 2), 0);
        var flash = new Dictionary<uint, ActorStateControl>();
        // These five get a linked state control because their flashes are counted on it. The own
        // player is left out: its hurt is judged by the queued command.
        foreach (var a in new[] { plain, noHit, boss, moving, other }) flash[a.GUID] = Linked(a);

        var rsp = new SyncActorDamageRsp();
        // The skill field is set only when a number is passed, so records without a skill are
        // covered too.
        PActorDamageList Entry(uint uid, long damage, int? skill = null)
        {
            var e = new PActorDamageList { uid = uid };
            var info = new PActorDamageInfo { damage = damage };
            if (skill != null) info.skillId = skill.Value;
            e.damageList.Add(info);
            return e;
        }
        rsp.actorDamages.Add(Entry(20, 0));            // a 0: a number, no reaction
        rsp.actorDamages.Add(Entry(21, 50));           // noHit: a flash only
        rsp.actorDamages.Add(Entry(10, 50));           // another player: a flash only
        rsp.actorDamages.Add(Entry(23, 50));           // in a server move: neither
        rsp.actorDamages.Add(Entry(22, 500, 31));      // type 31 on a boss: a follower number, no boss notice
        rsp.actorDamages.Add(Entry(22, 500, 1));       // type 0 on a boss: a cast number and the notice
        rsp.actorDamages.Add(Entry(1, 30));            // the own player is hurt
        rsp.actorDamages.Add(Entry(99, 30));           // gone: skipped
        Receive(EProtocol.SyncActorDamageRsp, rsp);

        Assert.Equal(0, plain.CommandCount);
        Assert.Equal(0, flash[20].HurtFlashCount);
        Assert.Equal((0, 1), (noHit.CommandCount, flash[21].HurtFlashCount));
        Assert.Equal((0, 1), (other.CommandCount, flash[10].HurtFlashCount));
        Assert.Equal((0, 0), (moving.CommandCount, flash[23].HurtFlashCount));
        Assert.True(Queued(own, out HurtMotionCommand _));
        // Numbers come out in the order of the entries, seven for eight, since uid 99 has no
        // actor. Whether an actor reacts and whether a number is shown are separate matters: the
        // zero damage and the moving monster each still give one.
        var numbers = FlynumManager.Instance.Pending.Select(n => n.actor.GUID + ":" + n.flyNumType + ":" + n.num).ToList();
        Assert.Equal(new[]
        {
            "20:DamageCast:0", "21:DamageCast:50", "10:DamageCast:50", "23:DamageCast:50",
            "22:DamageFollowerCast:500", "22:DamageCast:500", "1:DamageReceive:30",
        }, numbers);
        // Two records hit the boss but one notice is posted, as the follower's skill gives none.
        // It carries 7, the id of the monster's row, not the uid 22.
        var bossHurt = Posted.Where(p => p.Id == ENotificationInfo.BossHurtBlood).Select(p => p.Arg).ToList();
        Assert.Equal(new object?[] { 7 }, bossHurt);
        // The boss is hurt by both records; the first direction points from the own player to it.
        Assert.Equal(new Vector3(0, 0, 3), FlynumManager.Instance.Pending.ElementAt(4).dir);
    }

    [Fact]
    public void DamageWithoutAnOwnPlayerIsIgnoredWhole()
    {
        // The monster does exist, so the empty list below comes from the absent own player and not
        // from an unknown uid.
        var m = Monster(20, 3, 4);
        var rsp = new SyncActorDamageRsp();
        var e = new PActorDamageList { uid = 20 };
        e.damageList.Add(new PActorDamageInfo { damage = 5 });
        rsp.actorDamages.Add(e);
        Receive(EProtocol.SyncActorDamageRsp, rsp);
        Assert.Empty(FlynumManager.Instance.Pending);
    }

    /// <summary>
    /// An absent error code counts as success, and so do 0 and 7; of these rows only 101 is a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(101, false)]
    public void APickReplyReportsToTheItemAndPostsItsId(int? errCode, bool success)
    {
        var item = Registry.CreateItem(30, new PActorPropSet { itemProp = new PItemProp { itemId = 55, itemNum = 1 } }, new Vector3(1, 0, 1), 0);
        var state = Linked<ItemStateControl>(item);
        state.ItemStatic(item);
        // A pick in flight: a refusal clears the mark, a success keeps it.
        var data = (OnLineItemData)item.ActData;
        data.isPick = true;
        var rsp = new PickUpRsp { uid = 30 };
        if (errCode != null) rsp.errCode = errCode.Value;
        Receive(EProtocol.PickUpItemRsp, rsp);
        // No item has uid 31, yet the reply still posts, with 0 in place of the item id. The first
        // reply posts 55 even when it was refused.
        Receive(EProtocol.PickUpItemRsp, new PickUpRsp { uid = 31 });
        Assert.Equal(success, data.isPick);
        var arrays = Posted.Where(p => p.Id == ENotificationInfo.PickUpItem).Select(p => string.Join(",", (int[])p.Arg!)).ToList();
        Assert.Equal(new[] { "55", "0" }, arrays);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(101, false)]
    public void AListPickReplyRemovesThePickedItemsAndKeepsTheOrderOfItsIds(int? errCode, bool success)
    {
        // Only drops the own player may pick are listed.
        OwnPlayer(1);
        var a = Registry.CreateItem(30, new PActorPropSet { itemProp = new PItemProp { itemId = 55, itemNum = 1 } }, new Vector3(1, 0, 1), 0);
        var b = Registry.CreateItem(32, new PActorPropSet { itemProp = new PItemProp { itemId = 66, itemNum = 1 } }, new Vector3(2, 0, 1), 0);
        var sa = Linked<ItemStateControl>(a);
        sa.ItemStatic(a);
        var da = (OnLineItemData)a.ActData;
        PickItemListControl.Instance.AddCanPickItem(30, da);
        PickItemListControl.Instance.AddCanPickItem(32, (OnLineItemData)b.ActData);
        Assert.True(PickItemListControl.Instance.Contains(30));
        // The pick in flight.
        da.isPick = true;
        var rsp = new PickUpListRsp();
        // The uids run against the order of creation, with the unknown 31 in the middle. The
        // posted 66, 0, 55 therefore follows the reply, and an unknown uid keeps its place as 0
        // instead of being left out.
        rsp.uids.AddRange(new uint[] { 32, 31, 30 });
        if (errCode != null) rsp.errCode = errCode.Value;
        Receive(EProtocol.PickUpItemListRsp, rsp);
        Assert.Equal("66,0,55", string.Join(",", (int[])Posted.Single(p => p.Id == ENotificationInfo.PickUpItem).Arg!));
        Assert.Equal(success, da.isPick);
        // A success takes item 30 off the list. A refusal leaves it listed, although its pick mark
        // has been cleared by then.
        Assert.Equal(!success, PickItemListControl.Instance.Contains(30));
        // Without a state machine the item stays listed.
        Assert.True(PickItemListControl.Instance.Contains(32));
    }

    [Fact]
    public void ARushOrTriggerSkillForAnUnknownActorLogsItsId()
    {
        // The two messages use different unknown uids, so each log line can be traced to the
        // message that caused it.
        Receive(EProtocol.SyncRushRsp, new SyncRushRsp { uid = 77, pos = V(1, 0, 1), des = V(2, 0, 2), speed = 3 });
        Receive(EProtocol.SyncCastTriggerSkillRsp, new SyncCastTriggerSkillRsp { uid = 78, skillId = 4 });
        Assert.Contains(Logged, e => e.Message.Contains("角色找不到:77", StringComparison.Ordinal));
        Assert.Contains(Logged, e => e.Message.Contains("角色找不到:78", StringComparison.Ordinal));
        var m = Monster(20, 1, 1);
        Receive(EProtocol.SyncRushRsp, new SyncRushRsp { uid = 20, pos = V(1, 0, 1), des = V(4, 0, 5), speed = 3 });
        Receive(EProtocol.SyncCastTriggerSkillRsp, new SyncCastTriggerSkillRsp { uid = 20, skillId = 4, targetId = 9 });
        Assert.True(Queued(m, out RushMotionCommand r));
        // The rush length is des minus pos: (4, 0, 5) less (1, 0, 1) is (3, 0, 4). The speed is
        // passed on as sent, not divided by 100 like a skill row's dashspeed.
        Assert.Equal((new Vector3(3, 0, 4), 3f), (r.deltaPos, r.speed));
        Assert.True(Queued(m, out TriggerSkillMotionCommand t));
        Assert.Equal((4, 9u), (t.SkillId, t.TargetId));
    }

    [Fact]
    public void AfterDestroyNoMessageOrNoticeReachesTheListener()
    {
        OwnPlayer(1);
        var m = Monster(20, 0, 0);
        m.Pos = new Vector3(1, 0, 1);
        Listener.Destroy();
        var net = NetworkEventManager.Instance;
        // The protocols are listed by name so that one still handled fails with its own id in the
        // message. A protocol added to the listener has to be added here to be covered.
        foreach (EProtocol id in new[]
        {
            EProtocol.StartMoveRsp, EProtocol.StopMoveRsp, EProtocol.SyncCastSkillRsp, EProtocol.StartKnockRsp, EProtocol.StartStandRsp,
            EProtocol.SetIdleRsp, EProtocol.SyncActorDieRsp, EProtocol.SyncActorReliveRsp, EProtocol.SyncActorDamageRsp, EProtocol.SyncAddBuffRsp,
            EProtocol.SyncUpdateBuffRsp, EProtocol.SyncDelBuffRsp, EProtocol.SyncCastBuffRsp, EProtocol.SyncRushRsp, EProtocol.PickUpItemRsp,
            EProtocol.PickUpItemListRsp, EProtocol.SyncCastTriggerSkillRsp, EProtocol.SkillCdRsp, EProtocol.SyncActorPropRsp, EProtocol.SetPkModeRsp,
            EProtocol.AddExpRsp, EProtocol.TitleUpLevelRsp, EProtocol.OnNickNameChangeRsp, EProtocol.ChangeNameRsp, EProtocol.RoleSexChangedRsp,
            EProtocol.RideMountRsp, EProtocol.DownMountRsp, EProtocol.GetWeddingInfoRsp, EProtocol.WeddingCheerAllRsp, EProtocol.PlayerDupPropInitRsp,
            EProtocol.DupPropUpdateRsp, EProtocol.PlaySpecialEffectRsp, EProtocol.SendFreeVipHonorInfoRsp, EProtocol.DisplayKidRsp, EProtocol.DemonSoulKidsInfoRsp,
        })
            Assert.False(net.HasHandler((int)id), id + " still handled");
        // Sending real messages backs up the handler check: a start of move for this monster would
        // queue a command if the listener still acted on it.
        Receive(EProtocol.StartMoveRsp, new StartMoveRsp { uid = 20, pos = V(1, 0, 1), des = V(5, 0, 5) });
        Receive(EProtocol.SyncActorDieRsp, new SyncActorDieRsp { uid = 20, killerId = 1, pos = V(1, 0, 1) });
        Assert.Equal(0, m.CommandCount);
        var bus = NotificationManager.Instance;
        // For an id in Watched one handler is expected to remain after Destroy; for the others the
        // count must fall to 0.
        foreach (var id in new[] { ENotificationInfo.SVipInfoChangeRsp, ENotificationInfo.FollowerStateChange, ENotificationInfo.ServerPrefsNumUpdate, ENotificationInfo.DizzyChange })
            Assert.Equal(Watched.Contains(id) ? 1 : 0, bus.GetMessageHandlerCount((int)id));
        Assert.Equal(0, bus.GetCommandHandlerCount(NoticeCommand.BAG_FULL));
        // A listener still attached would parse this text and set the level to 9.
        bus.PostMessage(ENotificationInfo.SVipInfoChangeRsp, "9");
        Assert.Equal(0, Registry.PlayerSvipLvl);
    }
}
