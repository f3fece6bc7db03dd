/*
 * Runs the benchmark classes through one pass with the test assertions around them, so their
 * results are checked as well as their speed. A test calls Setup, then the benchmark methods, then
 * Cleanup in a finally block, which releases the set-up state even when an assertion fails.
 */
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
        try
        {
            Assert.Equal(0, b.EnqueueAndRunOnStateMachine());
            Assert.Equal(CusProtobuf.ECharactorStateECont.MoveState, b.Driven.ActStateControl!.currentState);
            Assert.True(b.Driven.NavAgent!.IsMultiWaypoint);
        }
        finally
        {
            b.Cleanup();
        }
    }
}

/// <summary>The target-search benchmarks run once.</summary>
[Collection(StaticsCollection.Name)]
public sealed class TargetSearchBenchmarkTests
{
    [Fact]
    public void ThePrioritySearchFindsTheNearMonstersOfTheDistanceLoop()
    {
        var b = new PrioritySearchBench();
        b.Setup();
        try
        {
            Assert.Equal(100, b.DistanceLoop());
            // Has to match the plain distance loop above, which serves as the reference count for
            // the same setup.
            Assert.Equal(100, b.Search());
        }
        finally
        {
            b.Cleanup();
        }
    }

    [Fact]
    public void TheSectorTestHitsSomeOfThePlayersInReach()
    {
        var b = new SectorTestBench();
        b.Setup();
        try
        {
            int near = b.DistanceLoop();
            int hit = b.Sector();
            // The upper bound of near - 1 demands that the sector leaves out at least one player
            // in reach; with 10 near, 1 to 9 hits pass.
            Assert.InRange(hit, 1, near - 1);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
