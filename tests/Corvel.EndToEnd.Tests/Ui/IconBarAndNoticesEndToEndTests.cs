namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// The main-screen icon bar and the item-gain notices in the demo dungeon against the loopback peers: the demo
/// scripts post "MAINICON_INIT_FISHION" once the role is in, a scripted finger on the bag icon posts
/// <c>TryOpenFuncView</c> with its function id and the scripts bring the bag back; a drop the automatic fight picks
/// up shows a notice, and seven item records handed over by the scripts show five.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class IconBarAndNoticesEndToEndTests
{
    private static void Tap(StartUpRun run, Vector2 at)
    {
        var input = run.Runtime.ScriptedInput ??= new ScriptedInput();
        input.Touch(0, at.X, at.Y);
        run.RunFrames(1);
        input.Lift(0);
        run.RunFrames(1);
    }

    private static async Task<StartUpRun> InDungeonWithBarAsync()
    {
        var run = await StartUpRun.StartAsync();
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the role in the dungeon");
        run.RunUntil(() => MainIconManager.Instance.IsUiPanelInited && MainIconManager.Instance.IconCount == 3, "the icon bar with three icons");
        run.RunUntil(() => MainIconManager.Instance.IsUpdateLeftFrameZero(), "the icons in their slots");
        return run;
    }

    [Fact]
    public async Task The_bar_builds_from_the_scripts_post_and_a_finger_on_the_bag_icon_asks_for_its_screen()
    {
        await using var run = await InDungeonWithBarAsync();
        var bar = MainIconManager.Instance;
        Assert.True(bar.SwitchRight);
        Assert.Equal([101u, 102u, 103u], new[] { bar.SlotFunc(1, 0), bar.SlotFunc(1, 1), bar.SlotFunc(1, 2) });
        Assert.Null(bar.GetInfo(104)); // a position id of 450 has no slot
        Assert.Equal("背包", bar.GetInfo(101)!.NameElem!.textComp!.Value);

        var posted = new List<object?>();
        NotificationManager.MessageCallback seen = (_, arg) => posted.Add(arg);
        NotificationManager.Instance.AddMessage(ENotificationInfo.TryOpenFuncView, seen);
        // Touches go to the lowest touch level holding an active area: the bag, chat and main panels (level 30) are
        // put away first, as a player closes them, so the bar's level 149 takes the finger.
        var bag = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!;
        foreach (var p in UICompInstanceManager.Instance.UsingPanels.ToArray())
            if (p.CustomId is "demo_bag" or "demo_chat" or "demo_main") p.Hide();
        var area = InputManager.Instance.GetUiTriggerArea("main_icon_panel|btn_demo_bg@101")!;
        Tap(run, (area.RectMin + area.RectMax) / 2);
        Assert.Equal([101], posted);
        Assert.Equal("101", StartUpRun.LuaText("table.concat(DemoIcons.opened, ',')"));
        Assert.True(bag.IsPanelShowing);
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_picked_up_drop_shows_a_notice_and_seven_records_from_the_scripts_show_five()
    {
        await using var run = await InDungeonWithBarAsync();
        run.RunUntil(() => run.Fight.MonsterUid != 0 && ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid) != null, "the announced monster");
        LuaManager.Instance.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(true)");
        run.RunUntil(() => run.Fight.Kills >= 1, "the first kill");
        run.RunUntil(() => StartUpRun.LuaText("DemoNotices.shown") == "1", "the pick-up answer at the scripts");
        run.RunUntil(() => ItemAddManager.Instance.Shown.Count == 1 && ItemAddManager.Instance.Shown[0].Panel != null, "the notice on its panel");
        var notice = ItemAddManager.Instance.Shown[0];
        Assert.Equal("铁剑", notice.Name);
        Assert.Equal("铁剑", notice.Panel!.GetTextViewByID("name_txt")!.textComp!.Value);
        Assert.Equal("x1", ((ItemButton)notice.Button!.Skin!).TextPart(0)!.Value);
        LuaManager.Instance.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(false)");

        LuaManager.Instance.DoString("for i = 1, 7 do DemoNotices.Gain(i % 3 + 1, i) end");
        run.RunFrames(8);
        var shown = ItemAddManager.Instance.Shown;
        Assert.Equal(5, shown.Count);
        Assert.Equal(["x3", "x4", "x5", "x6", "x7"], shown.Select(n => ((ItemButton)n.Button!.Skin!).TextPart(0)!.Value));
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
