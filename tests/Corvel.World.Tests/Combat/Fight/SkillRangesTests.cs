/*
 * Checks when the ranges of a skill motion fire and which warning area they show. A test loads
 * effect rows, builds a BaseSkillRanges from range ids with cast times, and steps it by Dt, mostly
 * through Play. Chance rolls come from the shared generator in Help, so the tests seed it, run the
 * ranges, and seed it again to replay the same draws for the expected result. An extra draw or a
 * different order of draws would therefore break them. Firings end up in SimulateCatchManager and
 * warnings in AlarmManager.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class SkillRangesTests : FightTestBase
{
    /// <summary>
    /// One sixteenth is exact in binary floating point, so i * Dt prints cleanly as 0.0625 or
    /// 0.3125 and can be compared as text.
    /// </summary>
    private const float Dt = 0.0625f;

    // Plays the ranges for some steps and answers the play time of every step that fired each id.
    private static List<string> Play(BaseSkillRanges ranges, int steps)
    {
        var fired = new List<string>();
        ranges.Start();
        for (int i = 0; i < steps; i++)
        {
            // The label is the play time before this step is added, so a range with cast time 0
            // fires at "1@0". A null result means that nothing fired in the step.
            var ids = ranges.OnProcess(Dt);
            if (ids == null) continue;
            foreach (int id in ids) fired.Add(id + "@" + (i * Dt).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return fired;
    }

    /// <summary>
    /// A releaseDT of 0 still fires once per step, not three times in one step, and an atkTimes of
    /// 0 doesn't fire at all.
    /// </summary>
    [Theory]
    // castTime 0.2, releaseDT 0.1, three firings: the first steps at or after 0.2, 0.3 and 0.4 s.
    [InlineData(0.2f, 0.1f, 3u, "1@0.25,1@0.3125,1@0.4375")]
    [InlineData(0f, 0.1f, 1u, "1@0")]
    [InlineData(0f, 0f, 3u, "1@0,1@0.0625,1@0.125")]
    [InlineData(0.2f, 0.1f, 0u, "")]
    public void RangesFireAtTheirTimesAsOftenAsTheRowSays(float castTime, float releaseDT, uint atkTimes, string expected)
    {
        Rows(Row(1, releaseDT, atkTimes));
        var own = OwnPlayer();
        var ranges = new BaseSkillRanges(own, false, Ranges((1, castTime)), 5, 0);
        // A row's chance 0 counts as 10000, which still draws: this seed's first twelve draws are all at most 10000.
        Help.SetSeed(12);
        Assert.Equal(expected, string.Join(",", Play(ranges, 20)));
        // Each firing became a pending hit of the caster.
        Assert.Equal((int)atkTimes, SimulateCatchManager.Instance.PendingCatches.Count);
        Assert.All(SimulateCatchManager.Instance.PendingCatches, c => Assert.Equal(own.GUID, c.casterID));
    }

    [Fact]
    public void ARangeWithoutRowIsLoggedAndNeverFires()
    {
        Rows();
        var own = OwnPlayer();
        // The last two arguments come back in the log text below as groupID 5 and groupIndex 2.
        var ranges = new BaseSkillRanges(own, true, Ranges((77, 0f)), 5, 2);
        Assert.Empty(Play(ranges, 4));
        Assert.Contains(Logged, l => l.Message.StartsWith("找不到技能效果:77,EntityID:", StringComparison.Ordinal) && l.Message.EndsWith(",groupID:5,groupIndex:2", StringComparison.Ordinal));
        // The warning of a motion whose first range has no row shows nothing.
        ranges.StartShowAlarm(Vector3.Zero, Vector3.UnitZ);
        Assert.Empty(AlarmManager.Instance.Running);
    }

    [Theory]
    [InlineData(12345L, 5000u)]
    [InlineData(987654321L, 3000u)]
    [InlineData(42L, 9000u)]
    public void AFailingChanceDrawsAgainEachStepUntilItPasses(long seed, uint chance)
    {
        Rows(Row(1, 0, 1, chance));
        var ranges = new BaseSkillRanges(OwnPlayer(), false, Ranges((1, 0f)), 5, 0);
        // The shared generator with the same seed tells the step at which the chance first passes.
        Help.SetSeed(seed);
        int expected = 0;
        while (Help.GetRandomByTime() > chance) expected++;
        // Back to the start of the sequence, so the ranges see the same draws that were just
        // counted.
        Help.SetSeed(seed);
        // The five steps beyond the expected one show that a range with one firing doesn't fire
        // again.
        var fired = Play(ranges, expected + 5);
        Assert.Equal(new[] { "1@" + (expected * Dt).ToString(System.Globalization.CultureInfo.InvariantCulture) }, fired);
    }

    [Fact]
    public void GoldenDrawsOfASeedDecideTheFiringsOfEveryRange()
    {
        // Six firings for six steps keep both ranges from running out, so each draws in every
        // step.
        Rows(Row(1, 0, 6, 4000), Row(2, 0, 6, 8000));
        var ranges = new BaseSkillRanges(OwnPlayer(), false, Ranges((1, 0f), (2, 0f)), 5, 0);
        Help.SetSeed(20261227);
        var fired = Play(ranges, 6);
        Help.SetSeed(20261227);
        var expected = new List<string>();
        // Repeats the draws in the order of the ranges, range 1 before range 2 within a step. The
        // two share one sequence, so swapping the lines would give each the other's draw. A draw
        // equal to the chance passes.
        for (int i = 0; i < 6; i++)
        {
            if (Help.GetRandomByTime() <= 4000) expected.Add("1@" + (i * Dt).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (Help.GetRandomByTime() <= 8000) expected.Add("2@" + (i * Dt).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, fired);
        Assert.NotEmpty(fired);
    }

    [Theory]
    // parent missing: never fires and draws nothing.
    [InlineData("missing", 0, 0)]
    // parent rooted with a sure chance: fires, one draw for the root.
    [InlineData("rooted", 1, 1)]
    // a loop of parents fails the roll and ends.
    [InlineData("loop", 0, 0)]
    public void ParentChainsDecideByTheirRoot(string chain, int firings, int draws)
    {
        // In "rooted" the child's own chance is 1 and the root's is 10000, so a sure firing shows
        // that the root decides. The root has no firings of its own and thus adds no draw.
        var rows = chain switch
        {
            "missing" => new[] { Row(1, 0, 1, 5000, parent: 9) },
            "rooted" => new[] { Row(1, 0, 1, 1, parent: 2), Row(2, 0, 0, 10000) },
            _ => new[] { Row(1, 0, 1, 5000, parent: 2), Row(2, 0, 0, 5000, parent: 1) },
        };
        Rows(rows);
        var ids = rows.Select(r => ((int)r.id, 0f)).ToArray();
        var ranges = new BaseSkillRanges(OwnPlayer(), false, Ranges(ids), 5, 0);
        Help.SetSeed(777);
        ranges.Start();
        var fired = ranges.OnProcess(Dt)!;
        Assert.Equal(firings, fired.Count(id => id == 1));
        // Taken before the generator is seeded again. The state after the run must equal the state
        // after exactly the given number of draws, which counts the rolls without watching them.
        long after = Help.rseed;
        Help.SetSeed(777);
        for (int i = 0; i < draws; i++) Help.GetRandomByTime();
        Assert.Equal(Help.rseed, after);
    }

    [Theory]
    [InlineData(2u, EAlarmType.fan)]
    [InlineData(3u, EAlarmType.square)]
    [InlineData(1u, EAlarmType.circle)]
    [InlineData(4u, EAlarmType.circle)]
    public void TheWarningAtTheZeroPositionStandsAtTheActorFacingItsWay(uint catchType, EAlarmType shape)
    {
        Rows(Row(1, catchType: catchType, minDis: 1, maxDis: 6, width: 75), Row(2, catchType: 1, maxDis: 3));
        var own = OwnPlayer(1, 20, 30);
        own.ToFaceDir = new Vector3(0, 0.5f, 1);
        // Row 1 is listed second but cast earlier, at 0.6 against 0.9, and the request carries its
        // values: distances 1 to 6, width 75 and a duration of 0.6.
        var ranges = new BaseSkillRanges(own, true, Ranges((2, 0.9f), (1, 0.6f)), 5, 0);
        var req = ranges.AlarmRequest;
        Assert.Equal((shape, 1f, 6f, 75f, 0.6f), (req.theAlarmType, req.miniDis, req.maxDis, req.width, req.lastTime));
        // With the zero position the UnitX passed here isn't used. The area stands at the actor
        // and takes its ToFaceDir, with the height of 0.5 removed so that it lies flat.
        ranges.StartShowAlarm(Vector3.Zero, Vector3.UnitX);
        var area = Assert.Single(AlarmManager.Instance.Running);
        Assert.Equal(new Vector3(20, 0, 30), area.pos);
        Assert.Equal(0f, area.dir.Y);
        Assert.True(area.dir.Z > 0.8f);
        // A given position keeps its direction.
        ranges.StartShowAlarm(new Vector3(5, 0, 5), Vector3.UnitX);
        // The first warning is still running, so the new one is at index 1.
        Assert.Equal(Vector3.UnitX, AlarmManager.Instance.Running[1].dir);
    }

    [Fact]
    public void AMotionWhoseFirstRangeReachesNowhereShowsNoWarning()
    {
        // The row exists, unlike in the test of the range without one; its maxDis of 0 alone keeps
        // the warning from being shown.
        Rows(Row(1, maxDis: 0));
        var ranges = new BaseSkillRanges(OwnPlayer(), true, Ranges((1, 0f)), 5, 0);
        ranges.StartShowAlarm(Vector3.Zero, Vector3.UnitZ);
        Assert.Empty(AlarmManager.Instance.Running);
    }
}
