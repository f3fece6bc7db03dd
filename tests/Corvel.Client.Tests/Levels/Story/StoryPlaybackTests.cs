/*
 * Drives whole stories through StoryManager and checks how they start, are joined midway, end and
 * clean up. A test starts a story directly, through the script functions or as a server
 * activation, steps time with Run, and reads the outcome from the finish requests on the fake
 * socket, the BossStoryState messages in Posted, the log and the camera, audio and actor managers.
 * The demo clip lasts 5 s, so most run lengths are chosen to stop just short of that or just past
 * it, counted from the second at which the story was joined.
 */
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels.Story;

public sealed class StoryPlaybackTests : StoryWorld
{
    /// <summary>
    /// The same uid, 77, goes to the user data and to the new actor, which makes this actor the
    /// client's own player.
    /// </summary>
    private static Actor OwnPlayer()
    {
        UserDataManager.Instance.playeruid = 77;
        return ActorManager.Instance.CreatePlayer(77, new PActorPropSet(), default, 0);
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(StoryInstance.endNodeId, true)]
    public void A_node_story_played_once_reports_its_node_when_its_animation_has_run(int node, bool loading)
    {
        Story.StartPlayStoryByID(5, 1, node, 0);
        // The test puts the UI on the story camera itself, so that the check after the end can see
        // it being taken away.
        UIRoot.Instance.SetCameraType(UIRoot.ECameraType.Story, null);
        Assert.Equal("story_demo", Live!.Name);
        // 4.9 s stops just short of the 5 s clip, so nothing may be reported yet; the further 0.3
        // s crosses the end.
        Run(4.9);
        Assert.True(Story.IsPlaying());
        Assert.Empty(Finished());
        // Sampled before the end, so that the loading effect counts only if the end of the story
        // brought it up.
        bool loadingEffectBefore = EffectManager.Instance.UsingEffects.Any(e => e.ID == DupFixedIds.EffectLoadingScreen);
        Run(0.3);
        Assert.False(Story.IsPlaying());
        Assert.Null(Live);
        Assert.Null(SceneObject.Find("story_demo"));
        Assert.Equal([node], Finished());
        var vo = Assert.IsType<StoryVO>(Assert.Single(Posted).Obj);
        // The record posted at the end has both ids at zero, unlike the start record, which
        // carries the node.
        Assert.Equal((0, 0), (vo.id, vo.storyId));
        Assert.False(UIRoot.Instance.storycamGO.IsAlive());
        Assert.Equal(loading, !loadingEffectBefore && EffectManager.Instance.UsingEffects.Any(e => e.ID == DupFixedIds.EffectLoadingScreen));
        // The camera node undid itself: the main camera is free and follows again.
        Assert.Null(MainCam.Transform.Parent);
        Assert.Equal(ECamType.Follow, CamManager.Instance.GetCurrentCamType());
    }

    [Fact]
    public void A_story_of_the_scripts_never_ends_by_itself_and_its_stop_sends_nothing()
    {
        StaticModuleFunc.StartPlayStoryByID(5);
        // More than twice the length of the clip, so an end tied to the animation would have shown
        // by now.
        Run(12);
        Assert.True(Story.IsPlaying());
        StaticModuleFunc.StopStory();
        Assert.False(Story.IsPlaying());
        Assert.Empty(Finished());
        Assert.Empty(Posted);
    }

    [Fact]
    public void A_story_started_by_the_scripts_still_ends_and_reports_when_a_node_starts_it_again()
    {
        StaticModuleFunc.StartPlayStoryByID(5);
        Run(1);
        // The second start takes over the running story instead of rewinding it: 1 s plus 4.5 s
        // passes the 5 s end, while a clip restarted here would still be playing.
        Story.StartPlayStoryByID(5, 1, 40, 0);
        Run(4.5);
        Assert.False(Story.IsPlaying());
        Assert.Equal([40], Finished());
    }

