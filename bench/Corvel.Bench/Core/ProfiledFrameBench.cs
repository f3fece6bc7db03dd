using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Core;

/// <summary>
/// One whole headless frame of the running client (engine phases, then every manager of the main update's
/// per-frame and late orders, the network pump among them) with the profiling scopes off and on: the scopes
/// that --stats prints may cost little and allocate nothing. The scene holds the given number of moving
/// components besides the managers, as a level with actors and panels does.
/// </summary>
[MemoryDiagnoser]
public class ProfiledFrameBench : FreshStateBench
{
    private EngineRuntime? runtime;

    [Params(1000, 0)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        Config.IsDebug = false;
        var main = MainUpdate.Create();
        main.Init();
        main.GameStart();
        // The preload finishes through its own completions, as the loader would call them.
        var pre = PreLoadABManager.Instance;
        pre.PreLoadLua(null);
        pre.OnCSTableLoadFinish(PreLoadABManager.JsonBundle, Empty(PreLoadABManager.JsonBundle));
        pre.OnPbLoadFinish(PreLoadABManager.PbBundle, Empty(PreLoadABManager.PbBundle));
        pre.OnLuaLoadFinish(PreLoadABManager.FirstLuaBundle, Empty(PreLoadABManager.FirstLuaBundle));
        var root = new SceneObject("scene");
        for (int i = 0; i < Components; i++)
        {
            var obj = new SceneObject("c" + i, root.Transform);
            obj.Transform.LocalPosition = new System.Numerics.Vector3(i % 32, i / 32, 0);
            obj.AddComponent<Mover>();
            if (i % 4 == 0) obj.AddComponent<BoxRenderer>().Color = Color.Red;
        }
        new SceneObject("cam").AddComponent<Camera>();
        // Starts, first allocations of the orders and every scope's entry happen before measuring.
        FrameStats.Enabled = true;
        for (int i = 0; i < 10; i++) runtime.Step(1.0 / 60.0);
        FrameStats.Enabled = false;
    }

    private static AssetBundle Empty(string name) => AssetBundle.LoadFromMemory(new BundleWriter(name).ToArray())!;

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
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

    private sealed class Mover : Behaviour
    {
        private static readonly System.Numerics.Vector3 Spin = new(0, 90, 0);

        public float Sum { get; private set; }

        protected override void OnUpdate() => Transform.Rotate(Spin * Clock.DeltaTime);

        protected override void OnLateUpdate() => Sum += Transform.Position.X;
    }
}
