/*
 * Runs the benchmark bodies as ordinary tests, between Setup and a Cleanup that also follows a
 * failure. Each body runs once before measuring, so that first-call allocations are left out, and
 * then repeats while the thread's allocated bytes must not grow.
 */
using Corvel.Bench.Scene;

namespace Corvel.Client.Tests.Scene;

/// <summary>The scene benchmarks run once: the snap and the culling passes do what they measure, allocating nothing.</summary>
[Collection(StaticsCollection.Name)]
public class SceneBenchmarkTests
{
    [Fact]
    public void TwentyActorsSnapOntoTheMeshWithoutAllocating()
    {
        var b = new NavOnMeshBench();
        b.Setup();
        try
        {
            b.GetPosOnNav();
            b.NearestOnly();
            // The counter covers this thread only, so work done elsewhere in the process does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) b.GetPosOnNav();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            b.Cleanup();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CullingPassesSwapTheShownObjectsWithoutAllocating(bool wide)
    {
        var b = new CullingBench { Wide = wide };
        b.Setup();
        try
        {
            // The count is read after Setup and compared as a difference, so passes that Setup may
            // have run do not matter.
            int passes = b.Passes;
            b.Pass();
            Assert.Equal(passes + 1, b.Passes);
            int shown = b.CountShown();
            if (wide)
            {
                // The bounds prove that the wide pass really shows and recycles objects; a pass
                // that did nothing would allocate nothing as well.
                Assert.True(shown is >= 250 and <= 400, "shown " + shown + ", recycled " + b.Recycled);
                Assert.True(b.Recycled is >= 800 and <= 1300, "recycled " + b.Recycled);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 8; i++) b.Pass();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
