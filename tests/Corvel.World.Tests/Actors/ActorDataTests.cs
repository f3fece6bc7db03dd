/*
 * Checks how actor data records take in property messages: which values they store, which they
 * ignore, and which notices they post. Most tests create a record with id 5, fill it through Init,
 * and apply later messages with SetActorPropValue or SetAvatar. Posted notices gather in Notices
 * as a name and an argument, so a test clears that list between steps to see the effect of one
 * step alone. The constructor loads the rule and title tables first, because red-name state and
 * title names are looked up in them.
 */
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors;

public sealed class ActorDataTests : ActorTestBase
{
    public ActorDataTests()
    {
        // Two bands: 0 to 99 gives redname 0, and 100 to 9999 gives redname 1. A pkValue of 150
        // followed by 5 therefore crosses from one to the other and posts a change.
        PKRuleTable.BaseInfoLoaded("pkruleecont", new PkRuleECont_SOBJDataList
        {
            list = { new PkRuleECont_SOBJ { id = 1, gap1 = 0, gap2 = 99, redname = 0 }, new PkRuleECont_SOBJ { id = 2, gap1 = 100, gap2 = 9999, redname = 1 } },
        });
        // Title 8 is the id the property sets use, and its sprite becomes the stored title name.
        TitleTable.BaseInfoLoaded("titledetailecontcs", new TitleDetailEContCS_SOBJDataList { list = { new TitleDetailEContCS_SOBJ { id = 8, sprite = "title_8" } } });
    }

    // First fill (with the -10 reset) of a fresh record, then an optional later update without it.
    public static TheoryData<string, PActorPropSet, PActorPropSet?, string[], string[]> PropSets => new()
    {
        { "follower 0 counts on first fill only", Fighter(f => f.followerId = 0), Fighter(f => f.followerId = 0), new[] { "FollowerStateChange:uint 5" }, Array.Empty<string>() },
        { "dizzy 0 is dizzy, -1 clears", Fighter(f => f.dizzy = 0), Fighter(f => f.dizzy = -1), new[] { "DizzyChange:uint 5" }, new[] { "DizzyChange:uint 5" } },
        { "flowing light -1 is ignored", Fighter(f => f.fowingLightId = -1), Fighter(f => f.fowingLightId = 4), Array.Empty<string>(), new[] { "FowingLightChange:uint 5" } },
        { "role type 0 to 5 is quiet, 5 to 6 is a change", Player(p => p.roleType = 5), Player(p => p.roleType = 6), Array.Empty<string>(), new[] { "TypeIDChange:uint 5" } },
        { "first red-name value is stored quietly", Player(p => p.pkValue = 150), Player(p => p.pkValue = 5), Array.Empty<string>(), new[] { "RedNameStateChange:uint 5" } },
        { "morph -1 to 0 to 0 to 2", Player(p => p.chModel = 0), Player(p => p.chModel = 0), new[] { "MorphChangeModel:int 0" }, Array.Empty<string>() },
        { "morph to an id switches the model", Fighter(f => f.morph = 0), Fighter(f => f.morph = 2), new[] { "MorphChangeModel:int 0" }, new[] { "MorphStateChange:uint 5" } },
        { "shield and guard carry nothing", Player(p => { p.shieldmax = 10; p.guard = 3; }), Player(p => { p.shieldmax = 10; p.shield = -1; }), new[] { "ShieldChange:null", "GuardChange:null" }, Array.Empty<string>() },
        { "assisted player carries the id", Fighter(f => f.assistPlayerId = 77), Fighter(f => f.assistPlayerId = 77), new[] { "UpdateIfShowAssist:long 77" }, Array.Empty<string>() },
        { "collect guild carries the name", new PActorPropSet { collectProp = new PCollectProp { guildName = "g1" } }, null, new[] { "CollectGuildNameUpdate:string g1" }, Array.Empty<string>() },
        { "title, nick and server always post", Player(p => { p.serverName = "s"; p.nick = "n"; p.titleId = 8; }), Player(p => p.nick = "n"), new[] { "ServerNameChange:uint 5", "NickNameChange:uint 5", "TitleChange:uint 5" }, new[] { "NickNameChange:uint 5" } },
        { "halo ids on change", Fighter(f => { f.followerHalo = 2; f.demonKidHalo = 2; }), Fighter(f => f.followerHalo = 2), new[] { "HaloChange:uint 5", "HaloChange:uint 5" }, Array.Empty<string>() },
        { "marriage with a name, without, and -1", Player(p => { p.isMarry = 1; p.nickName = "kim"; }), Player(p => { p.isMarry = 1; }), new[] { "MarryStateChange:uint 5" }, Array.Empty<string>() },
    };

    /// <summary>
    /// Notices must match exactly, in order and in number. The first fill starts from -10, so a
    /// followerId of 0 is a change and posts; the same 0 in the later update equals the stored
    /// value and posts nothing. A flowing light of -1 is skipped, yet a dizzy value of -1 is a real
    /// change that ends the state.
    /// </summary>
    [Theory]
    [MemberData(nameof(PropSets))]
    public void APropSetPostsItsNoticesWithTheirArguments(string why, PActorPropSet first, PActorPropSet? later, string[] onFirst, string[] onLater)
    {
        var data = new OnLinePlayerData(5);
        data.Init(first);
        Assert.True(onFirst.SequenceEqual(Notices), why + ": " + string.Join(", ", Notices));
        // Without this the first fill's notices would be counted again for the later update.
        Notices.Clear();
        // With no later message nothing is applied, and the expected list is empty.
        if (later != null) data.SetActorPropValue(later);
        Assert.True(onLater.SequenceEqual(Notices), why + " (later): " + string.Join(", ", Notices));
    }

