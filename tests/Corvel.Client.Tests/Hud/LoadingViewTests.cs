/*
 * Drives the loading view through MainUpdate as the game does: Make builds the main update and its
 * view, the test sends progress, tips or show and hide calls, and Frames steps the runtime so that
 * easing, spinners and time-outs advance. Expected frame counts follow from the step length, 1/60
 * s unless a test passes its own. The built-in resources are built once and shared by the tests,
 * while each test makes its own view. Settings such as Config.LoadingTimeoutTime are written after
 * Make and before the frames that should see them.
 */
using System.Numerics;
using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>
/// The start-up loading view made by the main update from the built-in template of the demo content, on the manual
/// clock at 60 frames a second.
/// </summary>
public sealed class LoadingViewTests : ClientTestBase
{
    /// <summary>
    /// Lazy runs the content build on first use and keeps the folder, so the tests of this class
    /// pay for one build per test process. The output goes to a fresh temporary folder, apart from
    /// the source tree.
    /// </summary>
    private static readonly Lazy<string> Builtin = new(() =>
    {
        // Climbs from the test binaries to the folder that holds Corvel.slnx. If no parent holds
        // it, GetDirectoryName ends in null and Path.Combine throws, so a wrong location fails
        // instead of looping for ever.
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return ContentBuild.Build(Path.Combine(dir, "content", "demo"), Directory.CreateTempSubdirectory("corvel-loading-view-").FullName).BuiltinFolder;
    });

    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The resource folder has to be set before InitLoadView, because the view's template is loaded
    /// from it there. No frame has been stepped when this returns, so timers and easing start from
    /// the caller's first Frames call.
    /// </summary>
    private (MainUpdate Main, LoadingView View) Make()
    {
        BuiltinResources.Folder = Builtin.Value;
        var main = MainUpdate.Create();
        main.InitLoadView();
        return (main, main.LoadingView!);
    }

    /// <summary>
    /// Steps the runtime n times by dt seconds each. A test that depends on both frame count and
    /// elapsed time can vary dt to separate the two.
    /// </summary>
    private void Frames(int n, double dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }

    [Fact]
    public void The_template_wires_every_element_and_its_canvas_sits_at_1000_on_the_UI_camera()
    {
        var (main, view) = Make();
        Assert.Equal("LoadingView" + Template.CloneSuffix, view.SceneObject.Name);
        // An element missing from the template leaves its field null, so this catches a renamed or
        // dropped node that the view would otherwise only meet when it uses it.
        foreach (var c in new Component?[]
                 {
                     view.m_Bg, view.m_Progress, view.m_TipsText, view.m_LeftVersionText, view.m_RightVersionText, view.m_HealthText,
                     view.m_LegalText, view.m_CopyBtn, view.m_FrameBg, view.m_FrameTitleText, view.m_FrameText, view.m_FrameButton,
                     view.m_FrameButtonImg, view.m_FrameButtonText, view.m_FrameSureRestartBtn, view.m_FrameCancelRestartBtn,
                     view.m_RestartBtn, view.m_RestartText, view.m_ReconnectImg, view.m_ReconnectText,
                 })
            Assert.NotNull(c);
        var canvas = view.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal(LoadingView.CanvasOrder, canvas.SortingOrder);
        Assert.Same(UIRoot.uiCam, canvas.WorldCamera);
        Assert.NotNull(view.m_Bg!.Texture);
        Assert.Equal(LoadingView.ViewType.AppStart, view.CurrentType);
        Assert.True(main.IsShowLoading());
        Assert.False(view.m_RestartBtn!.SceneObject.ActiveSelf);
        // The screen fit: the background is a square of the screen's height, the tips scaled by the common factor.
        float s = MathF.Min(Screen.Width / 720f, Screen.Height / 1280f);
        // Both sides take the screen's height, not its width, so the picture stays square on any
        // aspect ratio.
        Assert.Equal(new Vector2(Screen.Height, Screen.Height), view.m_Bg.RectTransform.SizeDelta);
        Assert.Equal(s, view.m_TipsText!.Transform.LocalScale.X, 4);
        // The tip's offset shrinks with the same factor as its scale: at a factor of 0.5 it would
        // sit at -215.
        Assert.Equal(-430 * s, view.m_TipsText.RectTransform.AnchoredPosition.Y, 3);

        // Drawn above the panels, with the bar and the tip in the draw list.
        Frames(12);
        Assert.True(canvas.DrawList.BatchCount > 0);
        Assert.Equal(GameTips.ResLoadTip(), view.m_TipsText.Value);
        Assert.Equal(GameTips.Ch_WxHealthContent, view.m_HealthText!.Value);
    }

