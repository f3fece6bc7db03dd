using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Engine;

namespace Corvel.Bench;

/// <summary>
/// One headless frame over many active components: updates that move their transforms, late updates that read
/// world positions, tasks waiting on frames and on scaled time, and box renderers walked by the draw phase.
/// The steady loop must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private EngineRuntime? runtime;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        var root = new SceneObject("root");
        for (var i = 0; i < Components; i++)
        {
            var obj = new SceneObject("c" + i, root.Transform);
            obj.Transform.LocalPosition = new Vector3(i % 32, i / 32, 0);
            var spinner = obj.AddComponent<Spinner>();
            if (i % 10 == 0)
            {
                spinner.StartTask(Ticker());
            }

            if (i % 4 == 0)
            {
                obj.AddComponent<BoxRenderer>().Color = Color.Red;
            }
        }

        new SceneObject("cam").AddComponent<Camera>();

        // Let starts, first task steps and list growth happen before measuring.
        for (var i = 0; i < 10; i++)
        {
            runtime.Step(1.0 / 60.0);
        }
    }

    [Benchmark]
    public void HeadlessFrame() => runtime!.Step(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime?.Dispose();
        runtime = null;
    }

    private static IEnumerator Ticker()
    {
        var wait = new WaitSeconds(0.05f);
        while (true)
        {
            yield return null;
            yield return wait;
        }
    }

    private sealed class Spinner : Behaviour
    {
        private static readonly Vector3 Spin = new(0, 90, 0);

        public float Sum { get; private set; }

        protected override void OnUpdate() => Transform.Rotate(Spin * Clock.DeltaTime);

        protected override void OnLateUpdate() => Sum += Transform.Position.X;
    }
}
