using System.Numerics;
using Corvel.Bench.Models;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>The model benchmarks run once: the late step places the weapons on their bones and allocates nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ModelBenchmarkTests : IDisposable
{
    public ModelBenchmarkTests() => ResetRegistry.ResetAll();

    public void Dispose() => ResetRegistry.ResetAll();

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
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) bench.Frame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            var (weapon, bone) = bench.FirstMainHand();
            Assert.True(Vector3.Distance(weapon, bone) < 1e-4f);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
