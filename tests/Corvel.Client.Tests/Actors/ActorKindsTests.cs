/*
 * Checks the data objects behind the actor kinds: names and kinds of monsters, colours and pick
 * rules of drops, model rows of stones, and the values used when a table row is missing. Each test
 * fills the tables it needs with small rows and then creates the actor or its data, since the
 * lookups go to those tables. Most expected values can be traced from one row to the next by id.
 */
using System.Numerics;
using Corvel.Client.Tests.Tables.Families;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors;

public sealed class ActorKindsTests : FamilyTestBase
{
    /// <summary>
    /// Builds a monster row; constName holds the special-name list as text, and null means that the
    /// monster has none.
    /// </summary>
    private static MonsterEContCS_SOBJ M(uint id, string? constName, uint type = 1, uint angry = 0) =>
        new() { id = id, model = 5, entityID = 40, type = type, angry = angry, constName = constName };

    private void LoadMonsters()
    {
        TextTable.SetTexts(new Dictionary<int, string>
        {
            [10] = "{0} rage {1}", [11] = "boss {0} of {1}", [12] = "{0} at {1} of {2}", [13] = "plain three", [128016] = "neutral",
        });
        // The rows of the level table name the assets that hold the monsters, so all three named
        // assets are stored, two of them empty.
        Store(
            Asset<MonsterLevelECont_SOBJDataList>("monsterlevelecont",
                new MonsterLevelECont_SOBJ { id = 1, name = "monsterfilter1econt", type = 1, level = 1 },
                new MonsterLevelECont_SOBJ { id = 4, name = "challengepropmonster1econt", type = 2, level = 1 },
                new MonsterLevelECont_SOBJ { id = 5, name = "runetowermonster1econt", type = 3, level = 1 }),
            Asset<MonsterEContCS_SOBJDataList>("monsterfilter1econtcs",
                M(1, null), M(2, "[2,10]", 3, 40), M(3, "[1,11,12,13]", 3), M(4, "[1,11]"), M(5, "[7,1]")),
            Asset<MonsterEContCS_SOBJDataList>("challengepropmonster1econtcs"),
            Asset<MonsterEContCS_SOBJDataList>("runetowermonster1econtcs"));
        Assert.Equal(1, Load(MonsterTable.LoadData));
    }

    private static Actor Monster(uint uid, int id, int camp = 0)
    {
        var set = new PActorPropSet { monsterProp = new PMonsterProp { monsterId = id }, fighterProp = new PFighterProp { camp = camp } };
        return ActorManager.Instance.CreateMonster(uid, set, new Vector3(1, 0, 1), 0);
    }

    /// <summary>
    /// The first element selects the rule. Under rule 1 the type is also the position of the text
    /// id: for "[1,11,12,13]" type 2 takes text 12, "{0} at {1} of {2}", whose first place stays
    /// empty here. The list "[1,11]" has no position 2, so the name is returned as it came.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "wolf")]             // no special list
    [InlineData(2, 1, "wolf rage 40")]     // 2: element 1 with the name and the anger
    [InlineData(3, 1, "boss wolf of neutral")]
    [InlineData(3, 2, " at wolf of neutral")]
    [InlineData(3, 3, "plain three")]      // any other type: the text unformatted
    [InlineData(4, 2, "wolf")]             // list too short for the type: the name unchanged
    [InlineData(5, 1, "wolf")]             // unknown first element
    public void MonsterSpecialNames(int monsterId, int type, string expected)
    {
        LoadMonsters();
        var m = Monster(100, monsterId);
        Assert.Equal(expected, OnLineMonsterData.CheckMonsterSpecialName(m, "wolf", type));
        // A missing actor is allowed and leaves the name unchanged.
        Assert.Equal("wolf", OnLineMonsterData.CheckMonsterSpecialName(null, "wolf", type));
    }

    [Fact]
    public void ABossRecordsItsKindAndShowsItsNameOnlyWithASpecialList()
    {
        LoadMonsters();
        // Row 2 has type 3 and a special list, while row 1 has type 1 and none; that makes the
        // first a boss and the second not.
        var boss = (OnLineMonsterData)Monster(100, 2).ActData;
        Assert.True(boss.IsBoss());
        Assert.True(boss.NeedShowNameHud());
        Assert.Equal(40u, boss.EntityID);
        Assert.False(((OnLineMonsterData)Monster(101, 1).ActData).IsBoss());
    }

