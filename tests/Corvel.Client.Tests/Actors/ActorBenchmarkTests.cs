/*
 * Runs the bodies of the actor benchmarks as tests and compares the bytes allocated on this thread
 * before and after a loop, so that a new allocation on these paths fails a test. Setup comes
 * before the measured calls, and Cleanup runs even when an assertion throws.
 */
using Corvel.Engine;
using Corvel.Bench.Actors;

namespace Corvel.Client.Tests.Actors;

/// <summary>The actor benchmarks run once: a registry frame and a property update allocate nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ActorBenchmarkTests : StaticsTestBase
{
    [Theory]
    [InlineData(30)]
    [InlineData(300)]
    public void ARegistryFrameAllocatesNothing(int actors)
    {
        var bench = new ActorFrameBench { Actors = actors };
        bench.Setup();
        try
        {
            // One frame ahead of the first reading keeps first-use allocations out of the count.
            bench.Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) bench.Frame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // The frame returns how many actors it handled, which proves that the measured loop
            // had work to do.
            Assert.Equal(actors, bench.Frame());
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [Fact]
    public void APropertyUpdateAllocatesNothing()
    {
        var bench = new ActorPropUpdateBench();
        bench.Setup();
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) bench.Apply();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
