namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// Escape, the desktop's back key, from the real key path of a started client against the loopback peers: the message
/// box the main screen's button opens stands above every window, so Escape closes it first (answering as its close
/// button, 0), and only the next Escape closes the window under it.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class BackKeyEndToEndTests
{
    private static void Press(StartUpRun run, ScriptedInput input, string key)
    {
        input.Hold(key);
        run.RunFrames(2);
        input.Release(key);
        run.RunFrames(2);
    }

    private static void Tap(StartUpRun run, ScriptedInput input, string area)
    {
        run.RunUntil(() => InputManager.Instance.GetUiTriggerArea(area) != null, "the touch area " + area);
        var a = InputManager.Instance.GetUiTriggerArea(area)!;
        var at = (a.RectMin + a.RectMax) / 2;
        input.Touch(0, at.X, at.Y);
        run.RunFrames(1);
        input.Lift(0);
        run.RunFrames(1);
    }

    [Fact]
    public async Task Escape_closes_the_message_box_over_the_bag_then_the_bag()
    {
        var input = new ScriptedInput();
        await using var run = await StartUpRun.StartAsync(r => r.Runtime.ScriptedInput = input);
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the role in the dungeon");
        run.RunUntil(() => MainIconManager.Instance.IsUiPanelInited && MainIconManager.Instance.IconCount == 3 && MainIconManager.Instance.IsUpdateLeftFrameZero(), "the icon bar");

        // The bag from its icon, then the message box from the main screen's button, over it.
        Tap(run, input, "main_icon_panel|btn_demo_bg@101");
        var bag = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!;
        run.RunUntil(() => bag.IsPanelShowing, "the bag open");
        Tap(run, input, "demo_main|btn_box");
        var box = MsgBoxManager.Instance;
        run.RunUntil(() => box.Panel is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the message box");
        Assert.Equal("打开了消息框", box.Panel!.GetTextViewByID("content_txt")!.textComp!.Value);

        Press(run, input, "escape");
        Assert.Null(box.Panel);
        Assert.Equal("0", StartUpRun.LuaText("table.concat(DemoPanels.answers, ',')"));
        Assert.True(bag.IsPanelShowing, "the Escape that closed the box closed the bag too");
        Assert.Equal("", StartUpRun.LuaText("table.concat(DemoBack.closed, ',')"));

        Press(run, input, "escape");
        Assert.False(bag.IsPanelShowing);
        Assert.Equal("bag", StartUpRun.LuaText("table.concat(DemoBack.closed, ',')"));
        // With nothing open a third Escape closes nothing and answers nothing.
        Press(run, input, "escape");
        Assert.Equal("0", StartUpRun.LuaText("table.concat(DemoPanels.answers, ',')"));
        Assert.Equal("bag", StartUpRun.LuaText("table.concat(DemoBack.closed, ',')"));
    }

    [Fact]
    public async Task Escape_in_the_chat_field_ends_the_edit_and_the_next_closes_the_bag()
    {
        var input = new ScriptedInput();
        await using var run = await StartUpRun.StartAsync(r => r.Runtime.ScriptedInput = input);
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the role in the dungeon");
        run.RunUntil(() => MainIconManager.Instance.IsUiPanelInited && MainIconManager.Instance.IconCount == 3 && MainIconManager.Instance.IsUpdateLeftFrameZero(), "the icon bar");
        Tap(run, input, "main_icon_panel|btn_demo_bg@101");
        var bag = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!;
        run.RunUntil(() => bag.IsPanelShowing, "the bag open");

        // An edit in the chat field beside the open bag: its Escape is the field's, the bag stays.
        Tap(run, input, "demo_main|chat_input");
        var field = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!.GetInputfieldViewByID("chat_input")!.m_OverrideInputField!;
        Assert.True(field.IsFocused);
        input.Type("ok");
        run.RunFrames(1);
        Press(run, input, "escape");
        Assert.Null(InputField.Editing);
        Assert.True(bag.IsPanelShowing, "the Escape that ended the edit closed the bag");
        Assert.Equal("", StartUpRun.LuaText("table.concat(DemoBack.closed, ',')"));

        // The edit over, Escape is the back key again.
        Press(run, input, "escape");
        Assert.False(bag.IsPanelShowing);
        Assert.Equal("bag", StartUpRun.LuaText("table.concat(DemoBack.closed, ',')"));
    }
}
