/*
 * Encodes and decodes one chosen message with several codecs, so their time and allocations can be
 * compared on identical data. CodecBench only selects and forwards: Setup asks CodecCase.Create
 * for the case named by Message, and each benchmark calls one method on it. The nested Case holds
 * the message as a client object, as a Google object and as bytes, all made once in its
 * constructor. The encoders share a static stream buffer and length array, so cases are not meant
 * to run at the same time.
 */
extern alias corvel;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Corvel.Core;
using Google.Protobuf;
using C = corvel::CusProtobuf;
using Factory = corvel::Corvel.Core.ProtoFactory;
using Library = corvel::Corvel.Core.ClassLibrary;
using SpanCodecs = corvel::Corvel.Core;
using G = global::CusProtobuf;

namespace Corvel.Bench.Serializer;

/// <summary>
/// The client's body codec (the generated span codecs and the pools) against protoc's Google.Protobuf classes
/// of the same schema, message by message; Google is the baseline of each row. Beside them: the same pooled
/// messages through protobuf-net's reader and writer with the generated serializers (the codec before the span
/// codecs), and protobuf-net plain (stock type model, new objects). The client decodes into pooled messages and
/// gives them back, as its handlers do.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CodecBench
{
    /// <summary>
    /// Each name must have an arm in CodecCase.Create, which throws ArgumentException for any
    /// other.
    /// </summary>
    [Params("CastSkillReq", "StartMoveRsp", "SyncCastSkillRsp", "SyncActorDamageRsp", "EnterViewRsp")]
    public string Message { get; set; } = "CastSkillReq";

    CodecCase c = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The measuring thread owns the byte-array and message pools, as the engine's main thread does in the client
        // (each benchmark runs on a thread of its own).
        ByteArrayPool.Clear();
        Factory.Dispose();
        // Created after the pools are emptied, because the constructor already serialises a
        // message and recycles the array on this thread.
        c = CodecCase.Create(Message);
        // Fill the pools and the instance library once, as a running client has.
        for (int i = 0; i < 4; i++) c.Decode();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("encode")]
    public int EncodeGoogle() => c.EncodeGoogle();

    [Benchmark, BenchmarkCategory("encode")]
    public int EncodeCorvel() => c.Encode();

    /// <summary>The span codec alone: length pass and write into a fixed buffer, without the pooled result array.</summary>
    [Benchmark, BenchmarkCategory("encode")]
    public int EncodeSpanCodecOnly() => c.EncodeSpanOnly();

    [Benchmark, BenchmarkCategory("encode")]
    public int EncodePooledProtobufNet() => c.EncodePooledProtobufNet();

    [Benchmark, BenchmarkCategory("encode")]
    public int EncodePlainProtobufNet() => c.EncodePlainProtobufNet();

    [Benchmark(Baseline = true), BenchmarkCategory("decode")]
    public int DecodeGoogle() => c.DecodeGoogle();

    [Benchmark, BenchmarkCategory("decode")]
    public int DecodeCorvel() => c.Decode();

    [Benchmark, BenchmarkCategory("decode")]
    public int DecodePooledProtobufNet() => c.DecodePooledProtobufNet();

    [Benchmark, BenchmarkCategory("decode")]
    public int DecodePlainProtobufNet() => c.DecodePlainProtobufNet();
}

/// <summary>
/// The non-generic base lets CodecBench keep any message in one field, while Case fixes the client
/// and Google types at compile time.
/// </summary>
abstract class CodecCase
{
    /// <summary>
    /// Pairs each client class with the Google class of the same name. Only EnterViewRsp passes a
    /// dealer, which then runs on every pooled decode.
    /// </summary>
    public static CodecCase Create(string name) => name switch
    {
        "CastSkillReq" => new Case<C.CastSkillReq, G.CastSkillReq>(CastSkillReq(), G.CastSkillReq.Parser, null),
        "StartMoveRsp" => new Case<C.StartMoveRsp, G.StartMoveRsp>(StartMoveRsp(), G.StartMoveRsp.Parser, null),
        "SyncCastSkillRsp" => new Case<C.SyncCastSkillRsp, G.SyncCastSkillRsp>(SyncCastSkillRsp(), G.SyncCastSkillRsp.Parser, null),
        "SyncActorDamageRsp" => new Case<C.SyncActorDamageRsp, G.SyncActorDamageRsp>(SyncActorDamageRsp(), G.SyncActorDamageRsp.Parser, null),
        "EnterViewRsp" => new Case<C.EnterViewRsp, G.EnterViewRsp>(EnterViewRsp(), G.EnterViewRsp.Parser, corvel::Corvel.Core.EnterViewRspDealer.OnRecycle),
        _ => throw new ArgumentException(name),
    };

    public abstract int Encode();
    public abstract int EncodeGoogle();
    public abstract int Decode();
    public abstract int DecodeGoogle();
    public abstract int EncodePooledProtobufNet();
    public abstract int EncodeSpanOnly();
    /// <summary>
    /// Scratch space for the span codec; EncodeSpanOnly stores back whichever array the sizer ends
    /// with, so a replacement made during sizing is kept for the next call.
    /// </summary>
    protected static int[] lengths = new int[256];
    public abstract int DecodePooledProtobufNet();
    public abstract int EncodePlainProtobufNet();
    public abstract int DecodePlainProtobufNet();

    /// <summary>
    /// The last argument makes the buffer visible, which GetBuffer needs. The stream wraps a fixed
    /// array and cannot grow, so a message longer than SEND_BUFFER_LEN makes the write throw.
    /// </summary>
    protected static readonly MemoryStream Stream = new(new byte[ProtobufTool.SEND_BUFFER_LEN], 0, ProtobufTool.SEND_BUFFER_LEN, true, true);

