/*
 * Checks the cool-down book of a player's skills on the manual clock. Sums loads the cool-downs
 * into the static skill table, a book is then initialised with skill ids, and ToTime moves the
 * clock between a cast and the question about what remains. The order matters, because the book
 * takes its cool-downs from the table.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class SkillCostTests : FightTestBase
{
    private static void Sums(params (uint id, float cd)[] rows)
    {
        SkillTable.LoadData(null);
        var asset = new SkillSumEContCS_SOBJDataList { Name = SkillTable.skillsumPath };
        foreach (var (id, cd) in rows) asset.list.Add(new SkillSumEContCS_SOBJ { id = id, cd = cd });
        SkillTable.SkillSumLoaded(SkillTable.skillsumPath, asset);
    }

    /// <summary>
    /// Turns an absolute time into the step still to go: from 10, ToTime(12.5) steps 2.5. The
    /// target must not lie before the current time.
    /// </summary>
    private void ToTime(double t) => Step(t - Clock.TimeAsDouble);

    /// <summary>
    /// The cast at 10 with a cool-down of 3 leaves 13 - 10.5 = 2.5 at the first row. At exactly 13
    /// the skill is ready, and at 20 the remainder is still 0, not negative.
    /// </summary>
    [Theory]
    [InlineData(10.5, 2.5f, false)]
    [InlineData(12.5, 0.5f, false)]
    [InlineData(13.0, 0f, true)]
    [InlineData(20.0, 0f, true)]
    public void ACoolDownOfThreeCastAtTenRunsOutAtThirteen(double at, float remain, bool ready)
    {
        Sums((100, 3));
        var book = new SkillCost();
        book.Init(new List<int> { 100 });
        ToTime(10);
        Assert.True(book.IsCDEnougth(100));
        book.CostSkill(100);
        ToTime(at);
        Assert.Equal(remain, book.GetRemainCD(100), 3);
        Assert.Equal(ready, book.IsCDEnougth(100));
        // The pass time isn't capped by the cool-down: at 20 it reads 10.
        Assert.Equal((float)(at - 10), book.GetCurrentSkillPassTime(), 3);
    }

    /// <summary>
    /// The stamp is in milliseconds and 0.1 s is taken off: 2000 ahead leaves 2 - 0.1 = 1.9. 10000
    /// would leave 9.9 and is capped at 3, and a stamp in the past gives 0.
    /// </summary>
    [Theory]
    [InlineData(2000L, 1.9f)]
    [InlineData(10000L, 3f)]
    [InlineData(-500L, 0f)]
    public void TheServersTimeStampLeavesItsRemainderLessTheErrorTimeCappedAtTheCoolDown(long ahead, float remain)
    {
        Sums((100, 3));
        var agent = new PlayerAIAgent(OwnPlayer());
        agent.SkillCost.Init(new List<int> { 100 });
        ToTime(50);
        agent.SetSkillID(100, TimeManager.Instance.NowTime + ahead);
        Assert.Equal(remain, agent.SkillCost.GetRemainCD(100), 2);
        // Ids outside the book are ignored.
        agent.SetSkillID(999, TimeManager.Instance.NowTime + ahead);
        // -1 marks an id the book doesn't hold, as opposed to 0 for a skill that is ready.
        Assert.Equal(-1f, agent.SkillCost.GetRemainCD(999));
    }

    [Fact]
    public void AReorderedBookKeepsRunningCoolDownsAndRushIsItsOwn()
    {
        Sums((100, 3), (101, 5));
        var book = new SkillCost();
        book.Init(new List<int> { 100, 101 });
        ToTime(10);
        book.CostSkill(101);
        book.UseRushSkill();
        Assert.False(book.CanUseRushSkill());
        ToTime(11);
        // Skill 101 was cast at 10 with a cool-down of 5, so 4 must remain at 11 although its
        // place in the list changes. Skill 102 has no row: it is logged and kept with a cool-down
        // of 0.
        book.UpdateSkillsID(new List<int> { 101, 102, 100 });
        Assert.Equal(new[] { 101, 102, 100 }, book.Instances.ToArray().Select(s => s.ID));
        Assert.Equal(4f, book.GetRemainCD(101), 3);
        Assert.Contains(Logged, l => l.Message == "技能表中找不到:102");
        Assert.Equal(0f, book.GetMaxCD(102));
        // The rush skill is in none of the id lists; it was refused right after use at 10 and is
        // usable again at 11, while 101 is still cooling down.
        Assert.True(book.CanUseRushSkill());
        // Id 7 isn't in the book. The pass time then reads as float.MaxValue, not as the 1 s since
        // the cast of 101.
        book.CostSkill(7);
        Assert.Equal(float.MaxValue, book.GetCurrentSkillPassTime());
        // Skill 101 still had 4 s to go, so being ready now is due to the clearing.
        book.ClearCD();
        Assert.True(book.IsCDEnougth(101));
    }
}
