extern alias corvel;
using System.Reflection;
using Corvel.Protocol.Tests.Serializer;
using Corvel.Protocol.Tests.Support;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Core = corvel::Corvel.Core;
using P = corvel::CusProtobuf;

namespace Corvel.Protocol.Tests;

/// <summary>
/// The generated span codecs of the pooled messages against protoc's Google.Protobuf classes of the same schema:
/// random messages (random presence, lists of 0 to 3, random unknown fields after the declared ones) decode and
/// encode to exactly the bytes Google writes once the pooled types' absent optional numbers and strings are
/// made present with their absent values (the always-written rule); Google reads those bytes back to themselves.
/// </summary>
[Collection(SerializerStatics.Name)]
public class SpanCodecTests
{
    private static readonly Dictionary<string, MessageDescriptor> GoogleMessages = LoadGoogleMessages();
    private static readonly HashSet<string> Pooled = new(Core.PooledCatalogue.Types.Select(t => t.Name), StringComparer.Ordinal);

    private static Dictionary<string, MessageDescriptor> LoadGoogleMessages()
    {
        var map = new Dictionary<string, MessageDescriptor>(StringComparer.Ordinal);
        foreach (var t in typeof(SpanCodecTests).Assembly.GetTypes())
        {
            if (t.Namespace != "CusProtobuf" || !t.Name.EndsWith("Reflection", StringComparison.Ordinal)) continue;
            var file = (FileDescriptor)t.GetProperty("Descriptor", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            foreach (var m in file.MessageTypes) map.Add(m.Name, m);
        }
        return map;
    }

    public static TheoryData<Type> PooledTypes() => new(Core.PooledCatalogue.Types);

    // ---- codec access by type

    private static object CodecOf(Type type) =>
        Catalogue.Assembly.GetType("CusProtobuf." + type.Name + "Codec")!.GetField("Instance")!.GetValue(null)!;

    private static readonly MethodInfo EncodeMethod = typeof(SpanCodecTests).GetMethod(nameof(EncodeTyped), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo DecodeMethod = typeof(SpanCodecTests).GetMethod(nameof(DecodeTyped), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static byte[] EncodeTyped<T>(Core.ISpanCodec<T> codec, T message) where T : class
    {
        // A small lengths array, so the length pass has to grow it.
        var sizer = new Core.WireSizer(new int[1]);
        int n = codec.Size(message, ref sizer);
        var bytes = new byte[n];
        var writer = new Core.WireWriter(bytes, sizer.Lengths);
        codec.Write(message, ref writer);
        Assert.Equal(n, writer.Position);
        return bytes;
    }

    private static T DecodeTyped<T>(Core.ISpanCodec<T> codec, byte[] body) where T : class => codec.Read(body);

    public static byte[] Encode(object message)
    {
        try
        {
            return (byte[])EncodeMethod.MakeGenericMethod(message.GetType()).Invoke(null, new[] { CodecOf(message.GetType()), message })!;
        }
        catch (TargetInvocationException e) { throw e.InnerException!; }
    }

    public static object Decode(Type type, byte[] body)
    {
        try
        {
            return DecodeMethod.MakeGenericMethod(type).Invoke(null, new[] { CodecOf(type), body })!;
        }
        catch (TargetInvocationException e) { throw e.InnerException!; }
    }

    // ---- random Google messages

    private static IMessage Random(MessageDescriptor d, Random rng, int depth)
    {
        var m = (IMessage)Activator.CreateInstance(d.ClrType)!;
        foreach (var f in d.Fields.InFieldNumberOrder())
        {
            if (f.IsRepeated)
            {
                var list = (System.Collections.IList)f.Accessor.GetValue(m);
                int count = depth > 4 ? 0 : rng.Next(4);
                for (int i = 0; i < count; i++) list.Add(Value(f, rng, depth));
                continue;
            }
            // protoc's classes write a required number only once set; protobuf-net's always write it.
            bool required = f.IsRequired && f.FieldType != FieldType.Message && f.FieldType != FieldType.String && f.FieldType != FieldType.Bytes;
            if (!required && rng.Next(2) == 0) continue;
            if (f.FieldType == FieldType.Message && depth > 4) continue;
            f.Accessor.SetValue(m, Value(f, rng, depth));
        }
        return m;
    }

    private static object Value(FieldDescriptor f, Random rng, int depth) => f.FieldType switch
    {
        FieldType.Int32 => rng.Next(4) switch { 0 => 0, 1 => -rng.Next(), 2 => int.MinValue, _ => rng.Next() },
        FieldType.UInt32 => (uint)rng.NextInt64(0, 1L << 32),
        FieldType.Int64 => rng.Next(3) switch { 0 => -rng.NextInt64(), 1 => (long)rng.Next(300), _ => rng.NextInt64() },
        FieldType.UInt64 => rng.Next(2) == 0 ? (ulong)rng.Next(300) : ulong.MaxValue - (ulong)rng.NextInt64(),
        FieldType.Float => rng.Next(3) switch { 0 => 0f, 1 => -0.5f * rng.Next(1000), _ => (float)(rng.NextDouble() * 1e6) },
        FieldType.String => rng.Next(4) switch { 0 => "", 1 => "法师" + rng.Next(), 2 => "😀x" + new string('a', rng.Next(200)), _ => "n" + rng.Next() },
        FieldType.Bytes => ByteString.CopyFrom(Enumerable.Range(0, rng.Next(5)).Select(i => (byte)rng.Next(256)).ToArray()),
        FieldType.Message => Random(f.MessageType, rng, depth + 1),
        _ => throw new InvalidOperationException(f.FullName),
    };

    /// <summary>Unknown fields of every wire type, with tags no message of the catalogue uses.</summary>
    private static byte[] UnknownTail(Random rng)
    {
        var ms = new MemoryStream();
        var o = new CodedOutputStream(ms);
        int n = rng.Next(3);
        for (int i = 0; i < n; i++)
        {
            // Increasing numbers: Google groups unknown fields by number, this codec keeps them as they came.
            int tag = 1000 + 10 * i + rng.Next(10);
            switch (rng.Next(4))
            {
                case 0: o.WriteTag(tag, WireFormat.WireType.Varint); o.WriteInt64(-rng.NextInt64()); break;
                case 1: o.WriteTag(tag, WireFormat.WireType.Fixed32); o.WriteFixed32((uint)rng.Next()); break;
                case 2: o.WriteTag(tag, WireFormat.WireType.Fixed64); o.WriteFixed64((ulong)rng.NextInt64()); break;
                default: o.WriteTag(tag, WireFormat.WireType.LengthDelimited); o.WriteString("unknown" + rng.Next()); break;
            }
        }
        o.Flush();
        return ms.ToArray();
    }

    /// <summary>The pooled types' rule made explicit in Google's terms: absent optional numbers and strings present.</summary>
    private static void MakeAlwaysWritten(IMessage m)
    {
        bool pooled = Pooled.Contains(m.Descriptor.Name);
        foreach (var f in m.Descriptor.Fields.InFieldNumberOrder())
        {
            if (f.FieldType == FieldType.Message)
            {
                if (f.IsRepeated)
                    foreach (IMessage e in (System.Collections.IList)f.Accessor.GetValue(m)) MakeAlwaysWritten(e);
                else if (f.Accessor.HasValue(m)) MakeAlwaysWritten((IMessage)f.Accessor.GetValue(m));
                continue;
            }
            if (!pooled || f.IsRepeated || f.FieldType == FieldType.Bytes || f.IsRequired) continue;
            if (!f.Accessor.HasValue(m)) f.Accessor.SetValue(m, f.Accessor.GetValue(m));
        }
    }

    [Theory]
    [MemberData(nameof(PooledTypes))]
    public void Random_messages_give_the_same_bytes_as_Google_both_ways(Type type)
    {
        var d = GoogleMessages[type.Name];
        var rng = new Random(type.Name.Aggregate(12345, (h, c) => h * 31 + c));
        for (int round = 0; round < 24; round++)
        {
            var g = Random(d, rng, 0);
            var body = g.ToByteArray().Concat(UnknownTail(rng)).ToArray();

            var ours = Encode(Decode(type, body));

            var expected = d.Parser.ParseFrom(body);
            MakeAlwaysWritten(expected);
            Assert.True(Wire.ToHex(expected.ToByteArray()) == Wire.ToHex(ours), $"{type.Name} round {round}: {Wire.ToHex(body)}");

            // Google reads our bytes to a message that writes them again, and our encoding of a decode of them is stable.
            Assert.Equal(ours, d.Parser.ParseFrom(ours).ToByteArray());
            Assert.Equal(ours, Encode(Decode(type, ours)));
        }
    }

    [Theory]
    [MemberData(nameof(PooledTypes))]
    public void Every_field_set_encodes_as_the_stock_encoder_and_Google_reads_it_whole(Type type)
    {
        var filled = Catalogue.Fill(type);
        var ours = Encode(filled);
        Assert.Equal(Wire.ToHex(Wire.EncodeObject(filled)), Wire.ToHex(ours));
        Assert.Equal(ours, GoogleMessages[type.Name].Parser.ParseFrom(ours).ToByteArray());
    }

    // ---- golden bytes and corrupt bodies

    public static TheoryData<string, object, string> Goldens => new()
    {
        { "unset optionals of a pooled type are written as 0", new P.CastSkillReq { uid = 1, pos = new P.PVector3(), dir = new P.PVector3(), skillId = 2, motionId = 3 },
            "08 01 12 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 1A 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 20 02 28 03 30 00 38 00 40 00" },
        { "an unset optional with default 1 is written as 1", new P.FuncOpenRsp { funcId = 2 }, "08 02 10 01" },
        { "an absent optional string is written empty", new P.AuthRsp(), "08 00 12 00 20 00" },
        { "negative int32 takes ten bytes", new P.SyncCastBuffRsp { uid = 1, buffId = -1 }, "08 01 10 FF FF FF FF FF FF FF FF FF 01" },
        { "a required reference never set is left out", new P.StartMoveReq { uid = 1 }, "08 01 20 00" },
        { "a nested record keeps the stock rule", Make(() => { var m = new P.SyncDamageRsp(); m.damageList.Add(new P.PDamageInfo { uid = 1, damage = 2 }); return m; }), "0A 04 08 01 10 02 10 00 18 00 20 00" },
        { "repeated numbers go out unpacked", Make(() => { var m = new P.TaskInitRsp(); m.finishList.AddRange(new[] { 1, 300 }); return m; }), "08 01 08 AC 02" },
        { "nested length above 127 takes two bytes", new P.ChannelChatReq { channelType = 1, content = new P.PChatContent { text = new string('a', 200) } },
            "0A CB 01 0A C8 01 " + string.Concat(Enumerable.Repeat("61 ", 200)) + "10 01" },
        { "no fields, empty body", new P.WaitForStartReq(), "" },
    };

    private static object Make(Func<object> build) => build();

    [Theory]
    [MemberData(nameof(Goldens))]
    public void Encodes_exactly(string what, object message, string hex)
    {
        Assert.True(Wire.ToHex(Wire.Hex(hex)) == Wire.ToHex(Encode(message)), what);
        Assert.Equal(Wire.Hex(hex), Encode(Decode(message.GetType(), Wire.Hex(hex))));
    }

    private static object? Registered(Type type) =>
        typeof(Core.SpanCodec<>).MakeGenericType(type).GetField(nameof(Core.SpanCodec<object>.Codec))!.GetValue(null);

    [Fact]
    public async Task Loading_the_registration_types_ahead_registers_no_codec_and_the_registration_then_puts_each_in()
    {
        var first = Core.PooledCatalogue.Types[0];
        bool wasRegistered = Registered(first) != null;
        Core.PooledCatalogue.RemoveSpanCodecs();
        try
        {
            // Start-up runs it on a worker while the registration's own thread may not have registered yet.
            await Task.Run(Core.PooledCatalogue.LoadTypes);
            Assert.All(Core.PooledCatalogue.Types, t => Assert.Null(Registered(t)));
            Core.PooledCatalogue.AddSpanCodecs();
            Assert.All(Core.PooledCatalogue.Types, t => Assert.Same(CodecOf(t), Registered(t)));
        }
        finally
        {
            if (wasRegistered) Core.PooledCatalogue.AddSpanCodecs();
            else Core.PooledCatalogue.RemoveSpanCodecs();
        }
    }

    [Fact]
    public void Unknown_fields_are_kept_where_they_stood_and_written_back_after_the_declared_ones()
    {
        // Tag 9 (varint 42) before uid, tag 10 (string "hi") after; a start group 11 with a varint inside, then its end.
        var body = Wire.Hex("48 2A 08 07 52 02 68 69 5B 08 01 5C");
        var m = (P.HeartbeatRsp)Decode(typeof(P.HeartbeatRsp), body);
        Assert.Equal(7ul, m.timestamp);
        Assert.Equal("0807482A520268695B08015C", Wire.ToHex(Encode(m)));
    }

    [Fact]
    public void Packed_numbers_and_repeated_messages_merge_into_the_lists()
    {
        var m = (P.TaskInitRsp)Decode(typeof(P.TaskInitRsp), Wire.Hex("0A 03 01 02 03 08 04"));
        Assert.Equal(new[] { 1, 2, 3, 4 }, m.finishList);
        Assert.NotNull(m.doingList);
        // A singular nested message met twice merges: the second occurrence's fields win, the others stay.
        var s = (P.StartMoveRsp)Decode(typeof(P.StartMoveRsp), Wire.Hex("12 05 0D 00 00 80 3F 12 05 15 00 00 00 40"));
        Assert.Equal((1f, 2f, 0f), (s.pos!.x, s.pos.y, s.pos.z));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lists_are_sized_to_their_fields_occurrences_before_they_are_filled(bool reusedFromThePool)
    {
        // Messages come from their pools as the receive path takes them: new, or given back (its reset drops the
        // lists) and taken again (with empty lists in their place).
        var damagePool = new P.SyncActorDamageRspPool();
        var taskPool = new P.TaskInitRspPool();
        if (reusedFromThePool)
        {
            var given = damagePool.Take();
            given.actorDamages.Add(new P.PActorDamageList { uid = 1 });
            damagePool.Recycle(given);
            var task = taskPool.Take();
            task.finishList.AddRange([7, 8, 9, 10, 11]);
            taskPool.Recycle(task);
        }

        var src = new P.SyncActorDamageRsp();
        int[] hits = [1, 5, 2];
        foreach (int h in hits)
        {
            var l = new P.PActorDamageList { uid = (uint)(100 + h) };
            for (int i = 0; i < h; i++) l.damageList.Add(new P.PActorDamageInfo { damage = i, damageType = 1 });
            src.actorDamages.Add(l);
        }
        // An unknown field after the occurrences.
        var body = Encode(src).Concat(Wire.Hex("F8 07 05")).ToArray();
        var m = damagePool.Take();
        P.SyncActorDamageRspCodec.MergeFrom(m, body, 0, body.Length, 0);
        Assert.Equal((3, 3), (m.actorDamages.Count, m.actorDamages.Capacity));
        for (int i = 0; i < hits.Length; i++)
            Assert.Equal((hits[i], hits[i]), (m.actorDamages[i].damageList.Count, m.actorDamages[i].damageList.Capacity));

        // Repeated numbers: one by one, or a packed run counted by its varints.
        var t = taskPool.Take();
        var numbers = Wire.Hex("08 01 12 00 08 AC 02 08 03");
        P.TaskInitRspCodec.MergeFrom(t, numbers, 0, numbers.Length, 0);
        Assert.Equal([1, 300, 3], t.finishList);
        Assert.Equal(3, t.finishList.Capacity);
        var packed = new P.TaskInitRsp();
        var run = Wire.Hex("0A 04 01 AC 02 03");
        P.TaskInitRspCodec.MergeFrom(packed, run, 0, run.Length, 0);
        Assert.Equal([1, 300, 3], packed.finishList);
        Assert.Equal(3, packed.finishList.Capacity);
    }

    public static TheoryData<string, Type, string> Corrupt => new()
    {
        { "cut short inside a varint", typeof(P.HeartbeatRsp), "08 FF" },
        { "cut short inside a float", typeof(P.RushReq), "25 00 00" },
        { "nested length beyond the body", typeof(P.StartMoveRsp), "12 10 0D 00 00 80 3F" },
        { "nested message overruns its length", typeof(P.StartMoveRsp), "12 03 0D 00 00 80 3F" },
        { "string length beyond the body", typeof(P.AuthRsp), "12 05 61" },
        { "known number with the wrong wire type", typeof(P.HeartbeatRsp), "0D 00 00 00 00" },
        { "known message field as a varint", typeof(P.StartMoveRsp), "10 01" },
        { "varint of eleven bytes", typeof(P.HeartbeatRsp), "08 FF FF FF FF FF FF FF FF FF FF 01" },
        { "tenth varint byte above 1, more bytes after it", typeof(P.HeartbeatRsp), "08 FF FF FF FF FF FF FF FF FF 02 08 01" },
        { "cut short inside a long varint", typeof(P.HeartbeatRsp), "08 FF FF FF FF" },
        // The nested uid's varint would end in the bytes after its message: it is cut short where the message ends.
        { "varint cut by the end of its nested message", typeof(P.EnterViewRsp), "0A 02 08 FF 01 00 00 00 00 00 00 00 00" },
        { "varint cut by the end of a long nested message", typeof(P.EnterViewRsp), "0A 03 08 FF FF 01 00 00 00 00 00 00 00 00 00" },
        // A 64-bit number read by one load: the byte that would end it lies past its nested message, and what follows
        // would read as an unknown field.
        { "64-bit varint cut by the end of its nested message", typeof(P.SyncActorDamageRsp), "0A 06 12 04 08 FF FF FF 01 10 01" },
        { "field number 0", typeof(P.HeartbeatRsp), "00 01" },
        { "wire type 7", typeof(P.HeartbeatRsp), "4F" },
        { "group closed by another number", typeof(P.HeartbeatRsp), "5B 64" },
        { "group never closed", typeof(P.HeartbeatRsp), "5B 08 01" },
        { "groups nested past the limit", typeof(P.HeartbeatRsp), string.Concat(Enumerable.Repeat("5B ", 70)) + string.Concat(Enumerable.Repeat("5C ", 70)) },
        { "length above 2 GiB", typeof(P.AuthRsp), "12 FF FF FF FF 0F" },
        // The list's count stops at what it cannot step over; the read reports it.
        { "repeated message, then a length beyond the body", typeof(P.EnterViewRsp), "0A 00 0A 10" },
        { "repeated message, then a cut key", typeof(P.EnterViewRsp), "0A 00 80" },
        { "repeated number, then wire type 7", typeof(P.TaskInitRsp), "08 01 0F" },
    };

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void Corrupt_bodies_raise_a_decode_error(string what, Type type, string hex)
    {
        var e = Record.Exception(() => Decode(type, Wire.Hex(hex)));
        Assert.True(e is ProtoBuf.ProtoException, $"{what}: {e?.GetType().Name ?? "no error"}");
    }

    // The readers index the body without a bounds check of their own: a range outside the body is refused before any
    // byte is read, not read past. A window inside a larger buffer (a receive buffer) reads only its own bytes.
    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 40)]
    [InlineData(-1, 2)]
    [InlineData(3, 2)]
    public void A_range_outside_the_body_is_refused(int p, int end)
    {
        var body = Wire.Hex("08 F1 A2 04");
        Assert.Throws<ArgumentOutOfRangeException>(() => P.HeartbeatRspCodec.MergeFrom(new P.HeartbeatRsp(), body.AsSpan(0, 3), p, end, 0));
        var m = new P.HeartbeatRsp();
        // Bytes past the window would finish the varint; inside it the varint is cut short.
        Assert.Throws<ProtoBuf.ProtoException>(() => P.HeartbeatRspCodec.MergeFrom(m, body.AsSpan(0, 3), 0, 3, 0));
    }

    // Varints read with room for ten bytes behind them, right at the end of a short body and at the end of a long one alike.
    [Theory]
    [InlineData("08 01", 1UL)]
    [InlineData("08 F1 A2 04", 70001UL)]
    [InlineData("08 FF FF FF FF FF FF FF 7F", (1UL << 56) - 1)]
    [InlineData("08 80 80 80 80 80 80 80 80 01", 1UL << 56)]
    [InlineData("08 80 80 80 80 80 80 80 80 80 01", 1UL << 63)]
    [InlineData("08 FF FF FF FF FF FF FF FF FF 01", ulong.MaxValue)]
    [InlineData("08 FB 88 F2 EB B5 33", 1_766_800_000_123UL)]
    public void Varints_decode_alike_with_and_without_bytes_after_them(string hex, ulong expected)
    {
        var alone = (P.HeartbeatRsp)Decode(typeof(P.HeartbeatRsp), Wire.Hex(hex));
        Assert.Equal(expected, alone.timestamp);
        // The same field followed by an unknown one of eleven bytes: the long path of the varint is taken.
        var followed = (P.HeartbeatRsp)Decode(typeof(P.HeartbeatRsp), Wire.Hex(hex + " 12 09 00 00 00 00 00 00 00 00 00"));
        Assert.Equal(expected, followed.timestamp);
        // Last in a body longer than eight bytes: the varint is read from the body's last eight.
        var last = (P.HeartbeatRsp)Decode(typeof(P.HeartbeatRsp), Wire.Hex("12 09 00 00 00 00 00 00 00 00 00 " + hex));
        Assert.Equal(expected, last.timestamp);
    }

    // Numbers of one varint length throughout, 32-bit and 64-bit, each record's last one at the end of its nested
    // message and the body's last at the end of the body: every length goes its own way through the readers.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Numbers_of_every_varint_length_decode_as_Google_reads_them(int length)
    {
        ulong wide = length == 10 ? 1UL << 63 : length == 1 ? 3UL : (1UL << (7 * (length - 1))) + 3;
        // 32-bit fields take at most five bytes, ten for a negative number.
        int narrow = length >= 6 ? -3 : (int)Math.Min(wide, int.MaxValue);
        var g = new global::CusProtobuf.SyncActorDamageRsp();
        for (int a = 0; a < 2; a++)
        {
            var list = new global::CusProtobuf.PActorDamageList { Uid = (uint)narrow + (uint)a };
            for (int h = 0; h < 2; h++)
                list.DamageList.Add(new global::CusProtobuf.PActorDamageInfo { Damage = (long)wide + h, DamageType = narrow, SkillId = narrow, EffectId = narrow, BuffId = narrow + h });
            g.ActorDamages.Add(list);
        }
        var body = g.ToByteArray();

        var m = (P.SyncActorDamageRsp)Decode(typeof(P.SyncActorDamageRsp), body);

        var info = m.actorDamages[1].damageList[1];
        Assert.Equal(((long)wide + 1, narrow, narrow + 1, (uint)narrow + 1), (info.damage, info.effectId, info.buffId, m.actorDamages[1].uid));
        Assert.Equal(Wire.ToHex(body), Wire.ToHex(Encode(m)));
    }

    // Strings of ASCII bytes only and of other text read as Google reads them; bytes that are not UTF-8, which Google
    // refuses, read as protobuf-net reads them, each bad sequence one U+FFFD.
    [Theory]
    [InlineData("", "")]
    [InlineData("61", "a")]
    [InlineData("6E 61 6D 65 31 32", "name12")]
    [InlineData("E5 8B 87 E8 80 85", "勇者")]
    [InlineData("6E 61 6D 65 E5 8B 87", "name勇")]
    [InlineData("61 62 63 64 65 66 67 68 69 6A 6B 6C 6D 6E 6F 70 71 72 73 74 75 76 77 78 79 7A 30 31 32 33 34 35 36 37 38 39 F0 9F 98 80", "abcdefghijklmnopqrstuvwxyz0123456789😀")]
    [InlineData("61 FF 62", "a\uFFFDb")]
    [InlineData("61 62 E5 8B", "ab\uFFFD")]
    [InlineData("C0 80 61", "\uFFFD\uFFFDa")]
    public void Strings_decode_to_their_text(string utf8, string text)
    {
        var bytes = Wire.Hex(utf8);
        var body = new byte[] { 0x12, (byte)bytes.Length }.Concat(bytes).ToArray();

        var m = (P.AuthRsp)Decode(typeof(P.AuthRsp), body);

        Assert.Equal(text, m.session);
        if (!text.Contains('\uFFFD', StringComparison.Ordinal)) Assert.Equal(global::CusProtobuf.AuthRsp.Parser.ParseFrom(body).Session, m.session);
        else Assert.Equal(text, ProtoBuf.Serializer.Deserialize<P.AuthRsp>(new ReadOnlyMemory<byte>(body)).session);
    }

    // Fields in number order take the codec's ordered path; another order, a repeat or an unknown field in between
    // goes through its switch. The message is the same.
    [Theory]
    [InlineData("08 05 20 07")]
    [InlineData("20 07 08 05")]
    [InlineData("08 01 20 07 08 05")]
    [InlineData("08 05 48 2A 20 07")]
    [InlineData("20 01 08 05 20 07")]
    public void Field_order_does_not_change_the_decoded_message(string hex)
    {
        var m = (P.StartMoveRsp)Decode(typeof(P.StartMoveRsp), Wire.Hex(hex));
        Assert.Equal(5u, m.uid);
        Assert.Equal(7UL, m.timestamp);
        Assert.Null(m.pos);
    }

    // A list's items in a row are read while their key repeats; an item after another field, an unknown field or the
    // list's end goes through the switch. Every item is kept, in the order it came, and the list sized once holds them.
    [Theory]
    [InlineData("08 05 12 02 08 01 12 02 08 02 12 02 08 03")]
    [InlineData("12 02 08 01 12 02 08 02 08 05 12 02 08 03")]
    [InlineData("12 02 08 01 08 05 12 02 08 02 12 02 08 03")]
    [InlineData("08 05 12 02 08 01 48 2A 12 02 08 02 12 02 08 03")]
    [InlineData("08 05 12 02 08 01 12 02 08 02 12 02 08 03 08 05")]
    public void List_items_are_kept_in_order_whatever_comes_between_them(string list)
    {
        var first = Wire.Hex(list);
        // The damage lists themselves: the first, an unknown field, the second.
        var body = new byte[] { 0x0A, (byte)first.Length }.Concat(first).Concat(Wire.Hex("48 2A 0A 02 08 09")).ToArray();
        var m = (P.SyncActorDamageRsp)Decode(typeof(P.SyncActorDamageRsp), body);
        Assert.Equal(new uint[] { 5, 9 }, m.actorDamages.Select(d => d.uid));
        Assert.Equal(new long[] { 1, 2, 3 }, m.actorDamages[0].damageList.Select(d => d.damage));
    }

    [Fact]
    public void A_nested_message_seen_twice_merges_in_order_and_out_of_it()
    {
        // pos with x = 1, then pos again with y = 2: one vector with both; the second time after des, out of order.
        var inOrder = (P.StartMoveRsp)Decode(typeof(P.StartMoveRsp), Wire.Hex("12 05 0D 00 00 80 3F 12 05 15 00 00 00 40"));
        var outOfOrder = (P.StartMoveRsp)Decode(typeof(P.StartMoveRsp), Wire.Hex("12 05 0D 00 00 80 3F 1A 00 12 05 15 00 00 00 40"));
        foreach (var m in new[] { inOrder, outOfOrder })
        {
            Assert.Equal(1f, m.pos!.x);
            Assert.Equal(2f, m.pos.y);
        }
        Assert.NotNull(outOfOrder.des);
    }

    [Fact]
    public void A_valid_deep_group_within_the_limit_is_kept()
    {
        var hex = string.Concat(Enumerable.Repeat("5B ", 20)) + string.Concat(Enumerable.Repeat("5C ", 20));
        var m = Decode(typeof(P.HeartbeatRsp), Wire.Hex(hex));
        Assert.Equal(Wire.ToHex(Wire.Hex("08 00 " + hex)), Wire.ToHex(Encode(m)));
    }
}
