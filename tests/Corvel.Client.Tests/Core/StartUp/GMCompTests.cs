/*
 * Works the GM console as a player would, with simulated clicks, typed characters and the host's
 * keyboard, and reads the result from GMComp's fields. MainUpdate.CheckGMComponent puts the
 * console on UpdateGO, and Runtime.Step then runs the frames in which it draws and reacts to
 * input. A click acts on whatever the last state drew, so the order of clicks matters.
 * Config.GmEnable and the log switches are static, so the tests set them before use.
 */
using Corvel.Core;
using Corvel.Engine;
using VORSDKLIB;

namespace Corvel.Client.Tests.Core.StartUp;

public sealed class GMCompTests : ClientTestBase
{
    public GMCompTests()
    {
        // Start-up fits the UI before the console can open: it is sized in the layouts' own units here.
        MainUpdate.Create();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
    }

    private static GMComp.GMDeltail Row(string command, string? a = null, string? b = null) =>
        new() { command = command, inputCommand0 = a, inputCommand1 = b };

    [Fact]
    public void The_command_table_has_every_row_under_its_tab()
    {
        Config.GmEnable = 1;
        MainUpdate.Create().CheckGMComponent();
        Runtime.Step();
        var gm = MainUpdate.Create().GmComp!;
        // The counts and the first and last rows pin both size and order of the table; the order
        // matters because the input fields are named by row index.
        Assert.Equal(37, gm.allGMList.Count);
        Assert.Equal(9, gm.allGMList.Count(r => r.gmType == GMComp.EGMType.Actor));
        Assert.Equal(("提升角色等级", "#lvl {0}"), (gm.allGMList[0].buttonname, gm.allGMList[0].command));
        Assert.Equal(("设置秘境挑战层数", "#challengefloor {0}"), (gm.allGMList[^1].buttonname, gm.allGMList[^1].command));
        // No tab is chosen at the start: -1 stands for none, since 0 is already the first tab.
        Assert.Equal(-1, gm.chooseSub);
    }

    /// <summary>
    /// The rows cover a command without placeholders, a whole command typed as one input, an empty
    /// input that leaves a trailing space, and inputs that look like placeholders. In the last,
    /// "{1}" goes in for {0} and must not be filled again, so the result is "#item {1} {0}x".
    /// </summary>
    [Theory]
    [InlineData("#reliveboss 0", null, null, "#reliveboss 0")]
    [InlineData("#{0}", "additem 1 2", null, "#additem 1 2")]
    [InlineData("#attr {0} {1}", "hp", "", "#attr hp ")]
    [InlineData("#item {0} {1}", "{1}", "{0}x", "#item {1} {0}x")]
    public void A_command_takes_the_inputs_verbatim(string command, string? a, string? b, string text) =>
        Assert.Equal(text, GMComp.CommandText(Row(command, a, b)));

    [Fact]
    public void The_console_is_added_once_disabled_by_the_server_and_disables_itself_when_switched_off()
    {
        Config.GmEnable = 1;
        MainUpdate.Create().CheckGMComponent();
        var gm = MainUpdate.Create().GmComp;
        MainUpdate.Create().CheckGMComponent();
        Assert.Same(gm, MainUpdate.Create().GmComp);
        // Counting the components on UpdateGO also catches a second console that the GmComp
        // property would not show.
        var all = new List<GMComp>();
        MainUpdate.UpdateGO!.GetComponents(all);
        Assert.Single(all);
        Runtime.Step();
        Assert.True(gm!.Enabled);

        Config.GmEnable = 0;
        // The console notices the switch during its own frame, so it is still enabled until this
        // step.
        Runtime.Step();
        Assert.False(gm.Enabled);
        Config.GmEnable = 1;
        MainUpdate.Create().CheckGMComponent();
        // Switching back on keeps the existing instance instead of adding another.
        Assert.Same(gm, MainUpdate.Create().GmComp);
    }

