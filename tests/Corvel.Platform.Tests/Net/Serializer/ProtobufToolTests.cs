/*
 * Checks ProtobufTool's encoding and decoding against fixed bytes and against protobuf-net,
 * together with the pools beneath them. Several tests recycle a message through ProtoFactory and
 * expect the next decode of that type to return the same object, so the order of those calls
 * matters. The pools and ClassLibrary are static: the class sits in the statics collection, and
 * its constructor empties ClassLibrary before each test. The size tests build messages of an exact
 * byte length to reach the send and receive limits.
 */
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Net.Serializer;

[Collection(StaticsCollection.Name)]
public class ProtobufToolTests
{
    /// <summary>
    /// 08 01 is the uid. 12 0F and 1A 0F open the two vectors, 15 bytes each, because x, y and z
    /// take a tag and four float bytes even at zero. 20 02 and 28 03 are skillId and motionId, and
    /// the last three pairs are the optionals left unset.
    /// </summary>
    const string CastSkillGolden =
        "08 01 12 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 1A 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 20 02 28 03 30 00 38 00 40 00";

    public ProtobufToolTests() => ClassLibrary.Clear();

    static byte[] Encode<T>(T m) where T : class
    {
        var pooled = ProtobufTool.PSerialize(m);
        var copy = pooled.ToArray();
        ByteArrayPool.Recycle(pooled);
        return copy;
    }

    [Fact]
    public void CastSkillReq_with_unset_optionals_writes_them_as_zero()
    {
        var req = ProtoFactory.Get<CastSkillReq>();
        req.uid = 1;
        req.pos = ProtobufTool.ChangeVector3ToPVector3(default);
        req.dir = ProtobufTool.ChangeVector3ToPVector3(default);
        req.skillId = 2;
        req.motionId = 3;
        Assert.Equal(CastSkillGolden, Hex.Of(Encode(req)));
        ProtoFactory.Recycle(req);
    }

    /// <summary>
    /// AuthRsp shows the pooled form: field 1 as 0, field 2 with length 0, field 4 as 0.
    /// TaskInitRsp is empty because an empty list has no entries to write, and PKidInfo writes only
    /// the kidId set below.
    /// </summary>
    [Theory]
    [InlineData("FuncOpenRsp", "08 02 10 01")]
    [InlineData("AuthRsp", "08 00 12 00 20 00")]
    [InlineData("ChangeNameRsp", "08 00")]
    [InlineData("TaskInitRsp", "")]
    [InlineData("PKidInfo", "08 02")]
    public void Unset_optionals_are_written_only_for_pooled_types(string name, string hex)
    {
        // The message is typed as object here, so the encoder has to choose its codec by the
        // runtime type.
        var m = Activator.CreateInstance(typeof(CastSkillReq).Assembly.GetType("CusProtobuf." + name)!)!;
        if (m is FuncOpenRsp f) f.funcId = 2;
        if (m is PKidInfo k) k.kidId = 2;
        Assert.Equal(hex, Hex.Of(Encode(m)));
    }

    public static TheoryData<Type> PooledTypes() => new(PooledCatalogue.Types);

    [Theory]
    [MemberData(nameof(PooledTypes))]
    public void Every_pooled_type_with_every_field_set_encodes_as_the_stock_codec_and_round_trips(Type type)
    {
        // With every field set, neither encoder has an absent optional to treat in its own way, so
        // the bytes must be equal.
        var m = Messages.Fill(type);
        var stock = new MemoryStream();
        ProtoBuf.Serializer.NonGeneric.Serialize(stock, m);
        var ours = Encode(m);
        Assert.Equal(Hex.Of(stock.ToArray()), Hex.Of(ours));
        // The type is known only at run time, so the generic method is bound by reflection; an
        // exception inside it would arrive wrapped in a TargetInvocationException.
        var decode = typeof(ProtobufTool).GetMethod(nameof(ProtobufTool.PDeserialize))!.MakeGenericMethod(type);
        var back = decode.Invoke(null, new object[] { ours })!;
        // Encoding the decoded object again stands in for comparing it field by field.
        Assert.Equal(Hex.Of(ours), Hex.Of(Encode(back)));
        ProtoFactory.Recycle(back);
    }

