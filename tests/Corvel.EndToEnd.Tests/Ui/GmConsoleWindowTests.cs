using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// The GM console opened by its own button over the demo dungeon at each window shape: its tools stand clear of the
/// main screen's buttons and of the own bar, which stay drawn. The pictures go to the "gm-console" shots folder.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class GmConsoleWindowTests
{
    private static readonly string[] Covered = ["btn_bow", "btn_box", "role_name", "bar"];

    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Green(Color c) => c.G > 180 && c.R < 120 && c.B < 120;

    [WindowTheory]
    [InlineData(450, 800)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(720, 1000)]
    public async Task The_opened_tools_stand_clear_of_the_main_screens_buttons_and_the_own_bar(int w, int h)
    {
        var input = new ScriptedInput();
        await using var run = await WindowPlay.StartInWindowAsync(
            "gm tools",
            r =>
            {
                r.Runtime.ScriptedInput = input;
                r.Login.Options.GmEnable = 1;
            },
            w,
            h);
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning
            && UICompInstanceManager.Instance.GetUsingUIPanel("demo_main") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the main screen over the demo dungeon");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => (main.GetElement("role_name")!.textComp!.Value ?? "").Contains("Lv.", StringComparison.Ordinal), "the own bar's name and level");
        run.RunFrames(20);
        var gm = MainUpdate.Instance.GmComp!;
        Assert.NotNull(gm);

        // "显示详情", the compact row's first button, pressed as a player clicks it (pointer rows from the bottom).
        float bh = Math.Max(gm.buttonHeight, gm.fontSize + 8);
        float rowY = Config.bannerHeight + 10;
        input.PointAt(10 + (gm.buttonWidth / 2), h - (rowY + (bh / 2)));
        input.Button(0, true);
        run.RunFrames(1);
        input.Button(0, false);
        run.RunFrames(10);
        Assert.True(gm.hideDetial, "the console's tools did not open");
        var img = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("gm-console"), $"tools {w}x{h}.png"));

        // The tools as the console lays them out, in window rows from the top: a row of five buttons and the toggle,
        // the log row, then a column of buttons 150 wide.
        float s = UIRoot.Instance.GetScaleFactor();
        float top = gm.ToolsTop;
        float rowWidth = (6 * gm.buttonWidth) + (5 * GUI.Spacing);
        var tools = new RectF(10, top, Math.Max(rowWidth, 150 * s), (7 * (bh + GUI.Spacing)) + bh);
        var way = new RectF(10, rowY, gm.buttonWidth, bh);
        foreach (string id in Covered)
        {
            var r = main.GetElement(id)!.GetRectTransform()!.WorldBounds();
            var fromTop = new RectF(r.X, h - (r.Y + r.Height), r.Width, r.Height);
            Assert.False(Overlap(tools, fromTop), $"the console's tools {tools} cover {id} at {fromTop}");
            Assert.False(Overlap(way, fromTop), $"the console's \"关闭详情\" {way} covers {id} at {fromTop}");
        }
        Assert.True(tools.X + tools.Width <= w, $"the tools {tools} run past the window's width {w}");

        // Drawn where they were laid out: green labels in the tools' rows; "射箭" keeps its label drawn.
        Assert.True(Pixels.CountOnScreen(img, new RectF(tools.X, h - tools.Y - tools.Height, tools.Width, tools.Height), Green) > 40, "no tools drawn at " + tools);
        var bow = main.GetElement("btn_bow")!;
        Assert.True(Pixels.CountOnScreen(img, bow.GetRectTransform()!.WorldBounds(), Green) == 0, "console labels drawn over 射箭");
    }
}
