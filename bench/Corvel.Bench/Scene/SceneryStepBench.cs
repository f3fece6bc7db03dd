/*
 * Measures what one engine step costs with 200 objects of a single kind in the scene. Each
 * benchmark has its own global setup, which passes its kind to Setup, and all of them then time
 * the same Frame, so the rows differ only in what the scene holds. Setup must come first because
 * it assigns the runtime that Frame steps. Cleanup ends the fresh state and empties the X-ray
 * list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Scene;

/// <summary>
/// One headless frame of a scene with 200 scenery objects of one kind: scrolling slots (<see cref="LoopSceneGo"/>),
/// spinning ones (<see cref="RotateGoInScene"/>), camera-facing effects (<see cref="FXFaceCam"/>), or 200 X-ray
/// meshes (<see cref="MeshInstance.OnProcess"/>, one immediate draw each), beside the same 200 objects bare. Goal: 0 B a frame.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class SceneryStepBench : FreshStateBench
{
    public const int Objects = 200;

    public enum Kind
    {
        Bare,
        Loop,
        Spin,
        FaceCam,
        XRay,
    }

    private EngineRuntime runtime = null!;
    private readonly List<MeshInstance> xrays = new();

    public SceneObject[] Made { get; } = new SceneObject[Objects];

    public IReadOnlyList<MeshInstance> XRays => xrays;

    public void Setup(Kind kind)
    {
        runtime = StartFresh();
        var camGO = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camGO.Transform.Position = new Vector3(0, 10, -20);
        CamManager.Instance.MainCam = camGO.AddComponent<Camera>();
        var mesh = new Mesh("xray") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.SetTriangles([0, 1, 2], 0);
        for (int i = 0; i < Objects; i++)
        {
            var go = new SceneObject("scenery " + i);
            // Lays the objects out 20 to a row at height 50: object 45 stands at x 5, z 2.
            go.Transform.Position = new Vector3(i % 20, 50, i / 20);
            Made[i] = go;
            switch (kind)
            {
                case Kind.Loop:
                    go.AddComponent<LoopSceneGo>().Init(i % 3, 3, 10f, 5f);
                    break;
                case Kind.Spin:
                    var spin = go.AddComponent<RotateGoInScene>();
                    spin.speed = 30f;
                    spin.axis = i % 3;
                    break;
                case Kind.FaceCam:
                    go.AddComponent<FXFaceCam>().lockY = i % 2 == 0;
                    break;
                case Kind.XRay:
                    // An X-ray mesh is not added to go as a component; it only takes go's
                    // position, and Frame drives it through the xrays list.
                    var x = new MeshInstance(i, mesh, Color.White);
                    x.StartShow(Matrix4x4.CreateTranslation(go.Transform.Position));
                    xrays.Add(x);
                    break;
            }
        }
        // Eight frames run before measuring, so first-frame work stays out of the timings.
        for (int i = 0; i < 8; i++) Frame();
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetupBare() => Setup(Kind.Bare);

    [GlobalSetup(Target = nameof(Loop))]
    public void SetupLoop() => Setup(Kind.Loop);

    [GlobalSetup(Target = nameof(Spin))]
    public void SetupSpin() => Setup(Kind.Spin);

    [GlobalSetup(Target = nameof(FaceCam))]
    public void SetupFaceCam() => Setup(Kind.FaceCam);

    [GlobalSetup(Target = nameof(XRay))]
    public void SetupXRay() => Setup(Kind.XRay);

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
        // Setup only appends to this list, so meshes left here would be processed again after the
        // next Setup.
        xrays.Clear();
    }

    private int Frame()
    {
        for (int i = 0; i < xrays.Count; i++) xrays[i].OnProcess();
        // Read after the X-ray loop and before the step, so it reports the draws waiting at that
        // moment; returning it also gives the benchmark a result to consume.
        int queued = runtime.Render.ImmediateCount;
        runtime.Step(1.0 / 60);
        return queued;
    }

    [Benchmark(Baseline = true)]
    public int Bare() => Frame();

    [Benchmark]
    public int Loop() => Frame();

    [Benchmark]
    public int Spin() => Frame();

    [Benchmark]
    public int FaceCam() => Frame();

    [Benchmark]
    public int XRay() => Frame();
}
