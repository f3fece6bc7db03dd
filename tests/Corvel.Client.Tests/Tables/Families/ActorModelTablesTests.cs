/*
 * Checks how the actor, model, morph, mount, dress, dragon and follower tables answer lookups
 * before loading, after loading and when an asset is missing. LoadAll stores small hand-made
 * assets and runs each loader; the theory then asks one named question per case through Ask and
 * compares the answer with Lookups. Rows with repeated ids differ in some field, so an answer
 * shows which of them was kept. The remaining tests store their own assets, or start a Lua state
 * for the data that is held there.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class ActorModelTablesTests : FamilyTestBase
{
    /// <summary>
    /// Stores each asset before any loader runs, then expects one completion from every loader. The
    /// values are chosen together with Lookups and the log checks, so a changed row here usually
    /// means a changed expectation there.
    /// </summary>
    private void LoadAll()
    {
        // Entity 3 appears in three rows, with the skills [1,2], [5,6,7] and [1,2] again. The
        // answer 1,2 therefore rules out the middle row but does not tell the first from the last;
        // the autospeed and mainhand values of id 1 do that.
        Store(
            Asset<CharactorBaseInfoECont_SOBJDataList>("charactorbaseinfoecont",
                new CharactorBaseInfoECont_SOBJ { id = 1, entityID = 3, model = 10, model1 = 11, model2 = 12, entityID1 = 31, entityID2 = 32, autospeed = 6, mainhand = "sword", offhand = "shield", extraSkill = "[1,2]" },
                new CharactorBaseInfoECont_SOBJ { id = 2, entityID = 3, extraSkill = "[5,6,7]" },
                new CharactorBaseInfoECont_SOBJ { id = 3, entityID = 4 },
                new CharactorBaseInfoECont_SOBJ { id = 4, entityID = 9, extraSkill = "[8]" },
                new CharactorBaseInfoECont_SOBJ { id = 1, entityID = 3, model = 10, model1 = 11, model2 = 12, entityID1 = 31, entityID2 = 32, autospeed = 7, mainhand = "sword2", offhand = "shield", extraSkill = "[1,2]" }),
            Asset<ModelInfoECont_SOBJDataList>("modelinfoecont",
                new ModelInfoECont_SOBJ { id = 5, size = 1 },
                new ModelInfoECont_SOBJ { id = 5, size = 2 },
                new ModelInfoECont_SOBJ { id = 11, size = 11 },
                new ModelInfoECont_SOBJ { id = 12, size = 12 }),
            Asset<EntityIdECont_SOBJDataList>("entityidecont",
                new EntityIdECont_SOBJ { id = 5, entityId = 50, modelInfoId = 5 },
                new EntityIdECont_SOBJ { id = 5, entityId = 51, modelInfoId = 12 }),
            Asset<MorphECont_SOBJDataList>("morphecont",
                new MorphECont_SOBJ { id = 1, entityID = 0, valueR = 255, valueG = 0, valueB = 128, valueA = 255 },
                new MorphECont_SOBJ { id = 2, entityID = 7 },
                new MorphECont_SOBJ { id = 3, entityID = 7 },
                new MorphECont_SOBJ { id = 4, entityID = 9, name = "first" },
                new MorphECont_SOBJ { id = 4, entityID = 9, name = "later" }),
            Asset<MorphSkillECont_SOBJDataList>("morphskillecont",
                new MorphSkillECont_SOBJ { id = 1, skill = "[100,101]" },
                new MorphSkillECont_SOBJ { id = 1, skill = "[900]" }),
            Asset<MountModelEContCS_SOBJDataList>("mountmodelecontcs",
                new MountModelEContCS_SOBJ { id = 1, entityID = 70, group = 1 },
                new MountModelEContCS_SOBJ { id = 1, entityID = 71, group = 2 }),
            Asset<WingEContCS_SOBJDataList>("wingecontcs", new WingEContCS_SOBJ { id = 2, entityID = 80 }),
            Asset<ChangeClothesECont_SOBJDataList>("changeclothesecont",
                new ChangeClothesECont_SOBJ { id = 1, entityID2 = "[1001,1002,1003,1004]", belongingsID2 = "[2001,x,2003,2004]" },
                new ChangeClothesECont_SOBJ { id = 1, entityID2 = "[9,9,9,9]" }),
            Asset<BelongingsECont_SOBJDataList>("belongingsecont",
                new BelongingsECont_SOBJ { lookingId = 3, bodyId = 1 },
                new BelongingsECont_SOBJ { lookingId = 3, bodyId = 2 }),
            Asset<DemonKidBaseECont_SOBJDataList>("demonkidbaseecont", new DemonKidBaseECont_SOBJ { id = 1, followrange = 4 }),
            Asset<DemonKidECont_SOBJDataList>("demonkidecont", new DemonKidECont_SOBJ { id = 2, model = 20 }),
            Asset<FollowerBaseECont_SOBJDataList>("followerbaseecont",
                new FollowerBaseECont_SOBJ { atktime = 1.5f, followrange = 3, idlerange = 2, walkgap = "[1,2]" },
                new FollowerBaseECont_SOBJ { atktime = 9 }),
            Asset<FollowerTalkECont_SOBJDataList>("followertalkecont", new FollowerTalkECont_SOBJ { id = 4, text = 40 }));
        foreach (var load in new Action<Action<bool>?>[]
        {
            ActorTable.LoadData, ModelInfoTable.LoadData, EntityTable.LoadData, MorphTable.LoadData, MountTable.LoadData,
            WingTable.LoadData, CrossDressTable.LoadData, BelongingTable.LoadData, DemonKidTable.LoadData,
            FollowerTable.LoadData, FollowerTalkTable.LoadData,
        })
            Assert.Equal(1, Load(load));
    }

    /// <summary>
    /// Expected values are boxed, so a literal needs the exact type the lookup returns: 31u for a
    /// uint, 11f for a float, 1004 for an int. A null stands for a lookup that finds nothing. For
    /// the dress cases, career 4 and sex 2 give index 2 + 4 - 3 = 3, the fourth element 1004;
    /// career 8 gives 5, past the end, and 0 with 0 gives -3, so both answer 0. Avatar 4 1 lands on
    /// index 1, the unreadable x.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // Character rows: a repeated id keeps the later row; fields compare exactly.
        { "mainhand", "sword2" },
        { "Mainhand", "" },
        { "offhand of 9", "" },
        { "entity sex 1", 31u },
        { "entity sex 2", 32u },
        { "entity sex 0", 3u },
        { "model sex 0", 10u },
        { "autospeed", 7u },
        { "other field", 0u },
        { "model info sex 0", 11f },
        { "model info sex 2", 12f },
        // Extra skills: the later row of an entity wins; an entity beyond the slots has none.
        { "ext 3", "1,2" },
        { "ext 4", null },
        { "ext 8", null },
        { "ext 9", null },
        // Model rows keep the first of an id, entity rows the later.
        { "model 5", 1f },
        { "entity 5", 51u },
        { "entity model 5", 12f },
        { "entity 6", 0u },
        { "morph 4", "later" },
        { "morph skill 1", "100,101" },
        { "morph skill 2", null },
        { "morph entities", "7,9" },
        { "mount 1", 70u },
        { "wing 2", 80u },
        { "wing 3", null },
        // Cross-dressing: index career / 2 + sex * 2 - 3 of the first row; a bad or missing element is 0.
        { "dress 4 2", 1004 },
        { "dress 2 1", 1001 },
        { "dress 8 2", 0 },
        { "dress 0 0", 0 },
        { "avatar 2 2", 2003 },
        { "avatar 4 1", 0 },
        { "dress -1", 0 },
        { "belongs 3", 2u },
        { "kid base 1", 4f },
        { "kid 2", 20u },
        { "kid 3", null },
        { "follower walkgap", "[1,2]" },
        { "follower atktime", 1.5f },
        { "follower other", 0f },
        { "talk 4", 40u },
    };

    /// <summary>
    /// Turns a case name into the table call it stands for. An unknown name throws, so a misspelt
    /// key cannot pass as a null answer. Sex 0 differs by call: the plain field gives model 10,
    /// while the model info lookup gives the row of model1, 11, as no model row has id 10.
    /// </summary>
    private static object? Ask(string what) => what switch
    {
        "mainhand" => ActorTable.GetBaseInfoStringByID(1, "mainhand"),
        "Mainhand" => ActorTable.GetBaseInfoStringByID(1, "Mainhand"),
        "offhand of 9" => ActorTable.GetBaseInfoStringByID(9, "offhand"),
        "entity sex 1" => ActorTable.GetBaseInfoUIntByID(1, "entityID", 1),
        "entity sex 2" => ActorTable.GetBaseInfoUIntByID(1, "entityID", 2),
        "entity sex 0" => ActorTable.GetBaseInfoUIntByID(1, "entityID", 0),
        "model sex 0" => ActorTable.GetBaseInfoUIntByID(1, "model", 0),
        "autospeed" => ActorTable.GetBaseInfoUIntByID(1, "autospeed", 0),
        "other field" => ActorTable.GetBaseInfoUIntByID(1, "movespeed", 0),
        "model info sex 0" => ActorTable.GetModelInfoByTypeID(1, 0)?.size,
        "model info sex 2" => ActorTable.GetModelInfoByTypeID(1, 2)?.size,
        "ext 3" => Join(ActorTable.GetExtIdByEntityID(3)),
        "ext 4" => ActorTable.GetExtIdByEntityID(4),
        "ext 8" => ActorTable.GetExtIdByEntityID(8),
        "ext 9" => ActorTable.GetExtIdByEntityID(9),
        "model 5" => ModelInfoTable.GetModelInfoByID(5)?.size,
        "entity 5" => EntityTable.GetEntityID(5),
        "entity model 5" => EntityTable.GetModelInfoByID(5)?.size,
        "entity 6" => EntityTable.GetEntityID(6),
        "morph 4" => MorphTable.GetMorphConfigByID(4)?.name,
        "morph skill 1" => Join(MorphTable.GetMorphSkillByID(1)),
        "morph skill 2" => MorphTable.GetMorphSkillByID(2),
        "morph entities" => Join(MorphTable.GetMorphEntity()),
        "mount 1" => MountTable.GetMountModelEContByID(1)?.entityID,
        "wing 2" => WingTable.GetWingEcontByID(2)?.entityID,
        "wing 3" => WingTable.GetWingEcontByID(3),
        "dress 4 2" => CrossDressTable.GetModelInfoByID(1, 4, 2),
        "dress 2 1" => CrossDressTable.GetModelInfoByID(1, 2, 1),
        "dress 8 2" => CrossDressTable.GetModelInfoByID(1, 8, 2),
        "dress 0 0" => CrossDressTable.GetModelInfoByID(1, 0, 0),
        "avatar 2 2" => CrossDressTable.GetAvatarIdByID(1, 2, 2),
        "avatar 4 1" => CrossDressTable.GetAvatarIdByID(1, 4, 1),
        "dress -1" => CrossDressTable.GetModelInfoByID(-1, 4, 2),
        "belongs 3" => BelongingTable.GetBelongsByID(3)?.bodyId,
        "kid base 1" => DemonKidTable.getDemonKidBaseEContByID(1)?.followrange,
        "kid 2" => DemonKidTable.getDemonKidEContByID(2)?.model,
        "kid 3" => DemonKidTable.getDemonKidEContByID(3),
        "follower walkgap" => FollowerTable.GetBaseFollowerString("walkgap"),
        "follower atktime" => FollowerTable.GetBaseFollowerFloat("atktime"),
        "follower other" => FollowerTable.GetBaseFollowerFloat("speed"),
        "talk 4" => FollowerTalkTable.GetFollowerTalkTableEContByID(4)?.text,
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Null stays null, so a missing array remains distinct from an empty one, which would join to
    /// an empty string.
    /// </summary>
    private static string? Join<T>(IEnumerable<T>? items) => items == null ? null : string.Join(",", items);

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        // Each case runs on freshly loaded tables, since the statics are reset around every test.
        LoadAll();
        Assert.Equal(expected, Ask(what));
    }

    /// <summary>
    /// Nothing is stored or loaded here, so each answer is the table's own default: an empty
    /// string, zero or null depending on the return type. Callers can therefore ask before the sets
    /// have completed without an exception.
    /// </summary>
    [Fact]
    public void BeforeLoadingEveryLookupAnswersItsEmptyValue()
    {
        Assert.Equal("", ActorTable.GetBaseInfoStringByID(1, "mainhand"));
        Assert.Equal(0u, ActorTable.GetBaseInfoUIntByID(1, "model", 0));
        Assert.Null(ActorTable.GetExtIdByEntityID(3));
        Assert.Null(ModelInfoTable.GetModelInfoByID(5));
        Assert.Equal(0u, EntityTable.GetEntityID(5));
        Assert.Equal(Vector4.Zero, MorphTable.GetMorphColorByID(1));
        Assert.Null(MorphTable.GetMorphEntity());
        Assert.Equal(0, CrossDressTable.GetModelInfoByID(1, 4, 2));
        Assert.Null(DragonTable.GetDragonEContUIntByID(1, 1));
        Assert.True(FollowerTable.IsContainBaseFollowData());
        Assert.Equal("", FollowerTable.GetBaseFollowerString("walkgap"));
        Assert.Equal(0f, FollowerTable.GetBaseFollowerFloat("atktime"));
        Assert.Null(FollowerTable.GetFollowerStageByID(1));
        // Experience rows come from Lua, and this test starts no Lua state, so the answer is null.
        Assert.Null(ActorTable.GetMaxExpByLevel(1));
    }

    [Fact]
    public void ExtraSkillsAreIndexedOnceAtLoadAndRepeatsAreLogged()
    {
        LoadAll();
        // The same array instance comes back twice, which shows that the skill text is not parsed
        // again on each lookup.
        Assert.Same(ActorTable.GetExtIdByEntityID(3), ActorTable.GetExtIdByEntityID(3));
        // Entity 9 is reported and dropped, which is why its lookup in the theory answers null.
        // The 4 in the message fits both the row's id and its place counted from one.
        Assert.True(LoggedLine("[表格] charactorbaseinfoecont 第4行的实体超出范围: 9"));
        Assert.True(LoggedLine("[表格] mountmodelecontcs 重复的id: 1"));
        // Colour bytes are scaled by 255: 255 becomes 1, 0 stays 0 and 128 becomes about 0.50196.
        var colour = MorphTable.GetMorphColorByID(1);
        Assert.Equal(new Vector4(1f, 0f, 128f / 255f, 1f), colour);
        Assert.Equal(0.50196f, colour.Z, 4);
    }

    [Fact]
    public void MorphsAndBabiesCompleteOnlyAfterTheirSecondAsset()
    {
        // Only the first asset of each pair is stored; the morph skills and the second baby table
        // are left out.
        Store(
            Asset<MorphECont_SOBJDataList>("morphecont", new MorphECont_SOBJ { id = 1 }),
            Asset<DemonKidBaseECont_SOBJDataList>("demonkidbaseecont", new DemonKidBaseECont_SOBJ { id = 1 }));
        // The missing second asset keeps the completion count at 0, yet the rows of the first
        // asset can already be read. A caller that needs both has to wait for the completion and
        // not for the first rows.
        Assert.Equal(0, Load(MorphTable.LoadData));
        Assert.Equal(0, Load(DemonKidTable.LoadData));
        Assert.NotNull(MorphTable.GetMorphConfigByID(1));
        Assert.Null(MorphTable.GetMorphSkillEContList());
        Assert.True(LoggedLine("text为空"));
        Assert.True(LoggedLine("demonkidecont加载失败"));
    }

    /// <summary>
    /// Each role owns three consecutive numbers starting at index (role - 1) * 3. Role 2 starts at
    /// 3 and reads 4,5,6; role 3 starts at 6, past the end of six numbers, and role 0 starts below
    /// zero, so both give zeros. In the last case x cannot be read and the third number is absent,
    /// so each becomes 0 while the 7 stays.
    /// </summary>
    [Theory]
    [InlineData(2, "[1,2,3,4,5,6]", "4,5,6")]
    [InlineData(1, "[1,2,3,4,5,6]", "1,2,3")]
    [InlineData(3, "[1,2,3,4,5,6]", "0,0,0")]
    [InlineData(0, "[1,2,3]", "0,0,0")]
    [InlineData(1, "[7,x]", "7,0,0")]
    public void DragonOffsetsAreThoseOfTheRolePassed(int role, string offsets, string expected)
    {
        Store(Asset<LegendDragonBaseInfoEContCS_SOBJDataList>("legenddragonbaseinfoecontcs",
            new LegendDragonBaseInfoEContCS_SOBJ { id = 1, entity = 9, datumMarkOffset = offsets }));
        Assert.Equal(1, Load(DragonTable.LoadData));
        Assert.Equal(expected, DragonTable.GetDragonEContUIntByID(1, role)!.datumMarkOffset);
    }

    [Fact]
    public void EachLookupCarriesTheOffsetsOfItsOwnRole()
    {
        // The row is kept in a variable so that its text can be inspected after the load.
        var row = new LegendDragonBaseInfoEContCS_SOBJ { id = 1, datumMarkOffset = "[1,2,3,4,5,6]" };
        Store(Asset<LegendDragonBaseInfoEContCS_SOBJDataList>("legenddragonbaseinfoecontcs", row));
        // The own player's role may still be unknown at load: no role is picked before a lookup names one.
        UserDataManager.Instance.playerActorInfo = new PlayerActorInfo { roleType = 1 };
        Assert.Equal(1, Load(DragonTable.LoadData));
        // Loading leaves all six numbers in place even though the player's role is already known.
        Assert.Equal("[1,2,3,4,5,6]", row.datumMarkOffset);
        // The roles alternate on purpose. If a lookup wrote its three numbers back over the stored
        // six, or reused the result of the previous role, one of the later answers would differ.
        Assert.Equal("4,5,6", DragonTable.GetDragonEContUIntByID(1, 2)!.datumMarkOffset);
        Assert.Equal("1,2,3", DragonTable.GetDragonEContUIntByID(1, 1)!.datumMarkOffset);
        Assert.Equal("4,5,6", DragonTable.GetDragonEContUIntByID(1, 2)!.datumMarkOffset);
        Assert.Equal("0,0,0", DragonTable.GetDragonEContUIntByID(1, 3)!.datumMarkOffset);
    }

    /// <summary>
    /// A row that was found is remembered and not asked for again, while a miss is asked for each
    /// time.
    /// </summary>
    [Fact]
    public void LuaHeldExperienceAndFollowerStagesAreAskedOncePerKey()
    {
        // The outer keys 8 and 19 are the numbers that Asks counts by; the inner keys are the
        // level and the stage id. The experience value is above 4294967295, so it would not
        // survive a 32-bit field.
        StartLua("""
            {
              [8] = { [10] = { lvl = 10, expmax = 123456789012 } },
              [19] = { [3] = { id = 3, name = 'cat', entityID = 33, unlockSpecified = true } },
            }
            """);
        Assert.Equal(123456789012ul, ActorTable.GetMaxExpByLevel(10)!.expmax);
        Assert.NotNull(ActorTable.GetMaxExpByLevel(10));
        Assert.Equal(1, Asks(8));
        // Level 11 has no row, so both calls reach Lua: one ask for level 10 plus two for level 11
        // make 3.
        Assert.Null(ActorTable.GetMaxExpByLevel(11));
        Assert.Null(ActorTable.GetMaxExpByLevel(11));
        Assert.Equal(3, Asks(8));

        var stage = FollowerTable.GetFollowerStageByID(3)!;
        // The Specified flags follow the Lua row: unlockSpecified is set there, and skillSpecified
        // is absent and stays false.
        Assert.Equal(("cat", 33u, true, false), (stage.name, stage.entityID, stage.unlockSpecified, stage.skillSpecified));
        Assert.Same(stage, FollowerTable.GetFollowerStageByID(3));
        Assert.Equal(1, Asks(19));
    }
}
