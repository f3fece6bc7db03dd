using Corvel.Bench.Hud;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>The HUD benchmark runs once: a hundred overheads placed; placement, the pass, a frame of flying numbers and the boss bar's frame allocate nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class HudBenchmarkTests : StaticsTestBase
{
    [Fact]
    public void PlacementThePassAndFlyingNumbersAllocateNothing()
    {
        var bench = new HudBench();
        bench.Setup();
        try
        {
            Assert.Equal(HudBench.Placed, bench.AttachedCount);
            Assert.Equal(HudBench.Entries, OverHeadManager.Instance.States.Count);
            static long Bytes(Action run)
            {
                run();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) run();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal(0, Bytes(bench.Placement));
            Assert.Equal(0, Bytes(bench.ShowOrRecyclePass));
            // Each realised number writes its text as characters into its text: no string per number. The frames
            // right after the set-up count too (the loader's retries of the hand-answered panels are over by then).
            Assert.Equal(0, Bytes(bench.FlyNumFrame));
            Assert.Equal(0, Bytes(bench.FlyNumFrame));
            Assert.Equal(0, Bytes(bench.FlyNumFrame));
            Assert.Equal(0, Bytes(bench.BossBarFrame));
            Assert.Equal("X10", bench.BossCount);
            Assert.Equal(FlynumManager.COMP_MAX_COUNT_PER_TYPE * 2, FlynumManager.Instance.CastShown.Count + FlynumManager.Instance.Pooled.Count(c => c.flyNumType != EFlyNumType.DamageReceive));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
