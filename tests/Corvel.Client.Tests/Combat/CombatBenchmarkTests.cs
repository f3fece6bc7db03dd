using System.Numerics;
using Corvel.Bench.Combat;

namespace Corvel.Client.Tests.Combat;

/// <summary>The combat benchmarks run once, so a broken benchmark fails the tests.</summary>
[Collection(StaticsCollection.Name)]
public sealed class CombatBenchmarkTests
{
    [Fact]
    public void TheCommandBenchmarkRunsItsMove()
    {
        var b = new MotionCommandBench();
        b.Setup();
        Assert.Equal(10f, b.BareQueue().basePos.X);
        Assert.Equal(0, b.EnqueueAndRun());
        Assert.Equal(new Vector3(10, 0, 10), b.ActorPos);
        Assert.Equal(0, b.EnqueueBoxedAndRun());
    }
}
