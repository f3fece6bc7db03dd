/*
 * Checks how a story's actor node creates, drives and removes its actor on the headless engine of
 * StoryWorld. Tests start a story at 1 s, when the actor node is already on, then stand in for the
 * model builders by setting ActEntity and IsEntityCreated, and step a frame so that the dealer
 * reacts. Bundles, texts and table rows live in static managers, so each test puts them in place
 * before the step that reads them.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels.Story;

public sealed class StoryActorTests : StoryWorld
{
    /// <summary>
    /// Swaps the default bundle (state 7, motion 12) for one whose actor node carries the given
    /// values. It has to run before the story starts, because the node takes its fields from the
    /// bundle's template.
    /// </summary>
    private void UseBundle(int actorState, int motionID)
    {
        Story.storyAllPrefabAB!.Unload(true);
        Story.storyAllPrefabAB = Bundle(actorState, motionID);
    }

    // Joined at 1 s: the actor node has been on since 0.5 s; its model is then marked ready as the builders would.
    private Actor StartWithModel()
    {
        Story.StartPlayStoryByID(5, 0, 0, 1);
        var actor = ActorDealer!.actor!;
        actor.ActEntity = new SceneObject("story_model");
        actor.IsEntityCreated = true;
        // The ready model is handled during this frame, so callers find the weapon and motion
        // already set.
        Frame();
        return actor;
    }

    /// <summary>
    /// Motion 12 is below 100 and goes out as index 12 with group 0; 120 goes out as group 120 with
    /// index 0. With actor state 2 no motion command is expected, which the row marks with index
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(7, 12, 12, 0)]
    [InlineData(7, 120, 0, 120)]
    [InlineData(2, 12, -1, -1)]
    public void The_story_motion_plays_by_index_below_100_and_by_group_from_100_once_the_model_is_ready(int state, int motion, int index, int group)
    {
        UseBundle(state, motion);
        Story.StartPlayStoryByID(5, 0, 0, 1);
        var actor = ActorDealer!.actor!;
        // A frame without a model must neither queue a motion nor announce the model.
        Frame();
        Assert.False(actor.ActKeyFrameQueue.TryPeek<StoryMotionCommand>(out _));
        Assert.Empty(Commands);
        actor.ActEntity = new SceneObject("story_model");
        actor.IsEntityCreated = true;
        Frame();
        Assert.Equal([NoticeCommand.StoryModelLoaded], Commands);
        Assert.Equal(index >= 0, actor.ActKeyFrameQueue.TryPeek<StoryMotionCommand>(out var cmd));
        // The state 2 row has no command to compare, though its model was still announced above.
        if (index < 0) return;
        Assert.Equal((index, group, 0f), (cmd.groupIndex, cmd.groupID, cmd.clientTime));
    }

    [Fact]
    public void The_actor_follows_its_node_gets_its_weapon_at_model_ready_and_goes_with_the_node()
    {
        var actor = StartWithModel();
        Assert.Equal(new Vector3(2, 0, 1), actor.Pos);
        var dealer = ActorDealer!;
        // The node names sword_a as its main weapon and leaves the off weapon empty, so slot 0 is
        // filled and slot 1 is not.
        Assert.Equal("sword_a", dealer.weaponInsArray[0]!.currentPropResName);
        Assert.Null(dealer.weaponInsArray[1]);
        Assert.NotNull(dealer.wingInstance);
        // No frame has run since the model became ready, so the clock still reads the time the
        // dealer stored.
        Assert.Equal(Clock.Time, dealer.delateTime, 3);
        Node("actor")!.Transform.Position = new Vector3(5, 0, 5);
        Frame();
        Assert.Equal(new Vector3(5, 0, 5), actor.Pos);

        // The join at 1 s, two short frames and 3.2 s make about 4.23 s, past the node's
        // switch-off at 4 s but before the 5 s clip ends.
        Run(3.2);
        // Switched off at 4 s: the actor, its slots and the ride points are gone.
        Assert.True(actor.IsDestroy || ActorManager.Instance.GetActorByUID(actor.GUID) == null);
        Assert.Null(dealer.actor);
        Assert.Null(dealer.weaponInsArray[0]);
        Assert.Null(dealer.wingInstance);
    }

    /// <summary>
    /// The row's data has to equal the posted key. For round1 the entity list must also hold the
    /// node's actorID 1, so [1,3] shows the bubble and [0,3] does not; with an empty list round3
    /// shows it and round2 does not.
    /// </summary>
    [Theory]
    [InlineData("round1", "round1", "[1,3]", true)]
    [InlineData("round1", "round1", "[0,3]", false)]
    [InlineData("round2", "round2", "[]", false)]
    [InlineData("round3", "round3", "[]", true)]
    [InlineData("round2", "round3", "[]", false)]
    public void Play_counts_set_the_speech_bubble_of_the_actors_their_dialog_row_names(string key, string data, string entities, bool shown)
    {
        TextTable.SetTexts(new Dictionary<int, string> { [700] = "%s，欢迎" });
        var rows = new StoryDialogECont_SOBJDataList();
        rows.list.Add(new StoryDialogECont_SOBJ { id = 9, data = data, textId = 700, entityId = entities, consObject = 2 });
        StoryDialogTable.BaseInfoLoaded(StoryDialogTable.configInfoPath, rows);
        var actor = StartWithModel();
        Story.StoryActorInfo = null;
        // A pair whose row is missing ends the walk over the rest.
        NotificationManager.Instance.PostMessage(ENotificationInfo.DupPropCount,
            new List<PPlayCount> { new() { key = key, value = 404 }, new() { key = key, value = 9 } });
        Assert.False(actor.Bubble.IsInited);
        // Unlike a missing row, a pair whose key does not match is passed over, and the walk
        // reaches the second pair.
        NotificationManager.Instance.PostMessage(ENotificationInfo.DupPropCount,
            new List<PPlayCount> { new() { key = "other", value = 9 }, new() { key = key, value = 9 } });
        Assert.Equal(shown, actor.Bubble.IsInited);
        // Without a couple record there is no name to insert, so %s stays visible as the slot {0}.
        if (shown) Assert.Equal("{0}，欢迎", actor.Bubble.Content);
    }

    [Fact]
    public void A_partner_name_fills_every_slot_of_the_dialog_line_literally()
    {
        TextTable.SetTexts(new Dictionary<int, string> { [700] = "%s，欢迎 %s" });
        var rows = new StoryDialogECont_SOBJDataList();
        rows.list.Add(new StoryDialogECont_SOBJ { id = 9, data = "round3", textId = 700, entityId = "[]", consObject = 2 });
        StoryDialogTable.BaseInfoLoaded(StoryDialogTable.configInfoPath, rows);
        var actor = StartWithModel();
        // The name holds a slot and a colour tag on purpose: the slot must survive as text, and
        // the "<" must come out full-width so that the tag is not read as markup.
        ActorDealer!.storyActorInfo = new WeddingEle { nick1 = "甲", nick2 = "{0}<color=#f00>乙" };
        NotificationManager.Instance.PostMessage(ENotificationInfo.DupPropCount, new List<PPlayCount> { new() { key = "round3", value = 9 } });
        // The name's own "{0}" is not a slot.
        Assert.Equal("{0}＜color=#f00>乙，欢迎 {0}＜color=#f00>乙", actor.Bubble.Content);
    }

    [Fact]
    public void In_a_couple_story_the_partner_of_the_node_replaces_the_first_actor_and_the_real_partners_stay_hidden()
    {
        // Story 6 lists 31 and 32 in its actionId, which is how these rows reach the story.
        var actions = new StoryActionECont_SOBJDataList();
        actions.list.Add(new StoryActionECont_SOBJ { id = 31, career = 1, entityId = 11, main = 5, second = 6 });
        actions.list.Add(new StoryActionECont_SOBJ { id = 32, career = 2, entityId = 12, main = 7, second = 8 });
        StoryActionTable.BaseInfoLoaded("storyactionecont", actions);
        UserDataManager.Instance.playeruid = 77;
        var own = ActorManager.Instance.CreatePlayer(77, new PActorPropSet { playerProp = new PPlayerProp { playerId = 901 } }, default, 0);
        Story.StoryActorInfo = new WeddingEle { playerId1 = 900, playerId2 = 901, nick1 = "甲", nick2 = "乙", roleType1 = 1, roleType2 = 2 };
        int before = ActorManager.Instance.GetAllActor().Count;

        Story.StartPlayStoryByID(6, 0, 0, 1);
        var partner = ActorDealer!.actor!;
        Assert.Equal("乙", partner.ActData.NickName);
        Assert.True(partner.IsInMarryStory);
        // One story actor more than before: the first one made for the node is gone.
        Assert.Equal(before + 1, ActorManager.Instance.GetAllActor().Count(a => !a.IsDestroy));
        Frame();
        Assert.False(own.NeedDisplay);
        // Turned on by hand to show that the hiding is renewed while the story runs, not done just
        // once at the start.
        own.NeedDisplay = true;
        Frame();
        Assert.False(own.NeedDisplay);
        // This again ends near 4.23 s, so the actor node has gone off while the clip still has
        // time left.
        Run(3.2);
        Assert.True(own.NeedDisplay);
    }
}
