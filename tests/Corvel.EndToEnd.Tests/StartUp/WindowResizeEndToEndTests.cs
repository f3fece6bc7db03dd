using System.Globalization;
using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// The player drags the window to another size in the dungeon: the game view is fitted again (the UI camera, the
/// fit factor, the canvases' root size, "UPDATE_ASPECTRATIO" for the scripts), so the picture fills the window.
/// The window run films the resized picture ("resize" beside the road's pictures). Each size lays the UI out again
/// from the reference layout, so a size and back gives the start's rectangles, and a size reached through others
/// gives a fresh start's at that size.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class WindowResizeEndToEndTests
{
    private const int W = 450, H = 800;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(600, 800)]
    [InlineData(450, 600)]
    public async Task A_resized_window_refits_the_game_view_and_the_ui(int w, int h)
    {
        await using var run = await Enter(window: false);
        ((HeadlessWindow)run.Runtime.Backend.Window).UserResize(w, h);
        AssertRefitted(run, w, h);
    }

    [WindowFact]
    public async Task A_resized_window_is_filled_by_the_picture()
    {
        await using var run = await Enter(window: true);
        const int w = 600, h = 760;
        GameWindow.Current.SetSize(w, h);
        AssertRefitted(run, w, h);
        run.RunFrames(10);
        string file = Path.Combine(RoadWindowTests.ShotsFolder("resize"), w + "x" + h + ".png");
        var shot = Shooter.Take(run, file);
        Assert.Equal((w, h), (shot.Width, shot.Height));
        // No black margin: the scene reaches every edge and corner of the window.
        foreach (var (x, y) in new[] { (2, 2), (w - 3, 2), (2, h - 3), (w - 3, h - 3), (w / 2, 2), (w / 2, h - 3), (2, h / 2), (w - 3, h / 2) })
        {
            var p = shot.GetPixel(x, y);
            Assert.True(p.R + p.G + p.B > 30, $"black at ({x}, {y}) of the resized window");
        }
    }

    [Theory]
    [InlineData("540x960")]
    [InlineData("800x600")]
    [InlineData("720x1000")]
    [InlineData("800x600,720x1000")]
    [InlineData("600x800,450x700")]
    public async Task A_size_and_back_lays_the_ui_out_as_it_started(string sizes)
    {
        await using var run = await Enter(window: false, chat: true);
        var start = Settled(run);
        foreach (var size in sizes.Split(','))
        {
            var wh = size.Split('x');
            Resize(run, int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
            Settled(run);
        }

        Resize(run, W, H);
        AssertSame(start, Settled(run), "back at " + W + "x" + H + " after " + sizes);
    }

    [Fact]
    public async Task A_size_reached_through_others_is_laid_out_as_a_fresh_start_at_it()
    {
        List<string> resized;
        await using (var run = await Enter(window: false))
        {
            Resize(run, 540, 960);
            Resize(run, 800, 600);
            resized = Settled(run);
        }

        await using var fresh = await Enter(window: false, width: 800, height: 600);
        AssertSame(Settled(fresh, cells: false), resized, "800x600 through 540x960");
    }

    // Resized at rest at the newest line, or while the queue still slides there (its keys are at the old size).
    [Theory]
    [InlineData("540x960,800x600", true)]
    [InlineData("540x960,800x600", false)]
    [InlineData("800x600", false)]
    [InlineData("720x1000,540x960,800x600", true)]
    [InlineData("540x960,800x600,450x800", false)]
    public async Task The_chat_history_keeps_its_newest_line_at_the_bottom_of_its_view_through_sizes(string sizes, bool atRest)
    {
        await using var run = await Enter(window: false, chat: true);
        if (atRest)
        {
            AtRest(run);
            AssertNewestAtBottom("the start");
        }

        foreach (var size in sizes.Split(','))
        {
            var wh = size.Split('x');
            Resize(run, int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
            Settled(run);
            AtRest(run);
            AssertNewestAtBottom(size + " of " + sizes);
        }
    }

    [WindowFact]
    public async Task The_chat_history_through_sizes_is_drawn_with_its_newest_line()
    {
        await using var run = await Enter(window: true, chat: true);
        Resize(run, 540, 960);
        Resize(run, 800, 600);
        Settled(run);
        AtRest(run);
        var newest = AssertNewestAtBottom("800x600 through 540x960");
        var shot = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("resize"), "chat 800x600.png"));
        // The newest line's bubble is drawn where it is laid out: more than a blank of one colour.
        var bubble = newest.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.WorldBounds();
        var first = shot.GetPixel((int)(bubble.X + 2), (int)(bubble.Y + 2));
        int other = WindowPlay.Count(shot, bubble, c => !WindowPlay.Near(c, first, 30));
        Assert.True(other > 20, $"the newest chat line at {bubble} is not drawn ({other} pixels apart from its ground)");
    }

    /// <summary>The chat history's slide to its newest line has ended.</summary>
    private static void AtRest(StartUpRun run)
    {
        var queue = UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat")!.GetDQueueViewByID("queue")!.Container!;
        run.RunUntil(() => !queue.IsSticking, "the chat history at its newest line");
        run.RunFrames(2);
    }

    /// <summary>The chat queue's newest line has a cell in the queue's rectangle, and the queue rests at its end.</summary>
    private static SceneObject AssertNewestAtBottom(string step)
    {
        var view = UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat")!.GetDQueueViewByID("queue")!;
        var queue = view.Container!;
        var q = view.GetRectTransform()!.WorldBounds();
        var newest = queue.GetData(queue.Count - 1)!;
        Assert.True(newest.CompInstance?.GameObj is { ActiveInHierarchy: true }, $"{step}: the newest of {queue.Count} chat lines has no cell (offset {queue.Offset}, queue {q})");
        var go = newest.CompInstance!.GameObj!;
        var c = go.GetComponent<RectTransform>()!.WorldBounds();
        float mid = c.Y + (c.Height / 2);
        Assert.True(mid > q.Y && mid < q.Y + q.Height && Math.Abs(c.X + (c.Width / 2) - (q.X + (q.Width / 2))) < 0.5f,
            $"{step}: the newest chat line at {c} is out of the queue {q} (offset {queue.Offset})");
        Assert.True(Math.Abs(queue.GetToBottomDis()) < 0.5f, $"{step}: the queue {q} is {queue.GetToBottomDis()} off its newest line's end (offset {queue.Offset})");
        return go;
    }

    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(720, 1000)]
    public async Task At_another_size_the_own_bar_the_icons_and_the_skill_buttons_stay_in_the_window_apart(int w, int h)
    {
        await using var run = await Enter(window: true);
        Resize(run, 540, 960);
        Resize(run, w, h);
        var shot = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("resize"), "main " + w + "x" + h + ".png"));
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var parts = new List<(string Name, RectF Box)>();
        foreach (var id in new[] { "banner", "btn_skill_1", "btn_skill_2", "btn_skill_3", "chat_input" })
            parts.Add((id, main.GetElement(id)!.GetRectTransform()!.WorldBounds()));
        foreach (var area in new[] { "main_icon_panel|btn_demo_bg@101", "main_icon_panel|btn_demo_bg@102", "main_icon_panel|btn_demo_bg@103" })
        {
            var a = InputManager.Instance.GetUiTriggerArea(area)!;
            parts.Add((area, new RectF(a.RectMin.X, a.RectMin.Y, a.RectMax.X - a.RectMin.X, a.RectMax.Y - a.RectMin.Y)));
        }

        foreach (var (name, b) in parts)
        {
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= w + 0.5f && b.Y + b.Height <= h + 0.5f, $"{name} at {b} leaves the {w}x{h} window");
            foreach (var (other, o) in parts)
            {
                if (other == name) continue;
                bool apart = b.X + b.Width <= o.X + 0.5f || o.X + o.Width <= b.X + 0.5f || b.Y + b.Height <= o.Y + 0.5f || o.Y + o.Height <= b.Y + 0.5f;
                Assert.True(apart, $"{name} at {b} lies on {other} at {o}");
            }
        }

        // Drawn where they are laid out: the skill buttons' blue and the own bar's health bar.
        var skillBlue = new Color(0x30, 0x60, 0xA0);
        foreach (var id in new[] { "btn_skill_1", "btn_skill_2", "btn_skill_3" })
        {
            var b = main.GetElement(id)!.GetRectTransform()!.WorldBounds();
            int blue = WindowPlay.Count(shot, b, c => WindowPlay.Near(c, skillBlue, 40));
            Assert.True(blue > b.Width * b.Height / 4, $"{id} is not drawn at {b} ({blue} blue pixels)");
        }

        var bar = main.GetElement("bar_front")!.GetRectTransform()!.WorldBounds();
        int cyan = WindowPlay.Count(shot, bar, c => WindowPlay.Near(c, new Color(0x40, 0xC0, 0xFF), 50));
        Assert.True(cyan > bar.Width * bar.Height / 4, $"the own bar's health is not drawn at {bar} ({cyan} pixels)");
    }

    private static void Resize(StartUpRun run, int w, int h)
    {
        if (run.Runtime.Backend.Window is HeadlessWindow headless) headless.UserResize(w, h);
        else GameWindow.Current.SetSize(w, h);
        run.RunFrames(10);
        Assert.Equal((w, h), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// Every UI object shown by the main screen, the icon bar and the chat history (its queue's cells apart) as
    /// "path: rectangle", sorted, with the main screen's touch areas; panels put away, objects parked off the window (hidden elements,
    /// pooled cells out of view) are left out, as pooled cells are interchangeable.
    /// </summary>
    // The screens laid out from the reference layout; the HUD over actors follows the world, not the layout.
    private static readonly string[] Screens = ["demo_main", "main_icon_panel", "demo_chat", "demo_bag"];

    private static List<string> Layout()
    {
        var lines = new List<string>();
        foreach (var p in UICompInstanceManager.Instance.UsingPanels)
        {
            // A panel put away lays itself out again when it is shown; a queue's cells are checked apart.
            if (Array.IndexOf(Screens, p.CustomId) >= 0 && p.IsPanelShowing && p.GameObj is { } go) Walk(go.Transform, p.CustomId, lines);
        }

        foreach (var area in new[] { "demo_main|btn_skill_1", "demo_main|btn_skill_2", "demo_main|btn_skill_3", "demo_main|chat_input", "demo_main|btn_box",
                     "main_icon_panel|btn_demo_bg@101", "main_icon_panel|btn_demo_bg@102", "main_icon_panel|btn_demo_bg@103" })
        {
            var a = InputManager.Instance.GetUiTriggerArea(area)!;
            lines.Add(FormattableString.Invariant($"area {area}: {a.RectMin.X:0.0},{a.RectMin.Y:0.0} {a.RectMax.X:0.0},{a.RectMax.Y:0.0}"));
        }

        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    /// <summary>The chat queue's object a cell lies under, or null.</summary>
    private static Transform? QueueOf(SceneObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Name.Contains("(dynamicqueue)", StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>Every cell of the chat queue in view stands on the queue's middle line, as wide as its layout at the factor.</summary>
    private static int AssertQueueCells(string step, bool check = true)
    {
        int shown = 0;
        foreach (var p in UICompInstanceManager.Instance.UsingPanels)
        {
            if (!p.IsPanelShowing || p.GameObj is not { } go || QueueOf(go) is not { } queue || !go.ActiveInHierarchy) continue;
            var q = queue.SceneObject.GetComponent<RectTransform>()!.WorldBounds();
            var c = go.GetComponent<RectTransform>()!.WorldBounds();
            if (c.Y + c.Height < q.Y || c.Y > q.Y + q.Height) continue;
            shown++;
            if (!check) continue;
            Assert.True(Math.Abs(c.X + (c.Width / 2) - (q.X + (q.Width / 2))) < 0.5f, $"{step}: the cell {p.CustomId} at {c} is off the queue's middle {q}");
            var bubble = go.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.WorldBounds();
            Assert.True(bubble.X >= q.X - 8 && bubble.X + bubble.Width <= q.X + q.Width + 8, $"{step}: the bubble of {p.CustomId} at {bubble} leaves the queue {q}");
        }

        Assert.True(shown > 0 || !check, step + ": no cell of the chat queue in view");
        return shown;
    }

    /// <summary>
    /// The layout once it rests: the chat history slides its queue to the end over some frames, a picture asked for at
    /// the new size comes in when its load ends (real time, not frames), and a special icon shakes every 101 frames
    /// through angles whose bounds repeat (5° and -5°), so an unchanged frame alone is not rest.
    /// </summary>
    private static List<string> Settled(StartUpRun run, bool cells = true)
    {
        var last = Layout();
        run.RunUntil(() =>
        {
            var now = Layout();
            bool same = now.SequenceEqual(last);
            last = now;
            return same && PanelsAtRest();
        }, "the layout at rest");
        if (cells && UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat") is { IsPanelShowing: true }) AssertQueueCells(Screen.Width + "x" + Screen.Height);
        return last;
    }

    /// <summary>
    /// Every panel on show is open, none of its elements tweens, each shows the picture it last asked for, and no
    /// icon of the icon bar is mid-shake.
    /// </summary>
    private static bool PanelsAtRest()
    {
        foreach (var p in UICompInstanceManager.Instance.UsingPanels)
        {
            if (!p.IsPanelShowing) continue;
            if (p.Status != UICompInstance.PanelStatus.Normal) return false;
            foreach (var e in p.elemList)
            {
                if (e.Status is UIComponent.ElementStatus.TweenEnter or UIComponent.ElementStatus.TweenPlaying or UIComponent.ElementStatus.TweenExit) return false;
                var (shown, asked) = e.SpriteIndices;
                if (shown < asked) return false;
                if (e.CustomID.StartsWith(MainIconManager.IconIdPrefix, StringComparison.Ordinal) && e.GetGameObject().Transform.LocalRotation != System.Numerics.Quaternion.Identity) return false;
            }
        }

        return true;
    }

    private static void Walk(Transform t, string path, List<string> into)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        // A queue's cells are re-placed against its new rectangle (AssertQueueCells); where the scroll rests is the queue's own.
        if (path.EndsWith(")queue", StringComparison.Ordinal) && path.Contains("(dynamicqueue)", StringComparison.Ordinal))
        {
            if (t.SceneObject.GetComponent<RectTransform>() is { } q) into.Add(FormattableString.Invariant($"{path}: {q.WorldBounds().X:0.0},{q.WorldBounds().Y:0.0} {q.WorldBounds().Width:0.0}x{q.WorldBounds().Height:0.0}"));
            return;
        }

        if (t.SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            var b = rt.WorldBounds();
            if (b.X > -1000 && b.X < 3000 && b.Y > -1000 && b.Y < 3000)
                into.Add(FormattableString.Invariant($"{path}: {b.X:0.0},{b.Y:0.0} {b.Width:0.0}x{b.Height:0.0}"));
        }

        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).SceneObject.Name, into);
    }

    private static void AssertSame(List<string> expected, List<string> actual, string step)
    {
        var missing = expected.Except(actual).ToList();
        var extra = actual.Except(expected).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            step + ": laid out elsewhere\n expected " + string.Join("\n   ", missing.Take(12)) + "\n got " + string.Join("\n   ", extra.Take(12)));
        Assert.Equal(expected.Count, actual.Count);
    }

    private static async Task<StartUpRun> Enter(bool window, bool chat = false, int width = W, int height = H)
    {
        // The peer's timed chat would change the chat history between two layouts.
        var run = await WindowPlay.StartInWindowAsync("resize", r => r.Chat.Options.First = TimeSpan.FromHours(1), width: width, height: height, window: window);
        run.RunUntil(() => run.Logged("副本切换成功") && InputManager.Instance.GetUiTriggerArea("main_icon_panel|btn_demo_bg@102") != null, "the dungeon and the icon bar");
        run.RunFrames(10);
        if (chat)
        {
            // The chat history from its icon, with its queue of cells.
            var input = run.Runtime.ScriptedInput ??= new ScriptedInput();
            var a = InputManager.Instance.GetUiTriggerArea("main_icon_panel|btn_demo_bg@102")!;
            var at = (a.RectMin + a.RectMax) / 2;
            input.Touch(0, at.X, at.Y);
            run.RunFrames(1);
            input.Lift(0);
            run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }
                && AssertQueueCells("", check: false) > 0, "the chat history with its cells");
            run.RunFrames(30);
        }

        return run;
    }

    private static void AssertRefitted(StartUpRun run, int w, int h)
    {
        float before = UIRoot.Instance.GetScaleFactor();
        var posted = new List<string>();
        NotificationManager.Instance.AddCommand(NoticeCommand.UPDATE_ASPECTRATIO, posted.Add);
        run.RunFrames(3);

        Assert.Equal((w, h), (Screen.Width, Screen.Height));
        var cam = UIRoot.Instance.UICam!;
        Assert.Equal(new Vector3(w / 2, h / 2, 0), cam.Transform.Position);
        Assert.Equal(h / 2, cam.OrthographicSize);
        float expected = UIRoot.Fit(h - Config.bannerHeight, w, h);
        Assert.Equal(expected, UIRoot.Instance.GetScaleFactor(), 4);
        if (h != H) Assert.NotEqual(before, expected);
        Assert.Equal([NoticeCommand.UPDATE_ASPECTRATIO], posted);
        var canvases = new List<Canvas>();
        SceneObject.FindComponents(canvases);
        int roots = 0;
        foreach (var canvas in canvases)
        {
            if (!canvas.IsRootCanvas || !canvas.IsActiveAndEnabled) continue;
            Assert.Equal(new Vector2(w, h), canvas.RectTransform.Size);
            roots++;
        }
        Assert.True(roots > 0);
    }
}
