using System.Globalization;
using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// The connection drops in the dungeon and the loading view's reconnect tip comes up over the play scene: its text
/// stands on a dark backing, so it reads over the bright road, and nothing of the loading view lies on the main
/// screen's buttons, at every window shape, fresh or resized.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ReconnectTipWindowTests
{
    [WindowTheory]
    [InlineData("450x800")]
    [InlineData("800x600")]
    [InlineData("1280x720")]
    [InlineData("720x1000")]
    [InlineData("450x800,800x600")]
    [InlineData("800x600,720x1000")]
    public async Task The_reconnect_tip_reads_over_the_scene_and_keeps_off_the_main_buttons(string sizes)
    {
        var shapes = sizes.Split(',');
        var (w0, h0) = Size(shapes[0]);
        await using var run = await WindowPlay.StartInWindowAsync("reconnect tip", r => r.Chat.Options.First = TimeSpan.FromHours(1), width: w0, height: h0);
        run.RunUntil(() => run.Logged("副本切换成功") && InputManager.Instance.GetUiTriggerArea("main_icon_panel|btn_demo_bg@103") != null, "the dungeon and the icon bar");
        foreach (var s in shapes.Skip(1))
        {
            var (w, h) = Size(s);
            GameWindow.Current.SetSize(w, h);
            run.RunFrames(10);
            Assert.Equal((w, h), (Screen.Width, Screen.Height));
        }

        run.RunFrames(20);
        run.Peer.RefuseConnections = true;
        run.Peer.DropAll();
        run.RunUntil(() => MainUpdate.Instance.LoadingView?.ReconnectText != null, "the reconnect tip");
        run.RunFrames(10);
        var view = MainUpdate.Instance.LoadingView!;
        var shot = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("reconnect"), "tip " + sizes + ".png"));

        // The tip's glyphs are white; what lies between them where the text is laid out is the backing, dark, not the scene.
        var text = view.m_ReconnectText!;
        var whole = text.RectTransform.WorldBounds();
        float laid = text.PreferredWidth * whole.Width / text.RectTransform.Size.X;
        var box = new RectF(whole.X + ((whole.Width - laid) / 2), whole.Y, laid, whole.Height);
        // Fitted to the window as it is now, as a fresh start at it would be: not left at the size the run started in.
        float fit = MathF.Min(Screen.Width / 720f, (Screen.Height - Config.bannerHeight) / 1280f);
        Assert.True(Math.Abs(whole.Width - (view.m_ReconnectText!.RectTransform.Size.X * fit)) < 0.5f, $"the tip's box {whole} is not fitted to {Screen.Width}x{Screen.Height}");
        long sum = 0;
        int ground = 0;
        Pixels.CountOnScreen(shot, box, c =>
        {
            if (Math.Min(c.R, Math.Min(c.G, c.B)) > 150) return false;
            sum += c.R + c.G + c.B;
            ground++;
            return true;
        });
        Assert.True(ground > 0 && sum / ground / 3 < 70, $"the tip's box {box} lies on ground {sum / Math.Max(1, ground) / 3} bright on average");

        // Whatever the loading view shows is off the main screen's buttons.
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var buttons = new List<(string, RectF)>();
        foreach (var id in new[] { "btn_bow", "btn_box", "btn_skill_1", "btn_skill_2", "btn_skill_3", "banner" })
            buttons.Add((id, main.GetElement(id)!.GetRectTransform()!.WorldBounds()));
        foreach (var area in new[] { "main_icon_panel|btn_demo_bg@101", "main_icon_panel|btn_demo_bg@102", "main_icon_panel|btn_demo_bg@103" })
        {
            var a = InputManager.Instance.GetUiTriggerArea(area)!;
            buttons.Add((area, new RectF(a.RectMin.X, a.RectMin.Y, a.RectMax.X - a.RectMin.X, a.RectMax.Y - a.RectMin.Y)));
        }

        var shown = new List<RectTransform>();
        Collect(view.Transform, shown);
        foreach (var rt in shown)
        {
            if (rt.SceneObject == view.SceneObject) continue;
            var r = rt.WorldBounds();
            foreach (var (id, b) in buttons)
            {
                bool apart = r.X + r.Width <= b.X + 0.5f || b.X + b.Width <= r.X + 0.5f || r.Y + r.Height <= b.Y + 0.5f || b.Y + b.Height <= r.Y + 0.5f;
                Assert.True(apart, $"the loading view's {rt.SceneObject.Name} at {r} lies on {id} at {b}");
            }
        }
    }

    private static void Collect(Transform t, List<RectTransform> into)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        if (t.SceneObject.GetComponent<RectTransform>() is { } rt) into.Add(rt);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private static (int, int) Size(string s)
    {
        var wh = s.Split('x');
        return (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
    }
}
