using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// The player drags the window to another size in the dungeon: the game view is fitted again (the UI camera, the
/// fit factor, the canvases' root size, "UPDATE_ASPECTRATIO" for the scripts), so the picture fills the window.
/// The window run films the resized picture ("resize" beside the road's pictures).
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

    private static async Task<StartUpRun> Enter(bool window)
    {
        var run = await WindowPlay.StartInWindowAsync("resize", width: W, height: H, window: window);
        run.RunUntil(() => run.Logged("副本切换成功"), "the dungeon");
        run.RunFrames(10);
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
