/*
 * Checks how the icon bar turns tables, open functions and messages into slots, positions and
 * texts. A test fills the tables, marks functions as open, and calls Build, which picks the
 * dungeon, initialises the manager and posts the command that creates the panel. After that, Step
 * runs a frame and then the bar's own update, so slides, shakes and timers advance by counted
 * steps. The bar reads the open set through a getter, so a test changes the set first and then
 * posts the show or hide message. Messages the bar posts are gathered in a list for the
 * assertions.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using Corvel.PB;

namespace Corvel.Client.Tests.Hud;

/// <summary>
/// The main-screen icon bar on the demo panel "main_icon_panel": small icon and position tables, functions
/// opened through the scripts' getter, the bar built on "MAINICON_INIT_FISHION" and stepped frame by frame.
/// </summary>
public sealed class MainIconBarTests : HudTestBase
{
    /// <summary>
    /// The getter below reads this set at each call, so adding or removing an id takes effect at
    /// once; the bar hears of it only through a message.
    /// </summary>
    private readonly HashSet<int> open = new();
    private readonly List<(int Id, object? Arg)> posted = new();
    private readonly NotificationManager.MessageCallback record;

    public MainIconBarTests()
    {
        LuaManager.GetFuncIsOpenFunc = id => open.Contains(id);
        // Keeps each message with its boxed argument in arrival order, so tests can check counts,
        // the last value and the argument's type.
        record = (id, arg) => posted.Add((id, arg));
        foreach (var m in new[] { ENotificationInfo.TryOpenFuncView, ENotificationInfo.FuncTimeUp, ENotificationInfo.MainIconSwitchStatus })
            NotificationManager.Instance.AddMessage(m, record);
        RenderSettings.TargetFrameRate = 30;
    }

    /// <summary>
    /// Defaults describe a plain, unlocked icon without shake or effect, so a test names only what
    /// it is about.
    /// </summary>
    private static MainIconECont_SOBJ Icon(uint id, uint posId, int isLock = 0, int special = 0, int effectId = 0) =>
        new() { id = id, posId = posId, icon = "rtex_main/common_btn_face", name = 0, isLock = isLock, special = special, effectId = effectId };

    /// <summary>Icon rows; three slots of type 1 (show at x = -60, folded at x = 100) and one dungeon of each menu kind.</summary>
    private void Tables(params MainIconECont_SOBJ[] icons)
    {
        // Tables have to be loaded before Build. The slots lie 120 apart, at y = -170, -290 and
        // -410, and those numbers return in the position checks below.
        var il = new MainIconECont_SOBJDataList();
        il.list.AddRange(icons);
        MainIconTable.MainIconExlfileLoaded("mainiconecont", il);
        var pl = new MainPosECont_SOBJDataList();
        for (uint i = 0; i < 3; i++)
            pl.list.Add(new MainPosECont_SOBJ { id = 100 + i, showPosX = -60, showPosY = -170 - 120 * i, hidePosX = 100, hidePosY = -170 - 120 * i });
        MainIconTable.MainPosExlfileLoaded("mainposecont", pl);
        var dl = new DupConfigEContCS_SOBJDataList();
        dl.list.Add(new DupConfigEContCS_SOBJ { id = 1000, menu = 0 });
        dl.list.Add(new DupConfigEContCS_SOBJ { id = 1001, menu = 1 });
        dl.list.Add(new DupConfigEContCS_SOBJ { id = 1002, menu = 2 });
        DupTable.BaseInfoLoaded("dupconfigecontcs", dl);
    }

    private static MainIconManager Bar => MainIconManager.Instance;

    /// <summary>
    /// The dungeon id is set first because its menu kind decides whether the bar starts open,
    /// folded or hidden. The two steps let the panel load, and the assertion stops a test early if
    /// it did not.
    /// </summary>
    private void Build(int dup = 1000)
    {
        LevelManager.Instance.CurrentDupID = dup;
        Bar.Init();
        NotificationManager.Instance.PostCommand(NoticeCommand.MAINICON_INIT_FISHION);
        Step(2);
        Assert.True(Bar.IsUiPanelInited);
    }

    /// <summary>
    /// The bar is not updated by the frame itself here, so its Update is called after each one; a
    /// step is one tick of the bar's frame counters.
    /// </summary>
    private void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Frames();
            Bar.Update();
        }
    }

    private static Vector2 Pos(uint funcId)
    {
        var p = Bar.GetInfo(funcId)!.BgElem!.GetPosition(false);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Only_rows_of_position_types_0_to_3_get_an_icon()
    {
        // Position 450 belongs to none of the types 0 to 3, so function 104 gets no icon although
        // it is open.
        Tables(Icon(101, 101), Icon(104, 450));
        open.UnionWith([101, 104]);
        Build();
        Assert.NotNull(Bar.GetInfo(101));
        Assert.Null(Bar.GetInfo(104));
        // Asking for a function without an icon gives -1 frames and the zero vector instead of
        // throwing.
        Assert.Equal(-1, Bar.GetFuncElemUpdateLeftFrame(104));
        Assert.Equal(Vector3.Zero, Bar.GetFuncIconPos(104));
    }

    [Fact]
    public void Four_functions_in_three_slots_keep_the_lowest_and_a_lower_one_pushes_the_last_off()
    {
        // Function 10 has the lowest position but stays closed at first, so 11, 12 and 13 take the
        // three slots and 14 finds none.
        Tables(Icon(11, 101), Icon(12, 102), Icon(13, 103), Icon(14, 104), Icon(10, 100));
        open.UnionWith([11, 12, 13, 14]);
        Build();
        Assert.Equal([11u, 12u, 13u], new[] { Bar.SlotFunc(1, 0), Bar.SlotFunc(1, 1), Bar.SlotFunc(1, 2) });
        Assert.Null(Bar.GetInfo(14));

        open.Add(10);
        // 10 enters slot 0, 11 and 12 move down one, and 13 drops off the end and loses its icon.
        NotificationManager.Instance.PostMessage(ENotificationInfo.MainIconStateShow, 10u);
        Assert.Equal([10u, 11u, 12u], new[] { Bar.SlotFunc(1, 0), Bar.SlotFunc(1, 1), Bar.SlotFunc(1, 2) });
        Assert.Null(Bar.GetInfo(13));
        Assert.Equal(3, Bar.IconCount);
    }

    [Fact]
    public void Closing_slot_0_slides_the_others_up_one_slot_in_ten_frames()
    {
        Tables(Icon(11, 101), Icon(12, 102), Icon(13, 103));
        open.UnionWith([11, 12, 13]);
        Build();
        Assert.True(Bar.SwitchRight);
        // Twelve steps finish the ten-frame slide that follows the build, so the next one starts
        // from rest.
        Step(12);
        Assert.Equal(new Vector2(-60, -290), Pos(12));

        open.Remove(11);
        NotificationManager.Instance.PostMessage(ENotificationInfo.MainIconStateHide, 11u);
        Assert.Null(Bar.GetInfo(11));
        Assert.Equal([12u, 13u, 0u], new[] { Bar.SlotFunc(1, 0), Bar.SlotFunc(1, 1), Bar.SlotFunc(1, 2) });
        // Set at its folded place at once, then ten equal steps to its new slot.
        Assert.Equal(new Vector2(100, -170), Pos(12));
        Assert.False(Bar.IsUpdateLeftFrameZero());
        // From x = 100 to -60 is 160 units, or 16 a step. After nine steps the icon is at -44 with
        // one frame left, and the tenth lands it exactly.
        Step(9);
        Assert.Equal(1, Bar.GetFuncElemUpdateLeftFrame(12));
        Step();
        Assert.Equal(new Vector2(-60, -170), Pos(12));
        Assert.Equal(new Vector2(-60, -290), Pos(13));
        Assert.True(Bar.IsUpdateLeftFrameZero());
    }

    [Fact]
    public void A_removed_locked_icon_leaves_the_locked_layout_and_the_next_locked_icon_closes_up()
    {
        Tables(Icon(11, 101, isLock: 1), Icon(12, 102, isLock: 1), Icon(13, 103));
        open.UnionWith([11, 12, 13]);
        Build();
        // Locked icons have a slot list of their own, read with the third argument; function 13 is
        // unlocked and does not appear in it.
        Assert.Equal([11u, 12u], new[] { Bar.SlotFunc(1, 0, true), Bar.SlotFunc(1, 1, true) });
        open.Remove(11);
        NotificationManager.Instance.PostMessage(ENotificationInfo.MainIconStateHide, 11u);
        Assert.Equal([12u, 0u], new[] { Bar.SlotFunc(1, 0, true), Bar.SlotFunc(1, 1, true) });

        // Folded, the locked icon stays in view at its locked place; the unlocked one folds away.
        Bar.SwitchRightStatus(false);
        // Eleven steps cover the ten-frame fold with one to spare.
        Step(11);
        Assert.Equal(new Vector2(-60, -170), Pos(12));
        Assert.False(Bar.GetInfo(13)!.BgElem!.IsElemShowing);
    }

    [Fact]
    public void A_special_icon_shakes_after_91_quiet_frames_and_repeats_every_101()
    {
        Tables(Icon(11, 101, special: 1));
        open.Add(11);
        Build();
        var info = Bar.GetInfo(11)!;
        while (info.PosUpdateLeftFrame > 0) Step();
        // The counter is read once the opening slide has ended, so the 202 steps below cover
        // exactly two periods of 101.
        Assert.Equal(101, info.ShakeUpdateLeftFrame);
        var angles = new List<float>();
        for (int i = 0; i < 202; i++)
        {
            Step();
            angles.Add(info.IconElem!.Transform.LocalEulerAngles.Z);
        }

        float[] cycle = [0, -20, -10, -5, 20, 10, 5, -10, -5, 5];
        // Each period is 91 quiet steps and 10 of shaking. The second shake therefore begins at
        // index 91 + 10 + 91 = 192.
        Assert.All(angles.GetRange(0, 91), a => Assert.Equal(0f, a));
        Assert.Equal(cycle, angles.GetRange(91, 10).Select(Norm));
        Assert.Equal(cycle, angles.GetRange(192, 10).Select(Norm));
    }

    /// <summary>
    /// Euler angles are read back from 0 to 360, so 340 becomes -20 before rounding; the cycle can
    /// then be written with signs.
    /// </summary>
    private static float Norm(float a) => MathF.Round(a > 180 ? a - 360 : a);

    [Fact]
    public void In_a_hide_dungeon_an_opened_switch_closes_on_the_first_tick_ten_seconds_later()
    {
        Tables(Icon(11, 101));
        open.Add(11);
        // Dungeon 1001 has menu 1, the hide kind, in which the bar starts folded and an opened
        // switch does not stay open.
        Build(1001);
        Assert.Equal(DupMenuStatus.hide, Bar.MenuStatus);
        Assert.False(Bar.SwitchRight);
        Bar.SwitchRightStatus(true);
        float at = Clock.Time;
        while (Clock.Time - at < 9.9f) Step();
        Assert.True(Bar.SwitchRight);
        // The clock stands just past 9.9 s, and 40 more steps carry it over the 10 s limit.
        Step(40);
        Assert.False(Bar.SwitchRight);
        // The last switch message has to report the closed state, so listeners learn of the
        // automatic fold too.
        Assert.Equal(false, posted.Last(p => p.Id == (int)ENotificationInfo.MainIconSwitchStatus).Arg);
    }

    [Fact]
    public void A_no_menu_dungeon_hides_the_panel_and_a_tap_on_the_switch_turns_it()
    {
        Tables(Icon(11, 101));
        open.Add(11);
        Build(1002);
        Assert.False(Bar.UiPanel!.IsPanelShowing);
        Assert.False(Bar.SwitchRight);

        LevelManager.Instance.CurrentDupID = 1000;
        // Changing the id alone does nothing visible; the EnterLoading command makes the bar read
        // the new dungeon's menu kind.
        NotificationManager.Instance.PostCommand(NoticeCommand.EnterLoading);
        Assert.True(Bar.SwitchRight);
        Step(10);
        Assert.Equal(0f, Bar.SwitchBtnCurRotate, 3);
        // A tap is a press and a release on the same element id.
        Bar.OnPress(MainIconManager.BTN_RIGHT_SWITCH, Vector2.Zero);
        Bar.OnRelease(MainIconManager.BTN_RIGHT_SWITCH, Vector2.Zero);
        Assert.False(Bar.SwitchRight);
        Step(5);
        // Halfway through the turn the angle has to lie strictly between the ends, which proves
        // that the button turns gradually and does not jump to -45.
        Assert.InRange(Bar.SwitchBtnCurRotate, -44f, -1f);
        Step(5);
        Assert.Equal(-45f, Bar.SwitchBtnCurRotate, 3);
    }

    [Fact]
    public void Opening_times_show_a_clock_until_half_an_hour_before_and_a_countdown_when_they_end_beyond_today()
    {
        Tables(Icon(11, 101), Icon(12, 102));
        open.UnionWith([11, 12]);
        Build();
        // NowTime is in milliseconds, while the opening times are in Unix seconds.
        long now = TimeManager.Instance.NowTime / 1000;
        // One hour past the next local midnight, so the end always falls beyond today.
        long tomorrow = new DateTimeOffset(DateTime.Today.AddDays(1)).ToUnixTimeSeconds() + 3600;
        long soon = now + 3600;
        // Late in the evening an hour ahead would fall on the next day and give a countdown. 1900
        // s is nearer but still above the 1800 s at which the clock text ends.
        if (TimeManager.Instance.GetIsCrossDay(soon)) soon = now + 1900;
        Bar.SetFuncTime(11, [1, tomorrow]);
        Bar.SetFuncTime(12, [1, soon]);
        var at = TimeManager.Instance.StampToDataTime(soon);
        string clock = $"{at.Hour:D2}:{at.Minute:D2}";
        Assert.StartsWith(clock, Text(12));
        // The clock text is set at once, while the countdown stays empty until the bar has been
        // stepped.
        Assert.Equal("", Text(11));
        Step(31);
        // Only the first two characters are compared, because the remaining seconds move on
        // between the two readings.
        Assert.StartsWith(TimeManager.SecondToHMS(tomorrow - TimeManager.Instance.NowTime / 1000)[..2], Text(11));
        Assert.StartsWith(clock, Text(12));
    }

    private static string Text(uint funcId) => Bar.GetInfo(funcId)!.TimeElem!.textComp!.Value ?? "";

    [Fact]
    public void A_countdown_past_zero_posts_FuncTimeUp_once_and_hides_its_time_background()
    {
        Tables(Icon(11, 101));
        open.Add(11);
        Build();
        // The end lies one second in the past, so the countdown is over from the start.
        Bar.SetFuncTime(11, [0, TimeManager.Instance.NowTime / 1000 - 1]);
        Assert.True(Bar.GetInfo(11)!.TimeBgElem!.IsElemShowing);
        // Ninety steps give a repeated message ample time to appear; the Single check below allows
        // one.
        Step(90);
        Assert.Single(posted, p => p.Id == (int)ENotificationInfo.FuncTimeUp);
        Assert.Equal(11u, posted.Single(p => p.Id == (int)ENotificationInfo.FuncTimeUp).Arg);
        Assert.False(Bar.GetInfo(11)!.TimeBgElem!.IsElemShowing);
        Assert.Equal("", Text(11));
    }

    [Fact]
    public void A_tap_on_an_icon_posts_TryOpenFuncView_and_its_effect_is_gone_for_good()
    {
        Tables(Icon(11, 101));
        open.Add(11);
        Build();
        Step(10);
        var info = Bar.GetInfo(11)!;
        string id = info.BgElem!.CustomID;
        // The element's id ends in @ and the function id, which tells apart icons made from the
        // same template.
        Assert.Equal("btn_demo_bg@11", id);
        Bar.OnPress(id, Vector2.Zero);
        Bar.OnRelease(id, Vector2.Zero);
        // The argument is compared with an int here, whereas the FuncTimeUp check uses a uint.
        Assert.Equal(11, posted.Single(p => p.Id == (int)ENotificationInfo.TryOpenFuncView).Arg);
        Assert.False(info.toShowEft);
        Assert.Null(info.EffectItem);

        // A release elsewhere than the press is no tap.
        Bar.OnPress(id, Vector2.Zero);
        Bar.OnRelease(MainIconManager.BTN_RIGHT_SWITCH, Vector2.Zero);
        // The list still holds the one message from the first tap, so the mismatched release added
        // none.
        Assert.Single(posted, p => p.Id == (int)ENotificationInfo.TryOpenFuncView);
    }

    [Fact]
    public void Red_dots_and_overrides_given_before_the_icon_exists_are_applied_when_it_is_made()
    {
        Tables(Icon(11, 101), Icon(12, 102));
        open.Add(11);
        Build();
        // Function 12 is closed and has no icon yet, so the bar has to keep these values until it
        // makes one.
        Bar.SetFuncRedCount(12, 2, 5);
        Bar.SetFuncName(12, "邮件");
        Bar.SetFuncRedCount(11, 1, 1);
        // 3 matches 2 + 1 from the second arguments, with function 12 counted although it has no
        // icon. The third argument, 5, is the number its dot shows later.
        Assert.Equal(3, Bar.SwitchRedCount);
        open.Add(12);
        NotificationManager.Instance.PostMessage(ENotificationInfo.MainIconStateShow, 12u);
        var info = Bar.GetInfo(12)!;
        Assert.Equal("邮件", info.NameElem!.textComp!.Value);
        Assert.Equal("5", info.IconElem!.RedDot!.Count!.Value);
    }

    [Fact]
    public void A_UI_reset_leaves_no_spare_red_dots_and_no_recycled_panels()
    {
        Tables(Icon(11, 101), Icon(12, 102));
        open.UnionWith([11, 12]);
        Build();
        // Red dots and a name panel are created first, so the reset has pooled objects to clear
        // and the zeros below mean something.
        Bar.SetFuncRedCount(11, 1, 1);
        Bar.SetFuncRedCount(12, 2, 2);
        Assert.NotNull(Bar.GetInfo(11)!.IconElem!.RedDot);
        var a = Player(11, OnScreen());
        HUDManager.ShowHUDName(a, EHUDType.PlayerOverheadName);
        Frames(2);
        Assert.NotNull(OverHeadManager.Instance.GetActorHudState(a)!.hudUI);

        UIManager.Instance.Reset();

        Assert.Equal(0, UIRedDotManager.Instance.SpareCount);
        Assert.Equal(0, UICompInstanceManager.Instance.RecycledTotal);
        // The bar has to drop its panel as well, or it would go on using elements the reset has
        // removed.
        Assert.False(Bar.IsUiPanelInited);
    }
}
