/*
 * Drives the HUD's queued text managers frame by frame and checks which texts are queued, shown,
 * parked or gone. Texts enter through NotificationManager messages or a manager's Show, wait in
 * Queued, move to OnScreen during HUDManager.Update, and get their panel when HudPanels.AnswerAll
 * runs after it. The expected frame counts rest on that order: a text released in one frame starts
 * to age in the next. The managers are reached as singletons, and both constructors build the UI
 * root before they initialise the HUD.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>Warning and screen texts: the bounded queue, one release per interval, rows, lives and fades.</summary>
public sealed class HudTextTests : ClientTestBase
{
    // A step exact in binary, so interval edges fall on known frames.
    private const double Frame = 0.0625;

    public HudTextTests()
    {
        MainUpdate.Create();
        var root = UIRoot.Create();
        root.EnsureUICamera();
        root.UpdateScaleFactorBase(720, 1280);
        HUDManager.Instance.Init();
        HUDManager.Instance.OnEnter();
    }

    /// <summary>
    /// Update has to run before AnswerAll, because the panel requests being answered are made
    /// during Update. Sixteen calls make one second.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(Frame);
            HUDManager.Instance.Update();
            // The lab answers within the frame the panels were asked for.
            HudPanels.AnswerAll();
        }
    }

    [Fact]
    public void TwentyWarningsKeepTheLastThirteenAndShowAtMostFourOldestLeavingFirst()
    {
        // Thirteen is the queue's limit and the oldest entry drops first, so posting w13 to w19
        // pushes out w0 to w6.
        for (int i = 0; i < 20; i++) NotificationManager.Instance.PostMessage(ENotificationInfo.showfloattip, "w" + i);
        var m = WarningTextManager.Instance;
        Assert.Equal(Enumerable.Range(7, 13).Select(i => "w" + i), m.Queued);

        Frames(1);
        Assert.Equal(["w7"], m.OnScreen.Select(e => e.ShownText));
        Frames(4); // 0.25 s later: not yet the next
        Assert.Single(m.OnScreen);
        Frames(1); // past 0.3 s after the first
        Assert.Equal(["w7", "w8"], m.OnScreen.Select(e => e.ShownText));

        // Releases fall on every fifth frame, since 5 x 0.0625 = 0.3125 s is the first step past
        // 0.3 s. These 15 frames bring w9, w10 and w11. The last is a fifth text and pushes out
        // w7, which at 1.25 s has not reached the end of its two seconds.
        Frames(5 * 3);
        Assert.Equal(["w8", "w9", "w10", "w11"], m.OnScreen.Select(e => e.ShownText));
        // The newest stands at row 0, older ones above it.
        float s = UIRoot.scaleFactorBaseOn720;
        var pos = m.OnScreen.Select(e => e.TextPos.Y).ToArray();
        // Index 0 is the oldest, so 3 - k puts the four texts 150, 100, 50 and 0 scaled units
        // above mid-screen.
        for (int k = 0; k < 4; k++) Assert.Equal(Screen.Height * 0.5f + s * 50 * (3 - k), pos[k], 0.01f);
        // The pushed-out text gave its panel back and the newest took it again.
        Assert.Equal(4, UICompInstanceManager.Instance.UsingCount);
    }

    /// <summary>
    /// Whitespace alone collapses to an empty text, but the spaces around a real character are
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("   ", "", false)]
    [InlineData("", "", false)]
    [InlineData(" a ", " a ", true)]
    public void ABlankWarningShowsItsPanelWithoutTextOrBackground(string text, string shown, bool bg)
    {
        WarningTextManager.Show(text);
        Frames(1);
        var e = Assert.Single(WarningTextManager.Instance.OnScreen);
        Assert.True(e.Panel!.IsPanelShowing);
        Assert.Equal(shown, e.ShownText);
        Assert.Equal(bg, e.BgShown);
    }

    [Theory]
    [InlineData(ENotificationInfo.showfloattip)]
    [InlineData(ENotificationInfo.showAttrtip)]
    public void LeavingTheHudParksTheShownTextsWithTheirPanelsAndAResetGivesThePanelsBack(ENotificationInfo message)
    {
        if (message == ENotificationInfo.showfloattip) ParkThenGiveBack(WarningTextManager.Instance, message);
        else ParkThenGiveBack(AttriShowTextManager.Instance, message);
    }

    /// <summary>
    /// Shared by both managers: leaving the HUD empties the queue and parks the entities, while
    /// Reset also empties the pool and takes their panels away.
    /// </summary>
    private void ParkThenGiveBack<TEntity>(QueuedHudTextManager<TEntity> m, ENotificationInfo message) where TEntity : QueuedHudTextEntity
    {
        for (int i = 0; i < 6; i++) NotificationManager.Instance.PostMessage(message, "t" + i);
        // Releases come in frames 1, 6, 11 and 16, so sixteen is the first count that shows four.
        Frames(16); // four released, none at the end of its life, two still queued
        var shown = m.OnScreen.ToArray();
        Assert.Equal(["t0", "t1", "t2", "t3"], shown.Select(e => e.ShownText));
        Assert.Equal(2, m.Queued.Count);

        HUDManager.Instance.OnExit();
        Assert.Empty(m.OnScreen);
        Assert.Empty(m.Queued);
        Assert.Equal(4, m.PooledCount);
        Assert.All(shown, e => Assert.Equal(("", false), (e.ShownText, e.Panel!.IsPanelShowing)));
        // The hidden panels still count as used here, because the parked entities keep hold of
        // them until Reset.
        Assert.Equal(4, UICompInstanceManager.Instance.UsingCount);

        HUDManager.Instance.Reset();
        Assert.Equal(0, m.PooledCount);
        Assert.All(shown, e => Assert.Null(e.Panel));
        Assert.Equal(0, UICompInstanceManager.Instance.UsingCount);
    }

    [Fact]
    public void OnlyTextsAreQueuedFromTheBusAndAWarningLivesTwoSecondsFadingAtTheEnd()
    {
        // The message body must be a string; a number or null never reaches the queue.
        NotificationManager.Instance.PostMessage(ENotificationInfo.showfloattip, 42);
        NotificationManager.Instance.PostMessage(ENotificationInfo.showfloattip, null);
        Assert.Empty(WarningTextManager.Instance.Queued);

        WarningTextManager.Show("x");
        Frames(1);
        var e = WarningTextManager.Instance.OnScreen[0];
        Frames(24); // 1.5 s of life
        Assert.Equal(1f, e.Alpha);
        // The fade covers the last 0.4 s of the two seconds. With 0.25 s left, alpha is 0.25 / 0.4
        // = 0.625.
        Frames(5); // 1.75 s of life with a panel: in the last fifth
        Assert.Equal(0.625f, e.Alpha, 0.001f);
        // This is 32 frames after the release but only 31 of ageing, because the panel arrived at
        // the end of the release frame. The next frame completes the two seconds.
        Frames(3);
        Assert.Single(WarningTextManager.Instance.OnScreen);
        Frames(1);
        Assert.Empty(WarningTextManager.Instance.OnScreen);
    }

    [Fact]
    public void ScreenTextsAppearOneSecondApartRiseAndEndAfterThreeSeconds()
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.ShowScreenText, "+10");
        NotificationManager.Instance.PostMessage(ENotificationInfo.ShowScreenText, "+20");
        var m = ScreenTextManager.Instance;
        Frames(1);
        Assert.Equal(["+10"], m.OnScreen.Select(e => e.ShownText));
        // Fifteen frames are 0.9375 s, one step short of the one-second interval.
        Frames(15);
        Assert.Single(m.OnScreen);
        Frames(1);
        Assert.Equal(["+10", "+20"], m.OnScreen.Select(e => e.ShownText));
        var first = m.OnScreen[0];
        // The text climbs a fifth of the screen height over its three seconds. After 15 aged
        // frames it has done 0.9375 / 3 = 0.3125 of that, which puts it at about 0.2625 of the
        // height.
        Assert.Equal(Screen.Height * 0.2f + Screen.Height * 0.2f * (15 * (float)Frame / 3f), first.TextPos.Y, 0.5f);
        // The first text is now 48 frames past its release and has aged 47, or 2.9375 s; one more
        // frame ends it.
        Frames(32);
        Assert.Equal(2, m.OnScreen.Count);
        Frames(1);
        Assert.Equal(["+20"], m.OnScreen.Select(e => e.ShownText));
        Assert.Equal(new System.Numerics.Vector3(-Screen.Width / 2, -Screen.Height / 2, 0),
            HUDManager.HUDRoot.Find(ScreenTextManager.RootName)!.LocalPosition);
    }

    [Fact]
    public void ClearScreenTextDropsTheQueueButShownTextsFinish()
    {
        var m = ScreenTextManager.Instance;
        m.Show(EScreenTextType.EExp, "a");
        m.Show(EScreenTextType.EExp, "b");
        Frames(1);
        m.ClearScreenText();
        // These 1.875 s are well past the release interval, so b would have appeared had it stayed
        // queued, while a is still within its three seconds.
        Frames(30);
        Assert.Equal(["a"], m.OnScreen.Select(e => e.ShownText));
        Frames(40);
        Assert.Empty(m.OnScreen);
    }

    [Fact]
    public void ScreenTextsWaitWhileTheHudIsNotRunning()
    {
        // An open full-screen UI holds the queue back without dropping it: the text waits 30
        // frames and appears in the first frame after closing.
        HUDManager.Instance.DoWhenFullScreenUIOpen();
        ScreenTextManager.Instance.Show(EScreenTextType.EExp, "a");
        Frames(30);
        Assert.Empty(ScreenTextManager.Instance.OnScreen);
        HUDManager.Instance.DoWhenFullScreenUIClose();
        Frames(1);
        Assert.Single(ScreenTextManager.Instance.OnScreen);
    }
}

/// <summary>Attribute notices: green, right of centre, entities parked in a pool of five.</summary>
public sealed class AttrShowTextTests : ClientTestBase
{
    /// <summary>
    /// Unlike the constructor above, this one stops at Init and does not call OnEnter; the notices
    /// are still expected to be released.
    /// </summary>
    public AttrShowTextTests()
    {
        MainUpdate.Create();
        var root = UIRoot.Create();
        root.EnsureUICamera();
        root.UpdateScaleFactorBase(720, 1280);
        HUDManager.Instance.Init();
    }

    [Fact]
    public void NoticesStackRightOfCentreAndEndedOnesAreParked()
    {
        for (int i = 0; i < 6; i++) NotificationManager.Instance.PostMessage(ENotificationInfo.showAttrtip, "+" + i);
        var m = AttriShowTextManager.Instance;
        // Six notices at one per five frames need 5 x 5 + 1 = 26 frames. The fifth and sixth push
        // out +0 and +1, which are the two entities found in the pool.
        for (int f = 0; f < 5 * 5 + 1; f++)
        {
            Runtime.Step(0.0625);
            HUDManager.Instance.Update();
            // The lab answers within the frame the panels were asked for.
            HudPanels.AnswerAll();
        }
        Assert.Equal(["+2", "+3", "+4", "+5"], m.OnScreen.Select(e => e.ShownText));
        Assert.Equal(2, m.PooledCount);
        var newest = m.OnScreen[^1];
        Assert.Equal(Screen.Width * 0.606f, newest.TextPos.X, 0.01f);
        Assert.Equal(UIRoot.scaleFactorBaseOn720 * 120 + Screen.Height * 0.4f, newest.TextPos.Y, 0.01f);
    }

    [Fact]
    public void ANonTextNoticeIsLoggedAndDropped()
    {
        // The log is checked as well as the queue, so a wrong body must leave an error behind and
        // not vanish silently.
        NotificationManager.Instance.PostMessage(ENotificationInfo.showAttrtip, 7);
        Assert.Empty(AttriShowTextManager.Instance.Queued);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("属性提示"));
    }
}
