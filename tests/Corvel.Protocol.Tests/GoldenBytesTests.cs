/*
 * Pins encodings byte for byte, so that a change to a contract's tags, defaults or presence rules
 * shows up as a hex difference. The Encodings table drives one theory that encodes a message,
 * compares it, then decodes and encodes again. The separate facts start from hand-written bytes
 * and cover what the table cannot: unknown fields, wrong tags, packed input, and truncated or
 * mistyped bodies. The Wire helper does the hex conversion, encoding and decoding throughout.
 */
extern alias corvel;
using corvel::CusProtobuf;
using Corvel.Protocol.Tests.Support;

namespace Corvel.Protocol.Tests;

/// <summary>Exact encodings of the catalogue's wire rules.</summary>
public class GoldenBytesTests
{
    /// <summary>
    /// Rows hold a label, a message and its hex. The first byte of a field is tag times eight plus
    /// wire type: camp has tag 14 and varint type 0, giving 70. A negative int32 is sign-extended
    /// to 64 bits, and at seven bits per byte that takes ten bytes. Setting only campSpecified
    /// sends the absent value -1, while an untouched optional field writes nothing.
    /// </summary>
    public static TheoryData<string, object, string> Encodings => new()
    {
        { "present -1 int32 is a ten-byte varint", new PFighterProp { campSpecified = true }, "70 FF FF FF FF FF FF FF FF FF 01" },
        { "absent optional writes nothing", new PFighterProp(), "" },
        { "optional int32 present with 0", new PMonsterProp { level = 0 }, "10 00" },
        { "present empty string", new PActorPropSet { custom = "" }, "0A 00" },
        { "guildName present with its absent value", new PPlayerProp { guildNameSpecified = true }, "4A 03 6E 69 6C" },
        { "UTF-8 string", new PPlayerProp { nick = "勇者" }, "12 06 E5 8B 87 E8 80 85" },
        { "DelRoleRsp.roleId under tag 5", new DelRoleRsp { roleId = 7 }, "28 07" },
        { "DupRewardRsp rewards under tag 3", Make(() => { var m = new DupRewardRsp(); m.rewards.Add(new PItem { itemId = 1, itemNum = 2 }); return m; }), "1A 04 08 01 10 02" },
        { "PFighterBuffInfo.buffs under tag 7", Make(() => { var m = new PFighterBuffInfo(); m.buffs.Add(new PBuffInfo { buffId = 5 }); return m; }), "3A 02 08 05" },
        { "required number 0 is written", new PBuffInfo { buffId = 0 }, "08 00" },
        { "PVector3 is always 15 bytes", new PVector3 { x = 1.5f, y = -2f, z = 0.25f }, "0D 00 00 C0 3F 15 00 00 00 C0 1D 00 00 80 3E" },
        { "zero PVector3 is written in full", new PVector3(), "0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00" },
        { "PVector2 is 10 bytes", new PVector2 { x = 1f, y = 2f }, "0D 00 00 80 3F 15 00 00 00 40" },
        { "negative int64 takes ten bytes", new PNumberInfo { value = -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { "uint32 above int32 range takes five bytes", Make(() => { var m = new LeaveViewRsp(); m.uidList.Add(0x80000000u); return m; }), "08 80 80 80 80 08" },
        { "repeated numbers are unpacked", Make(() => { var m = new LeaveViewRsp(); m.uidList.AddRange(new uint[] { 1, 2 }); return m; }), "08 01 08 02" },
        { "empty list writes nothing", new LeaveViewRsp(), "" },
        { "message without fields has an empty body", new RideMountReq(), "" },
        { "PPlayerInfo with only playerId", new PPlayerInfo { playerId = 5 }, "08 05" },
        { "PGameElement with only elemType", new PGameElement { elemType = 3 }, "08 03" },
        { "present empty record is its key and length 0", new PGameElement { elemType = 1, teamInfo = new PGameTeamInfo() }, "08 01 22 00" },
        { "StartStandRsp skips tag 3", new StartStandRsp { uid = 1, pos = new PVector3(), timestamp = 9 }, "08 01 12 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 20 09" },
        { "fields go out in tag order", new StartKnockRsp { uid = 2, pos = new PVector3(), dir = new PVector3(), endPos = new PVector3 { x = 1 }, knockSpeed = 3 },
            "08 02 12 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 1A 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 28 03 32 0F 0D 00 00 80 3F 15 00 00 00 00 1D 00 00 00 00" },
        { "float field is fixed 32 bits", new RushReq { pos = new PVector3(), des = new PVector3(), speed = 12.5f },
            "08 00 12 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 1A 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 25 00 00 48 41" },
        { "a required reference never set is left out", new StartMoveReq { uid = 1 }, "08 01" },
        { "GM command as channel chat", new ChannelChatReq { content = new PChatContent { text = "#bothtime" }, channelType = 1 }, "0A 0B 0A 09 23 62 6F 74 68 74 69 6D 65 10 01" },
        { "HeartbeatReq carries its time stamp", new HeartbeatReq { timestamp = 1_700_000_000_000UL }, "08 80 D0 95 FF BC 31" },
    };

    /// <summary>
    /// Lets a row run statements, such as filling a list, where the collection initializer accepts
    /// only an expression.
    /// </summary>
    private static object Make(Func<object> build) => build();

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Encodes_exactly(string what, object message, string hex)
    {
        // Parsing the expected hex and printing it again removes the spacing, so only the bytes
        // matter. Assert.True is used to show the row's label on failure.
        Assert.True(Wire.ToHex(Wire.Hex(hex)) == Wire.ToHex(Wire.EncodeObject(message)), what);
        // And the bytes decode to a message that encodes the same way.
        Assert.Equal(Wire.Hex(hex), Wire.EncodeObject(Wire.Decode(message.GetType(), Wire.Hex(hex))));
    }

    [Fact]
    public void Unknown_fields_are_kept_and_written_back_after_the_declared_ones()
    {
        // Tag 9 (varint 42) and tag 10 (string "hi") are not PVector3 fields; the unknown field comes first on the wire.
        var body = Wire.Hex("48 2A 0D 00 00 C0 3F 15 00 00 00 C0 1D 00 00 80 3E 52 02 68 69");
        var v = Wire.Decode<PVector3>(body);
        Assert.Equal((1.5f, -2f, 0.25f), (v.x, v.y, v.z));
        // Passing false asks for existing extension data without creating it, so a non-null result
        // proves the unknown fields were stored.
        Assert.NotNull(((ProtoBuf.IExtensible)v).GetExtensionObject(false));
        // The declared fields come first, then 48 2A and 52 02 68 69 in their arrival order. Bytes
        // therefore survive a round trip but may change position.
        Assert.Equal("0D0000C03F150000 00C01D0000803E482A52026869".Replace(" ", ""), Wire.ToHex(Wire.Encode(v)));
    }

    [Fact]
    public void DelRoleRsp_tag_2_is_not_roleId()
    {
        // 08 00 is retcode present with 0; 10 07 is tag 2 holding 7, which stays an unknown field
        // and is written back. The role id is read only from key 28, which is tag 5.
        var m = Wire.Decode<DelRoleRsp>(Wire.Hex("08 00 10 07"));
        Assert.True(m.retcodeSpecified);
        Assert.False(m.roleIdSpecified);
        Assert.Equal(0, m.roleId);
        Assert.Equal("08001007", Wire.ToHex(Wire.Encode(m)));
        Assert.Equal(7, Wire.Decode<DelRoleRsp>(Wire.Hex("28 07")).roleId);
    }

    [Fact]
    public void DupRewardRsp_reads_rewards_from_tag_3_only()
    {
        // The second item has length 0D, 13 bytes: two for itemId, one key byte and a ten-byte
        // varint for -1. Below, 0A puts the same item under tag 1, where it must not reach the
        // list.
        var m = Wire.Decode<DupRewardRsp>(Wire.Hex("1A 04 08 01 10 02 1A 0D 08 02 10 FF FF FF FF FF FF FF FF FF 01"));
        Assert.Equal(new[] { (1, 2L), (2, -1L) }, m.rewards.Select(r => (r.itemId, r.itemNum)));
        var other = Wire.Decode<DupRewardRsp>(Wire.Hex("0A 04 08 01 10 02"));
        Assert.Empty(other.rewards);
    }

    /// <summary>
    /// Key 20 is tag 4 as varint. An explicit 0 must stay 0 and count as present; -1 appears only
    /// when the field is missing, so the flag is needed to tell a sent -1 from none.
    /// </summary>
    [Theory]
    [InlineData("", false, -1)]
    [InlineData("20 00", true, 0)]
    [InlineData("20 05", true, 5)]
    public void Chat_contentType_reads_minus_one_only_while_absent(string hex, bool present, int value)
    {
        var c = Wire.Decode<PChatContent>(Wire.Hex(hex));
        Assert.Equal(present, c.contentTypeSpecified);
        Assert.Equal(value, c.contentType);
    }

    [Fact]
    public void TeamChatRsp_tag_3_is_chat_content_and_PrivateChatRsp_tag_3_a_private_line()
    {
        // Tag 3 holds the content itself here. In the private message it holds a ten-byte record
        // with two numbers, whose own tag 3 holds the content, so the text lies one level deeper.
        var team = Wire.Decode<TeamChatRsp>(Wire.Hex("1A 04 0A 02 68 69"));
        Assert.Equal("hi", team.chatMsg!.text);
        var priv = Wire.Decode<PrivateChatRsp>(Wire.Hex("1A 0A 08 01 10 02 1A 04 0A 02 68 69"));
        Assert.Equal(1, priv.chatMsg!.chatId);
        Assert.Equal("hi", priv.chatMsg.content!.text);
    }

    [Fact]
    public void Packed_repeated_numbers_are_accepted_on_decode()
    {
        // 0A is tag 1 as length-delimited, with three varints in one block. Encoding again gives
        // each number its own 08 key, so packed input does not come back byte for byte.
        var m = Wire.Decode<LeaveViewRsp>(Wire.Hex("0A 03 01 02 03"));
        Assert.Equal(new uint[] { 1, 2, 3 }, m.uidList);
        Assert.Equal("080108020803", Wire.ToHex(Wire.Encode(m)));
    }

    [Fact]
    public void Large_item_count_survives_but_fits_only_PItem()
    {
        // Five billion exceeds even the uint range, so it survives only if the count is 64 bits
        // wide from end to end.
        var item = Wire.Decode<PItem>(Wire.Encode(new PItem { itemId = 1, itemNum = 5_000_000_000L }));
        Assert.Equal(5_000_000_000L, item.itemNum);
    }

    [Fact]
    public void A_body_cut_short_does_not_decode()
    {
        var full = Wire.Encode(new PVector3 { x = 1, y = 2, z = 3 });
        // Seven of the 15 bytes hold x, the key of y and one of the four bytes of y, so the cut
        // falls inside a value.
        Assert.ThrowsAny<Exception>(() => Wire.Decode<PVector3>(full[..7]));
    }

    /// <summary>
    /// An int32 under tag 1 would have key 08. Unlike the packed list above, a single number has no
    /// length-delimited form to accept.
    /// </summary>
    [Fact]
    public void A_wire_type_that_does_not_fit_a_known_tag_does_not_decode()
    {
        // Tag 1 of PBuffInfo is an int32 but arrives length-delimited.
        Assert.ThrowsAny<Exception>(() => Wire.Decode<PBuffInfo>(Wire.Hex("0A 01 05")));
    }
}
