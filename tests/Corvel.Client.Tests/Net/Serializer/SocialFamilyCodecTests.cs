/*
 * Encodes the same message objects with the pooled serializer and with protobuf-net itself, and
 * compares each result with its own expected hex. One table feeds both checks, and a last test
 * passes class-encoded bytes through the pooled decoder.
 */
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Net.Serializer;

/// <summary>
/// The pooled codec of the social families' pooled types writes every number and optional string;
/// the class encoding writes only what is present. Both are pinned here.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SocialFamilyCodecTests
{
    /// <summary>
    /// Returns a copy the caller may keep, since the pooled array can be reused once it is
    /// recycled.
    /// </summary>
    static byte[] Pooled(object m)
    {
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
    /// Each row holds a label, the message, the class hex and the pooled hex. The last two differ
    /// only where something is left unset.
    /// </summary>
    public static TheoryData<string, object, string, string> Pins => new()
    {
        { "effect with nothing set", new PlaySpecialEffectRsp(), "", "08 00 10 00" },
        { "nick name unset", new OnNickNameChangeRsp(), "", "0A 00" },
        { "cheer", new WeddingCheerAllRsp(), "08 00 10 00", "08 00 10 00" },
        { "wedding info with an empty record", new GetWeddingInfoRsp { weddingInfo = new WeddingEle() }, "0A 00", "0A 00" },
        { "channel chat of a GM line", new ChannelChatReq { content = new PChatContent { text = "#a" }, channelType = 1 }, "0A 04 0A 02 23 61 10 01", "0A 04 0A 02 23 61 10 01" },
        { "worship list empty", new WorshipGuildListRsp(), "", "" },
    };

    [Theory]
    [MemberData(nameof(Pins))]
    public void Class_and_pooled_encodings(string what, object message, string classHex, string pooledHex)
    {
        // A plain condition with a message is used so that a failure names the row and the
        // encoding.
        Assert.True(classHex == Hex.Of(Stock(message)), what + ": class");
        Assert.True(pooledHex == Hex.Of(Pooled(message)), what + ": pooled");
    }

    [Fact]
    public void Pooled_effect_decodes_the_class_bytes_and_reads_zero_for_what_is_absent()
    {
        var m = ProtobufTool.PDeserialize<PlaySpecialEffectRsp>(Hex.Bytes("10 00"))!;
        // A zero that is present in the bytes counts as specified, while an absent number reads as
        // zero without being specified.
        Assert.True(m.effIdSpecified);
        Assert.False(m.playerIdSpecified);
        Assert.Equal(0L, m.playerId);
        ProtoFactory.Recycle(m);
    }
}
