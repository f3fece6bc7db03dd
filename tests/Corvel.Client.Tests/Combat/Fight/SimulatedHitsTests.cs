/*
 * Checks the client's own simulation of skill hits, from a cast to the hurt that lands on an
 * actor. A test loads skill rows, places a caster and its targets, hands a CatchVO to
 * SimulateCatchManager and calls Update by hand. A cast waits in PendingCatches until its firing
 * time, a firing leaves entries in HurtSequences, and these become commands on the actor that was
 * hit at their hurt times. Rows must be loaded before Cast, which looks them up by id, and timing
 * follows the engine clock that ToTime moves.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class SimulatedHitsTests : FightTestBase
{
    private static SkillEffectEContAfterOp Op(uint id) => SkillTable.GetSkillRangeByID((int)id)!;

    /// <summary>
    /// The cast time is the engine time at this call, so the clock must be moved to the wanted
    /// start first. The caster is passed by GUID, not by reference.
    /// </summary>
    private static void Cast(Actor caster, uint rowId) => SimulateCatchManager.Instance.CastCatch(new CatchVO
    {
        casterID = caster.GUID, castTime = Corvel.Engine.Clock.Time, skillRange = Op(rowId),
    });

    /// <summary>
    /// Turns an absolute time into the step that leads there; t should not lie before the current
    /// time, or the step is negative.
    /// </summary>
    private void ToTime(double t) => Step(t - Corvel.Engine.Clock.TimeAsDouble);

    [Fact]
    public void ARangeFiresAtItsDelayAndIntervalsAndIsRemovedAfterItsLastFiring()
    {
        // Three firings 0.5 s apart, the first 0.2 s after the cast at 10, give 10.2, 10.7 and
        // 11.2. The hurt time of 5 s lies beyond the loop, so HurtSequences only grows and a rise
        // in its count marks a firing.
        var row = Row(1, 0.5f, 3, hurtDT: "[5]");
        row.atkDelay = 0.2f;
        Rows(row);
        var own = OwnPlayer(1, 50, 50);
        var monster = Monster(300, 51, 50);
        ToTime(10);
        Cast(monster, 1);
        var fired = new List<double>();
        var sim = SimulateCatchManager.Instance;
        for (double t = 10; t < 12; t += 0.05)
        {
            // A millisecond past each grid point, so single-precision engine time is past the firing time.
            ToTime(t + 0.001);
            int before = sim.HurtSequences.Count;
            sim.Update();
            // Rounding removes the error that builds up from adding 0.05, so the grid time can be
            // compared exactly.
            if (sim.HurtSequences.Count > before) fired.Add(Math.Round(t, 2));
            if (fired.Count == 3 && sim.PendingCatches.Count == 0) break;
        }
        Assert.Equal(new[] { 10.2, 10.7, 11.2 }, fired);
        // Removed in the frame after the third firing.
        Assert.Empty(sim.PendingCatches);
        Assert.All(sim.HurtSequences, h => Assert.Same(own, h.Actor));
    }

    /// <summary>
    /// The player stands only 0.5 from the caster, so distance cannot be the reason for the miss.
    /// With this targetCamp the range leaves the pending list in the first Update without making a
    /// hurt.
    /// </summary>
    [Fact]
    public void ARangeThatDoesNotHitEnemiesIsDroppedUnfired()
    {
        var row = Row(1);
        row.targetCamp = 1;
        Rows(row);
        OwnPlayer(1, 50, 50);
        Cast(Monster(300, 50.5f, 50), 1);
        SimulateCatchManager.Instance.Update();
        Assert.Empty(SimulateCatchManager.Instance.PendingCatches);
        Assert.Empty(SimulateCatchManager.Instance.HurtSequences);
    }

    // Caster (a monster) at (50, 50) facing +z unless the facing is zero; the own player is the one enemy.
    [Theory]
    [InlineData(1u, 0f, 4f, 0f, 2.5f, 0f, 0.5f, true, true)]     // circle: 2 + 0.5 ≥ 2.5
    [InlineData(1u, 0f, 4f, 0f, 2.6f, 0f, 0.5f, true, false)]
    [InlineData(2u, 0f, 8f, 90f, 1f, 1f, 0f, true, false)]       // sector: exactly 45° is not inside
    [InlineData(2u, 0f, 8f, 90f, 0.9f, 1f, 0f, true, true)]
    [InlineData(2u, 0f, 8f, 90f, 0f, -1f, 0f, false, true)]      // zero facing: every enemy sits at 0°
    [InlineData(3u, 1f, 3f, 1f, 0f, 0.8f, 0.3f, true, true)]     // rectangle: 0.8 ≥ 1 − 0.3
    [InlineData(3u, 1f, 3f, 1f, 0f, 0.6f, 0.3f, true, false)]
    [InlineData(3u, 1f, 3f, 1f, 0.85f, 2f, 0.3f, true, false)]   // side beyond width/2 + r
    [InlineData(5u, 0f, 8f, 0f, 0f, 1f, 0f, true, false)]        // unknown shape hits nothing
    public void ShapesHitWhatTheyCover(uint shape, float minDis, float maxDis, float width, float dx, float dz, float radius, bool facing, bool hit)
    {
        // For the circle maxDis is a diameter, so 4 reaches 2. For the rectangle minDis and maxDis
        // bound the depth along the facing and the width is split to both sides: a player 0.85 to
        // the side is out, because 0.5 + 0.3 = 0.8.
        Rows(Row(1, catchType: shape, minDis: minDis, maxDis: maxDis, width: width));
        var own = OwnPlayer(1, 50 + dx, 50 + dz);
        own.ActData.Radius = radius;
        var monster = Monster(300, 50, 50);
        monster.ToFaceDir = facing ? Vector3.UnitZ : Vector3.Zero;
        var hits = SimulateCatchManager.Instance.GetTargetsByType(new CatchVO { casterID = 300, skillRange = Op(1) }, out var castPos);
        // The result may be null when nothing is hit, so null and a list without the player both
        // count as a miss.
        Assert.Equal(hit, hits != null && hits.Contains(own));
        // The cast point is given as X and Z of the world position. It is not checked for the
        // unknown shape.
        if (shape <= 3) Assert.Equal(new Vector2(50, 50), castPos);
    }

    /// <summary>
    /// With maxDis 2 the circle has radius 1, and the player is 0.9 from the caster but 4.1 from
    /// the offset point at (55, 50). A hit therefore proves that the caster is the centre, although
    /// castPos still reports the offset point.
    /// </summary>
    [Fact]
    public void TheCircleIsAroundTheCasterNotTheOffsetPoint()
    {
        var row = Row(1, catchType: 1, maxDis: 2);
        row.offset = "[5,0,0]";
        Rows(row);
        var own = OwnPlayer(1, 50.9f, 50);
        Monster(300, 50, 50);
        var hits = SimulateCatchManager.Instance.GetTargetsByType(new CatchVO { casterID = 300, skillRange = Op(1) }, out var castPos);
        Assert.Contains(own, hits!);
        Assert.Equal(new Vector2(55, 50), castPos);
    }

    /// <summary>
    /// Both monsters stand 1 away, inside the radius of 3. A single Update fires the range and
    /// delivers its hurts; each monster gets one command, and the boss notice carries the boss's
    /// MonsterID.
    /// </summary>
    [Fact]
    public void OneFiringOfTheOwnPlayerHurtsEachMonsterOnceAndReportsTheBossOnce()
    {
        Rows(Row(1, maxDis: 6));
        var own = OwnPlayer(1, 50, 50);
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.all;
        var boss = Monster(300, 51, 50, boss: true);
        Monster(301, 49, 50);
        var bossHurts = new List<object?>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.BossHurt, (_, arg) => bossHurts.Add(arg));
        Cast(own, 1);
        SimulateCatchManager.Instance.Update();
        Assert.Equal(2, Registry.GetActorsByType(EActorType.Monster).Count(m => m.CommandCount == 1));
        Assert.Single(bossHurts);
        Assert.Equal(boss.ActData.MonsterID, bossHurts[0]);
    }

    /// <summary>
    /// Each hurt time is a wait after the previous one, so [0.1,0.2] hurts at 0.1 and at 0.1 + 0.2
    /// = 0.3. An empty text gives no hurt.
    /// </summary>
    [Theory]
    [InlineData("[0.1,0.2]", new[] { 0.1, 0.3 })]
    [InlineData("[0]", new[] { 0.0 })]
    [InlineData("", new double[0])]
    public void HurtsComeAtTheHurtTimes(string hurtDT, double[] expected)
    {
        Rows(Row(1, hurtDT: hurtDT));
        var own = OwnPlayer(1, 50, 50);
        var monster = Monster(300, 51, 50);
        ToTime(20.0005);
        Cast(monster, 1);
        var at = new List<double>();
        for (int i = 0; i <= 40; i++)
        {
            // The cast is at 20.0005, so each check runs half a millisecond past the grid and a
            // hurt due there is already over its time. Forty steps cover one second.
            ToTime(20.001 + i * 0.025);
            int before = own.CommandCount;
            SimulateCatchManager.Instance.Update();
            if (own.CommandCount > before) at.Add(Math.Round(i * 0.025, 3));
        }
        Assert.Equal(expected, at);
        Assert.Empty(SimulateCatchManager.Instance.HurtSequences);
        // The comparison binds before the equality, so this reads as: a command is queued exactly
        // when some hurt was expected.
        Assert.True(own.ActKeyFrameQueue.TryPeek(out HurtMotionCommand cmd) == expected.Length > 0);
        if (expected.Length > 0) Assert.Equal((300u, new Vector2(51, 50)), (cmd.catchResultVO.casterID, cmd.catchResultVO.forceCenterPos));
    }

    /// <summary>
    /// The damage is the enemy's strength times the atk factor of the skill effect's row, 80 * 1.5
    /// = 120. It is taken from the player's HP, 1000 - 120 = 880, and shown as one fly number.
    /// </summary>
    [Fact]
    public void InARobotDungeonTheOwnPlayerTakesTheComputedDamage()
    {
        Rows(Row(1));
        var rob = new RobPropertyECont_SOBJDataList { Name = "robpropertyecont" };
        // skillEffect 1 ties this factor to skill row 1, the one the enemy casts below.
        rob.list.Add(new RobPropertyECont_SOBJ { id = 1, skillEffect = 1, atk = 1.5f, followerAtk = 0 });
        RobotTable.LoadData(null);
        RobotTable.BaseInfoLoaded("robpropertyecont", rob);
        LevelManager.Instance.CurDupType = EdupTypeECont.Robot;
        var own = OwnPlayer(1, 50, 50);
        own.ActData.MaxHP = 1000;
        own.ActData.HP = 1000;
        // The enemy comes from the scripts' line-up (strength 80) at a client birth point.
        var fight = RobPVPManager.Instance;
        // The line-up has to be set before CreateTargetActor, which builds the enemy from it.
        fight.SetCurrentRobInfo([0, 0, 0, 0, 0, 0, 1], [80, 10, 0], ["rival"]);
        fight.CreateTargetActor(new Vector3(51, 0, 50), 0, 2);
        var enemy = fight.targetActors[0];
        Cast(enemy, 1);
        SimulateCatchManager.Instance.Update();
        var n = Assert.Single(FlynumManager.Instance.Pending);
        Assert.Equal((EFlyNumType.DamageReceive, 120L, own), (n.flyNumType, n.num, n.actor));
        Assert.Equal(880ul, own.ActData.HP);
    }
}