    [Fact]
    public void A_lower_progress_is_ignored_and_the_bar_eases_by_a_tenth_a_frame()
    {
        var (main, view) = Make();
        main.SetLoadingProgress(0.8f);
        // 0.5 comes after 0.8 and is dropped: the target only rises while one loading screen runs.
        main.SetLoadingProgress(0.5f);
        Assert.Equal(0.8f, view.Progress);
        Frames(1);
        // The shown value trails the target by steps of 0.1: one frame gives 0.1, and seven more
        // give 0.8.
        Assert.Equal(0.1f, view.ShowingProgress, 5);
        Frames(7);
        Assert.Equal(0.8f, view.ShowingProgress, 5);
        // Three further frames prove that the bar stops at its target instead of stepping past it
        // to 0.9.
        Frames(3);
        Assert.Equal(0.8f, view.ShowingProgress, 5);
        Assert.Equal(0.8f, view.m_Progress!.Value, 5);

        // A new loading screen starts again from 0.
        main.HideLoading();
        // Showing the screen again resets the target too. Without that, the 0.3 below would be
        // ignored as lower than the old 0.8.
        main.ShowLoading(LoadingView.ViewType.Normal);
        Assert.Equal(0f, view.Progress);
        Assert.Equal(0f, view.m_Progress.Value);
        main.SetLoadingProgress(0.3f);
        Assert.Equal(0.3f, view.Progress);
    }

    [Theory]
    [InlineData(1.0 / 60, 21)]   // the frames count: 20 frames pass before it shows
    [InlineData(0.001, 200)]     // the time counts: at least 0.2 s
    public void The_connecting_spinner_shows_after_20_frames_and_0_2_s(double dt, int framesToShow)
    {
        var (main, view) = Make();
        main.HideLoading();
        main.ShowLoading(LoadingView.ViewType.Normal);
        Assert.True(view.IsConnecting);
        // Both limits must be met. At 1/60 s, 20 frames already last 0.33 s, so the frame count
        // decides; at 0.001 s, 199 frames last only 0.199 s, so the time does.
        Frames(framesToShow - 1, dt);
        Assert.False(view.SpinnerShown);
        // Two frames are stepped, one more than the row's number, so float rounding at the 0.2 s
        // limit cannot decide the result.
        Frames(2, dt);
        Assert.True(view.SpinnerShown);
        Assert.True(view.m_ReconnectImg!.SceneObject.ActiveSelf);
        Assert.Equal(GameTips.WaitingConnect(), view.m_ReconnectText!.Value);
        // The connecting spinner is 256 units square; the reconnect tip uses the same image at
        // 160.
        Assert.Equal(new Vector2(256, 256), view.m_ReconnectImg.RectTransform.SizeDelta);
        // It turns in steps, by −20 × the frame time − 10 degrees.
        Assert.NotEqual(Quaternion.Identity, view.m_ReconnectImg.Transform.LocalRotation);

        // A full bar asks for the spinner again with 5 frames; it is up, so nothing changes.
        main.SetLoadingProgress(1f);
        // Twelve frames cover the ten the bar needs to reach 1 and leave two for the view to react
        // to it.
        Frames(12, dt);
        Assert.True(view.SpinnerShown);
        Assert.True(view.IsConnecting);
    }

