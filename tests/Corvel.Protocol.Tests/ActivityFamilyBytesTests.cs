/*
 * Pins how messages of several families look on the wire, byte for byte, and how absent fields
 * read back. Encodings pairs built messages with their expected hex, and one theory runs each pair
 * through Wire in both directions. The facts below it cover what a byte comparison leaves unseen,
 * such as default values, signedness, two-byte keys and unknown tags. Messages are built afresh
 * for each use, so the tests share no state and can run in any order.
 */
extern alias corvel;
using corvel::CusProtobuf;
using Corvel.Protocol.Tests.Support;
using ProtoBuf;

namespace Corvel.Protocol.Tests;

/// <summary>Exact bytes of the function-opening, task, hang-up, boss, dungeon-record and activity families.</summary>
public class ActivityFamilyBytesTests
{
    /// <summary>
    /// Calls the lambda at once, so a row can run statements such as Add or ResetisNewFunc before
    /// its message enters the table. The parameter type also gives the bare lambda a delegate type.
    /// </summary>
    private static object Make(Func<object> build) => build();

    /// <summary>
    /// Both zeros are assigned, so the target encodes as 08 00 10 00, the four bytes announced by
    /// 1A 04 in the rows that use it.
    /// </summary>
    private static PGameTargetState ZeroTarget() => new() { state = 0, progress = 0 };

