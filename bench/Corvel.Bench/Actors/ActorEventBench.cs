/*
 * Encodes three messages once in Setup, then measures each of them twice: decoded and recycled on
 * its own, and sent through NetworkEventManager to the listener that Setup initialised. The
 * messages name actors by uid, so Setup fills the registry before anything is dispatched. The
 * benchmarks share those actors and the encoded bodies, and each dispatch therefore ends in Drain,
 * which runs what the message left behind before the next one arrives.
 */
extern alias corvel;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;
using EProtocol = corvel::CusProtobuf.EProtocol;
using PActorDamageInfo = corvel::CusProtobuf.PActorDamageInfo;
using PActorDamageList = corvel::CusProtobuf.PActorDamageList;
using PVector3 = corvel::CusProtobuf.PVector3;
using StartMoveRsp = corvel::CusProtobuf.StartMoveRsp;
using SyncActorDamageRsp = corvel::CusProtobuf.SyncActorDamageRsp;
using SyncCastSkillRsp = corvel::CusProtobuf.SyncCastSkillRsp;

namespace Corvel.Bench.Actors;

/// <summary>
/// The fight's most frequent messages through the real dispatch (decode, the listener's handler, recycling) beside
/// their decode alone. Goal: per message in microseconds, and the handlers add 0 B to the decode.
/// </summary>
[MemoryDiagnoser]
public class ActorEventBench : FreshStateBench
{
    EngineRuntime runtime = null!;
    ActorEventListener listener = null!;
    Actor monster = null!;
    /// <summary>
    /// Written only in Setup; every run works on a copy made by Received, so all runs decode the
    /// same bytes.
    /// </summary>
    byte[] damage = null!, move = null!, cast = null!;

    static byte[] Encode<T>(T message)
    {
        var ms = new MemoryStream();
        // ToArray cuts the stream's buffer to the bytes written, so the decoder meets no spare
        // zeros at the end.
        ProtoBuf.Serializer.Serialize(ms, message);
        return ms.ToArray();
    }

    static PVector3 V(float x, float z) => new() { x = x, y = 0, z = z };

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        var registry = ActorManager.Instance;
        registry.OnEnter();
        registry.CreatePlayer(1, null, new Vector3(50, 0, 50), 0).IsEntityCreated = true;
        for (uint i = 0; i < 20; i++) registry.CreateMonster(100 + i, null, new Vector3(51 + i, 0, 50), 0);
        // The move and cast messages both name uid 100, so this is the actor whose command queue
        // Drain runs.
        monster = registry.GetActorByUID(100)!;
        var rsp = new SyncActorDamageRsp();
        // One message carries 20 hits, one for each monster from uid 100 to 119, with damage 10 to
        // 29. The Damage result is thus the cost of 20 entries, not of one.
        for (uint i = 0; i < 20; i++)
        {
            var e = new PActorDamageList { uid = 100 + i };
            e.damageList.Add(new PActorDamageInfo { damage = 10 + i, damageType = 0, skillId = 5 });
            rsp.actorDamages.Add(e);
        }
        damage = Encode(rsp);
        move = Encode(new StartMoveRsp { uid = 100, pos = V(51, 50), des = V(60, 50) });
        cast = Encode(new SyncCastSkillRsp { uid = 100, pos = V(51, 50), dir = V(1, 0), skillId = 5, motionId = 1, targetId = 1 });
        listener = new ActorEventListener();
        listener.Init();
        // Pools, queues and scratch space reach their working sizes.
        for (int i = 0; i < 200; i++)
        {
            Damage();
            Move();
            Cast();
            DecodeDamage();
            DecodeMove();
            DecodeCast();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        listener.Destroy();
        EndFresh();
    }

    // The numbers and commands are taken as the HUD and the actor's update take them.
    void Drain()
    {
        var fly = FlynumManager.Instance;
        fly.Update();
        monster.ActKeyFrameQueue.Update();
    }

    // A received body lives in a pooled array, as the frame parser hands it over.
    static byte[] Received(byte[] body)
    {
        // The copy is needed because Decode gives its array to the pool; passing the shared body
        // itself would let a later user of the pool overwrite it.
        var b = ByteArrayPool.Get(body.Length);
        Buffer.BlockCopy(body, 0, b, 0, body.Length);
        return b;
    }

    static void Decode<T>(byte[] body) where T : class, corvel::Corvel.Core.IPooledMessage, new()
    {
        var b = Received(body);
        var m = ProtobufTool.PDeserialize<T>(b);
        // A null result has nothing to recycle, but the array goes back in both cases.
        if (m != null) corvel::Corvel.Core.ProtoFactory.Recycle(m);
        ByteArrayPool.Recycle(b);
    }

    /// <summary>
    /// The class has this one baseline, so the ratios of Move and Cast are also relative to the
    /// damage decode. For their handler cost, subtract DecodeMove or DecodeCast.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void DecodeDamage() => Decode<SyncActorDamageRsp>(damage);

    [Benchmark]
    public void Damage()
    {
        // The array is handed over with the call and, unlike in Decode, is not recycled here.
        NetworkEventManager.Instance.InvokeCallBack((int)EProtocol.SyncActorDamageRsp, Received(damage));
        Drain();
    }

    [Benchmark]
    public void DecodeMove() => Decode<StartMoveRsp>(move);

    [Benchmark]
    public void Move()
    {
        NetworkEventManager.Instance.InvokeCallBack((int)EProtocol.StartMoveRsp, Received(move));
        Drain();
    }

    [Benchmark]
    public void DecodeCast() => Decode<SyncCastSkillRsp>(cast);

    [Benchmark]
    public void Cast()
    {
        NetworkEventManager.Instance.InvokeCallBack((int)EProtocol.SyncCastSkillRsp, Received(cast));
        Drain();
    }
}