    [Fact]
    public void ValuesBehindTheNoticesAreStored()
    {
        var data = new OnLinePlayerData(5);
        data.Init(Player(p => { p.roleType = 5; p.pkValue = 150; p.isMarry = 1; p.nickName = "kim"; p.titleId = 8; }));
        // Set after Init so that the next update has something to clear: the message with role
        // type 6 resets it to null.
        data.headName = "h";
        data.SetActorPropValue(Player(p => p.roleType = 6));
        Assert.Null(data.headName);
        // 150 lies in the band from 100 to 9999, whose redname is 1.
        Assert.Equal(1, data.showRedname);
        Assert.Equal("kim", data.partnerName);
        Assert.Equal("title_8", data.titleName);
        data.SetActorPropValue(Player(p => p.isMarry = -1));
        // A marriage value of -1 is ignored, so the earlier 1 stays.
        Assert.Equal(1, data.marryState);
        // Zero means dizzy here, not the absence of it.
        data.SetActorPropValue(Fighter(f => f.dizzy = 0));
        Assert.True(data.IsDizzy);
    }

    /// <summary>
    /// The value is taken in group 9700 when it is 3. A value of 0 there, or the same 3 in group
    /// 12, leaves the stored count at -1 and posts nothing.
    /// </summary>
    [Theory]
    [InlineData(9700, 3L, 3L, 1)]
    [InlineData(9700, 0L, -1L, 0)]
    [InlineData(12, 3L, -1L, 0)]
    public void ShieldTimesCountOnlyInTheirDungeonGroup(int group, long value, long stored, int notices)
    {
        // Must come before Init, which checks the current group while it reads the message.
        LevelManager.Instance.DupGroup = group;
        var data = new OnLinePlayerData(5);
        data.Init(Player(p => p.shieldtimes = value));
        Assert.Equal(stored, data.shieldtimes);
        // Counted by prefix, since the fill may post other notices as well.
        Assert.Equal(notices, Notices.Count(n => n.StartsWith("UpdateCastBuff", StringComparison.Ordinal)));
    }

    [Fact]
    public void AForcedAvatarPostsFootprintAndPartsEvenWhenUnchanged()
    {
        var data = new OnLinePlayerData(5);
        var avatar = new PAvatar { head = 1, cloth = 2, mainHand = 3, footmark = 4, wing = 5 };
        // The first call only fills the record; its notices are dropped so that the next call
        // shows what an unchanged avatar does.
        data.SetAvatar(avatar, false);
        Notices.Clear();
        data.SetAvatar(avatar, false);
        Assert.Empty(Notices);
        data.SetAvatar(avatar, true);
        Assert.Equal(new[] { "FootPrintStateChange:uint 5", "HeadOrBodyOrWeaponStateChange:uint 5" }, Notices);
        Notices.Clear();
        // With a morph set, a forced avatar no longer posts the change of head, body or weapon,
        // but the footprint notice still goes out.
        GameSetting.SetMorph(1);
        data.SetAvatar(avatar, true);
        Assert.Equal(new[] { "FootPrintStateChange:uint 5" }, Notices);
    }

    /// <summary>
    /// The accepted range is 5000 to 15000. For the own player 20000 is cut to 15000 and logged,
    /// while another player's record keeps 20000 as given.
    /// </summary>
    [Fact]
    public void AttackSpeedOutsideTheRangeIsClampedOnlyForTheOwnPlayer()
    {
        var own = OwnPlayer(1);
        own.ActData.AttackSpeed = 20000;
        Assert.Equal(15000, own.ActData.AttackSpeed);
        // Matched in two pieces, which leaves the nickname between them open; the logged
        // attackSpeed is the value after clamping.
        Assert.Contains(Logged, l => l.Message.Contains("攻速赋值异常,GUID = 1 ,NickName = ", StringComparison.Ordinal)
            && l.Message.Contains("value = 20000, max = 15000, min = 5000, attackSpeed = 15000, CurrentDupID = ", StringComparison.Ordinal));
        var other = Registry.CreatePlayerHero(2, null, new System.Numerics.Vector3(1, 0, 1), 0);
        other.ActData.AttackSpeed = 20000;
        Assert.Equal(20000, other.ActData.AttackSpeed);
    }

    /// <summary>
    /// Clearing the message's list stands for its reuse. If the record kept a reference to that
    /// list instead of its own copy, the owners 7 and 8 would vanish with it.
    /// </summary>
    [Fact]
    public void CollectOwnersAreACopyThatOutlivesTheRecycledMessage()
    {
        var prop = new PCollectProp { collectId = 1 };
        prop.collectOwners.AddRange(new long[] { 7, 8 });
        var data = new CollectionData(9, new PActorPropSet { collectProp = prop });
        prop.collectOwners.Clear();
        Assert.Equal(new long[] { 7, 8 }, data.collectOwners!);
    }
}
