using Corvel.Bench.Combat;

namespace Corvel.Client.Tests.Combat.States;

/// <summary>The state-machine benchmark runs once per mode, so a broken benchmark fails the tests.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ActorSkillBenchmarkTests
{
    [Theory]
    [InlineData("idle", 0, "idle")]
    [InlineData("skill", ActorSkillStepBench.Actors, "attack_0_0")]
    public void EveryActorIdlesOrCasts(string mode, int casting, string animatorState)
    {
        var b = new ActorSkillStepBench { Mode = mode };
        b.Setup();
        try
        {
            int n = b.Frame();
            if (mode == "idle") Assert.Equal(casting, n);
            else Assert.InRange(n, casting * 9 / 10, casting);
            Assert.Equal(animatorState, b.FirstAnimatorState);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
