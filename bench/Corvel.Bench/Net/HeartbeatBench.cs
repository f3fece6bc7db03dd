extern alias corvel;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using HeartbeatRsp = corvel::CusProtobuf.HeartbeatRsp;

namespace Corvel.Bench.Net;

/// <summary>
/// One heartbeat: the request taken from its pool and encoded through the body codec, then the server's reply
/// (a pooled body, as the receive path hands it over) decoded and handled.
/// </summary>
[MemoryDiagnoser]
public class HeartbeatBench
{
    HeartBeat beat = null!;
    byte[] reply = null!;
    readonly BenchClock clock = new();

    [GlobalSetup]
    public void Setup()
    {
        ByteArrayPool.Clear();
        PlatformSeams.Clock = clock;
        NetworkEventManager.Instance.Destory();
        beat = new HeartBeat(null);
        beat.Start();
        byte[] encoded = ProtobufTool.PSerialize(new HeartbeatRsp { timestamp = (ulong)clock.DeviceTimeMs });
        reply = encoded.ToArray();
        ByteArrayPool.Recycle(encoded);
        // Pools and buffers are warm before the first measured beat.
        Beat();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        beat.Stop();
        NetworkEventManager.Instance.Destory();
        PlatformSeams.Clock = EngineConnectionClock.Instance;
    }

    [Benchmark]
    public void Beat()
    {
        // Keep the clock where a float still has whole seconds; the heartbeat starts over from there.
        if (clock.Now > 60000f)
        {
            beat.Stop();
            beat.Start();
            clock.Now = 0f;
        }
        clock.Now += HeartBeat.interval;
        beat.OnProcess();
        byte[] body = ByteArrayPool.Get(reply.Length);
        reply.CopyTo(body, 0);
        NetworkEventManager.Instance.InvokeCallBack(NetProto.HeartbeatRsp, body);
    }
}

/// <summary>Game time the bench moves by hand; the device clock is the real one.</summary>
sealed class BenchClock : IConnectionClock
{
    public float Now { get; set; }
    public long DeviceTimeMs => EngineConnectionClock.Instance.DeviceTimeMs;
}
