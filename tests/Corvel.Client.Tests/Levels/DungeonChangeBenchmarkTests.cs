using Corvel.Bench.Levels;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Levels;

/// <summary>The dungeon-change benchmark runs once per row: each change loads the other dungeon's configuration, mesh and scene and ends in one ready message.</summary>
[Collection(StaticsCollection.Name)]
public sealed class DungeonChangeBenchmarkTests : IDisposable
{
    public DungeonChangeBenchmarkTests() => ResetRegistry.ResetAll();

    public void Dispose() => ResetRegistry.ResetAll();

    [Theory]
    [InlineData(0)]
    [InlineData(4096)]
    public void Each_change_loads_the_other_dungeon_and_sends_one_ready_message(int objects)
    {
        var bench = new DungeonChangeBench { Objects = objects };
        bench.Setup();
        try
        {
            for (int i = 0; i < 2; i++)
            {
                int ready = bench.ReadyMessages;
                int before = LevelManager.Instance.CurrentDupID;
                int frames = bench.Change();
                Assert.Equal(ready + 1, bench.ReadyMessages);
                Assert.InRange(frames, 1, 60);
                Assert.NotEqual(before, LevelManager.Instance.CurrentDupID);
                Assert.True(LevelManager.Instance.IsRunning);
                // What the change loaded from the cached bundles: the configuration, the mesh and the scene.
                Assert.Equal(new System.Numerics.Vector3(60, 0, 60), DupDataManager.Instance.GetPosByID(1));
                Assert.NotNull(NavmeshManager.Instance.Query);
                string name = LevelManager.Instance.CurrentDupID == 2001 ? "bench_a" : "bench_b";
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
