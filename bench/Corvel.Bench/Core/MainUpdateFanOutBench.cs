using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Core;

/// <summary>One frame of the main update (per-frame and late fan-out) with every manager present.</summary>
[MemoryDiagnoser]
public class MainUpdateFanOutBench : FreshStateBench
{
    private EngineRuntime? runtime;
    private MainUpdate main = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        Config.IsDebug = false;
        main = MainUpdate.Create();
        main.Init();
        main.GameStart();
        // The preload finishes through its own completions, as the loader would call them.
        var pre = PreLoadABManager.Instance;
        pre.PreLoadLua(null);
        pre.OnCSTableLoadFinish(PreLoadABManager.JsonBundle, Empty(PreLoadABManager.JsonBundle));
        pre.OnPbLoadFinish(PreLoadABManager.PbBundle, Empty(PreLoadABManager.PbBundle));
        pre.OnLuaLoadFinish(PreLoadABManager.FirstLuaBundle, Empty(PreLoadABManager.FirstLuaBundle));
        main.Update();
        main.LateUpdate();
    }

    private static AssetBundle Empty(string name) => AssetBundle.LoadFromMemory(new BundleWriter(name).ToArray())!;

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark]
    public void Frame()
    {
        main.Update();
        main.LateUpdate();
    }
}