    /// <summary>
    /// Four colours per quality. Qualities 7 and 8 use a second colour for the last two, and the
    /// unlisted 99 falls back to the colours of quality 1.
    /// </summary>
    public static TheoryData<int, string[]> Colours => new()
    {
        { 1, new[] { "#fcf7f6", "#fcf7f6", "#fcf7f6", "#fcf7f6" } },
        { 2, new[] { "#2a94f7", "#2a94f7", "#2a94f7", "#2a94f7" } },
        { 6, new[] { "#f653d2", "#f653d2", "#f653d2", "#f653d2" } },
        { 7, new[] { "#ef824c", "#ef824c", "#fcc10f", "#fcc10f" } },
        { 8, new[] { "#fe149c", "#fe149c", "#fcc10f", "#fcc10f" } },
        { 99, new[] { "#fcf7f6", "#fcf7f6", "#fcf7f6", "#fcf7f6" } },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void DropNameColoursByQuality(int quality, string[] expected)
    {
        var drop = new OnLineItemData(9, null) { Quality = quality };
        Assert.Equal(expected, drop.GetTextColor());
    }

    /// <summary>
    /// Gives each drop its own id, so several can be registered in one test.
    /// </summary>
    private uint nextDrop = 900;

    /// <summary>
    /// Without owners the list stays empty, and such a drop is open to everybody.
    /// </summary>
    private OnLineItemData Drop(int itemId, long[]? owners = null)
    {
        var item = new PItemProp { itemId = itemId };
        if (owners != null) item.dropOwners.AddRange(owners);
        var a = ActorManager.Instance.CreateItem(nextDrop++, new PActorPropSet { itemProp = item }, new Vector3(1, 0, 1), 0);
        return (OnLineItemData)a.ActData;
    }

    [Fact]
    public void PickChecksGiveTheFirstRuleThatRefuses()
    {
        // Row 43000 pairs a row id with a bag type: row 43001 lists item type 6, so the sword goes
        // into bag 2, the one reported full further down.
        ConstTable.SetRows(new() { [43000] = "[43001,2]", [43001] = "[6]" });
        ItemTable.SetRows(new() { [1] = ("sword", "m1", null, 3, 6), [2] = ("potion", "m2", null, 1, 4) });
        var sword = Drop(1);
        Assert.Equal(2, sword.IsItemCanBePickedByPlayer(false));           // no own player
        var player = ActorManager.Instance.CreatePlayer(1, null, new Vector3(2, 0, 2), 0);
        // Ownership is checked against this id, not against the actor id 1 of the player.
        UserDataManager.Instance.DBID = 55;
        // The sword is marked and cleared again so that each refusal is seen alone: 1 for the
        // mark, 3 for the bag, 5 for the purple setting.
        sword.isPick = true;
        Assert.Equal(1, sword.IsItemCanBePickedByPlayer(false));
        sword.isPick = false;
        player.BagFullList = new[] { 2 };
        Assert.Equal(3, sword.IsItemCanBePickedByPlayer(false));           // its bag is full
        player.BagFullList = null;
        Assert.Equal(5, sword.IsItemCanBePickedByPlayer(true));            // purple weapon, AI, purple pick off
        Assert.Equal(0, sword.IsItemCanBePickedByPlayer(false));           // by hand
        GameSetting.SetPurplePickState(1);
        Assert.Equal(0, sword.IsItemCanBePickedByPlayer(true));
        // Owners 7 and 8 do not include 55, so the pick is refused with 4; the next drop lists 55
        // and passes.
        Assert.Equal(4, Drop(2, new long[] { 7, 8 }).IsItemCanBePickedByPlayer(false));
        Assert.Equal(0, Drop(2, new long[] { 7, 55 }).IsItemCanBePickedByPlayer(true));
        Assert.Equal(0.5f, sword.Height);
    }

    /// <summary>
    /// The pairs are read from left to right and the first row that lists the item type wins. Type
    /// 6 is in both rows, so their order decides between 2 and 3; when nothing matches the answer
    /// is -1.
    /// </summary>
    [Theory]
    [InlineData("[43001,2,43002,3]", 6, 2)]    // listed under both: the first met
    [InlineData("[43002,3,43001,2]", 6, 3)]
    [InlineData("[43001,2,43002]", 9, -1)]     // an odd tail has no bag type and is ignored
    [InlineData("", 6, -1)]
    public void BagTypeOfAnItemType(string row43000, int itemType, int bag)
    {
        ConstTable.SetRows(new() { [43000] = row43000, [43001] = "[6,7]", [43002] = "[6,9]" });
        Assert.Equal(bag, new OnLineItemData(1, null) { ItemEContType = itemType }.BagType);
    }

    /// <summary>
    /// Role types count from 1 and list positions from 0: type 1 takes row 30 with height 3, type 2
    /// row 31 with height 4. Types 0 and 3 point outside the list and get the default height of 2.
    /// </summary>
    [Theory]
    [InlineData(1, 3f)]      // row 50208 position 0 names model row 30
    [InlineData(2, 4f)]
    [InlineData(3, 2f)]      // beyond the list: the default row
    [InlineData(0, 2f)]
    public void AWorshipStoneTakesItsModelRowByRoleType(int roleType, float height)
    {
        ConstTable.SetRows(new() { [50208] = "[30,31]" });
        ModelInfoTable.ModelInfoLoaded("modelinfoecont", Asset<ModelInfoECont_SOBJDataList>("modelinfoecont",
            new ModelInfoECont_SOBJ { id = 30, height = 3, scale = 1, speed = 500 }, new ModelInfoECont_SOBJ { id = 31, height = 4, scale = 1 }));
        // For a stone the monsterId field carries the role type.
        var set = new PActorPropSet { monsterProp = new PMonsterProp { monsterId = roleType } };
        var stone = new StoneData(14500, set);
        Assert.Equal(height, stone.Height);
        Assert.Equal(1f, stone.Scale);
    }

    [Fact]
    public void KindsWithoutTheirRowsTakeTheDefaultRow()
    {
        var mount = new MountData(11500, null);
        Assert.Equal((10f, 2f, 1f, 10f), (mount.BaseMoveSpeed, mount.Height, mount.Scale, mount.MoveSpeed));
        Assert.Equal(3f, new CountDownActorData(13000, null).Height);
        // A follower without its row gets zeros for entity and base speed, unlike the mount above,
        // whose base speed is 10.
        var follower = new FollowerData(10500, null);
        Assert.Equal((0u, 0f), (follower.EntityID, follower.BaseMoveSpeed));
        Assert.Equal(1f, new OnLineItemData(1, null).MoveSpeedScale);
    }
}
