/*
 * Checks the book that holds the player's skills: auto-fight slots per job, manual slots, follower
 * and baby skills, server cool-downs and the wish to auto fight. The auto-fight slots come from
 * SkillTable rows and are matched against the unlocked skills, while the other data is pushed in
 * through setters. The book is one shared instance, so tests call Init where they rely on cleared
 * state. Some of it also depends on the own player, whose transformation, death or AI agent
 * decides what is read or posted.
 */
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class SkillBookTests : FightTestBase
{
    /// <summary>
    /// The instance is fetched on each use and not kept, so code after Destroy does not hold on to
    /// the old book.
    /// </summary>
    private static SkillsOnPlayerManager Book => SkillsOnPlayerManager.Instance;

    /// <summary>
    /// Hands the rows over in memory, through the same callback that takes a loaded asset. Each id
    /// is the job that GetSlots is asked for.
    /// </summary>
    private static void AutoFightRows(params (uint id, string? slots)[] rows)
    {
        SkillTable.LoadData(null);
        var asset = new AutoFightECont_SOBJDataList { Name = "autofight" };
        foreach (var (id, slots) in rows) asset.list.Add(new AutoFightECont_SOBJ { id = id, skillIndex = slots });
        SkillTable.AutoFightLoaded("autofight", asset);
    }

    /// <summary>
    /// Writes slots as text: spaces part the slots, underscores part the ids within a slot, and a
    /// dash is a slot without ids.
    /// </summary>
    private static string Slots(int key) =>
        string.Join(" ", Book.GetSlots(key)!.Select(s => s.ids == null ? "-" : string.Join("_", s.ids)));

    /// <summary>
    /// A piece that is not a number becomes 0 and is logged, so 101_x reads as 101 and 0. Text such
    /// as [] or the unclosed [[5] yields one empty slot without a log, while text with no brackets,
    /// empty text and null yield no slots and a log.
    /// </summary>
    [Theory]
    [InlineData("[[101_102],[103],[]]", "101_102 103 -", false)]
    [InlineData("[[101_x],[7]]", "101_0 7", true)]
    [InlineData("[[5]", "-", false)]
    [InlineData("[]", "-", false)]
    [InlineData("x", "", true)]
    [InlineData("", "", true)]
    [InlineData(null, "", true)]
    public void TheSlotTextIsReadPieceByPieceAndBadPartsCountZero(string? text, string slots, bool logged)
    {
        AutoFightRows((3, text));
        Assert.Equal(slots, Slots(3));
        Assert.Equal(logged, Logged.Any(l => l.Message.Contains("挂机", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Order within the slot decides, not the order of unlocking: slot one gives 101 although 102
    /// was unlocked first. 103 is locked and gives nothing, the empty slot is passed over, and 104
    /// is locked so 105 is taken.
    /// </summary>
    [Fact]
    public void TheJobsSlotsGiveTheFirstUnlockedSkillOfEach()
    {
        AutoFightRows((3, "[[101_102],[103],[],[104_105]]"), (4, "[[9]]"));
        Book.Init();
        UserDataManager.Instance.roleType = 3;
        Book.UpdateUnlockSkills(new[] { 102, 101, 105 });
        Assert.Equal(new[] { 101, 105 }, Book.AiCanUsedSkillsUnlocked);
        // Null counts as nothing unlocked and leaves empty lists, not null ones.
        Book.UpdateUnlockSkills(null);
        Assert.Empty(Book.AiCanUsedSkillsUnlocked!);
        Assert.Empty(Book.SkillsUnlocked!);
        Book.Reset();
        Assert.Empty(Book.AiCanUsedSkillsUnlocked!);
        // Reset clears what the player has, not the table: the slots of job 4 can still be read.
        Assert.Equal("9", Slots(4));
    }

    /// <summary>
    /// An id of 0 reads back as -1, as an empty slot does. Indices outside 0 to 5 are logged and
    /// also read as -1, without throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(3, 0, -1)]
    [InlineData(5, 9, 9)]
    [InlineData(6, 9, -1)]
    [InlineData(-1, 9, -1)]
    public void ManualSlotsTakeIndicesFromZeroToFive(int index, int id, int read)
    {
        Book.Init();
        Book.SetSingleSkillID(index, id);
        Assert.Equal(read, Book.GetSkillIDByIndex(index));
        Assert.Equal(index is < 0 or >= 6, Logged.Any(l => l.Message.EndsWith("越界", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Normal and transformed slots are kept side by side, and the player's state at the time of
    /// reading picks the set. The base attack sits in slot 0, so index 0 shows the switch from 11
    /// to 21.
    /// </summary>
    [Fact]
    public void WhileTransformedTheTransformedSlotsAreRead()
    {
        Book.Init();
        Book.SetBaseAttackID(11);
        Book.SetSingleSkillIDInTransState(0, 21);
        var own = OwnPlayer();
        Assert.Equal(11, Book.GetSkillIDByIndex(0));
        own.transTask = new TransformTask { state = ETransTaskState.TransFinish };
        Assert.Equal(21, Book.GetSkillIDByIndex(0));
    }

    /// <summary>
    /// The dirty flag compares content, not order: 3, 1, 2 after 1, 2, 3 is no change. A changed
    /// list replaces the old one, so 1 and 2 are gone after 3, 4. The reader has to clear the flag
    /// itself.
    /// </summary>
    [Fact]
    public void FollowerSkillsAreMergedAndOnlyChangesMarkThemDirty()
    {
        Book.SetFollowerSkillIDS(new[] { 1, 2, 3 });
        Assert.True(Book.isFollowerDataDirty);
        Book.isFollowerDataDirty = false;
        Book.SetFollowerSkillIDS(new[] { 3, 1, 2 });
        Assert.False(Book.isFollowerDataDirty);
        Book.SetFollowerSkillIDS(new[] { 3, 4 });
        Assert.True(Book.isFollowerDataDirty);
        Assert.Equal(new[] { 3, 4 }, Book.SkillOnFollowers);
        // Null is taken as an empty list, which equals the state before it and so marks nothing.
        Book.SetBabySkillIDs(null);
        Assert.False(Book.isBabyDataDirty);
        Assert.Empty(Book.SkillsOnBabys!);
    }

    [Fact]
    public void ServerCoolDownsAreKeptUntilThePlayersAIExists()
    {
        var own = OwnPlayer();
        Book.SetCDFromSrv(new List<PSkillCd> { new() { skillId = 5, cdTime = 100 }, new() { skillId = 6, cdTime = 200 }, new() { skillId = 7, cdTime = 300 } });
        Assert.Equal(new[] { 5, 6, 7 }, Book.GetCDFromSrv()!.Select(c => c.skillID));
        var agent = new PlayerAIAgent(own);
        own.aiAgent = agent;
        // Known skills are updated in place, unknown ones are added at the end and the rest stay:
        // 5 goes from 100 to 900, 6 and 7 are kept, 8 is new.
        Book.SetCDFromSrv(new List<PSkillCd> { new() { skillId = 5, cdTime = 900 }, new() { skillId = 8, cdTime = 50 } });
        Assert.Equal(new[] { new SkillCD(5, 900), new SkillCD(6, 200), new SkillCD(7, 300), new SkillCD(8, 50) }, Book.GetCDFromSrv());
        Book.Destroy();
        Assert.Null(SkillsOnPlayerManager.Instance.GetCDFromSrv());
    }

    /// <summary>
    /// With the player dead, ChangeAIState only remembers the wish: no notice is posted and the
    /// button stays off. ApplyCacheAIState carries it out once the player lives.
    /// </summary>
    [Fact]
    public void TheAutoFightWishWaitsForALivingPlayersAI()
    {
        var posted = new List<object?>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.AutoFightChange, (_, o) => posted.Add(o));
        var own = OwnPlayer();
        own.IsDead = true;
        var agent = new PlayerAIAgent(own);
        own.aiAgent = agent;
        Book.ChangeAIState(true, false);
        Assert.Empty(posted);
        Assert.False(agent.IsAIButtonActive);
        own.IsDead = false;
        Book.ApplyCacheAIState();
        Assert.True(agent.IsAIButtonActive);
        Assert.Equal(new object?[] { true }, posted);
        // After Init there is no wish left to apply, so the count of notices stays at one.
        Book.Init();
        Book.ApplyCacheAIState();
        Assert.Single(posted);
    }
}
