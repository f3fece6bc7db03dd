/*
 * Pins the wire format of the social, guild and trade messages against hand-written hex. The
 * Encodings table is run both ways, from message to bytes and from bytes through a decode back to
 * the same bytes. The separate facts then decode short bodies and check what absent fields read,
 * how large unsigned ids survive, and where fields sharing a name differ in type. All encoding and
 * decoding goes through the Wire helper.
 */
extern alias corvel;
using corvel::CusProtobuf;
using Corvel.Protocol.Tests.Support;

namespace Corvel.Protocol.Tests;

/// <summary>Exact bytes of the social, guild and trade families, and the absent values they decode to.</summary>
public class SocialFamilyBytesTests
{
    /// <summary>
    /// Lets a table row build its message with several statements, which is needed where lists are
    /// filled by AddRange or Add.
    /// </summary>
    private static object Make(Func<object> build) => build();

    /// <summary>
    /// Each row is a description, a message and its expected bytes. A key byte is the tag times 8
    /// plus the wire type, so 50 01 58 0A is tag 10 = 1 and tag 11 = 10. A negative int32 or int64
    /// is sign-extended to 64 bits and takes ten bytes, hence FF nine times and 01 for -1. Setting
    /// only a Specified flag writes the field with its absent value, as 20 01 shows for num.
    /// </summary>
    public static TheoryData<string, object, string> Encodings => new()
    {
        { "auction search with page and num only", new GetAuctionListReq { page = 1, num = 10 }, "50 01 58 0A" },
        { "auction filter present at -1", new GetAuctionListReq { bigTypeSpecified = true, page = 1, num = 10 }, "08 FF FF FF FF FF FF FF FF FF 01 50 01 58 0A" },
        { "auction types unpacked", Make(() => { var m = new GetAuctionListReq { page = 0, num = 0 }; m.subType.AddRange(new[] { 2, 3 }); return m; }), "10 02 10 03 50 00 58 00" },
        { "cross auction search with nothing set", new GetCrossAuctionListReq(), "" },
        { "cross auction num present at its absent value", new GetCrossAuctionListReq { numSpecified = true }, "20 01" },
        { "cross auction guild present at -1", new GetCrossAuctionListReq { guildIdSpecified = true }, "28 FF FF FF FF FF FF FF FF FF 01" },
        { "wedding info with an empty record", new GetWeddingInfoRsp { weddingInfo = new WeddingEle() }, "0A 00" },
        { "cheer writes both required zeros", new WeddingCheerAllRsp { playerId = 0, cheerId = 0 }, "08 00 10 00" },
        { "first partner id -1", new WeddingEle { playerId1 = -1 }, "28 FF FF FF FF FF FF FF FF FF 01" },
        { "effect with nothing present", new PlaySpecialEffectRsp(), "" },
        { "effect id present at 0", new PlaySpecialEffectRsp { effId = 0 }, "10 00" },
        { "wedding request marry id switched on", new GetWeddingInfoReq { marryIdSpecified = true }, "10 00" },
        { "nick name absent", new OnNickNameChangeRsp(), "" },
        { "nick name present and empty", new OnNickNameChangeRsp { nickNameSpecified = true }, "0A 00" },
        { "marry info with an empty target", new GetMarryInfoRsp { targetInfo = new TargetInfo() }, "3A 00" },
        { "marry id is int32 here", new GetMarryInfoRsp { marryId = -1 }, "18 FF FF FF FF FF FF FF FF FF 01" },
        { "partner honors unpacked", Make(() => { var m = new PartnerHonorListRsp(); m.honorList.AddRange(new[] { 3, 5 }); return m; }), "08 03 08 05" },
        { "invitation holding one empty wedding", Make(() => { var e = new InvitationWeddingEle(); e.weddingInfo.Add(new WeddingEle()); var m = new GetInvitationWeddingListRsp(); m.weddingList.Add(e); return m; }), "0A 02 2A 00" },
        { "invitation marry id -1", new ReceivedInvitationWeddingRsp { marryId = -1 }, "28 FF FF FF FF FF FF FF FF FF 01" },
        { "team member with only its player", new TeamMemberEle { playerId = 7 }, "08 07" },
        { "team list leader switched on", new UpdateTeamListRsp { leaderIdSpecified = true }, "10 FF FF FF FF FF FF FF FF FF 01" },
        { "team list leader assigned -1", new UpdateTeamListRsp { leaderId = -1 }, "10 FF FF FF FF FF FF FF FF FF 01" },
        { "target team request under tag 3", new GetTargetTeamInfoReq { playerId = 5 }, "18 05" },
        { "team answer writes a zero result", new CreateTeamRsp { errCode = 0 }, "08 00" },
        { "treasury gifts unpacked", Make(() => { var m = new GetTreasuryInfoRsp(); m.fixedGifts.AddRange(new[] { 1, 2 }); return m; }), "08 01 08 02" },
        { "treasury items under tag 4 after the gifts", Make(() => { var m = new GetTreasuryInfoRsp { dayGift = 0 }; m.fixedGifts.Add(1); m.items.Add(new PItem { itemId = 1, itemNum = 2 }); return m; }), "08 01 10 00 22 04 08 01 10 02" },
        { "anonymous gift present at 0", new MarryGiveItemsReq { anonymous = 0 }, "18 00" },
        { "shop limit present at -1", new ShopItemStruct { id = 4, showNewHigtSpecified = true }, "08 04 60 FF FF FF FF FF FF FF FF FF 01" },
        { "friend ids are uint64", new AddFriendReq { playerId = 1UL << 63 }, "08 80 80 80 80 80 80 80 80 80 01" },
        { "guild list request writes its required fields", new GetGuildListReq { matchName = "", page = 0, num = 0 }, "0A 00 10 00 18 00" },
        { "recruiting has no fields", new GuildRecruitReq(), "" },
        { "assistance calls nested", Make(() => { var m = new GetGuildAssistListRsp(); m.assists.Add(new GuildAssistMessageRsp { playerId = 1, typeId = 2, assistId = 3 }); return m; }), "0A 06 08 01 10 02 18 03" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Encodes_exactly_and_decodes_back(string what, object message, string hex)
    {
        // Both sides go through ToHex, so spacing in the table does not matter, and a failure
        // names the row.
        Assert.True(Wire.ToHex(Wire.Hex(hex)) == Wire.ToHex(Wire.EncodeObject(message)), what);
        // Decoding the expected bytes and encoding the result must give them back, which also
        // catches a field whose presence is lost on reading.
        Assert.Equal(Wire.Hex(hex), Wire.EncodeObject(Wire.Decode(message.GetType(), Wire.Hex(hex))));
    }

    [Fact]
    public void Auction_search_from_page_and_num_reads_minus_one_for_the_seven_filters()
    {
        // Only tags 10 and 11 are in the body, so whatever else the message reads is an absent
        // value.
        var m = Wire.Decode<GetAuctionListReq>(Wire.Hex("50 01 58 0A"));
        Assert.Equal((1u, 10u), (m.page, m.num));
        Assert.Equal(new[] { -1, -1, -1, -1, -1, -1, -1 }, new[] { m.bigType, m.order, m.star, m.usePassword, m.orderBySinglePrice, m.orderByTotalPrice, m.qua });
        Assert.False(m.bigTypeSpecified || m.orderSpecified || m.starSpecified || m.usePasswordSpecified
            || m.orderBySinglePriceSpecified || m.orderByTotalPriceSpecified || m.quaSpecified);
        // An absent string reads as empty and absent lists are empty rather than null, so callers
        // can use them without a null check.
        Assert.Equal("", m.itemName);
        Assert.Empty(m.subType);
        Assert.Empty(m.roleType);
    }

    [Fact]
    public void Cross_auction_search_from_an_empty_body_reads_its_own_absent_values()
    {
        var m = Wire.Decode<GetCrossAuctionListReq>(Array.Empty<byte>());
        // The absent values differ within one message: num reads 1, the types and the two ids -1,
        // page and care 0.
        Assert.Equal((-1, -1, 0u, 1u, -1L, -1L, 0UL), (m.type, m.subType, m.page, m.num, m.guildId, m.ownerId, m.care));
        Assert.False(m.typeSpecified || m.subTypeSpecified || m.pageSpecified || m.numSpecified
            || m.guildIdSpecified || m.ownerIdSpecified || m.careSpecified);

        // The body carries num = 1, the same as its absent value. The number alone cannot show the
        // difference, so presence has to be tracked apart from it.
        var one = Wire.Decode<GetCrossAuctionListReq>(Wire.Hex("20 01"));
        Assert.True(one.numSpecified);
        Assert.Equal(1u, one.num);
    }

    [Fact]
    public void Team_member_with_only_its_player_reads_minus_one_for_tags_2_to_11_and_0_after()
    {
        var m = Wire.Decode<TeamMemberEle>(Wire.Hex("08 07"));
        Assert.Equal(7, m.playerId);
        // The int fields are compared as one array; teamId is a long and needs its own check.
        Assert.Equal(new[] { -1, -1, -1, -1, -1, -1, -1, -1 }, new[] { m.title, m.roleType, m.level, m.dupId, m.online, m.num, m.dupUid, m.evolution });
        Assert.Equal(-1L, m.teamId);
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { m.sceneMergeNum, m.lowLevel, m.highLevel, m.target });
        Assert.Equal("", m.nick);
        Assert.Null(m.avatarInfo);
        Assert.Null(m.profileHead);

        // Like-named fields of the invitation keep reading 0.
        var invite = Wire.Decode<InvitationMeJoinTeamRsp>(Wire.Hex("08 07"));
        // The same two bytes are read as another message, which shows that an absent value belongs
        // to the field of one message and not to the field's name.
        Assert.Equal((0, 0, 0L), (invite.title, invite.target, invite.teamId));
    }

    [Fact]
    public void Team_list_leader_reset_empties_the_body_again()
    {
        var m = new UpdateTeamListRsp { leaderIdSpecified = true };
        Assert.Equal(-1L, m.leaderId);
        // The flag alone had made the body non-empty. After the reset nothing is written, yet the
        // number still reads -1, because that is its absent value.
        m.ResetleaderId();
        Assert.Empty(Wire.EncodeObject(m));
        Assert.Equal(-1L, m.leaderId);
    }

    [Fact]
    public void Wedding_record_of_an_empty_body_reads_empty_names_and_zero_numbers()
    {
        // 0A 00 is tag 1 with length 0: the nested record is present but empty, so weddingInfo is
        // an object and not null.
        var m = Wire.Decode<GetWeddingInfoRsp>(Wire.Hex("0A 00"));
        var e = m.weddingInfo!;
        Assert.Equal(("", ""), (e.nick1, e.nick2));
        Assert.Equal((0, 0L, 0L, 0L, 0L), (e.marryCardId, e.marryTime, e.playerId1, e.playerId2, e.marryId));
        // A partner id of -1 is real data here, distinct from the 0 that an absent one reads. The
        // key 28 is tag 5 as a varint.
        Assert.Equal(-1L, Wire.Decode<WeddingEle>(Wire.Hex("28 FF FF FF FF FF FF FF FF FF 01")).playerId1);
    }

    /// <summary>
    /// Both values have the top bit set, so they would turn negative as a signed 64-bit number and
    /// need all ten varint bytes.
    /// </summary>
    [Theory]
    [InlineData(9223372036854775808UL)]
    [InlineData(ulong.MaxValue)]
    public void Unsigned_ids_from_two_to_the_63_keep_their_value(ulong id)
    {
        var target = Wire.Decode<TargetInfo>(Wire.EncodeObject(new TargetInfo { playerId = id }));
        Assert.Equal(id, target.playerId);

        var mails = new ReadAndGetAllMailsReq();
        mails.mailIds.AddRange(new[] { id, 1UL, id });
        var body = Wire.EncodeObject(mails);
        // Unpacked, each element carries its own key byte: 1 + 10 for the large id, 1 + 1 for the
        // value 1, then 1 + 10 again, 24 bytes in all. The repeated id must survive, in its place.
        Assert.Equal(1 + 10 + 2 + 1 + 10, body.Length);
        Assert.Equal(new[] { id, 1UL, id }, Wire.Decode<ReadAndGetAllMailsReq>(body).mailIds);

        Assert.Equal(id, Wire.Decode<GetMailAttachRsp>(Wire.EncodeObject(new GetMailAttachRsp { mailId = id })).mailId);
        // The same bits read as a negative black-list id.
        Assert.Equal(unchecked((long)id), Wire.Decode<SendBanPlayerIdRsp>(Wire.EncodeObject(new AddFriendReq { playerId = id })).playerId);
    }

    /// <summary>
    /// Most of these checks compare declared property types by reflection, because comparing small
    /// values could pass through an implicit conversion such as int to long and hide a changed
    /// type.
    /// </summary>
    [Fact]
    public void Like_named_fields_keep_their_own_wire_types()
    {
        // price is a float in a listing and a varint in the requests.
        Assert.Equal(1f, Wire.Decode<AuctionItem>(Wire.Hex("15 00 00 80 3F")).price);
        // The same tag 2 with another wire type: key 15 announces four little-endian bytes, 00 00
        // 80 3F being 1.0, while key 10 announces a varint, here 5.
        Assert.Equal(5u, Wire.Decode<AuctionItemReq>(Wire.Hex("10 05")).price);
        // password is a string in requests and a number in listings.
        Assert.Equal(typeof(string), typeof(AuctionItemReq).GetProperty("password")!.PropertyType);
        Assert.Equal(typeof(uint), typeof(AuctionItem).GetProperty("password")!.PropertyType);
        // The assistance call is unsigned in the guild family and signed in the assist family.
        Assert.Equal(typeof(uint), typeof(GuildAssistMessageRsp).GetProperty("typeId")!.PropertyType);
        Assert.Equal(typeof(int), typeof(CreateAssistReq).GetProperty("typeId")!.PropertyType);
        // Player ids are unsigned when adding a friend and signed in the black-list request, so
        // code moving an id from one to the other needs a cast that keeps the bits.
        Assert.Equal(typeof(ulong), typeof(AddFriendReq).GetProperty("playerId")!.PropertyType);
        Assert.Equal(typeof(long), typeof(DealPlayerToBlackListReq).GetProperty("playerId")!.PropertyType);
        // One list name stands for plain ids in one message and for whole records in another; the
        // same holds for members below.
        Assert.Equal(typeof(List<long>), typeof(GetBlackListRsp).GetProperty("idList")!.PropertyType);
        Assert.Equal(typeof(List<oneBlackInfo>), typeof(UpdatePlayerListRsp).GetProperty("idList")!.PropertyType);
        Assert.Equal(typeof(List<long>), typeof(RemoveGuildMembersRsp).GetProperty("members")!.PropertyType);
        Assert.Equal(typeof(List<GuildMemberEle>), typeof(UpdateGuildMembersRsp).GetProperty("members")!.PropertyType);
        Assert.Equal(typeof(List<PPlayerInfo>), typeof(MasterGetThanksGiftRsp).GetProperty("assistMap")!.PropertyType);
        Assert.Equal(typeof(int), typeof(PMailBrief).GetProperty("sendTime")!.PropertyType);
        Assert.Equal(typeof(ulong), typeof(PMailDetail).GetProperty("sendTime")!.PropertyType);
    }
}
