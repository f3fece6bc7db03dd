using BenchmarkDotNet.Attributes;
using Corvel.Core;

namespace Corvel.Bench.Net;

/// <summary>
/// One frame's dispatch of 60 queued messages to several client handlers and one Lua handler, against the same work
/// done the plainest way (the baseline): a queue of (id, array) pairs, arrays from the shared array pool, handlers
/// in an array per id. Both sides write into each body, as a received message fills its own.
/// </summary>
[MemoryDiagnoser]
public class DispatchBench
{
    const int Id = 700;

    [Params(1, 4)]
    public int Handlers { get; set; }

    NetworkPipeline pipeline = null!;
    int calls;

    sealed class SilentSocket : INetSocket
    {
        public event Action? OnOpen;
        public event SocketBinaryHandler? OnBinary { add { } remove { } }
        public event Action<string>? OnText { add { } remove { } }
        public event Action<int, string>? OnClose { add { } remove { } }
        public event Action<string>? OnError { add { } remove { } }
        bool opened;
        public bool IsClosed => false;
        public void Connect() { }
        public void Send(byte[] frame) => ByteArrayPool.Recycle(frame);
        public void Close() { }
        public void DispatchMessageQueue()
        {
            if (opened) return;
            opened = true;
            OnOpen?.Invoke();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        ByteArrayPool.Clear();
        // No dungeon runs here: the idle budget of 60 a frame.
        NetSocketFactory.Create = static _ => new SilentSocket();
        NetworkEventManager.Instance.Destory();
        for (int i = 0; i < Handlers; i++) NetworkEventManager.Instance.RegisterEventHandler(Id, OnMessage);
        NetworkEventManager.Instance.RegisterLuaEventHandler(Id, OnLua);
        pipeline = new NetworkPipeline();
        pipeline.Connect("ws://bench", 0, false, null);
        pipeline.OnProcess();
        SetupPlain();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NetSocketFactory.Reset();
        NetworkEventManager.Instance.Destory();
    }

    void OnMessage(int id, byte[] body) => calls += body.Length;

    void OnLua(int a, byte[] b) => calls++;

    readonly Queue<(int Id, byte[] Body)> plainQueue = new(64);
    Action<int, byte[]>[]?[] plainHandlers = null!;

    void SetupPlain()
    {
        plainHandlers = new Action<int, byte[]>[Id + 1][];
        var list = new Action<int, byte[]>[Handlers + 1];
        for (int i = 0; i < Handlers; i++) list[i] = OnMessage;
        list[Handlers] = OnLua;
        plainHandlers[Id] = list;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 60)]
    public int PlainQueue60()
    {
        var pool = System.Buffers.ArrayPool<byte>.Shared;
        for (int i = 0; i < 60; i++)
        {
            var body = pool.Rent(120);
            body[0] = 1;
            plainQueue.Enqueue((Id, body));
        }
        while (plainQueue.TryDequeue(out var m))
        {
            var hs = plainHandlers[m.Id]!;
            for (int h = 0; h < hs.Length; h++) hs[h](m.Id, m.Body);
            pool.Return(m.Body);
        }
        return calls;
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public int Dispatch60()
    {
        for (int i = 0; i < 60; i++)
        {
            var body = ByteArrayPool.Get(120);
            body[0] = 1;
            pipeline.RecievePackage(Id, body);
        }
        pipeline.OnProcess();
        return calls;
    }
}
