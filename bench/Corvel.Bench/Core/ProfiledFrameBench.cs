using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Core;

/// <summary>
/// One whole headless frame of the running client (engine phases, then every manager of the main update's
/// per-frame and late orders, the network pump among them) with the profiling scopes off and on: the scopes
/// that --stats prints may cost little and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ProfiledFrameBench
{
    private EngineRuntime? runtime;

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        Config.IsDebug = false;
        var main = MainUpdate.Create();
        main.Init();
        main.GameStart();
        PreLoadABManager.Instance.IsAllFinished = true;
        // Starts, first allocations of the orders and every scope's entry happen before measuring.
        FrameStats.Enabled = true;
        for (int i = 0; i < 10; i++) runtime.Step(1.0 / 60.0);
        FrameStats.Enabled = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ResetRegistry.ResetAll();
        runtime?.Dispose();
        runtime = null;
    }

    [Benchmark(Baseline = true)]
    public void ScopesOff()
    {
        FrameStats.Enabled = false;
        runtime!.Step(1.0 / 60.0);
    }

    [Benchmark]
    public void ScopesOn()
    {
        FrameStats.Enabled = true;
        runtime!.Step(1.0 / 60.0);
        FrameStats.Enabled = false;
    }
}
