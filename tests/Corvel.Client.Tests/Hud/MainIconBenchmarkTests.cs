/*
 * Measures the icon bar with the benchmark's own set-up and frame bodies, counting the bytes
 * allocated on the current thread, so that the benchmark and this check exercise the same code.
 */
using Corvel.Bench.Hud;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>The icon-bar benchmark runs once: 24 icons on the bar, a settled frame and a sliding-and-shaking one allocate nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class MainIconBenchmarkTests : StaticsTestBase
{
    [Fact]
    public void A_frame_of_24_sliding_and_shaking_icons_allocates_nothing()
    {
        var bench = new MainIconBench();
        bench.Setup();
        try
        {
            // A bar with missing icons would do less work and could pass wrongly, so the count is
            // checked first.
            Assert.Equal(MainIconBench.Icons, bench.IconCount);
            static long Bytes(Action run)
            {
                // One uncounted run absorbs first-call costs.
                run();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) run();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Assert.Equal(0, Bytes(bench.Settled));
            Assert.Equal(0, Bytes(bench.SlidingAndShaking));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
