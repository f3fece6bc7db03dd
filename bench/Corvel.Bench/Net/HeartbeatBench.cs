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
    float now;

    [GlobalSetup]
    public void Setup()
    {
        ByteArrayPool.Clear();
        NetworkHooks.Reset();
        NetworkHooks.Now = () => now;
        NetworkEventManager.Instance.Destory();
        beat = new HeartBeat(null);
        beat.Start();
        byte[] encoded = ProtobufTool.PSerialize(new HeartbeatRsp { timestamp = (ulong)NetworkHooks.DeviceTimeMs() });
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
        NetworkHooks.Reset();
    }

    [Benchmark]
    public void Beat()
    {
        // Keep the clock where a float still has whole seconds; the heartbeat starts over from there.
        if (now > 60000f)
        {
            beat.Stop();
            beat.Start();
            now = 0f;
        }
        now += HeartBeat.interval;
        beat.OnProcess();
        byte[] body = ByteArrayPool.Get(reply.Length);
        reply.CopyTo(body, 0);
        NetworkEventManager.Instance.InvokeCallBack(NetProto.HeartbeatRsp, body);
    }
}