    // Pooled types, so a decoded message goes back through the typed give-back, as the client's handlers give theirs.
    sealed class Case<TC, TG> : CodecCase where TC : class, corvel::Corvel.Core.IPooledMessage, new() where TG : IMessage<TG>
    {
        readonly TC message;
        readonly TG google;
        readonly byte[] body;
        readonly MessageParser<TG> parser;
        readonly Action<TC>? dealer;

        public Case(TC message, MessageParser<TG> parser, Action<TC>? dealer)
        {
            this.message = message;
            this.parser = parser;
            this.dealer = dealer;
            var b = ProtobufTool.PSerialize(message);
            // A private copy is taken before b goes back to the pool, since body must stay
            // unchanged for as long as the case lives.
            body = b.ToArray();
            ByteArrayPool.Recycle(b);
            google = parser.ParseFrom(body);
            // Google must reproduce the client's bytes exactly, or the rows would be timing
            // different work; a mismatch stops the setup and names the message type.
            if (!google.ToByteArray().AsSpan().SequenceEqual(body))
                throw new InvalidOperationException(typeof(TC).Name + ": the two codecs disagree");
        }

        public override int Encode()
        {
            var b = ProtobufTool.PSerialize(message);
            // The length is read first because b belongs to the pool once recycled.
            int n = b.Length;
            ByteArrayPool.Recycle(b);
            return n;
        }

        public override int EncodeGoogle() => google.ToByteArray().Length;

        public override int Decode()
        {
            var m = ProtobufTool.PDeserialize<TC>(body)!;
            // The dealer runs while the message is still owned here; after Factory.Recycle it may
            // be handed out again and must not be touched.
            dealer?.Invoke(m);
            Factory.Recycle(m);
            return 1;
        }

        public override int DecodeGoogle() => parser.ParseFrom(body) is null ? 0 : 1;

        public override int EncodeSpanOnly()
        {
            var codec = SpanCodecs.SpanCodec<TC>.Codec!;
            var sizer = new SpanCodecs.WireSizer(lengths);
            // The size pass gives the total n and fills the lengths that the write pass reads
            // back, so the order is fixed and the message must not change in between. The writer
            // gets a span of exactly n bytes.
            int n = codec.Size(message, ref sizer);
            lengths = sizer.Lengths;
            var writer = new SpanCodecs.WireWriter(Stream.GetBuffer().AsSpan(0, n), lengths);
            codec.Write(message, ref writer);
            return writer.Position;
        }

        public override int EncodePooledProtobufNet()
        {
            // Rewinds and empties the shared stream; otherwise each call would append to the last
            // until the fixed buffer was full.
            Stream.Position = 0;
            Stream.SetLength(0);
            return (int)ProtoBufSerializer.SerializeTyped(Stream, message);
        }

        public override int DecodePooledProtobufNet()
        {
            // Follows the same dealer and recycle steps as Decode, so the two rows differ in how
            // the message is read.
            var m = ProtoBufSerializer.Deserialize<TC>(body);
            dealer?.Invoke(m);
            Factory.Recycle(m);
            return 1;
        }

        public override int EncodePlainProtobufNet()
        {
            Stream.Position = 0;
            Stream.SetLength(0);
            ProtoBuf.Serializer.Serialize(Stream, message);
            // Equals the encoded size because writing began at zero.
            return (int)Stream.Position;
        }

        public override int DecodePlainProtobufNet() => ProtoBuf.Serializer.Deserialize<TC>(new ReadOnlyMemory<byte>(body)) is null ? 0 : 1;
    }

    static C.PVector3 V(float x, float y, float z)
    {
        // All three coordinates are assigned, so nothing an instance from the library held before
        // can show through.
        var v = Library.TryGetInstance<C.PVector3>();
        v.x = x; v.y = y; v.z = z;
        return v;
    }

    static C.CastSkillReq CastSkillReq() => new()
    {
        uid = 70001, pos = V(120.5f, 3.25f, -48.75f), dir = V(0.7071f, 0, 0.7071f),
        skillId = 1001101, motionId = 3, targetId = 70355, timestamp = 1_766_800_000_123UL, dupId = 10021,
    };

    static C.StartMoveRsp StartMoveRsp() => new()
    {
        uid = 70001, pos = V(120.5f, 3.25f, -48.75f), des = V(131.0f, 3.25f, -40.5f), timestamp = 1_766_800_000_123UL,
    };

    static C.SyncCastSkillRsp SyncCastSkillRsp() => new()
    {
        uid = 70001, pos = V(120.5f, 3.25f, -48.75f), dir = V(0.7071f, 0, 0.7071f),
        skillId = 1001101, motionId = 3, targetId = 70355, timestamp = 1_766_800_000_123UL,
    };

    static C.SyncActorDamageRsp SyncActorDamageRsp()
    {
        var m = new C.SyncActorDamageRsp();
        // Gives ten actors with three hits each, 30 damage entries in all; the hits of each actor
        // deal 12345, 13345 and 14345.
        for (uint a = 0; a < 10; a++)
        {
            var list = new C.PActorDamageList { uid = 70100 + a };
            for (int h = 0; h < 3; h++)
                list.damageList.Add(new C.PActorDamageInfo { damage = 12_345 + h * 1000, damageType = 1 + h, skillId = 1001101, effectId = 2001 });
            m.actorDamages.Add(list);
        }
        return m;
    }

    static C.EnterViewRsp EnterViewRsp()
    {
        var m = new C.EnterViewRsp();
        // Twenty filled actors make this a nested, repeated case, and its decode rows that recycle
        // also include the dealer's time.
        for (int i = 0; i < 20; i++) m.actors.Add(MessageFiller.Fill(new C.PActor()));
        return m;
    }
}