    [Fact]
    public void The_first_use_registers_the_accessors_and_pools_once()
    {
        // One encode and one decode of different types must lead to a single registration. The
        // count stays 1 whichever test used the codec first, as the registries are static.
        Encode(new WaitForStartReq());
        ProtobufTool.PDeserialize<WaitForStartRsp>(Array.Empty<byte>());
        Assert.Equal(1, ProtoBufSerializer.InitCount);
        Assert.Equal(93, FieldAccessorRegistry.Count);
        Assert.Equal(93, ProtoFactory.PoolCount);
        Assert.IsType<CastSkillReqPool>(ProtoFactory.GetPool(typeof(CastSkillReq)));
    }

    [Fact]
    public void Decoding_reuses_the_recycled_message_and_leaves_fields_not_in_the_body_reset()
    {
        // The body sets uid to 5 and field 4 to 9, and pos is added by hand, so the recycled
        // message carries a number, a presence flag and a reference that could leak into the next
        // decode.
        var m = ProtobufTool.PDeserialize<StartMoveRsp>(Hex.Bytes("08 05 20 09"))!;
        m.pos = new PVector3 { x = 1 };
        ProtoFactory.Recycle(m);
        var again = ProtobufTool.PDeserialize<StartMoveRsp>(Hex.Bytes("08 07"))!;
        // Only because it is the same object do the checks below prove a reset; a new one would
        // pass them anyway.
        Assert.Same(m, again);
        Assert.Equal(7u, again.uid);
        Assert.False(again.timestampSpecified);
        Assert.Null(again.pos);
        ProtoFactory.Recycle(again);
    }

    [Fact]
    public void Decoded_vectors_come_from_the_instance_library_and_go_back_to_it()
    {
        // The constructor has emptied the library, so this vector is the one the decode must pick
        // up. In the body 12 05 opens pos, and 0D 00 00 80 3F is x as a little-endian float 1.
        var v = new PVector3();
        PVector3Dealer.OnRecycle(v);
        var m = ProtobufTool.PDeserialize<StopMoveRsp>(Hex.Bytes("08 01 12 05 0D 00 00 80 3F"))!;
        Assert.Same(v, m.pos);
        Assert.Equal(1f, v.x);
        ProtoFactory.Recycle(m);
        // Recycling the message also hands back the vector inside it, zeroed: x was 1 just before.
        Assert.Same(v, ClassLibrary.TryGetInstance<PVector3>());
        Assert.Equal(0f, v.x);
    }

    [Fact]
    public void Unpooled_types_are_made_anew_and_lists_are_never_null()
    {
        var a = ProtobufTool.PDeserialize<AtkMaliceListPush>(Array.Empty<byte>());
        var b = ProtobufTool.PDeserialize<AtkMaliceListPush>(Array.Empty<byte>());
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        var task = ProtobufTool.PDeserialize<TaskInitRsp>(Array.Empty<byte>())!;
        ProtoFactory.Recycle(task);
        // 08 05 is one unpacked entry of field 1. The reused message must hold that entry alone,
        // with doingList empty and not null.
        var reused = ProtobufTool.PDeserialize<TaskInitRsp>(Hex.Bytes("08 05"))!;
        Assert.Same(task, reused);
        Assert.Equal(new[] { 5 }, reused.finishList);
        Assert.Empty(reused.doingList);
        // Packed input is read too.
        var packed = ProtobufTool.PDeserialize<FuncInitRsp>(Hex.Bytes("0A 03 01 02 03"))!;
        Assert.Equal(new[] { 1, 2, 3 }, packed.openFuncs);
    }

    [Fact]
    public void Encodings_have_exactly_their_length_and_do_not_share_arrays()
    {
        // The first array is not recycled before the second is made, so they must differ. 300
        // takes two varint bytes, AC 02 (44 + 2 * 128), which makes the second encoding one byte
        // longer.
        var a = ProtobufTool.PSerialize(new PickUpReq { uid = 1 });
        var b = ProtobufTool.PSerialize(new PickUpReq { uid = 300 });
        Assert.NotSame(a, b);
        Assert.Equal("08 01 10 00", Hex.Of(a));
        Assert.Equal("08 AC 02 10 00", Hex.Of(b));
        Assert.Empty(ProtobufTool.PSerialize(new WaitForStartReq()));
    }

