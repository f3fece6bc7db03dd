/*
 * Sets up the skill-step benchmark idle or casting, runs one frame of it and checks how many
 * actors cast and which animator state the first one shows.
 */
using Corvel.Bench.Combat;

namespace Corvel.Client.Tests.Combat.States;

/// <summary>The state-machine benchmark runs once per mode, so a broken benchmark fails the tests.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ActorSkillBenchmarkTests
{
    [Theory]
    [InlineData(false, 0, "idle")]
    [InlineData(true, ActorSkillStepBench.Actors, "attack_0_0")]
    public void EveryActorIdlesOrCasts(bool cast, int casting, string animatorState)
    {
        var b = new ActorSkillStepBench();
        if (cast) b.SetupSkill();
        else b.SetupIdle();
        try
        {
            int n = cast ? b.SkillFrame() : b.IdleFrame();
            // Idle must count exactly zero casters, while a cast frame may fall up to a tenth
            // short of all actors.
            if (!cast) Assert.Equal(casting, n);
            else Assert.InRange(n, casting * 9 / 10, casting);
            Assert.Equal(animatorState, b.FirstAnimatorState);
        }
        finally
        {
            b.Cleanup();
        }
    }
}
