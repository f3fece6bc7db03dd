/*
 * Runs each benchmark's setup, measured methods and cleanup once as ordinary tests, checking that
 * they do real work. Cleanup sits in a finally block, so a failed assertion does not leave a
 * benchmark's state to the next test.
 */
using Corvel.Bench.Fx;

namespace Corvel.Client.Tests.Fx;

/// <summary>The camera, audio and effect benchmarks run once, so a broken benchmark fails the tests.</summary>
[Collection(StaticsCollection.Name)]
public sealed class FxBenchmarkTests
{
    [Fact]
    public void TheCameraBenchmarkMovesTheCameraByTheShakes()
    {
        var b = new CamLateUpdateBench();
        b.Setup();
        try { Assert.NotEqual(System.Numerics.Vector3.Zero, b.LateUpate()); }
        finally { b.Cleanup(); }
    }

    [Fact]
    public void TheAudioBenchmarkReusesItsPools()
    {
        var b = new AudioBench();
        b.Setup();
        try
        {
            Assert.Equal(9, b.ProxyUpdate());
            Assert.True(b.PlaySoundAllClaimed());
            Assert.True(b.PlayStopCycle());
            // The same 9 as before the sounds: playing and stopping must not change the count.
            Assert.Equal(9, b.ProxyUpdate());
        }
        finally { b.Cleanup(); }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(500)]
    public void TheEffectBenchmarkCycles(int pooled)
    {
        var b = new EffectCycleBench { Pooled = pooled };
        b.Setup();
        try
        {
            // Also warms up the pool, so that first-time allocations fall before the measurement.
            Assert.True(b.CycleReusesTheLoadedEffect());
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                b.Cycle();
                b.Tick();
            }
            // The counter covers this thread alone; a single byte allocated in the 100 rounds
            // fails the test.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally { b.Cleanup(); }
    }
}
