using Corvel.Bench.Actors;
using Corvel.Engine;

namespace Corvel.Client.Tests.Actors;

/// <summary>The listener's benchmark runs once: through the real dispatch the handlers add nothing to the decode.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ActorEventBenchmarkTests : StaticsTestBase
{
    [Fact]
    public void DamageMovesAndCastsAllocateNothingBeyondTheirDecode()
    {
        var bench = new ActorEventBench();
        bench.Setup();
        try
        {
            static long Bytes(Action run)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 200; i++) run();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // Records nested in a message are made by its decode; the handlers add nothing to that.
            Assert.Equal(Bytes(bench.DecodeDamage), Bytes(bench.Damage));
            Assert.Equal(0, Bytes(bench.DecodeMove));
            Assert.Equal(0, Bytes(bench.Move));
            Assert.Equal(Bytes(bench.DecodeCast), Bytes(bench.Cast));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
