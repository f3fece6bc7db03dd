/*
 * Steps the bow game's bench through 120 busy or empty frames and compares the thread's allocated
 * bytes before and after. Volley and prop counts read around the loop show that the busy frames
 * really fired and the empty ones did not.
 */
using Corvel.Bench.MiniGame;
using Corvel.Core;
using Corvel.Engine;
using Corvel.MiniGame;

namespace Corvel.Client.Tests.MiniGame;

/// <summary>The bow game's frame benchmark runs once: its busy frame holds what it claims and allocates nothing in steady state.</summary>
[Collection(StaticsCollection.Name)]
public sealed class BowFrameBenchmarkTests : StaticsTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARunningFrameAllocatesNothingWithOrWithoutLiveArrowsAndProps(bool busy)
    {
        var bench = new BowFrameBench();
        bench.Setup(busy);
        try
        {
            Assert.True(MiniGameData.isBegin);
            Assert.Equal(busy ? BowFrameBench.Props : 0, bench.Game.PropLiveList.Count);
            Assert.Equal(busy ? [PropType.Monster, PropType.Buff] : Array.Empty<PropType>(), bench.Game.PropLiveList.Select(p => p.propType).Distinct().Order());
            // Without load the range shrinks to 0..0, so a single live arrow fails the empty case.
            Assert.InRange(bench.Bow.liveShotList.Count, busy ? 30 : 0, busy ? 35 : 0);
            int volleys = bench.Bow.volleyCount;
            // Read after the asserts above, because their LINQ queries allocate on this thread
            // too.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Four volleys and as many arrows ended, their panels reused.
            for (int i = 0; i < 120; i++)
            {
                if (busy) bench.BusyFrame();
                else bench.EmptyFrame();
            }

            // The counter is read again before any other assert can add to it.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(busy ? volleys + 4 : volleys, bench.Bow.volleyCount);
            Assert.Equal(busy ? BowFrameBench.Props : 0, bench.Game.PropLiveList.Count);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
