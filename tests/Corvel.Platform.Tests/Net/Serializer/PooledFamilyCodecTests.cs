/*
 * Pins the exact bytes of two encoders for the same message: protobuf-net on the class, through
 * Stock, and ProtobufTool.PSerialize, through Pooled. Each row of Pins holds a message and both
 * expected hex strings, which the theory compares one after the other. A separate test goes the
 * other way and decodes a body with a field left out.
 */
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Net.Serializer;

/// <summary>
/// The pooled codec of the catalogue families' pooled types writes every number and optional string;
/// the class encoding writes only what is present. Both are pinned here.
/// </summary>
[Collection(StaticsCollection.Name)]
public class PooledFamilyCodecTests
{
    static byte[] Pooled(object m)
    {
        // The copy is taken before recycling: once back in ByteArrayPool the array may be handed
        // out again and overwritten.
        var pooled = ProtobufTool.PSerialize(m);
        var copy = pooled.ToArray();
        ByteArrayPool.Recycle(pooled);
        return copy;
    }

    static byte[] Stock(object m)
    {
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.NonGeneric.Serialize(ms, m);
        return ms.ToArray();
    }

    /// <summary>
    /// 08 and 10 are the tags of fields 1 and 2 as varints, 0A is field 1 with a length.
    /// FuncOpenRsp with funcId 5 is 08 05 in the class form, but the pooled form adds 10 01: its
    /// unset flag is written as 1, not 0.
    /// </summary>
    public static TheoryData<string, object, string, string> Pins => new()
    {
        { "effect with nothing set", new PlaySpecialEffectRsp(), "", "08 00 10 00" },
        { "nick name unset", new OnNickNameChangeRsp(), "", "0A 00" },
        { "cheer", new WeddingCheerAllRsp(), "08 00 10 00", "08 00 10 00" },
        { "wedding info with an empty record", new GetWeddingInfoRsp { weddingInfo = new WeddingEle() }, "0A 00", "0A 00" },
        { "channel chat of a GM line", new ChannelChatReq { content = new PChatContent { text = "#a" }, channelType = 1 }, "0A 04 0A 02 23 61 10 01", "0A 04 0A 02 23 61 10 01" },
        { "worship list empty", new WorshipGuildListRsp(), "", "" },
        { "function open", new FuncOpenRsp { funcId = 5 }, "08 05", "08 05 10 01" },
        { "function open flag 0", new FuncOpenRsp { funcId = 5, isNewFunc = 0 }, "08 05 10 00", "08 05 10 00" },
        { "function close", new FuncCloseRsp { funcId = 5 }, "08 05", "08 05" },
        { "guide complete without a result", new GuideCompleteRsp { guideId = 4 }, "10 04", "08 00 10 04" },
        { "guide complete request", new GuideCompleteReq { guideId = 4 }, "08 04", "08 04" },
        { "function list", Make(() => { var m = new FuncInitRsp(); m.openFuncs.AddRange(new[] { 1, 2 }); return m; }), "08 01 08 02", "08 01 08 02" },
        { "guide list empty", new GuideInitRsp(), "", "" },
        { "task start with one doing task", Make(() => { var m = new TaskInitRsp(); m.doingList.Add(new PDoingTask { taskId = 1, state = 2, target = new PGameTargetState(), level = 3 }); return m; }),
            "12 0C 08 01 10 02 1A 04 08 00 10 00 20 03", "12 0C 08 01 10 02 1A 04 08 00 10 00 20 03" },
        { "open activity without times", Make(() => { var m = new ActivityOpenListRsp(); m.activityList.Add(new POpenActivity { activityId = 3 }); return m; }), "0A 02 08 03", "0A 02 08 03" },
    };

    static object Make(Func<object> build) => build();

    [Theory]
    [MemberData(nameof(Pins))]
    public void Class_and_pooled_encodings(string what, object message, string classHex, string pooledHex)
    {
        // The row's name and the encoder go into the message, as a bare hex mismatch would not
        // tell which of them failed.
        Assert.True(classHex == Hex.Of(Stock(message)), what + ": class");
        Assert.True(pooledHex == Hex.Of(Pooled(message)), what + ": pooled");
    }

    [Fact]
    public void Pooled_effect_decodes_the_class_bytes_and_reads_zero_for_what_is_absent()
    {
        // The body holds only field 2, with value 0. Presence must come from the bytes and not
        // from the value: effId counts as specified though it is zero, while playerId reads zero
        // and does not.
        var m = ProtobufTool.PDeserialize<PlaySpecialEffectRsp>(Hex.Bytes("10 00"))!;
        Assert.True(m.effIdSpecified);
        Assert.False(m.playerIdSpecified);
        Assert.Equal(0L, m.playerId);
        ProtoFactory.Recycle(m);
    }
}
