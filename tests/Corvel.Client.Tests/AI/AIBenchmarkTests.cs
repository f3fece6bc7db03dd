using Corvel.Bench.AI;
using Corvel.Core;

namespace Corvel.Client.Tests.AI;

/// <summary>The AI and input benchmarks run once, so a broken benchmark fails the tests.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AIBenchmarkTests
{
    [Fact]
    public void TheMachineBenchmarkFightsItsNearMonsterEveryFrame()
    {
        var b = new PlayerAIMachineBench();
        b.Setup();
        try
        {
            Assert.True(b.DistanceLoop() >= 1);
            // The set-up's frames cast both skills at the near monster; with both cooling the measured frame decides and casts nothing.
            Assert.Equal(2, b.Presses);
            Assert.Equal(EAIState.Idle, b.Update());
            Assert.Equal(2, b.Presses);
            // Once the basic attack's second has passed the fight presses it again.
            b.Advance(1.1);
            Assert.Equal(EAIState.Attack, b.Update());
            Assert.Equal(3, b.Presses);
        }
        finally
        {
            b.Cleanup();
        }
    }

    [Fact]
    public void TheInputBenchmarkQueuesOneMoveWhileWIsHeld()
    {
        var b = new InputManagerBench();
        b.Setup();
        try
        {
            Assert.Equal(1, b.HeldDirection());
            // Letting go of "w" while the real machine runs the move queues the one stop.
            Assert.Equal(1, b.Idle());
        }
        finally
        {
            b.Cleanup();
        }
    }

    [Fact]
    public void TheFollowStepBenchmarkMovesEveryFollowerOfAWalkingHeroAndAllocatesNothing()
    {
        var b = new FollowStepBench();
        b.Setup();
        try
        {
            // The plain loop leaves nothing queued: the queue hands each move on at once.
            Assert.Equal(0, b.QueueOnly());
            Assert.Equal(FollowStepBench.Companions, b.Walking());
            Assert.Equal(FollowStepBench.Companions, b.Moving());
            // Standing still, the throttle holds every follower back within the second.
            Assert.Equal(0, b.Standing());
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                b.Walking();
                b.Standing();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