    [Fact]
    public void The_log_switches_flip_and_say_so_on_the_event_bus()
    {
        Config.GmEnable = 1;
        MainUpdate.Create().CheckGMComponent();
        var tips = new List<object?>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.showfloattip, (_, o) => tips.Add(o));
        var gm = MainUpdate.Create().GmComp!;
        Config.IsDebug = true;
        gm.ToggleClientLog();
        gm.ToggleClientLog();
        // Two flips bring the switch back to where it began; the tips below prove that both took
        // place, off first and then on.
        Assert.True(Config.IsDebug);
        Config.LuaIsDebug = false;
        gm.ToggleLuaLog();
        Assert.True(Config.LuaIsDebug);
        Assert.Equal([GMComp.LogOffTip, GMComp.LogOnTip, GMComp.LuaLogOnTip], tips);
        Config.LuaIsDebug = false;
    }

    private void Click(float x, float y)
    {
        // Press and release get a frame each, because a button needs to see the mouse go down in
        // one frame and up in a later one.
        Runtime.Input.MousePosition = new System.Numerics.Vector2(x, y);
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Step();
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Step();
    }

    // The n-th button of a row of the console (100 wide, 4 apart, from x = 10).
    private static float Column(int n) => 10 + n * (100 + GUI.Spacing) + 5;

    /// <summary>
    /// The path runs from the compact row to the tools, on to the hidden UI and back, then to the
    /// command panel, and closes everything at the end. Game input is off while the details are
    /// open and on again once they close.
    /// </summary>
    [Fact]
    public void The_console_goes_through_its_drawing_states_by_its_buttons()
    {
        Config.GmEnable = 1;
        MainUpdate.Create().CheckGMComponent();
        var gm = MainUpdate.Create().GmComp!;
        Runtime.Step();
        const float row = 15;
        // Clicks aim 5 inside a button's edge. With a spacing of 4, Column(3) is 10 + 3 * 104 + 5
        // = 327.
        float tools = gm.ToolsTop + 5;

        Click(Column(0), row); // "显示详情"
        Assert.True(gm.hideDetial);
        Assert.False(InputManager.Instance.isActive);

        // "开始记录" twice adds one recorder.
        Click(Column(3), tools);
        Click(Column(3), tools);
        var recorders = new List<CaptureScreenWhenLevelUp>();
        MainUpdate.UpdateGO!.GetComponents(recorders);
        Assert.Single(recorders);

        Click(Column(1), tools); // "隐藏UI": only the invisible button at the top left is left
        Assert.True(gm.hideUI);
        // The tools are no longer drawn, so a click where "隐藏菜单" stood changes neither flag.
        Click(Column(2), tools);
        Assert.True(gm.hideUI && gm.hideDetial);
        Click(5, 5);
        Assert.False(gm.hideUI);

        Click(Column(0), tools); // "显示GM": the command panel
        Assert.True(gm.isShow);
        // 10 + 104 + 2 = 116, which is 2 past the left edge of the button after "关闭GM".
        Click(10 + (100 + GUI.Spacing) + 2, tools); // the first tab, "角色", after "关闭GM"
        Assert.Equal(0, gm.chooseSub);
        Click(Column(0), row); // "关闭详情", where "显示详情" was
        // Closing the details also closes the command panel and clears the chosen tab, so the next
        // opening starts afresh.
        Assert.False(gm.hideDetial || gm.isShow);
        Assert.Equal(-1, gm.chooseSub);
        Assert.True(InputManager.Instance.isActive);
    }

    [Theory]
    [InlineData(1, "显示UI")] // "隐藏UI": the UI camera went off, the way back brings the UI back
    [InlineData(2, "显示菜单")] // "隐藏菜单": the UI stayed, the way back brings the menu back
    public void Each_way_back_says_what_it_restores(int hideButton, string label)
    {
        Config.GmEnable = 1;
        MainUpdate.Create().CheckGMComponent();
        var gm = MainUpdate.Create().GmComp!;
        Runtime.Step();
        float tools = gm.ToolsTop + 5;
        Click(Column(0), 15); // "显示详情"
        Click(Column(hideButton), tools);
        Assert.True(gm.hideUI);
        Assert.Equal(label, gm.WayBackLabel);
        Click(5, 5);
        Assert.False(gm.hideUI);
        // Hidden the other way next time, the label follows ("隐藏UI" came back to the tools, "隐藏菜单" to the compact row).
        if (!gm.hideDetial) Click(Column(0), 15);
        // 3 - hideButton swaps the two buttons: 1 becomes 2 and 2 becomes 1.
        Click(Column(3 - hideButton), tools);
        Assert.Equal(label == "显示UI" ? "显示菜单" : "显示UI", gm.WayBackLabel);
        Click(5, 5);
    }

    [Fact]
    public void Typing_into_a_focused_row_field_fills_that_row_and_the_focused_text()
    {
        Config.GmEnable = 1;
        MainUpdate.Create().CheckGMComponent();
        var gm = MainUpdate.Create().GmComp!;
        Runtime.Step();
        // The state is set through the fields instead of clicks, as this test is about typing; the
        // tab must be the row's own for its fields to be drawn.
        gm.hideDetial = true;
        gm.isShow = true;
        gm.chooseSub = (int)GMComp.EGMType.Item;
        int item = gm.allGMList.FindIndex(r => r.command == "#item {0} {1}");
        // The control name carries the input's number and the row's index in the whole allGMList,
        // not its place within the tab. Here 1 means the second input.
        GUI.FocusControl("inputCommand_1_" + item);
        Runtime.Input.AddTypedChar('5');
        Runtime.Step();
        Assert.Equal(("", "5"), (gm.allGMList[item].inputCommand0, gm.allGMList[item].inputCommand1));
        Assert.Equal("5", gm.curInputText);
        GUI.FocusControl(null);
        Runtime.Step();
        // Without a focused field there is no current text, so the '5' must not linger.
        Assert.Equal("", gm.curInputText);
    }

    [Fact]
    public void The_host_keyboard_types_into_the_focused_field_and_Reset_hides_it()
    {
        var host = new MiniGameHostStandIn();
        VORSDK.MakeHost = () => host;
        Config.GmEnable = 1;
        MainUpdate.Create().CheckGMComponent();
        var gm = MainUpdate.Create().GmComp!;
        Runtime.Step();
        // The Android build types on its own keyboard: the host's options are never made.
        Assert.Null(gm.showKeyboardOption);
        gm.hideDetial = true;
        gm.isShow = true;
        gm.chooseSub = (int)GMComp.EGMType.Item;
        int item = gm.allGMList.FindIndex(r => r.command == "#item {0} {1}");
        GUI.FocusControl("inputCommand_0_" + item);
        Runtime.Input.AddTypedChar('7');
        Runtime.Step();
        // The focused control's name is split at the underscores; the parts tell which input of
        // which row the keyboard's text belongs to.
        Assert.Equal(["inputCommand", "0", item.ToString(System.Globalization.CultureInfo.InvariantCulture)], gm.curFocusArr);

        gm.ShowWxKeyboard(gm.curInputText);
        Assert.True(gm.isWxKeyboardShow && host.KeyboardShown);
        var o = host.KeyboardOption!;
        Assert.Equal(("7", 250, true, true, "done"), (o.defaultValue, o.maxLength, o.multiple, o.confirmHold, o.confirmType));
        host.TypeOnKeyboard("7001");
        // The host reports the whole text, not single keys, so "7001" replaces the "7" instead of
        // following it.
        Assert.Equal(("7001", "7001"), (gm.allGMList[item].inputCommand0, gm.curInputText));
        // Up already: the keyboard takes the new text instead of a second keyboard.
        gm.ShowWxKeyboard("9");
        Assert.Equal("9", host.KeyboardOption!.defaultValue);
        Assert.NotSame(o, host.KeyboardOption);

        Click(Column(0), 15); // "关闭详情"
        Assert.False(gm.isWxKeyboardShow || host.KeyboardShown);
        gm.Reset();
        // The keyboard is already down after "关闭详情", so Reset does not hide it a second time.
        Assert.Equal(1, host.KeyboardHides);
        host.TypeOnKeyboard("late");
        // Text that arrives after the keyboard was hidden is dropped, and the row keeps "7001".
        Assert.Equal("7001", gm.allGMList[item].inputCommand0);
    }
}
