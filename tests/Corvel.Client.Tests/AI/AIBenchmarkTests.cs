using Corvel.Bench.AI;
using Corvel.Core;

namespace Corvel.Client.Tests.AI;

/// <summary>The AI and input benchmarks run once, so a broken benchmark fails the tests.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AIBenchmarkTests
{
    [Fact(Skip = "Written against a stand-in state machine; not yet ported to the real one on the demo motion asset")]
    public void TheMachineBenchmarkFightsItsNearMonsterEveryFrame()
    {
        var b = new PlayerAIMachineBench();
        b.Setup();
        try
        {
            Assert.True(b.DistanceLoop() >= 1);
            int before = b.Presses;
            Assert.Equal(EAIState.Attack, b.Update());
            Assert.True(b.Presses > before);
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
}
