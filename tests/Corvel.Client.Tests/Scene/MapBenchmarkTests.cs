using Corvel.Bench.Scene;
using Corvel.Core;

namespace Corvel.Client.Tests.Scene;

/// <summary>The map benchmark runs once: both maps refill their buffer each late update without allocating.</summary>
[Collection(StaticsCollection.Name)]
public class MapBenchmarkTests
{
    [Theory]
    [InlineData(EMapState.SmallMap)]
    [InlineData(EMapState.BigMap)]
    public void TheMapsLateUpdateDrawsItsMarkersWithoutAllocating(EMapState state)
    {
        var b = new MapLateUpdateBench { State = state };
        b.Setup();
        try
        {
            int drawn = b.LateUpdate();
            // Small: player, 200 monsters, ground; big: player, the path's dots and end, ground.
            if (state == EMapState.SmallMap) Assert.Equal(1 + MapLateUpdateBench.Monsters + 2, drawn);
            else Assert.True(drawn > MapLateUpdateBench.PathPoints, "drawn " + drawn);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) b.LateUpdate();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
