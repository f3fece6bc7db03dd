namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// The main-screen icon bar and the item-gain notices of the demo dungeon against the loopback peers, in a 720 × 1280
/// window: the scripts' bar with its three named icons and five notices handed over by the scripts, each row's dark
/// strip with its item name. The screenshot is kept in "icon bar" of the shots folder.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class IconBarAndNoticesWindowTests
{
    private const int W = 720, H = 1280;

    private static readonly string Shots = Road.RoadWindowTests.ShotsFolder("icon bar");

    private static bool Near(Color a, Color b, int d) => Math.Abs(a.R - b.R) < d && Math.Abs(a.G - b.G) < d && Math.Abs(a.B - b.B) < d;

    private static int Glyphs(Texture img, UIComponent text)
    {
        var colour = text.textComp!.Color;
        return Pixels.CountOnScreen(img, text.GetRectTransform()!.WorldBounds(), c => Near(c, colour, 40));
    }

    private static Texture Shot(StartUpRun run, string name) => Shooter.Kept(run, Shots, name);

    [WindowFact]
    public async Task The_window_shows_the_icon_bar_and_five_item_notices()
    {
        await using var run = await WindowPlay.StartInWindowAsync("icon bar window");
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the role in the dungeon");
        run.RunUntil(() => MainIconManager.Instance.IsUiPanelInited && MainIconManager.Instance.IconCount == 3, "the icon bar with three icons");
        run.RunUntil(() => MainIconManager.Instance.IsUpdateLeftFrameZero(), "the icons in their slots");
        // The bag, chat and main panels are put away, as a player closes them, so nothing of theirs covers the rows.
        foreach (var p in UICompInstanceManager.Instance.UsingPanels.ToArray())
            if (p.CustomId is "demo_bag" or "demo_chat" or "demo_main") p.Hide();

        LuaManager.Instance.DoString("for i = 1, 5 do DemoNotices.Gain(i % 3 + 1, i) end");
        run.RunUntil(() => ItemAddManager.Instance.Shown.Count == 5 && ItemAddManager.Instance.Shown.All(n => n.Panel is { Status: UICompInstance.PanelStatus.Normal }),
            "five notices on their panels");
        // Past the glide (constant 7024: 0.3 s), well inside the first row's life (7025: 3 s).
        run.RunFrames(30);
        Assert.Equal(5, ItemAddManager.Instance.Shown.Count);
        Assert.Equal(5, ItemAddManager.Instance.Shown.Select(n => n.Panel).Distinct().Count());
        var img = Shot(run, "icon-bar-and-notices");
        Assert.Equal(W, img.Width);

        var bar = MainIconManager.Instance;
        foreach (uint id in new uint[] { 101, 102, 103 })
        {
            var name = bar.GetInfo(id)!.NameElem!;
            int g = Glyphs(img, name);
            Assert.True(g > 15, "icon " + id + ": its name \"" + name.textComp!.Value + "\" drawn with " + g + " pixels");
        }

        var seen = new List<RectF>();
        foreach (var notice in ItemAddManager.Instance.Shown)
        {
            var nameText = notice.Panel!.GetTextViewByID("name_txt")!;
            int g = Glyphs(img, nameText);
            Assert.True(g > 30, "notice \"" + notice.Name + "\": its name drawn with " + g + " pixels");
            var bg = notice.Panel.GetElement("bg_img")!.GetRectTransform()!.WorldBounds();
            // The dark strip shows around the name (the item button covers its left end).
            var right = new RectF(bg.X + bg.Width * 0.85f, bg.Y + 6, bg.Width * 0.12f, bg.Height - 12);
            int dark = Pixels.CountOnScreen(img, right, c => c.R < 60 && c.G < 70 && c.B < 80);
            Assert.True(dark > right.Width * right.Height / 2, "notice \"" + notice.Name + "\": its strip (" + dark + " dark pixels) at " + bg);
            Assert.DoesNotContain(seen, r => Math.Abs(r.Y - bg.Y) < 1);
            seen.Add(bg);
        }
    }
}
