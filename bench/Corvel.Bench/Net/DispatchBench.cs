using BenchmarkDotNet.Attributes;
using Corvel.Core;

namespace Corvel.Bench.Net;

/// <summary>One frame's dispatch of 60 queued messages to several client handlers and one Lua handler.</summary>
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
        NetworkHooks.Reset();
        NetworkHooks.IsDungeonRunning = static () => false;
        NetworkHooks.IsPaused = static () => false;
        NetSocketFactory.Create = static _ => new SilentSocket();
        NetworkEventManager.Instance.Destory();
        for (int i = 0; i < Handlers; i++) NetworkEventManager.Instance.RegisterEventHandler(Id, OnMessage);
        NetworkEventManager.Instance.RegisterLuaEventHandler(Id, OnLua);
        pipeline = new NetworkPipeline();
        pipeline.Connect("ws://bench", 0, false, null);
        pipeline.OnProcess();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NetSocketFactory.Reset();
        NetworkHooks.Reset();
        NetworkEventManager.Instance.Destory();
    }

    void OnMessage(int id, byte[] body) => calls += body.Length;

    void OnLua(int a, byte[] b) => calls++;

    [Benchmark(OperationsPerInvoke = 60)]
    public int Dispatch60()
    {
        for (int i = 0; i < 60; i++) pipeline.RecievePackage(Id, ByteArrayPool.Get(120));
        pipeline.OnProcess();
        return calls;
    }
}
