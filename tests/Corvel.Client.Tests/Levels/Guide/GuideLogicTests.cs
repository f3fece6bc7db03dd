/*
 * Drives the tutorial from its table rows to the server's confirmation, checking which steps run,
 * where the pointer sits and what is sent. A typical test builds a panel, hands over rows with
 * Tables, sets the task state, delivers the init answer with GuideInit and then moves time with
 * Frame. A button release is picked up by the next Frame, which sends the completion, and the step
 * stays in the wait list until Confirm delivers the server's answer. The managers are reached
 * through shared singletons, so the order of these calls matters.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Levels.Guide;

public sealed class GuideLogicTests : GuideWorld
{
    /// <summary>
    /// A name is a path split by "|": panel first, then the element. Rows 4 and 5 go through a list
    /// to a cell: list "item_list", index 3, cell "bag_cell", element "icon". The trailing 1 of row
    /// 5 makes a click on another element of the same cell count too.
    /// </summary>
    private static readonly (uint, string)[] Names =
    {
        (1, "main_panel|btn_a"), (2, "main_panel|btn_b"), (3, "top_panel|btn_top"), (4, "bag_panel|item_list|3|bag_cell|icon"),
        (5, "bag_panel|item_list|3|bag_cell|icon|1"), (6, "main_panel|btn_a|x"), (7, "main_icon_panel|icon_bag"),
    };

    /// <summary>
    /// Steps refer to these rows by id, and Step uses row 1 unless told otherwise. Row 1 yields the
    /// finger and circle effects, row 2 the shrink effect.
    /// </summary>
    private static readonly (uint, string)[] Pointers = { (1, "[1,2]"), (2, "[3]"), (3, "[1,9]") };

    [Fact]
    public void Two_groups_run_one_after_the_other_from_init_to_the_last_confirmation()
    {
        // The panel's sort order of 10 matters below: the pointer is expected one above it, at 11.
        var main = Panel("main_panel", 10, "btn_a", "btn_b");
        Tables(Names, Pointers,
            Step(10101, 1, "3|1", "0"),
            Step(10102, 2, "3|1", "0", pointer: 2),
            Step(10201, 1, "3|1", "0"),
            Step(10202, 2, "3|1", "0"));
        // Begin condition "3|1" holds once task 1 is handed in, so this has to arrive before
        // GuideInit for the first group to run straight away.
        FinishedTasks(1);
        TaskManager.Instance.ResetList([]);
        GuideInit();
        Assert.Contains(NoticeCommand.GUIDE_RECEIVED_INIT_RSP, Commands);
        Assert.Equal([10101u, 10102u], Guide.inProgressGuideIdList);
        Assert.Equal([10201u, 10202u], Guide.leftMainGuideIdList);

        Frame();
        // The first running step points at its element; the second is on the same panel and waits.
        Assert.Equal(10101u, Guide.ShowingGuideId);
        // Panel order 10 plus 1, so the pointer is drawn just above the panel it points into.
        Assert.Equal(11, Guide.ShowingOrder);
        Assert.Equal("ui_fx_2084", FxAt(Guide.fingerFxGo));
        Assert.Equal("ui_fx_2085", FxAt(Guide.circleFxGo));
        Assert.Null(Guide.shrinkFxGo);
        Assert.Equal(main.GetElement("btn_a")!.GetPosition(true), Guide.fingerFxGo!.CachePos);
        Assert.Equal(11, Guide.fingerFxGo.CacheSortingOrder);

        // The release is just remembered here; the late update inside the next Frame matches it
        // against the running steps and sends the completion.
        Release("main_panel", "btn_a");
        Frame();
        Assert.Equal([10101], CompletesSent());
        Assert.Equal([10101u], Guide.waitCompleteGuideIdList);
        // The pointed element still shows: the pointer stays until the server confirms.
        Frame();
        Assert.Equal(10101u, Guide.ShowingGuideId);

        // Confirm runs a network frame but no late update of the tutorial, so whatever is asserted
        // before the next Frame was done by the answer's handler itself.
        Confirm(10101);
        // The confirmation removes the pointer and shows the next showable running step in the same call.
        Assert.Equal(10102u, Guide.ShowingGuideId);
        Assert.Equal("ui_fx_3010", FxAt(Guide.shrinkFxGo));
        Assert.Null(Guide.fingerFxGo);
        // The group number is id / 100 % 1000, so 10101 gives 101. No id of the running group may
        // still be among the ones left to do.
        Assert.DoesNotContain(Guide.leftMainGuideIdList!, id => id / 100 % 1000 == 101);

        Release("main_panel", "btn_b");
        Frame();
        Assert.Equal([10101, 10102], CompletesSent());
        Confirm(10102);
        // The next group begins in the same call: its begin conditions already hold.
        Assert.Equal([10201u, 10202u], Guide.inProgressGuideIdList);
        Frame();
        Assert.Equal(10201u, Guide.ShowingGuideId);

        // Both steps of group 102 are running, so both releases can be remembered and checked in
        // one Frame.
        Release("main_panel", "btn_a");
        Release("main_panel", "btn_b");
        Frame();
        Confirm(10201);
        Confirm(10202);
        // Confirming the last group posts the end notice and drops the manager. HasInstance is
        // asked here because Guide would go through Instance.
        Assert.Contains(NoticeCommand.GUIDE_COMPLETE, Commands);
        Assert.False(GuideLogicManager.HasInstance);
    }

    [Fact]
    public void A_group_is_the_id_without_its_last_two_digits_modulo_1000_and_handed_in_steps_are_skipped()
    {
        Panel("main_panel", 10, "btn_a", "btn_b");
        // Three ids share group 102: 10201 / 100 = 102, 10299 / 100 = 102, and 10010201 / 100 =
        // 100102, which modulo 1000 is 102. Ids 10101 and 10301 fall into groups 101 and 103. Task
        // 9, the finish of 10101, is handed in below.
        Tables(Names, Pointers,
            Step(10101, 1, "1|50", "3|9"),
            Step(10201, 1, "1|50", "0"),
            Step(10299, 2, "1|50", "0"),
            Step(10010201, 2, "1|50", "0"),
            Step(10301, 2, "1|50", "0"));
        FinishedTasks(9);
        GuideInit();
        // Nothing groups before the task list is known.
        Assert.Empty(Guide.sameGroupGuideIdList!);
        // The group comes out in the reverse of the row order, which for these rows is also
        // descending id, so the test does not tell the two orders apart.
        TaskManager.Instance.ResetList([]);
        // The first step's finishing task is handed in: it is skipped for good and group 102 is taken.
        Assert.Equal([10010201u, 10299u, 10201u], Guide.sameGroupGuideIdList);
        Assert.Equal([10301u], Guide.leftMainGuideIdList);
        // Begin condition "1|50" needs task 50 to be accepted, so the group has been taken but
        // does not run yet.
        Assert.Empty(Guide.inProgressGuideIdList!);
        // A later task update changes nothing: the group was taken once.
        TaskManager.Instance.ResetList([]);
        Assert.Equal([10301u], Guide.leftMainGuideIdList);
    }

    /// <summary>
    /// "3|7" waits for task 7 to be handed in. "abc" is no number and is looked up as task 0, which
    /// logs the unknown-task error and lets the step finish, for type 3 as for type 4.
    /// </summary>
    [Theory]
    [InlineData("3|7", false)]
    [InlineData("3|abc", true)]
    [InlineData("4|abc", true)]
    public void A_type_3_finish_ends_once_its_task_is_handed_in_and_a_bad_parameter_counts_as_met(string finish, bool endsAtOnce)
    {
        Panel("main_panel", 10, "btn_a");
        Tables(Names, Pointers, Step(10101, 1, "3|1", finish));
        FinishedTasks(1);
        TaskManager.Instance.ResetList([]);
        GuideInit();
        // No Frame has run since GuideInit, so a finish that is already met completes the step in
        // the same call that began it.
        Assert.Equal(endsAtOnce ? [10101] : [], CompletesSent());
        Assert.Equal(endsAtOnce, Logged.Any(l => l.Type == LogType.Error && l.Message == "[引导]未知任务(id:0)"));
        if (endsAtOnce) return;

        // The notice alone must not finish the step, because task 7 is still not among the
        // handed-in tasks.
        NotificationManager.Instance.PostCommand(NoticeCommand.FINISH_TASK);
        Frame();
        Assert.Empty(CompletesSent());
        // The new list has to be in place before the notice is posted, so that the check sees task
        // 7. Task 1 is repeated so that it stays in the list.
        FinishedTasks(1, 7);
        NotificationManager.Instance.PostCommand(NoticeCommand.FINISH_TASK);
        Frame();
        Assert.Equal([10101], CompletesSent());
    }

    /// <summary>
    /// Releases are kept for one check at most. If an old one survived, a tap made before a step
    /// began would finish that step unseen.
    /// </summary>
    [Fact]
    public void A_release_while_no_step_runs_is_not_kept_and_a_kept_one_is_forgotten_after_one_check()
    {
        Panel("main_panel", 10, "btn_a", "btn_b");
        Tables(Names, Pointers, Step(10101, 1, "1|5", "0"), Step(10102, 2, "1|5", "0"));
        TaskManager.Instance.ResetList([]);
        GuideInit();
        Release("main_panel", "btn_a");
        Frame();
        Assert.Empty(Guide.releasingTriggerList!);

        // Task 5 in state 2 satisfies the begin condition "1|5" once the accept notice is posted,
        // and both steps start together.
        TaskManager.Instance.ResetList([new TaskItem { taskID = 5, taskState = 2 }]);
        NotificationManager.Instance.PostCommand(NoticeCommand.ACCEPT_TASK);
        Frame();
        Assert.Equal([10101u, 10102u], Guide.inProgressGuideIdList);
        // The early release of "btn_a" must not count for step 10101 now that it runs.
        Assert.Empty(CompletesSent());

        // Another trigger is released: checked once, then forgotten.
        Release("other_panel", "x");
        Frame();
        Assert.Empty(Guide.releasingTriggerList!);
        Release("main_panel", "btn_b");
        Frame();
        // Step 10101 is still open, since its button has not been released while it was running.
        Assert.Equal([10102], CompletesSent());
    }

    /// <summary>
    /// Both steps run from the start, but the second one's element is on "top_panel", which does
    /// not exist yet. The pointer therefore begins on the lower panel.
    /// </summary>
    [Fact]
    public void A_running_step_on_a_higher_panel_replaces_the_shown_pointer_and_a_closed_panel_takes_it_away()
    {
        var main = Panel("main_panel", 10, "btn_a");
        Tables(Names, Pointers, Step(10101, 1, "3|1", "0"), Step(10102, 3, "3|1", "0"));
        FinishedTasks(1);
        TaskManager.Instance.ResetList([]);
        GuideInit();
        Frame();
        Assert.Equal(10101u, Guide.ShowingGuideId);

        // Panel runs four frames itself, so the tutorial has already moved the pointer when it
        // returns.
        var top = Panel("top_panel", 20, "btn_top");
        Assert.Equal(10102u, Guide.ShowingGuideId);
        Assert.Equal(21, Guide.ShowingOrder);

        top.Hide();
        Frames(3);
        // The top panel is gone: the pointer goes back to the step below.
        Assert.Equal(10101u, Guide.ShowingGuideId);
        // With neither panel showing there is no element left to point at. The rows keep the
        // default notShowReturn of -1, so the back step does not step in either.
        main.Hide();
        Frames(3);
        Assert.Null(Guide.ShowingGuideId);
        Assert.Null(Guide.fingerFxGo);
    }

    /// <summary>
    /// The delay is in seconds and a frame is 1/60 s, so 2 s is 120 frames: 119 is just short and
    /// 121 just past. Zero shows the back step in the first frame, and -1 keeps it away, checked
    /// over 300 frames or 5 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 119, false)]
    [InlineData(2f, 121, true)]
    [InlineData(0f, 1, true)]
    [InlineData(-1f, 300, false)]
    public void The_back_step_points_at_the_close_button_after_its_delay_at_once_or_never(float notShowReturn, int frames, bool shown)
    {
        // This is the button the back step points at. It stays showing when the step's own panel
        // is hidden.
        Panel("leftbar", 30, "close_btn");
        var main = Panel("main_panel", 10, "btn_a");
        Tables(Names, Pointers, Step(10101, 1, "3|1", "0", notShowReturn: notShowReturn));
        FinishedTasks(1);
        TaskManager.Instance.ResetList([]);
        GuideInit();
        Frame();
        Assert.Equal(10101u, Guide.ShowingGuideId);
        main.Hide();
        Frames(frames);
        Assert.Equal(shown ? GuideLogicManager.GUIDE_BACK_ID : null, Guide.ShowingGuideId);
        if (!shown) return;
        // The back step has its own mix of effects, finger and shrink without the circle, which
        // matches neither pointer row 1 nor row 2.
        Assert.Equal("ui_fx_2084", FxAt(Guide.fingerFxGo));
        Assert.Equal("ui_fx_3010", FxAt(Guide.shrinkFxGo));
        Assert.Null(Guide.circleFxGo);
    }

    /// <summary>
    /// The delay is 1.5 s. 85 frames are about 1.42 s and 95 are about 1.58 s, so the pointer must
    /// appear between the two checks. Counted in game time it would come far too late at scale 0.25
    /// (95 frames give 0.4 s) and too early at 3 (85 frames give 4.25 s).
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.25)]
    [InlineData(3.0)]
    public void A_delayed_show_counts_real_time_whatever_the_game_speed(double scale)
    {
        Panel("main_panel", 10, "btn_a");
        Tables(Names, Pointers, Step(10101, 1, "3|1", "0", delayShow: 1.5f));
        FinishedTasks(1);
        TaskManager.Instance.ResetList([]);
        GuideInit();
        Clock.TimeScale = (float)scale;
        Frames(85, 1.0 / 60);
        Assert.Null(Guide.ShowingGuideId);
        Frames(10, 1.0 / 60);
        Assert.Equal(10101u, Guide.ShowingGuideId);
    }

    /// <summary>
    /// The index in the name counts from 1 and the clicked data index from 0, so 3 matches 2. The
    /// cell name has to match in these cases, and the element name too unless the path ends in the
    /// extra 1, as in row 5.
    /// </summary>
    [Theory]
    [InlineData(4, 2, "bag_cell", "icon", true)]
    [InlineData(4, 3, "bag_cell", "icon", false)]
    [InlineData(4, 2, "bag_cell", "name", false)]
    [InlineData(5, 2, "bag_cell", "name", true)]
    [InlineData(4, 2, "shop_cell", "icon", false)]
    public void A_cell_step_with_index_3_takes_a_click_on_data_index_2_of_its_cell(uint uiName, int clicked, string cell, string elem, bool met)
    {
        Panel("bag_panel", 10, "btn_a");
        Tables(Names, Pointers, Step(10101, uiName, "3|1", "0"));
        var info = Guide.guideDict![10101].GuideShow;
        Assert.Equal(3, info.uilistElem!.Index);
        // No list click has been stored yet, so the trigger on its own is not enough.
        Assert.False(Guide.CheckReleasingTrigger(info.uiTriggerId, info));
        // List clicks reach the check through this shared static record, not through the release
        // list.
        UIPoolManager.dlistAndDqueueClickArgs.ResetData(clicked, cell, elem);
        Assert.Equal(met, Guide.CheckReleasingTrigger(info.uiTriggerId, info));
    }

    [Fact]
    public void A_rejected_completion_is_logged_and_sent_again_at_the_next_dungeon_change()
    {
        Panel("main_panel", 10, "btn_a");
        // The second step waits for task 99, which is not accepted here, so the group cannot
        // finish and the manager stays alive for the checks.
        Tables(Names, Pointers, Step(10101, 1, "3|1", "0"), Step(10102, 6, "1|99", "0"));
        FinishedTasks(1);
        TaskManager.Instance.ResetList([]);
        GuideInit();
        Release("main_panel", "btn_a");
        Frame();
        Confirm(10101, 12);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message == "新手引导进度保存失败(id:10101 errCode:12)");
        // A rejected step stays in the wait list, and that list is what CompleteGuideReConnect
        // sends again.
        Assert.Equal([10101u], Guide.waitCompleteGuideIdList);
        Guide.CompleteGuideReConnect();
        // Sent frames add up over the whole test, so the first request is counted along with the
        // repeated one.
        Assert.Equal([10101, 10101], CompletesSent());
    }

    [Fact]
    public void Without_rows_the_init_answer_ends_the_tutorial()
    {
        Guide.Init();
        GuideInit();
        // The list must match exactly: without rows the end notice is posted and the init notice
        // is not.
        Assert.Equal([NoticeCommand.GUIDE_COMPLETE], Commands);
        Assert.False(GuideLogicManager.HasInstance);
    }

    [Fact]
    public void A_pointer_on_the_main_icon_bar_follows_the_icon_once_the_bar_has_settled()
    {
        var bar = SlidingIconBar();
        Tables(Names, Pointers, Step(10101, 7, "3|1", "0"));
        FinishedTasks(1);
        TaskManager.Instance.ResetList([]);
        GuideInit();
        Frame();
        Assert.True(Guide.elementIsMainIcon);
        var icon = bar.GetElement("icon_bag")!;
        // The icon is moved while the bar is still unsettled. The pointer must keep its old place
        // in the next frame, since it follows once the bar is at rest.
        icon.SetPosition(400f, 300f, false, true);
        Frame();
        Assert.NotEqual(icon.GetPosition(true), Guide.fingerFxGo!.CachePos);
        // Frame does not call the bar's Update, so the test steps it by hand until its frame
        // counter has run out.
        for (int i = 0; i < MainIconManager.UPDATE_FRAME_COUNT; i++) MainIconManager.Instance.Update();
        Assert.True(MainIconManager.Instance.IsUpdateLeftFrameZero());
        Frame();
        Assert.Equal(icon.GetPosition(true), Guide.fingerFxGo!.CachePos);
        Assert.False(Guide.elementIsMainIcon);
        Assert.Null(Guide.m_tmpGuideShowInfo);

        // The bar hides: a hide pass; shown again: a show pass.
        bar.Hide();
        Guide.OnMainIconShowOrHide(false);
        Frame();
        Assert.Null(Guide.ShowingGuideId);
        bar.Show();
        Frames(3);
        Guide.OnMainIconShowOrHide(true);
        Frame();
        Assert.Equal(10101u, Guide.ShowingGuideId);
    }

    /// <summary>The real icon bar on "main_icon_panel" with one function icon still sliding in (nothing steps the bar yet).</summary>
    private UICompInstance SlidingIconBar()
    {
        var icons = new MainIconECont_SOBJDataList();
        icons.list.Add(new MainIconECont_SOBJ { id = 11, posId = 100 });
        Corvel.PB.MainIconTable.MainIconExlfileLoaded("mainiconecont", icons);
        var pos = new MainPosECont_SOBJDataList();
        pos.list.Add(new MainPosECont_SOBJ { id = 100, showPosX = 50, showPosY = -50, hidePosX = -50, hidePosY = -50 });
        Corvel.PB.MainIconTable.MainPosExlfileLoaded("mainposecont", pos);
        // Icon 11 is reported open before the bar is initialised, and its row refers to position
        // row 100 through posId.
        LuaManager.GetFuncIsOpenFunc = id => id == 11;
        MainIconManager.Instance.Init();
        NotificationManager.Instance.PostCommand(NoticeCommand.MAINICON_INIT_FISHION);
        var bar = MainIconManager.Instance.UiPanel!;
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = 40 };
        int i = 0;
        // The prefix picks the element type: "img" gives an image, "txt" a text and the rest, such
        // as "icon_bag", a button.
        foreach (var e in new[] { "icon_bag", "btn_demo_bg", "img_icon", "txt_name", "txt_time", "img_time" })
            vo.elemDataList.Add(Elem("elem_" + i++, e.StartsWith("img", StringComparison.Ordinal) ? "image" : e.StartsWith("txt", StringComparison.Ordinal) ? "text" : "button", e, new Vector2(200, 80), new Vector3(100 * i, 40, 0)));
        bar.OnResLoaded(bar.PnlResPath, vo);
        bar.Show();
        for (int f = 0; f < 4; f++) Frame();
        // Guards the precondition of the caller: if the bar had settled already, the waiting phase
        // would go untested.
        Assert.False(MainIconManager.Instance.IsUpdateLeftFrameZero());
        return bar;
    }
}