    [Fact]
    public void Joined_at_12_seconds_it_shows_the_nodes_on_at_12_and_those_switched_before_have_acted_and_undone()
    {
        var created = new List<string>();
        NotificationManager.Instance.AddCommand(NoticeCommand.StoryModelLoaded, created.Add);
        Story.StartPlayStoryByID(5, 0, 0, 3);
        // At 3 s: the camera rides its node, the actor stands at its node, the sound of 1–3 s has played and stopped.
        Assert.False(Node("audio")!.ActiveSelf);
        // The camera node switches on at 2 s, so a join at 3 s must already have applied its
        // parent, field of view and camera type.
        Assert.Same(Node("cam")!.Transform, MainCam.Transform.Parent);
        Assert.Equal(40f, MainCam.FieldOfView);
        Assert.Equal(ECamType.Story, CamManager.Instance.GetCurrentCamType());
        Assert.NotNull(ActorDealer!.actor);
        Assert.Empty(AudioManager.Instance.PlayingEffects);
        Assert.Equal("bgm_story", AudioManager.Instance.BgName);
        Story.StopStory();

        Story.StartPlayStoryByID(5, 0, 0, 12);
        // At 12 s the actor node has been on and off again: its story actor is gone.
        Assert.False(Node("actor")!.ActiveSelf);
        // The node is inactive but its component and dealer remain; the dealer has merely let go
        // of its actor.
        Assert.Null(Node("actor")!.GetComponent<StoryCreateActorNode>()!.storyActorDealer!.actor);
        Assert.DoesNotContain(ActorManager.Instance.GetAllActor(), a => a.ActData is StoryActorData && !a.IsDestroy);
        Assert.Same(Node("cam")!.Transform, MainCam.Transform.Parent);
    }

    [Fact]
    public void A_server_activation_joins_the_story_where_it_stands_by_now()
    {
        // The start time lies 2,345 ms back, and the story counts whole seconds, so it joins at 2
        // s. The 3.1 s run below then reaches 5.1 s and ends it.
        ActiveStoryDealer.ActiveStoryByID(new StoryVO { id = 12, storyId = 5 }, TimeManager.Instance.NowTime - 2_345);
        Assert.Equal(2, Story.playingStory!.timestamp);
        Assert.True(UIRoot.Instance.storycamGO.IsAlive());
        Assert.Equal(12, Assert.IsType<StoryVO>(Assert.Single(Posted).Obj).id);
        Run(3.1);
        Assert.Equal([12], Finished());
    }

    [Fact]
    public void A_server_activation_of_a_story_without_its_template_reports_the_end_only_and_keeps_the_normal_camera()
    {
        // Row 8 asks for the story camera but names a template the bundle lacks, so the camera
        // must not be switched for a story that cannot play.
        ActiveStoryDealer.ActiveStoryByID(new StoryVO { id = 34, storyId = 8 }, 0);
        // Only the end record: a start posted after it would leave the scripts on "story started".
        var vo = Assert.IsType<StoryVO>(Assert.Single(Posted).Obj);
        Assert.Equal((0, 0), (vo.id, vo.storyId));
        Assert.False(UIRoot.Instance.storycamGO.IsAlive());
        Assert.Equal([34], Finished());
        Assert.False(Story.StartPlayStoryByID(8, 1, 0, 0));
        Assert.True(Story.StartPlayStoryByID(5, 1, 0, 0));
    }

    [Fact]
    public void HideRole_hides_the_own_player_at_the_start_and_only_StopStory_shows_it_again()
    {
        // A story without an actor node: the actor node's undo would show the player again.
        Story.storyAllPrefabAB!.Unload(true);
        // The template still has a node called actor, but without the component that creates one.
        Story.storyAllPrefabAB = Bundle(withActor: false);
        var player = OwnPlayer();
        Story.StartPlayStoryByID(6, 1, 0, 0);
        Assert.False(player.NeedDisplay);
        // The story ends by itself here and the player stays hidden; the second start is there so
        // that StopStory has a running story to stop.
        Run(5.5);
        Assert.False(Story.IsPlaying());
        Assert.False(player.NeedDisplay);
        Story.StartPlayStoryByID(6, 1, 0, 0);
        Story.StopStory();
        Assert.True(player.NeedDisplay);
    }

