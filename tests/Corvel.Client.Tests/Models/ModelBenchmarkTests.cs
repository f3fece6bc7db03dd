/*
 * Runs the late step and preview benchmarks as tests, each as set-up, one warm-up frame, 200
 * measured frames and a clean-up that happens even on failure.
 */
using System.Numerics;
using Corvel.Bench.Models;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>The model benchmarks run once: the late step places weapons and bone effects and allocates nothing; unchanged previews allocate nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ModelBenchmarkTests : StaticsTestBase
{
    [Theory]
    [InlineData(10)]
    [InlineData(100)]
    public void TheLateStepOfArmedActorsAllocatesNothing(int actors)
    {
        var bench = new ActorLateStepBench { Actors = actors };
        bench.Setup();
        try
        {
            bench.Frame();
            // The first frame is left out because first-use allocations belong to it. The counter
            // covers this thread only, so work on other threads does not disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) bench.Frame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            var (weapon, bone) = bench.FirstMainHand();
            Assert.True(Vector3.Distance(weapon, bone) < 1e-4f);
            var (effect, spine) = bench.FirstEffect();
            // The effect must sit 0.1 above the spine bone, which shows that its offset was
            // applied and that the measured frames did real work.
            Assert.True(Vector3.Distance(effect, spine) > 0.05f && Math.Abs(effect.Y - spine.Y - 0.1f) < 1e-4f);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void UnchangedPreviewsAllocateNothingPerFrame(int previews)
    {
        var bench = new PreviewFrameBench { Previews = previews };
        bench.Setup();
        try
        {
            bench.Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int ended = 0;
            for (int i = 0; i < 200; i++) ended += bench.Frame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Each preview has to end once in each frame, so 10 previews give 2000. Skipped
            // previews would otherwise pass as free of allocations.
            Assert.Equal(200 * previews, ended);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
