using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Core;

/// <summary>One frame of the main update (per-frame and late fan-out) with every manager present.</summary>
[MemoryDiagnoser]
public class MainUpdateFanOutBench
{
    private EngineRuntime? runtime;
    private MainUpdate main = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        Config.IsDebug = false;
        main = MainUpdate.Create();
        main.Init();
        main.GameStart();
        PreLoadABManager.Instance.IsAllFinished = true;
        main.Update();
        main.LateUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ResetRegistry.ResetAll();
        runtime?.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        main.Update();
        main.LateUpdate();
    }
}
