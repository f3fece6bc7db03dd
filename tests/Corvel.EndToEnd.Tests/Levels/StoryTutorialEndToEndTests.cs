/*
 * Each test gets its own run from InDungeonAsync, sets one feature going, and steps the run with
 * RunUntil until the client's singleton managers or the peer's records show the outcome. The story
 * test counts messages the peer received, the tutorial test reads the confirmations held in the
 * run's game state, and the navigation test polls a Lua global written by a callback. The order of
 * the waits matters, since each one sets up the state that the asserts after it read.
 */
using Corvel.DevServer.GamePeer.Dungeon;

namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// The demo's story, tutorial and navigation against the loopback peer: the peer activates the story node and the
/// story plays its timeline to the node report; the tutorial points at the main panel after the server's progress and
/// moves on with each confirmation; a navigation task from Lua walks the hero to a point of dungeon 1002.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class StoryTutorialEndToEndTests
{
    private const int DupFinishNodeReq = 195;

    /// <summary>
    /// Sums over all the peer's sessions, not just the current one, so a count of 1 means one such
    /// message in the whole run.
    /// </summary>
    private static int Count(StartUpRun run, int id) => run.Game.Peer.Sessions.Sum(s => s.Received.Count(m => m.Id == id));

    /// <summary>
    /// The caller owns the returned run and disposes it with await using. The wait covers the
    /// hero's model as well as the level, so tests can use Player straight away.
    /// </summary>
    private static async Task<StartUpRun> InDungeonAsync()
    {
        var run = await StartUpRun.StartAsync();
        run.RunUntil(() => LevelManager.Instance.IsRunning && LevelManager.Instance.CurrentDupID == 1000 && ActorManager.Instance.Player is { IsEntityCreated: true }, "the demo dungeon running");
        return run;
    }

    [Fact]
    public async Task The_peers_story_node_plays_music_camera_and_actor_and_its_end_reports_the_node()
    {
        await using var run = await InDungeonAsync();
        var story = StoryManager.Instance;
        // The bundle is awaited before the node is activated, so the story's start does not race
        // its load.
        run.RunUntil(() => story.storyAllPrefabAB != null, "the story bundle");
        await run.Dungeon.ActivateNodeAsync(run.Game.Peer.Current!, 1020);
        run.RunUntil(() => story.IsPlaying(), "the demo story");
        Assert.Equal("story_demo", story.playingStory!.storyGO!.Name);
        var live = story.playingStory.storyGO;
        run.RunUntil(() => CamManager.Instance.MainCam?.Transform.Parent?.SceneObject.Name == "cam", "the story camera");
        Assert.Equal("bgm_story_demo", AudioManager.Instance.BgName);
        Assert.Equal(ECamType.Story, CamManager.Instance.GetCurrentCamType());
        var actorNode = live.Transform.FindDeep("actor")!.SceneObject.GetComponent<StoryCreateActorNode>()!;
        // Kept in a local because the last assert needs the same actor once the story is over.
        var actor = actorNode.storyActorDealer!.actor!;
        Assert.Equal(new Vector3(10, 0, 12), actor.Pos);
        run.RunUntil(() => actor.IsEntityCreated, "the story actor's model");
        // Still zero while the story plays: the report must come from its end, not its start.
        Assert.Equal(0, Count(run, DupFinishNodeReq));

        run.RunUntil(() => !story.IsPlaying(), "the end of the story");
        // A wait of its own, because the peer may receive the report some frames after the client
        // stops playing.
        run.RunUntil(() => Count(run, DupFinishNodeReq) == 1, "the node report");
        Assert.Equal(ECamType.Follow, CamManager.Instance.GetCurrentCamType());
        Assert.Null(CamManager.Instance.MainCam!.Transform.Parent);
        // Either outcome counts as cleaned up: the actor destroyed, or its GUID no longer
        // registered.
        Assert.True(actor.IsDestroy || ActorManager.Instance.GetActorByUID(actor.GUID) == null);
    }

    [Fact]
    public async Task After_the_servers_progress_the_first_step_points_at_its_element_and_confirmations_begin_the_next_group()
    {
        await using var run = await InDungeonAsync();
        var guide = GuideLogicManager.Instance;
        run.RunUntil(() => guide.ShowingGuideId == 10101u, "the first step's pointer");
        // The pointer effects of step 10101 (finger 2084 and circle), above the main panel.
        Assert.NotNull(UICompInstanceManager.Instance.GetUIElement("demo_main", "banner"));
        Assert.Equal(2084, guide.fingerFxGo!.ID);
        Assert.NotNull(guide.circleFxGo);
        Assert.Equal(UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!.PanelOrder + 1, guide.ShowingOrder);

        Release("demo_main", "banner");
        run.RunUntil(() => guide.ShowingGuideId == 10102u, "the confirmation and the second step");
        // Exactly one confirmation here: 10102 is added only after the second release below.
        Assert.Equal([10101], run.GameState.Confirmed);
        Release("demo_main", "role_name");
        run.RunUntil(() => guide.inProgressGuideIdList is { Count: 2 } l && l.Contains(10201u), "the next group");
        Assert.Equal([10101, 10102], run.GameState.Confirmed);
        run.RunUntil(() => guide.ShowingGuideId == 10201u, "the next group's pointer");
    }

    [Fact]
    public async Task A_navigation_task_from_Lua_walks_the_hero_to_a_point_of_the_second_dungeon()
    {
        await using var run = await InDungeonAsync();
        // 'none' marks a callback that has not run yet; the callback then overwrites it with its
        // boolean result.
        LuaManager.Instance.DoString("nav_result = 'none' CS.Corvel.Core.StaticModuleFunc.AddNavigationTask({ 1002, 2002, 0 }, function(ok) nav_result = ok end, 0, false, 0)");
        run.RunUntil(() => LevelManager.Instance.CurrentDupID == 1002 && LevelManager.Instance.IsRunning, "dungeon 1002");
        try
        {
            // Success and failure both end this wait; the assert after it tells them apart.
            run.RunUntil(() => LuaString("nav_result") != "none", "the navigation's end");
        }
        catch (TimeoutException)
        {
            // A bare timeout would not say where the hero got stuck, so his position, state and
            // pending target go into the failure.
            var p = ActorManager.Instance.Player!;
            throw new Xunit.Sdk.XunitException("at " + p.Pos + " state " + p.ActStateControl?.currentState + " todo " + JumpPointManager.Instance.GetToDoPos() + " nav " + (p.NavAgent != null));
        }
        Assert.Equal("true", LuaString("nav_result"));
        var pos = ActorManager.Instance.Player!.Pos;
        // Distance on the ground plane, with world Z as the vector's second part and height
        // ignored: (9, 9) is about 1.41 away and passes, (10, 8) is exactly 2 and fails.
        Assert.True(Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(8, 8)) < 2f, "the hero stands at " + pos);
    }

    // A touch released on the element's trigger area, as the touch dispatcher delivers it.
    private static void Release(string panel, string elem)
    {
        // A fresh area that carries only the panel and element names. Its click handler is empty,
        // so any progress in the tutorial comes from the release itself.
        var area = new UITriggerAera();
        area.SetSquareArea(panel, elem, 1, Vector2.Zero, new Vector2(10, 10));
        area.SetDelegate(null, null, static (_, _) => { });
        area.SetActive(true);
        area.DoPress(1, new Vector2(5, 5));
        area.DoRelease(1, new Vector2(5, 5), true);
    }

    private static string LuaString(string global)
    {
        // tostring runs in Lua because the native string conversion handles only strings and
        // numbers; a boolean arrives as "true" or "false", an unset global as "nil".
        LuaManager.Instance.DoString("nav_text = tostring(" + global + ")");
        var L = LuaManager.Instance.luaEnv!.State;
        L.GetGlobal("nav_text");
        string text = L.ToString(-1);
        // Balances the push by GetGlobal; RunUntil polls this method, so a missing pop would grow
        // the Lua stack with each check.
        L.Pop(1);
        return text;
    }
}
