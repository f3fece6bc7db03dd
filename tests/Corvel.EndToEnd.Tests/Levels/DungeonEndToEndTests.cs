using Corvel.DevServer.GamePeer.Dungeon;

namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// The demo's dungeon road against the loopback peer: after the role's data the scripts ask for dungeon 1000,
/// the configuration, scene and player load behind the loading view, one ready message goes to the peer and its
/// start hides the view; the demo portal leads to dungeon 1002, and a second transfer there re-enters it.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DungeonEndToEndTests
{
    private static int Count(StartUpRun run, int id) => run.Game.Peer.Sessions.Sum(s => s.Received.Count(m => m.Id == id));

    [Fact]
    public async Task The_demo_dungeons_configuration_and_scene_load_behind_the_loading_view()
    {
        await using var run = await StartUpRun.StartAsync();
        var level = LevelManager.Instance;
        var factories = LoadFactoryManager.Instance;
        run.RunUntil(() => factories.GetFactory(LoadFactoryType.Dup)?.Percent == 1f && ActorManager.Instance.Player != null, "the configuration and the own player");
        Assert.Equal(1, Count(run, DungeonScript.TransferSceneReq));
        Assert.Equal(1000, level.CurrentDupID);
        Assert.True(level.BeingChangeDup);
        Assert.True(MainUpdate.Instance.IsShowLoading());
        var dup = DupDataManager.Instance;
        Assert.Equal(new System.Numerics.Vector3(14, 0, 12), dup.GetPosByID(1003));
        Assert.Equal(new System.Numerics.Vector3(10, 0, 6), dup.GetPosByID(1001));
        Assert.Equal(ETriggerType.TransferOut, dup.GetNodeTypeByNodeID(1005));
        Assert.Equal(new[] { new System.Numerics.Vector3(20, 0, 10) }, dup.GetAllTransferPoint());
        Assert.Equal(("demo_scene", "demo_nav"), (SceneResManager.Instance.SceneName, NavmeshManager.Instance.NavName));
        Assert.Equal(new System.Numerics.Vector3(10, 0, 6), ActorManager.Instance.Player!.Pos);
        // Behind the loading view until the own player's model is ready; no ready message before that.
        var player = ActorManager.Instance.Player!;
        bool leftBeforeModel = false;
        run.RunUntil(() =>
        {
            if (level.status != LevelManager.Status.LoadingRes && !player.IsEntityCreated) leftBeforeModel = true;
            return Count(run, DungeonScript.WaitForStartReq) == 1;
        }, "the ready message after the own player's model");
        Assert.False(leftBeforeModel, "the loading left before the own player's model was made");
        // The model came from the pool: the demo player's bone with its motion asset's parts, under the actor.
        Assert.Equal("player", player.EntityCreater!.boneName);
        Assert.Equal(new[] { "player_body_a0", "player_head_a1" }, player.EntityCreater.partNames);
        Assert.Same(player.ActRes!.RootGO, player.ActEntity);
        Assert.Equal(new System.Numerics.Vector3(10, 0, 6), player.ActEntity!.Transform.Position);
        // The scene's own percent is not clamped (more objects load than it counts); the mean the loading waits on is.
        Assert.True(SceneResManager.Instance.LoadingPercent > 1f);
    }

    [Fact]
    public async Task The_demo_scene_streams_around_the_player_and_its_navigation_mesh_answers()
    {
        await using var run = await StartUpRun.StartAsync();
        var res = SceneResManager.Instance;
        run.RunUntil(() => ActorManager.Instance.Player != null && res.LoadingPercent >= 1f, "the demo scene's first objects");
        Assert.NotNull(OCTreeManager.Instance.SceneTree);
        // Built by the content builder from scenes/demo_scene.json: the rock beside the birth point is near.
        SceneGameObject? rock = null;
        foreach (var node in OCTreeManager.Instance.SceneTree!.GetNodeArray())
            foreach (var o in node!.ObjInNode ?? [])
                if (o.ojInSceneName == "rock_near") rock = res.SlotAt(o.indexInTree);
        Assert.NotNull(rock);
        run.RunUntil(() => rock!.Instance != null && rock.Materials.Count > 0 && rock.Materials[0].Mat!.GetTexture("_MainTex")?.Name == "tex_rock", "the rock with its high texture");
        Assert.Equal(new System.Numerics.Vector3(12, 0, 12), rock!.Instance!.Transform.Position);
        Assert.Equal(SceneResManager.RootName, rock.Instance.Transform.Parent!.SceneObject.Name);
        run.RunUntil(() => NavmeshManager.Instance.Query != null, "the navigation mesh");
        Assert.NotEqual(System.Numerics.Vector3.Zero, NavmeshManager.Instance.FindNearestPt(new System.Numerics.Vector3(10, 0, 10)));
        Assert.Equal(System.Numerics.Vector3.Zero, NavmeshManager.Instance.FindNearestPt(new System.Numerics.Vector3(-50, 0, -50)));
        Assert.NotEmpty(NavmeshManager.Instance.GeneratePath(new System.Numerics.Vector3(10, 0, 10), new System.Numerics.Vector3(20, 0, 25)));
    }

    [Fact]
    public async Task The_demo_dungeon_loads_starts_and_its_portal_leads_to_the_second_dungeon()
    {
        await using var run = await StartUpRun.StartAsync();
        var level = LevelManager.Instance;
        bool loadingSeen = false;
        run.RunUntil(() =>
        {
            if (level.BeingChangeDup && MainUpdate.Instance.IsShowLoading()) loadingSeen = true;
            return level.IsRunning && level.CurrentDupID == 1000;
        }, "the demo dungeon running");
        Assert.True(loadingSeen, "the loading view showed while the dungeon loaded");
        Assert.False(MainUpdate.Instance.IsShowLoading());
        Assert.Equal(1, Count(run, DungeonScript.WaitForStartReq));

        // The configuration arrived through its bundle: birth point, virtual points, portal, camera, fog, map box, music.
        var dup = DupDataManager.Instance;
        Assert.Equal(new System.Numerics.Vector3(14, 0, 12), dup.GetPosByID(1003));
        Assert.Equal(ETriggerType.TransferOut, dup.GetNodeTypeByNodeID(1005));
        Assert.Equal(ECamType.Follow, CamManager.Instance.CurCamType);
        Assert.Equal(45f, CamManager.Instance.GetCamPosData(ECamType.Follow).fieldOfView);
        Assert.Equal("bgm_demo_field", AudioManager.Instance.BGSound);
        Assert.NotNull(MapRenderManager.Instance.MapSize);
        var player = ActorManager.Instance.Player!;
        Assert.Equal(new System.Numerics.Vector3(10, 0, 6), player.Pos);

        // Into the portal: the peer hears it and moves the client to dungeon 1002.
        player.Pos = new System.Numerics.Vector3(20.5f, 0, 10.5f);
        run.RunUntil(() => level.IsRunning && level.CurrentDupID == 1002, "dungeon 1002 through the portal");
        Assert.Equal(1, Count(run, DungeonScript.TransPortalReq));
        Assert.IsType<SingleProgress>(level.CurrentProgress);
        Assert.Equal(new System.Numerics.Vector3(8, 0, 8), dup.GetPosByID(2002));
        Assert.Equal(System.Numerics.Vector3.Zero, dup.GetPosByID(1003));
        Assert.Equal(2, Count(run, DungeonScript.WaitForStartReq));

        // A second transfer to the same dungeon re-enters it without unloading.
        int reenters = 0;
        NotificationManager.Instance.AddCommand(NoticeCommand.ReEnterScene, _ => reenters++);
        int leaves = 0;
        NotificationManager.Instance.AddCommand(NoticeCommand.LeaveOutDoor, _ => leaves++);
        await run.Dungeon.TransferAsync(run.Game.Peer.Current!, 1002);
        run.RunUntil(() => Count(run, DungeonScript.WaitForStartReq) == 3 && reenters == 1, "the re-entry's ready message");
        run.RunFrames(10);
        Assert.Equal(0, leaves);
        Assert.Equal("demo_scene", SceneResManager.Instance.SceneName);
        Assert.True(level.IsRunning);
        Assert.Equal(new System.Numerics.Vector3(8, 0, 8), dup.GetPosByID(2002));
    }
}