    /// <summary>
    /// A key is tag * 8 + wire type, 0 for a varint and 2 for a length-prefixed value: 1A is 26,
    /// tag 3 with a length. From tag 16 on it takes two bytes: 8A 01 is 10 + 128 = 138, tag 17 with
    /// a length. An optional field is written once assigned, even at 0, and left out otherwise,
    /// while fields that appear after a bare constructor are required. Setting colorSpecified alone
    /// sends the absent value -1, which is sign-extended to 64 bits and so takes ten bytes.
    /// </summary>
    public static TheoryData<string, object, string> Encodings => new()
    {
        { "function open without the flag", new FuncOpenRsp { funcId = 5 }, "08 05" },
        { "function open flag present at 0", new FuncOpenRsp { funcId = 5, isNewFunc = 0 }, "08 05 10 00" },
        { "function open flag reset", Make(() => { var m = new FuncOpenRsp { funcId = 5, isNewFunc = 0 }; m.ResetisNewFunc(); return m; }), "08 05" },
        { "bought times answer writes a zero result", new BuyFuncTimesRsp(), "08 00" },
        { "doing task writes its four fields", new PDoingTask { taskId = 1, state = 2, target = ZeroTarget(), level = 3 }, "08 01 10 02 1A 04 08 00 10 00 20 03" },
        { "quest writes its three fields", new PQuest(), "08 00 10 00 18 00" },
        { "open activity without times", new POpenActivity { activityId = 3 }, "08 03" },
        { "open activity start present at 0", new POpenActivity { activityId = 3, startTime = 0 }, "08 03 10 00" },
        { "achievement with a zero target", new PAchievement { achievementId = 9, state = 1, target = ZeroTarget() }, "08 09 10 01 1A 04 08 00 10 00" },
        { "gift code empty", new GetGiftCodeRewardReq { giftCode = "" }, "0A 00" },
        { "consumption ranking with an empty player", Make(() => { var m = new TotalConsumRankRsp { nowScore = 0 }; m.playerInfo.Add(new PConSumePlayerInfo()); return m; }), "18 00 22 00" },
        { "appraisal state all zero", new InitAppraisalRewardRsp(), "10 00 18 00 20 00 28 00 30 00" },
        { "appraisal luck all 32 bits", new InitAppraisalRewardRsp { luckValue = uint.MaxValue }, "10 FF FF FF FF 0F 18 00 20 00 28 00 30 00" },
        { "hang-up with nothing assigned", new HangupInGameRsp(), "28 00" },
        { "hang-up killer with an empty name", Make(() => { var m = new HangupInGameRsp(); m.killerList.Add(""); return m; }), "28 00 62 00" },
        { "hang-up rewards under a two-byte key", Make(() => { var m = new HangupInGameRsp(); m.rewardItems.Add(new PItem { itemId = 1, itemNum = 2 }); return m; }), "28 00 8A 01 04 08 01 10 02" },
        { "hang-up time added", new HangupTimeAddRsp(), "08 00 10 00" },
        { "devour colour switched on", new DevourSetInfoReq { colorSpecified = true }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { "devour answer colour at 0", new DevourSetInfoRsp { color = 0 }, "10 00" },
        { "settings sale in the request", new HangupSetInfoReq { sale = 1 }, "08 01" },
        { "settings sale in the answer", new HangupSetInfoRsp { sale = 1 }, "10 01" },
        { "boss alive", new PBossState { bossId = 7, isDead = 0 }, "08 07 10 00" },
        { "boss lists nest the list answer", Make(() => { var m = new BatchGetBossListRsp(); m.list.Add(new GetBossListRsp()); return m; }), "0A 00" },
        { "cool-down time of 2^32", new EnterCdRsp { cdGroup = 0, cdTime = 1L << 32 }, "08 00 10 80 80 80 80 10" },
        { "ranking answer with no players", new GetActivityRankRsp { actType = 0 }, "08 00" },
        { "limit state inside its update", new UpdateLimitStateRsp { limitState = new PLimitState { limitType = 3, value = 5 } }, "0A 04 08 03 10 05" },
        { "free buy status nested", Make(() => { var m = new InitFreeBuyRsp(); m.statusList.Add(new PFreeBuyStatus()); return m; }), "0A 06 08 00 10 00 18 00" },
        { "level reward writes its three fields", new LevelRewardEle(), "08 00 10 00 18 00" },
        { "vip experience -1", new VipInfo { exp = -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { "vip change with an empty state", new OnVipInfoChangeRsp { vipInfo = new VipInfo() }, "0A 00" },
        { "seven days sign-in unpacked", Make(() => { var m = new SendSevenDaysRsp { loginDay = 3 }; m.alreadySign.AddRange(new[] { 1, 2 }); return m; }), "08 03 10 01 10 02" },
        { "seven days with a zero result", Make(() => { var m = new SendSevenDaysRsp { loginDay = 3, errCode = 0 }; m.alreadySign.AddRange(new[] { 1, 2 }); return m; }), "08 03 10 01 10 02 18 00" },
        { "ceremony task with a zero target", new PSevenCeremonyTask { target = ZeroTarget() }, "08 00 10 00 1A 04 08 00 10 00" },
        { "supplication", new SupplicateReq { type = 1, isFree = 0 }, "08 01 10 00" },
        { "rune tower update under tag 2", new UpdateRuneTowerRsp { floor = 5 }, "10 05" },
        { "rune tower start under tag 1", new InitRuneTowerRsp { floor = 5 }, "08 05" },
        { "dungeon records before towers", Make(() => { var m = new InitDupRecordRsp(); m.towerList.Add(new PDupTower()); m.recordList.Add(new PDupRecord()); return m; }), "0A 00 12 00" },
        { "melee entry with its player only", new PMeleeRankEle { playerId = 1 }, "08 01" },
    };

    /// <summary>
    /// Decoding starts from the expected hex, not from the encoder's output, so an error made alike
    /// in both directions still shows. The second comparison is on bytes because a lost presence
    /// flag would drop an assigned 0, which comparing values would miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void Encodes_exactly_and_decodes_back(string what, object message, string hex)
    {
        // The expected text goes through Hex and ToHex to lose its spaces and match the other
        // side's form. Assert.True is used because it can name the row on failure.
        Assert.True(Wire.ToHex(Wire.Hex(hex)) == Wire.ToHex(Wire.EncodeObject(message)), what);
        Assert.Equal(Wire.Hex(hex), Wire.EncodeObject(Wire.Decode(message.GetType(), Wire.Hex(hex))));
    }

    /// <summary>
    /// The flag's absent value is 1, not 0, so only isNewFuncSpecified tells a missing flag from a
    /// sent 1.
    /// </summary>
    [Fact]
    public void Function_open_flag_reads_one_while_absent()
    {
        var m = Wire.Decode<FuncOpenRsp>(Wire.Hex("08 05"));
        Assert.Equal((5, 1, false), (m.funcId, m.isNewFunc, m.isNewFuncSpecified));
        // A sent 0 has to replace the default of 1.
        Assert.Equal(0, Wire.Decode<FuncOpenRsp>(Wire.Hex("08 05 10 00")).isNewFunc);
    }

    /// <summary>
    /// An empty body is valid input and leaves each field at its absent value. Request and answer
    /// share field names but not defaults, so one default for both would break one side.
    /// </summary>
    [Fact]
    public void Devour_request_reads_minus_one_and_its_answer_zero()
    {
        var req = Wire.Decode<DevourSetInfoReq>(Array.Empty<byte>());
        Assert.Equal((-1, -1, -1), (req.color, req.order, req.star));
        var rsp = Wire.Decode<DevourSetInfoRsp>(Array.Empty<byte>());
        Assert.Equal((0, 0, 0), (rsp.color, rsp.order, rsp.star));
        var vip = Wire.Decode<GetVipInfoRsp>(Array.Empty<byte>());
        Assert.Equal((-1, -1), (vip.exp, vip.time));
    }

    /// <summary>
    /// Nine 80 bytes carry 63 zero bits and the final 01 sets bit 63. The same ten bytes are 2^63
    /// as ulong and long.MinValue as long, so the two dieAddExp fields must keep their different
    /// types.
    /// </summary>
    [Fact]
    public void Two_to_the_63_reads_unsigned_in_the_game_report_and_signed_in_the_lost_report()
    {
        // Tag 7 of HangupInGameRsp and tag 5 of HangupLostResInit, each the varint of 2^63.
        var inGame = Wire.Decode<HangupInGameRsp>(Wire.Hex("28 00 38 80 80 80 80 80 80 80 80 80 01"));
        Assert.Equal(1UL << 63, inGame.dieAddExp);
        var lost = Wire.Decode<HangupLostResInit>(Wire.Hex("28 80 80 80 80 80 80 80 80 80 01"));
        Assert.Equal(long.MinValue, lost.dieAddExp);
    }

    /// <summary>
    /// Tag 22 as a varint gives the key 22 * 8 = 176, which needs more than seven bits: B0 holds 48
    /// with the continuation bit, and 01 adds 128.
    /// </summary>
    [Fact]
    public void Activity_players_tag_22_has_a_two_byte_key()
    {
        var body = Wire.EncodeObject(new ActivityPlayers { spCardLvl = 1 });
        Assert.Equal("B00101", Wire.ToHex(body));
        // None of the 22 is required, which is why the body above holds spCardLvl alone.
        Assert.Equal(22, Catalogue.Fields(typeof(ActivityPlayers)).Count(f => !f.Member.IsRequired));
    }

    /// <summary>
    /// This message has its floor under tag 2, so tag 1 is unknown to it and lands in the extension
    /// data.
    /// </summary>
    [Fact]
    public void A_tag_1_in_the_rune_tower_update_is_kept_aside_and_written_back()
    {
        var m = Wire.Decode<UpdateRuneTowerRsp>(Wire.Hex("08 07 10 05"));
        Assert.Equal(5, m.floor);
        // Passing false asks for existing extension data without creating any, so a non-null
        // result proves that decoding stored the field.
        Assert.NotNull(((IExtensible)m).GetExtensionObject(false));
        // Known fields go out first and kept ones after them, so 08 07 10 05 returns in the other
        // order.
        Assert.Equal("10050807", Wire.ToHex(Wire.EncodeObject(m)));
        // The start message reads the same tag 1 as its floor.
        Assert.Equal(7, Wire.Decode<InitRuneTowerRsp>(Wire.Hex("08 07")).floor);
    }

    /// <summary>
    /// The two lists hold the same element type and differ only by tag, 1 and 4 (keys 0A and 22).
    /// With a shared tag both records would come back in one list.
    /// </summary>
    [Fact]
    public void Boss_drop_lists_stay_apart()
    {
        var m = new BossDropRecordRsp { errCode = 0 };
        m.dropList.Add(new PBossDropRecord());
        m.dropList2.Add(new PBossDropRecord());
        var body = Wire.EncodeObject(m);
        Assert.Equal("0A0010002200", Wire.ToHex(body));
        var back = Wire.Decode<BossDropRecordRsp>(body);
        Assert.Single(back.dropList);
        Assert.Single(back.dropList2);
    }
}
