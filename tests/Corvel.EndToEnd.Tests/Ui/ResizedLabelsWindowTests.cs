using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// Labels through a window's change of size: the bag's cell buttons keep their texts drawn, and button labels are as
/// large as a fresh start's at the new size, whatever size the run started in.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ResizedLabelsWindowTests
{
    [WindowTheory]
    [InlineData(450, 800, 800, 600)]
    public async Task The_bag_cells_buttons_keep_their_labels_drawn_after_a_size_change(int w0, int h0, int w, int h)
    {
        await using var run = await Start(w0, h0);
        var view = OpenBag(run);
        GameWindow.Current.SetSize(w, h);
        run.RunFrames(10);
        Assert.Equal((w, h), (Screen.Width, Screen.Height));
        run.RunFrames(20);
        var shot = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("resize"), $"bag {w0}x{h0} to {w}x{h}.png"));
        var c = view.Container!;
        var list = view.GetRectTransform()!.WorldBounds();
        int cells = 0;
        for (int k = 0; k < c.CellCount; k++)
        {
            var cell = c.GetCell(k)!;
            if (!cell.IsShowing || cell.ArtGO is not { ActiveInHierarchy: true } || cell.UIPanel is not { } panel) continue;
            foreach (var (id, label) in new[] { ("btn_use", "用"), ("btn_sell", "卖") })
            {
                if (panel.GetElement(id) is not ButtonView b || !b.GetGameObject().ActiveInHierarchy) continue;
                var r = b.GetRectTransform()!.WorldBounds();
                if (r.Y < list.Y || r.Y + r.Height > list.Y + list.Height) continue;
                var text = b.GetGameObject().GetComponentInChildren<Text>(true)!;
                Assert.Equal(label, text.Value);
                var tb = text.SceneObject.GetComponent<RectTransform>()!.WorldBounds();
                int drawn = WindowPlay.Count(shot, r, Light);
                Assert.True(drawn > 5, $"item {cell.Index}'s '{label}' is not drawn in {r} (text box {tb}, font {text.FontSize}, {drawn} pixels)");
                cells++;
            }
        }

        Assert.True(cells >= 4, $"{cells} cell buttons in the bag's rectangle {list}");
    }

    /// <summary>
    /// Started at one shape and resized to another, the main screen's button labels are drawn as high as a fresh
    /// start's at the new shape: scaled from the reference layout, not from the size the run started in.
    /// </summary>
    [WindowTheory]
    [InlineData(800, 600, 720, 1000)]
    [InlineData(450, 800, 800, 600)]
    public async Task Button_labels_after_a_size_change_are_as_high_as_a_fresh_starts(int w0, int h0, int w, int h)
    {
        Dictionary<string, (float Font, int Ink)> resized, fresh;
        await using (var run = await Start(w0, h0))
        {
            GameWindow.Current.SetSize(w, h);
            run.RunFrames(30);
            Assert.Equal((w, h), (Screen.Width, Screen.Height));
            resized = Labels(run, $"labels {w0}x{h0} to {w}x{h}");
        }

        await using (var run = await Start(w, h))
            fresh = Labels(run, $"labels {w}x{h}");

        foreach (var (id, f) in fresh)
        {
            var r = resized[id];
            Assert.True(f.Ink > 3, $"{id}'s label is not drawn at a fresh {w}x{h}");
            Assert.True(r.Font == f.Font && Math.Abs(r.Ink - f.Ink) <= 1,
                $"{id}'s label after {w0}x{h0} to {w}x{h}: font {r.Font}, {r.Ink} px high; at a fresh {w}x{h}: font {f.Font}, {f.Ink} px high");
        }
    }

    private static readonly string[] MainButtons = ["btn_bow", "btn_box", "btn_skill_1", "btn_skill_2", "btn_skill_3"];

    /// <summary>Each main button's label: its font size and the rows its drawn glyphs cover.</summary>
    private static Dictionary<string, (float Font, int Ink)> Labels(StartUpRun run, string name)
    {
        var shot = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("resize"), name + ".png"));
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var labels = new Dictionary<string, (float, int)>();
        foreach (var id in MainButtons)
        {
            var b = main.GetElement(id)!;
            var text = b.GetGameObject().GetComponentInChildren<Text>(true)!;
            labels[id] = (text.FontSize, InkRows(shot, b.GetRectTransform()!.WorldBounds()));
        }

        return labels;
    }

    /// <summary>From the first to the last row of the rectangle (screen pixels from the bottom left) with light pixels.</summary>
    private static int InkRows(Texture img, RectF r)
    {
        int top = -1, bottom = -1;
        for (int y = Math.Max(0, img.Height - 1 - (int)(r.Y + r.Height)); y <= Math.Min(img.Height - 1, img.Height - 1 - (int)r.Y); y++)
        {
            for (int x = Math.Max(0, (int)r.X + 1); x < Math.Min(img.Width, r.X + r.Width - 1); x++)
            {
                if (!Light(img.GetPixel(x, y))) continue;
                if (top < 0) top = y;
                bottom = y;
                break;
            }
        }

        return top < 0 ? 0 : bottom - top + 1;
    }

    // The labels are white over coloured button faces (each face has a dark channel).
    private static bool Light(Color c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 150;

    /// <summary>
    /// A used item's longer name ("物品9994（已使用）") wraps inside its cell's icon at every shape: no glyph of it
    /// beside the icon, where the bag's dark ground lies between the cells.
    /// </summary>
    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(450, 800)]
    [InlineData(1280, 720)]
    public async Task A_used_items_name_stays_inside_its_cell(int w, int h)
    {
        await using var play = await WindowPlay.StartAsync("labels", "used name", w, h);
        var run = play.Run;
        var view = OpenBag(run);
        var c = view.Container!;
        view.SetPosToButtom();
        run.RunFrames(5);
        DListArtContent? cell = null;
        for (int k = 0; k < c.CellCount; k++)
            if (c.GetCell(k) is { IsShowing: true, Index: 9994 } found) cell = found;
        Assert.True(cell?.UIPanel != null, "no cell shows item 9994");
        play.Press(cell!.UIPanel!.GetElement("btn_use")!);
        var name = cell.UIPanel.GetElement("name")!;
        run.RunUntil(() => name.textComp!.Value == "物品9994（已使用）", "item 9994 used");
        run.RunFrames(5);
        var shot = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("resize"), $"used name {w}x{h}.png"));
        var icon = cell.UIPanel.GetElement("icon")!.GetRectTransform()!.WorldBounds();
        var rows = name.GetRectTransform()!.WorldBounds();
        Assert.True(WindowPlay.Count(shot, new RectF(icon.X, rows.Y, icon.Width, rows.Height), Light) > 10, $"the name is not drawn in {icon}");
        int beside = WindowPlay.Count(shot, new RectF(icon.X - 6, rows.Y, 5, rows.Height), Light)
            + WindowPlay.Count(shot, new RectF(icon.X + icon.Width + 1, rows.Y, 5, rows.Height), Light);
        Assert.True(beside == 0, $"the used item's name runs past its icon {icon} ({beside} light pixels beside it)");
    }

    private static async Task<StartUpRun> Start(int w, int h)
    {
        var run = await WindowPlay.StartInWindowAsync("labels", r => r.Chat.Options.First = TimeSpan.FromHours(1), width: w, height: h);
        run.RunUntil(() => run.Logged("副本切换成功") && InputManager.Instance.GetUiTriggerArea("main_icon_panel|btn_demo_bg@102") != null, "the dungeon and the icon bar");
        run.RunFrames(10);
        return run;
    }

    private static DynamicListView OpenBag(StartUpRun run)
    {
        Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoIcons.OpenBag()", "=labels"));
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the open bag");
        var view = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!.GetDynamicListViewByID("list")!;
        var c = view.Container!;
        run.RunUntil(() => Enumerable.Range(0, c.CellCount).All(k => c.GetCell(k)!.ArtGO != null), "the bag's cell panels");
        run.RunFrames(5);
        return view;
    }
}