    /// <summary>
    /// Finds the text length whose whole encoding is exactly total bytes by trying the lengths just
    /// below it. For 65536 the answer is 65526: inner is 1 + 3 + 65526 = 65530, and 1 + 3 + 65530 +
    /// 2 = 65536. Where a length prefix grows by a byte, some totals cannot be reached, and then it
    /// throws.
    /// </summary>
    static ChannelChatReq ChatOfLength(int total)
    {
        // 0A <outer len> 0A <text len> text 10 01
        for (int len = total - 12; len <= total; len++)
        {
            var req = new ChannelChatReq { channelType = 1, content = new PChatContent { text = new string('a', len) } };
            int inner = 1 + VarintLength(len) + len;
            if (1 + VarintLength(inner) + inner + 2 == total) return req;
        }
        throw new InvalidOperationException();
    }

    /// <summary>
    /// Each varint byte carries seven bits, so the steps lie at 2^7, 2^14 and 2^21; the result
    /// holds from 0 to 2^28 - 1.
    /// </summary>
    static int VarintLength(int v) => v < 128 ? 1 : v < 16384 ? 2 : v < 2097152 ? 3 : 4;

    [Fact]
    public void An_encoding_of_up_to_64_KiB_fits_and_one_byte_more_fails()
    {
        Assert.Equal(ProtobufTool.SEND_BUFFER_LEN, ProtobufTool.PSerialize(ChatOfLength(ProtobufTool.SEND_BUFFER_LEN)).Length);
        Assert.Throws<InvalidOperationException>(() => ProtobufTool.PSerialize(ChatOfLength(ProtobufTool.SEND_BUFFER_LEN + 1)));
        // The stream is usable again afterwards.
        Assert.Equal("08 01 10 00", Hex.Of(ProtobufTool.PSerialize(new PickUpReq { uid = 1 })));
    }

    /// <summary>
    /// The length is written in three bytes whatever its size, with the continuation bit forced on
    /// in the first two, so the header is six bytes for each total. For 262144 the payload is
    /// 262138, written FA FF 0F.
    /// </summary>
    static byte[] BodyOfLength(int total)
    {
        // HeartbeatRsp: 08 01, then an unknown field 15 that fills the rest.
        int payload = total - 2 - 1 - 3;
        var body = new byte[total];
        body[0] = 0x08; body[1] = 0x01; body[2] = 0x7A;
        body[3] = (byte)(payload | 0x80); body[4] = (byte)((payload >> 7) | 0x80); body[5] = (byte)(payload >> 14);
        return body;
    }

    [Fact]
    public void A_body_of_256_KiB_decodes_and_one_byte_more_fails()
    {
        // The decoder has to skip the large unknown field and still keep the timestamp read before
        // it.
        var m = ProtobufTool.PDeserialize<HeartbeatRsp>(BodyOfLength(ProtobufTool.RECEIVE_BUFFER_LEN))!;
        Assert.Equal(1ul, m.timestamp);
        ProtoFactory.Recycle(m);
        Assert.Throws<InvalidOperationException>(() => ProtobufTool.PDeserialize<HeartbeatRsp>(BodyOfLength(ProtobufTool.RECEIVE_BUFFER_LEN + 1)));
    }

    [Fact]
    public void The_serializer_stream_forms_use_the_same_codecs_and_pools()
    {
        var ms = new MemoryStream();
        ProtoBufSerializer.Serialize(ms, new FuncOpenRsp { funcId = 2 });
        Assert.Equal("08 02 10 01", Hex.Of(ms.ToArray()));
        // This message goes into the pool through ProtobufTool, so getting it back from the stream
        // form shows that both draw on one pool.
        var first = ProtobufTool.PDeserialize<FuncOpenRsp>(Hex.Bytes("08 02"))!;
        ProtoFactory.Recycle(first);
        ms.Position = 0;
        var back = ProtoBufSerializer.Deserialize(ms, typeof(FuncOpenRsp), (int)ms.Length);
        Assert.Same(first, back);
        Assert.Equal(2, first.funcId);
        ProtoFactory.Recycle(back);
    }

    [Fact]
    public void Vectors_convert_both_ways()
    {
        var pv = ProtobufTool.ChangeVector3ToPVector3(new System.Numerics.Vector3(1, 2, 3));
        Assert.Equal((1f, 2f, 3f), (pv.x, pv.y, pv.z));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), ProtobufTool.ChangePVector3ToVector3(pv));
    }
}
