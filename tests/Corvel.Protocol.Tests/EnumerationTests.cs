/*
 * Pins the enumerations of the protocol assembly by number and name, so that a lost, renamed or
 * renumbered member fails a test. EProtocol gets totals, spot checks in both directions, values
 * that must stay undefined and rules about its names. The other enumerations share two data-driven
 * theories, one for their extent and one for single members. All of it works by reflection over
 * the compiled types and keeps no state between tests.
 */
extern alias corvel;
using corvel::CusProtobuf;

namespace Corvel.Protocol.Tests;

public class EnumerationTests
{
    [Fact]
    public void EProtocol_has_every_id_once_from_TEST_to_EvilWeaponBagInitRsp()
    {
        // The cast to int[] holds only while the underlying type is int. Names and values are
        // counted separately because two names on one number would keep the name count but lower
        // the distinct value count.
        var values = (int[])Enum.GetValuesAsUnderlyingType<EProtocol>();
        var names = Enum.GetNames<EProtocol>();
        Assert.Equal(2510, names.Length);
        Assert.Equal(2510, values.Distinct().Count());
        Assert.Equal(0, values.Min());
        Assert.Equal(21622, values.Max());
        Assert.Equal(EProtocol.TEST, (EProtocol)0);
        Assert.Equal(EProtocol.EvilWeaponBagInitRsp, (EProtocol)21622);
        Assert.All(values, v => Assert.InRange(v, 0, ushort.MaxValue));
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(EProtocol)));
    }

    [Fact]
    public void EProtocol_is_built_in_184_blocks_of_100()
    {
        // Integer division puts 8, 31 and 98 into block 0 and 21622 into block 216; only blocks
        // holding at least one member are counted.
        var blocks = ((int[])Enum.GetValuesAsUnderlyingType<EProtocol>()).Select(v => v / 100).Distinct().Count();
        Assert.Equal(184, blocks);
    }

    /// <summary>
    /// Each pair is checked from number to name and back, so an alias that changed what ToString
    /// returns would show up as well.
    /// </summary>
    [Theory]
    [InlineData(8, "ErrorMsgRsp")]
    [InlineData(31, "TransferSceneReq")]
    [InlineData(32, "TransferSceneRsp")]
    [InlineData(33, "WaitForStartReq")]
    [InlineData(42, "RoleInitRsp")]
    [InlineData(83, "AtkMaliceListPush")]
    [InlineData(85, "DefMaliceListPush")]
    [InlineData(98, "RoleSexChangedRsp")]
    [InlineData(102, "EnterDupRsp")]
    [InlineData(111, "CastSkillReq")]
    [InlineData(135, "PickUpItemReq")]
    [InlineData(136, "PickUpItemRsp")]
    [InlineData(139, "PickUpItemListReq")]
    [InlineData(140, "PickUpItemListRsp")]
    [InlineData(186, "SyncActorDamageRsp")]
    [InlineData(199, "StartCollectReq")]
    [InlineData(232, "AuthErrorRsp")]
    [InlineData(500, "EnterGameRsp")]
    [InlineData(506, "HeartbeatRsp")]
    [InlineData(521, "GetTargetPlayerBriefStrReq")]
    [InlineData(1003, "ChannelChatReq")]
    [InlineData(1416, "MountLearnSkillReq")]
    [InlineData(2608, "HangupLostResInit")]
    [InlineData(4924, "SeverLimitRsp")]
    [InlineData(11604, "BuyOpeningGiftPush")]
    [InlineData(15701, "ReportOneActionMonitorReq")]
    [InlineData(16601, "TransferToClientRsp")]
    [InlineData(20102, "ApplyCollectSuccessReq")]
    [InlineData(21505, "UpdateAllRmActiveNodeRsp")]
    public void EProtocol_spot_checks(int id, string name)
    {
        // The id must be boxed as int, the underlying type; IsDefined throws for another integer
        // type.
        Assert.True(Enum.IsDefined(typeof(EProtocol), id));
        Assert.Equal(name, ((EProtocol)id).ToString());
        Assert.Equal(id, (int)Enum.Parse<EProtocol>(name));
    }

    /// <summary>
    /// Covers small gaps such as 39 to 41, the start of an unused stretch at 300, and 21623, one
    /// past the highest member.
    /// </summary>
    [Theory]
    [InlineData(37)]
    [InlineData(39)]
    [InlineData(40)]
    [InlineData(41)]
    [InlineData(99)]
    [InlineData(300)]
    [InlineData(21623)]
    public void EProtocol_values_between_members_are_not_members(int id) =>
        Assert.False(Enum.IsDefined(typeof(EProtocol), id));

    [Fact]
    public void EProtocol_names_follow_the_request_response_convention()
    {
        var names = Enum.GetNames<EProtocol>();
        // These are the only names with none of the three suffixes. Ordinal sorting makes the
        // comparison independent of declaration order and culture, so expected names must be
        // listed in that order.
        Assert.Equal(new[] { "HangupLostResInit", "TEST" },
            names.Where(n => !n.EndsWith("Req", StringComparison.Ordinal) && !n.EndsWith("Rsp", StringComparison.Ordinal) && !n.EndsWith("Push", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "AtkMaliceListPush", "BuyOpeningGiftPush", "DefMaliceListPush" },
            names.Where(n => n.EndsWith("Push", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        var requests = Enum.GetValues<EProtocol>().Where(v => v.ToString().EndsWith("Req", StringComparison.Ordinal)).ToArray();
        Assert.Equal(964, requests.Length);
        // Odd request ids are the habit, not a rule: 25 of the 964 are even, for example
        // MountLearnSkillReq at 1416.
        Assert.Equal(939, requests.Count(r => (int)r % 2 == 1));
        // A response shares its request's name stem.
        Assert.Equal(949, requests.Count(r => Enum.IsDefined(typeof(EProtocol), (int)r + 1)
            && ((EProtocol)((int)r + 1)).ToString() == r.ToString()[..^3] + "Rsp"));
    }

    /// <summary>
    /// Columns are type, member count, lowest value, its name and highest value. Count and highest
    /// differ where numbering has gaps, as with 27 error codes reaching 405.
    /// </summary>
    public static TheoryData<Type, int, int, string, int> OtherEnums => new()
    {
        { typeof(EProtoErrorCode), 27, 0, "Success", 405 },
        { typeof(EActorPropKey), 14, 2, "Pos", 201 },
        { typeof(ECharactorStateECont), 13, 1, "BornState", 13 },
        { typeof(EdupTypeECont), 6, 1, "Outdoor", 6 },
        { typeof(ECharactorCareerECont), 4, 1, "CareerWarrior", 4 },
        { typeof(EProtoType), 3, 1, "combat", 3 },
        { typeof(EBattleAttrSumECont), 69, 1, "expmax", 69 },
    };

    [Theory]
    [MemberData(nameof(OtherEnums))]
    public void Other_enumerations_have_their_members(Type type, int count, int lowest, string lowestName, int highest)
    {
        var values = Enum.GetValuesAsUnderlyingType(type).Cast<int>().ToArray();
        Assert.Equal(count, values.Length);
        Assert.Equal(lowest, values.Min());
        Assert.Equal(highest, values.Max());
        Assert.Equal(lowestName, Enum.GetName(type, lowest));
    }

    /// <summary>
    /// The same name can carry different numbers in different enumerations: hpmax is 2 in
    /// EProtoType and 10 in EBattleAttrSumECont.
    /// </summary>
    [Theory]
    [InlineData(typeof(EProtoErrorCode), "ErrTargetNotOnline", 209)]
    [InlineData(typeof(EProtoErrorCode), "ErrStrengthenGoldNotEnough", 301)]
    [InlineData(typeof(EActorPropKey), "PlayerNick", 101)]
    [InlineData(typeof(EActorPropKey), "MoveSpeed", 25)]
    [InlineData(typeof(ECharactorStateECont), "DieState", 8)]
    [InlineData(typeof(EdupTypeECont), "Robot", 4)]
    [InlineData(typeof(ECharactorCareerECont), "CareerBlademaster", 4)]
    [InlineData(typeof(EProtoType), "hpmax", 2)]
    [InlineData(typeof(EBattleAttrSumECont), "hpmax", 10)]
    [InlineData(typeof(EBattleAttrSumECont), "def", 11)]
    [InlineData(typeof(EBattleAttrSumECont), "bossdamup", 69)]
    public void Other_enumerations_spot_checks(Type type, string name, int value) =>
        Assert.Equal(value, Convert.ToInt32(Enum.Parse(type, name), System.Globalization.CultureInfo.InvariantCulture));
}