    [Fact]
    public void Hiding_the_loading_while_the_reconnect_spinner_is_up_keeps_the_view_with_the_spinner()
    {
        var (main, view) = Make();
        // The reconnect tip goes up while the start-up screen still runs, so two users share one
        // view and hiding one must not take the other down.
        main.ShowReconnectTipView("重连中");
        Assert.Equal("重连中", view.ReconnectText);
        Assert.Equal(new Vector2(160, 160), view.m_ReconnectImg!.RectTransform.SizeDelta);
        main.HideLoading();
        // Running stops at once, although the picture itself stays up for the hand-over.
        Assert.False(view.IsRunning);
        // Nothing comes after it here: the picture hands over for its longest wait, then goes.
        Frames((int)(LoadingView.HandOverSeconds * 60) + 2);
        Assert.False(view.IsHandingOver);
        // The scene object stays active for the spinner alone; the bar and the background are
        // gone.
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(view.SpinnerShown);
        Assert.False(view.m_Progress!.SceneObject.ActiveSelf);
        Assert.False(view.m_Bg!.SceneObject.ActiveSelf);
        // The reconnect spinner turns every 0.1 s even while nothing loads.
        var before = view.m_ReconnectImg.Transform.LocalRotation;
        // Seven frames last about 0.117 s, enough to cross one 0.1 s turn.
        Frames(7);
        Assert.NotEqual(before, view.m_ReconnectImg.Transform.LocalRotation);
        main.HideReconnectTipView();
        Assert.Null(view.ReconnectText);
        // With the loading over and the tip gone, nothing needs the view, so its object is
        // switched off.
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_loading_screen_keeps_its_picture_until_the_next_view_shows_or_its_longest_wait_is_over()
    {
        var (main, view) = Make();
        main.HideLoading();
        // No panel and no scene to show yet: the picture stays, not running, so nothing between shows bare.
        Assert.False(main.IsShowLoading());
        Assert.True(view.IsHandingOver);
        // One second without a following view is not enough to drop the picture.
        Frames(60);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(view.m_Bg!.SceneObject.ActiveSelf);
        // Shown again meanwhile, it simply runs on.
        main.ShowLoading(LoadingView.ViewType.Normal);
        Assert.False(view.IsHandingOver);
        Assert.True(main.IsShowLoading());
        main.HideLoading();
        // The wait is measured from this second hide, which shows that showing the screen again
        // cancelled the first hand-over instead of leaving its timer running.
        float hidden = Clock.Time;
        // The limit of 400 frames, about 6.7 s, turns a hand-over that never ends into a failed
        // assertion instead of a hang.
        for (int i = 0; i < 400 && view.IsHandingOver; i++) Frames(1);
        Assert.False(view.IsHandingOver);
        // The upper margin of 0.05 s is three frames, room for the frame on which the view notices
        // that the wait is over.
        Assert.InRange(Clock.Time - hidden, LoadingView.HandOverSeconds, LoadingView.HandOverSeconds + 0.05f);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(view.m_Bg.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NewVersion_closes_an_open_frame_and_shows_nothing()
    {
        var (main, view) = Make();
        // A frame is opened first, since the effect of NewVersion, closing it, cannot be seen on a
        // view without one.
        main.ShowLoadingTip(LoadingView.ELoadTipType.NoNetwork, null, "");
        Assert.True(view.IsFrameOpen);
        Assert.Equal(GameTips.NoNetwork(), view.TipText);
        // The text passed with NewVersion is not shown either: TipText goes back to null.
        main.ShowLoadingTip(LoadingView.ELoadTipType.NewVersion, null, "新版本");
        Assert.False(view.IsFrameOpen);
        Assert.Null(view.TipText);
        // Three more frames check that no later update opens the frame again.
        Frames(3);
        Assert.False(view.IsFrameOpen);
        Assert.False(view.m_FrameButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A null in the second column stands for the no-network text, which comes from a method and so
    /// cannot be written in an attribute. Null and empty tips both fall back to it.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("服务器维护中", "服务器维护中")]
    public void Other_shows_its_tip_or_the_no_network_text(string? tip, string? shown)
    {
        var (main, view) = Make();
        int calls = 0;
        // ShowTip is called on the view itself, with a callback that counts, so that a second run
        // of it would show.
        view.ShowTip(LoadingView.ELoadTipType.Other, () => calls++, tip);
        Frames(1);
        string expected = shown ?? GameTips.NoNetwork();
        Assert.Equal(expected, view.m_FrameText!.Value);
        Assert.Equal(GameTips.Tip_Title(), view.m_FrameTitleText!.Value);
        Assert.Equal(GameTips.Sure_Title(), view.m_FrameButtonText!.Value);
        // A plain tip uses the single button; the restart choice stays hidden.
        Assert.True(view.m_FrameButton!.SceneObject.ActiveSelf);
        Assert.False(view.m_FrameSureRestartBtn!.SceneObject.ActiveSelf);
        // The tip hides the connecting spinner; its button closes the frame and runs the callback once.
        Assert.False(view.IsConnecting);
        view.m_FrameButton.Press();
        Assert.Equal(1, calls);
        Assert.False(view.IsFrameOpen);
        Frames(2);
        Assert.False(view.IsFrameOpen);
    }

    /// <summary>
    /// Attribute arguments must be constants, so each row carries a key that the switch below turns
    /// into the text. DealRes has no text of its own and shares the no-network one.
    /// </summary>
    [Theory]
    [InlineData(LoadingView.ELoadTipType.Memery, "memery")]
    [InlineData(LoadingView.ELoadTipType.LoadHotInfoFail, "infofail")]
    [InlineData(LoadingView.ELoadTipType.PhpFile, "php")]
    [InlineData(LoadingView.ELoadTipType.RepairRes, "repair")]
    [InlineData(LoadingView.ELoadTipType.DealRes, "nonet")]
    public void Each_tip_type_shows_its_text(LoadingView.ELoadTipType type, string which)
    {
        var (main, view) = Make();
        main.ShowLoadingTip(type, null, "");
        Frames(1);
        string expected = which switch
        {
            "memery" => GameTips.Memery(),
            "infofail" => GameTips.LoadInfoFailTip(),
            "php" => GameTips.PhpFile(),
            "repair" => GameTips.RepairRes(),
            _ => GameTips.NoNetwork(),
        };
        Assert.Equal(expected, view.m_FrameText!.Value);
        // Among these types PhpFile alone offers to reconnect; the others show the usual confirm
        // caption.
        Assert.Equal(type == LoadingView.ELoadTipType.PhpFile ? GameTips.ReconnectBtnTxt() : GameTips.Sure_Title(), view.m_FrameButtonText!.Value);
    }

    [Fact]
    public void Before_the_login_view_the_time_out_restarts_the_game()
    {
        var (main, view) = Make();
        // With a limit of 2 s, 110 frames last 1.83 s and show nothing; 11 more make 2.02 s and
        // bring the tip up.
        Config.LoadingTimeoutTime = 2;
        Frames(110);
        Assert.Null(view.TipText);
        Frames(11);
        Assert.Equal(LoadingView.ELoadTipType.LoadTimeout, view.TipType);
        Assert.Equal(GameTips.LoadTimeoutTip(), view.TipText);
        Assert.False(Application.IsQuitting);
        // The time-out only shows the tip; the game quits when the player presses the button.
        view.m_FrameButton!.Press();
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void After_the_login_view_the_time_out_returns_to_the_login_scene()
    {
        var (main, view) = Make();
        // The time-out takes the login route once the login view has loaded and the account is
        // initialised, so both are set here before the loading screen is shown.
        main.OnLoginViewLoadComplete("");
        main.isAccountInited = true;
        var commands = new List<string>();
        NotificationManager.Instance.AddCommand(NoticeCommand.ReEnterLoginScene, commands.Add);
        var steps = new StepRecorder();
        steps.Start();
        Config.LoadingTimeoutTime = 1;
        main.ShowLoading(LoadingView.ViewType.Normal);
        // 61 frames last 1.02 s, just over the limit of 1 s.
        Frames(61);
        Assert.Equal(LoadingView.ELoadTipType.LoadTimeout, view.TipType);
        view.m_FrameButton!.Press();
        // Comparing the whole list also proves that the command is posted once, not once for each
        // later update.
        Assert.Equal([NoticeCommand.ReEnterLoginScene], commands);
        Assert.Contains(MainUpdateOrders.ResetAccountPhase, steps.Steps.Select(s => s.Phase));
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void With_the_constant_at_0_the_time_out_never_fires()
    {
        var (_, view) = Make();
        Config.LoadingTimeoutTime = 0;
        // Six hundred steps of one second make ten minutes of loading, far beyond the limits the
        // other tests use.
        Frames(600, 1.0);
        Assert.Null(view.TipText);
        Assert.False(view.IsFrameOpen);
    }

    [Fact]
    public void A_dungeon_loading_draws_a_tip_from_700131_to_700140_every_5_s()
    {
        var (main, view) = Make();
        var tips = new Dictionary<int, string>();
        // The upper bound is exclusive, so ids 700131 to 700140 get a text, each different, which
        // lets a draw be told from the one before.
        for (int id = 700131; id < 700141; id++) tips[id] = "提示" + id;
        TextTable.SetTexts(tips);
        Frames(400);
        // Hiding and showing again changes the view from its AppStart type to Normal, which draws
        // from these texts and leaves the health text empty.
        main.HideLoading();
        main.ShowLoading(LoadingView.ViewType.Normal);
        Frames(1);
        string first = view.m_TipsText!.Value;
        Assert.Contains(first, tips.Values);
        Assert.Equal("", view.m_HealthText!.Value);
        // The same tip for 5 s, then a new draw (ten draws in a row cannot all repeat it by chance in practice).
        Frames(250);
        Assert.Equal(first, view.m_TipsText.Value);
        var seen = new HashSet<string>();
        for (int i = 0; i < 10; i++)
        {
            // 310 frames last 5.17 s, so each round contains a new draw.
            Frames(310);
            Assert.Contains(view.m_TipsText.Value, tips.Values);
            seen.Add(view.m_TipsText.Value);
        }
        Assert.True(seen.Count > 1);

        // Without the texts the built-in loading tip stands in.
        TextTable.SetTexts(null);
        // The fallback is seen after the next draw, so another full period has to pass once the
        // table is emptied.
        Frames(310);
        Assert.Equal(GameTips.ResLoadTip(), view.m_TipsText.Value);
    }

    [Fact]
    public void The_copy_text_has_full_width_colons()
    {
        Config.uuid = "dev-42";
        Config.version = "1.0.2";
        Config.encryptTime = "1700000000";
        string text = LoadingView.CopyText();
        // The separators are U+FF1A, not the ASCII colon, and no line break follows the last
        // entry.
        Assert.Equal("UUID：dev-42\nVersion：1.0.2\nCDN：" + PathManager.DataPath + "\nTime：1700000000\nPkg：" + NativeInterfaceHelp.GetGamePkg(), text);
    }

    [Fact]
    public void Only_a_tap_on_the_copy_button_copies_and_the_log_never_holds_the_copied_text()
    {
        var (_, view) = Make();
        Config.IsDebug = true;
        // An id that occurs nowhere else makes the search of the log at the end conclusive.
        Config.uuid = "secret-device-7";
        Clipboard.Text = "";
        // Thirty idle frames prove that showing the view does not itself write to the clipboard.
        Frames(30);
        Assert.Equal("", Clipboard.Text);

        var rt = view.m_CopyBtn!.SceneObject.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the button's centre. It is
        // projected with the UI camera because the scripted pointer takes screen coordinates.
        var centre = RectTransformUtility.UiWorldToScreenPoint(UIRoot.uiCam, (corners[0] + corners[2]) / 2);
        var input = new ScriptedInput();
        Runtime.ScriptedInput = input;
        // Press and release need a frame each, or the input would never be seen as held and no tap
        // would come of it.
        input.PointAt(centre.X, centre.Y).Button(0, true);
        Frames(1);
        input.Button(0, false);
        Frames(1);

        Assert.Equal(LoadingView.CopyText(), Clipboard.Text);
        // The log gets the fixed CopiedLog message, which confirms the copy without giving the
        // device id away.
        Assert.Contains(Logged, l => l.Message.Contains(LoadingView.CopiedLog, StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret-device-7", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_template_the_main_update_logs_it_and_keeps_a_bare_view()
    {
        // An empty folder stands for missing resources, so loading the template has to fail.
        BuiltinResources.Folder = Directory.CreateTempSubdirectory("corvel-no-builtin-").FullName;
        Config.IsDebug = true;
        var main = MainUpdate.Create();
        main.InitLoadView();
        Assert.NotNull(main.LoadingView);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains(LoadingView.TemplatePath, StringComparison.Ordinal));
        // The bare view still has to accept progress and tips without its elements, since callers
        // do not check for them. At 0.1 a frame, the 20 frames easily reach 0.5.
        main.SetLoadingProgress(0.5f);
        main.ShowLoadingTip(LoadingView.ELoadTipType.Other, null, "x");
        Frames(20);
        Assert.Equal(0.5f, main.LoadingView!.ShowingProgress, 5);
        Assert.Equal("x", main.LoadingView.TipText);
    }
}
