/*
 * Runs the benchmark's two frame bodies after its own Setup and counts the bytes the current
 * thread allocates, so an allocation added to the view's frame path fails here.
 */
using Corvel.Bench.Hud;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>The loading-view benchmark runs once: a settled frame and an easing one allocate nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class LoadingViewBenchmarkTests : StaticsTestBase
{
    [Fact]
    public void A_frame_of_the_loading_view_allocates_nothing()
    {
        var bench = new LoadingViewBench();
        bench.Setup();
        try
        {
            Assert.True(bench.View.IsRunning);
            Assert.True(bench.View.SpinnerShown);
            static long Bytes(Action run)
            {
                // Thirty uncounted runs take the one-time costs, such as JIT work and first-use
                // buffers, out of the 120 measured ones.
                for (int i = 0; i < 30; i++) run();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 120; i++) run();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Assert.Equal(0, Bytes(bench.Settled));
            Assert.Equal(0, Bytes(bench.Easing));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
