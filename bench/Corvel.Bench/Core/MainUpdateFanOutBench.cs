using BenchmarkDotNet.Attributes;
using Corvel.Core;

namespace Corvel.Bench.Core;

/// <summary>One frame of the main update (per-frame and late fan-out) with every manager present.</summary>
[MemoryDiagnoser]
public class MainUpdateFanOutBench
{
    private MainUpdate main = null!;

    [GlobalSetup]
    public void Setup()
    {
        Config.IsDebug = false;
        main = MainUpdate.Instance;
        main.Init();
        main.GameStart();
        PreLoadABManager.Instance.IsAllFinished = true;
        main.Update();
        main.LateUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        main.Destroy();
        Config.IsDebug = true;
    }

    [Benchmark]
    public void Frame()
    {
        main.Update();
        main.LateUpdate();
    }
}
