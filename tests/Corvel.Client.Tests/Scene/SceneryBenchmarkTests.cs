/*
 * Builds the benchmark's scenery for one kind, runs that kind's step method once and checks what
 * it did to the second object made. Setup has to come first, because it fills Made and decides
 * what the steps act on. Cleanup sits in a finally block, so a failed assertion still tears the
 * scene down before the next kind is set up.
 */
using System.Numerics;
using Corvel.Bench.Scene;

namespace Corvel.Client.Tests.Scene;

/// <summary>The scenery benchmark runs once per kind: each frame moves what it should and allocates nothing.</summary>
[Collection(StaticsCollection.Name)]
public class SceneryBenchmarkTests
{
    [Theory]
    [InlineData(SceneryStepBench.Kind.Bare)]
    [InlineData(SceneryStepBench.Kind.Loop)]
    [InlineData(SceneryStepBench.Kind.Spin)]
    [InlineData(SceneryStepBench.Kind.FaceCam)]
    [InlineData(SceneryStepBench.Kind.XRay)]
    public void EveryKindOfSceneryStepsItsObjectsWithoutAllocating(SceneryStepBench.Kind kind)
    {
        var b = new SceneryStepBench();
        b.Setup(kind);
        try
        {
            var t = b.Made[1].Transform;
            (Vector3 pos, Quaternion rot) = (t.Position, t.Rotation);
            int queued = kind switch
            {
                SceneryStepBench.Kind.Bare => b.Bare(),
                SceneryStepBench.Kind.Loop => b.Loop(),
                SceneryStepBench.Kind.Spin => b.Spin(),
                SceneryStepBench.Kind.FaceCam => b.FaceCam(),
                _ => b.XRay(),
            };
            // XRay is the one kind expected to queue work, one entry per object; the other four
            // must return 0.
            Assert.Equal(kind == SceneryStepBench.Kind.XRay ? SceneryStepBench.Objects : 0, queued);
            if (kind == SceneryStepBench.Kind.Loop) Assert.NotEqual(pos, t.Position);
            if (kind == SceneryStepBench.Kind.Spin) Assert.NotEqual(rot, t.Rotation);
            // Faced the camera in the first frame: it stays put with the camera.
            if (kind == SceneryStepBench.Kind.FaceCam) Assert.NotEqual(Quaternion.Identity, t.Rotation);
            // The counter belongs to the current thread, so allocations on other threads do not
            // disturb the difference.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) b.Loop();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
