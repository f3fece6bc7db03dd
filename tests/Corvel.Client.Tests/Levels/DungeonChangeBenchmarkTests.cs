using Corvel.Bench.Levels;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Levels;

/// <summary>The dungeon-change benchmark runs once per row: each change loads the other dungeon's configuration, mesh and scene and ends in one ready message.</summary>
[Collection(StaticsCollection.Name)]
public sealed class DungeonChangeBenchmarkTests : StaticsTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_change_loads_the_other_dungeon_and_sends_one_ready_message(bool full)
    {
        int objects = full ? 4096 : 0;
        var bench = new DungeonChangeBench();
        bench.Setup();
        try
        {
            // Enough changes for heartbeats to come due: the connection must stay up through all of them.
            for (int i = 0; i < 12; i++)
            {
                int ready = bench.ReadyMessages;
                int before = LevelManager.Instance.CurrentDupID;
                int frames = full ? bench.FullScene() : bench.EmptyScene();
                Assert.Equal(ready + 1, bench.ReadyMessages);
                Assert.InRange(frames, 1, 30);
                Assert.NotEqual(before, LevelManager.Instance.CurrentDupID);
                Assert.True(LevelManager.Instance.IsRunning);
                // What the change loaded from the cached bundles: the configuration, the mesh and the scene.
                Assert.Equal(new System.Numerics.Vector3(60, 0, 60), DupDataManager.Instance.GetPosByID(1));
                Assert.NotNull(NavmeshManager.Instance.Query);
                string name = LevelManager.Instance.CurrentDupID switch
                {
                    DungeonChangeBench.EmptyA => "bench_empty_a",
                    DungeonChangeBench.EmptyB => "bench_empty_b",
                    DungeonChangeBench.FullA => "bench_full_a",
                    _ => "bench_full_b",
                };
                Assert.Equal(name, SceneResManager.Instance.SceneName);
                int placed = 0;
                foreach (var node in OCTreeManager.Instance.SceneTree!.GetNodeArray())
                    placed += node?.ObjInNode?.Count ?? 0;
                Assert.Equal(objects, placed);
            }
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
