/*
 * Runs the navigation, tutorial and story benchmark as a test, so that its steps are known to do
 * real work and to allocate nothing. Setup builds the scene, the first assertions confirm that all
 * three systems are active, and 300 rounds are then measured with the thread's allocation counter.
 */
using Corvel.Bench.Levels;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Levels;

/// <summary>The navigation, tutorial and story benchmark runs once: each step does its work and allocates nothing per frame.</summary>
[Collection(StaticsCollection.Name)]
public sealed class StoryGuideJumpBenchmarkTests : StaticsTestBase
{
    [Fact]
    public void The_navigation_the_idle_tutorial_and_a_playing_story_step_without_allocating()
    {
        var bench = new StoryGuideJumpBench();
        bench.Setup();
        try
        {
            var walk = Assert.Single(JumpPointManager.Instance.infoArray!);
            Assert.Equal((JumpPointManager.EeventType.MoveToTarget, new System.Numerics.Vector3(40, 0, 40)), (walk.eventType, walk.position));
            Assert.Equal([10101u, 10102u], GuideLogicManager.Instance.inProgressGuideIdList);
            // Idle systems would pass the allocation check without proving anything, so activity
            // is asserted before measuring.
            Assert.True(StoryManager.Instance.IsPlaying());
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                bench.JumpUpdate();
                bench.GuideLateUpdate();
                bench.StoryUpdate();
            }
            // The counter is read before Assert.Equal runs, so the assertion's own allocations
            // stay out of the difference.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Single(JumpPointManager.Instance.infoArray!);
            var dealer = StoryManager.Instance.storyInstanceList![0].storyGO!.Transform.FindDeep("actor")!.SceneObject.GetComponent<StoryCreateActorNode>()!.storyActorDealer!;
            Assert.Equal(new System.Numerics.Vector3(2, 0, 1), dealer.actor!.Pos);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