    /// <summary>
    /// The couple is 900 and 901, so either id gets the story camera, while a player with id 0
    /// keeps the follow camera.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(900L, true)]
    [InlineData(901L, true)]
    public void With_a_wedding_record_only_the_couple_sees_the_story_camera(long ownPlayerId, bool storyCam)
    {
        var player = OwnPlayer();
        player.ActData.PlayerID = ownPlayerId;
        Story.StoryActorInfo = new WeddingEle { playerId1 = 900, playerId2 = 901, nick1 = "甲", nick2 = "乙" };
        Story.StartPlayStoryByID(5, 0, 0, 3);
        Assert.Equal(storyCam, MainCam.Transform.Parent == Node("cam")!.Transform);
        Assert.Equal(storyCam ? ECamType.Story : ECamType.Follow, CamManager.Instance.GetCurrentCamType());
    }

    [Fact]
    public void The_music_node_leaves_music_already_playing_alone()
    {
        // The track is already playing when the music node comes on at 0 s, so its dealer keeps no
        // instance, and stopping the story leaves the music running.
        var before = AudioManager.Instance.PlayBGSound("bgm_story");
        Story.StartPlayStoryByID(5, 0, 0, 0);
        Assert.Equal("bgm_story", AudioManager.Instance.BgName);
        Assert.Null(Node("bgm")!.GetComponent<StoryBgMuiceNode>()!.storyBgMuiceDealer!.audioInstance);
        Story.StopStory();
        Assert.Equal("bgm_story", AudioManager.Instance.BgName);
    }

    /// <summary>
    /// Group 8000 keeps the bundle on the first scene entry; group 1 drops it, and the next start
    /// then fails with the empty-resource log.
    /// </summary>
    [Theory]
    [InlineData(8000, true)]
    [InlineData(1, false)]
    public void The_first_scene_entry_keeps_the_bundle_only_in_the_new_player_group(int group, bool kept)
    {
        // The story is played once first, so the start after the scene entry also shows that an
        // earlier play does not stand in for a dropped bundle.
        Story.StartPlayStoryByID(5, 0, 0, 0);
        Story.StopStory();
        LevelManager.Instance.DupGroup = group;
        NotificationManager.Instance.PostCommand(NoticeCommand.FIRST_ENTER_SCENE);
        Assert.Equal(kept, Story.storyAllPrefabAB != null);
        Story.StartPlayStoryByID(5, 0, 0, 0);
        Assert.Equal(kept, Story.IsPlaying());
        Assert.Equal(!kept, Logged.Any(l => l.Message == "剧情资源为空：story_demo"));
        Story.StopStory();
        if (kept) return;

        // A bundle loaded again serves the templates again.
        Story.storyAllPrefabAB = Bundle();
        Story.StartPlayStoryByID(5, 0, 0, 0);
        Assert.True(Story.IsPlaying());
    }

    [Fact]
    public void A_node_story_without_its_template_is_reported_at_once_with_an_error_and_a_rowless_one_hides_nobody()
    {
        Story.StartPlayStoryByID(7, 1, 33, 0);
        Assert.Equal([33], Finished());
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("nodeId:33", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Message == "剧情资源为空：story_missing");
        Assert.False(Story.IsPlaying());

        var player = OwnPlayer();
        // Id 99 has no row, so there is no hideRole to act on and the player stays visible.
        Story.StartPlayStoryByID(99, 1, 0, 0);
        Assert.True(player.NeedDisplay);
        Assert.Null(Story.GetInsntanceByID(null));
    }
}
