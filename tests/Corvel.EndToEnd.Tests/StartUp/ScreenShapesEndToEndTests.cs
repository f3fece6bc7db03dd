/*
 * Compares what the bag's list and the overhead names show with where they should stand after a
 * window size change. One test resizes a headless window and works from cell positions and a drag;
 * the other takes screenshots and also counts drawn glyphs. Both open the bag through OpenBag,
 * which returns only once the cells have their panels, and judge it with AssertCellsInView. Where
 * the size changes, the bag is scrolled to its end beforehand, so a list that jumped back to its
 * start shows items below the expected first one.
 */
using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// Every window shape lays the screen out as a fresh start at it: a list scrolled before a size change keeps
/// showing its items in its new rectangle and still scrolls.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ScreenShapesEndToEndTests
{
    // Resized with the bag open, or put away and opened again at the new size.
    [Theory]
    [InlineData(800, 600, true)]
    [InlineData(800, 600, false)]
    [InlineData(720, 1000, true)]
    [InlineData(720, 1000, false)]
    public async Task A_bag_scrolled_to_its_end_shows_its_last_items_after_a_size_change_and_scrolls_back(int w, int h, bool openThrough)
    {
        await using var run = await WindowPlay.StartInWindowAsync("shapes", r => r.Chat.Options.First = TimeSpan.FromHours(1), width: 450, height: 800, window: false);
        run.RunUntil(() => run.Logged("副本切换成功") && InputManager.Instance.GetUiTriggerArea("main_icon_panel|btn_demo_bg@102") != null, "the dungeon and the icon bar");
        var view = OpenBag(run);
        var c = view.Container!;
        view.SetPosToButtom();
        run.RunFrames(5);
        // The lowest index the cells can hold when they carry the last items: 40 items in 12 cells
        // would give 28.
        AssertCellsInView(view, c.DataCount - c.CellCount, "450x800 at the end");

        // Putting the bag away first means the new size has to be taken up on opening, not by a
        // list on show.
        if (!openThrough) Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoLists.putAway(DemoLists.bagPanel)", "=shapes"));
        ((HeadlessWindow)run.Runtime.Backend.Window).UserResize(w, h);
        run.RunFrames(10);
        // The returned list is not used: the checks below go on reading the first opening's view,
        // so they rely on the panel being reused.
        if (!openThrough) OpenBag(run);
        string step = w + "x" + h + (openThrough ? " open through the change" : " opened after the change");
        AssertCellsInView(view, c.DataCount - c.CellCount, step);

        // A drag towards the start, through the dispatcher the pointer feeds, brings earlier items into view.
        var r = view.GetRectTransform()!.WorldBounds();
        var sel = InputManager.Instance.uiSelection!;
        // World y grows upwards, so this starts 20 below the top edge. Eight steps of 25 then drag
        // 200 downwards.
        float x = r.X + (r.Width / 2), y = r.Y + r.Height - 20;
        sel.OnPress(new Vector2(x, y), 0);
        for (int i = 0; i < 8; i++)
        {
            // A frame before each move spreads the drag over time, as a pointer would, instead of
            // one jump.
            run.RunFrames(1);
            sel.OnMove(new Vector2(x, y -= 25), 0);
        }

        sel.OnRelease(new Vector2(x, y), 0);
        // The list glides on after the release. Read earlier, the cells would still be moving.
        run.RunUntil(() => c.ReleaseSpeed == Vector2.Zero, "the drag's glide to die out");
        // After the drag any item may be in view, hence 0. The next check asks that the first one
        // lies before the end's first item.
        int first = AssertCellsInView(view, 0, step + ", dragged back");
        Assert.True(first < c.DataCount - c.CellCount, $"{step}: the drag back left the first item in view at {first}\n{Describe(view)}");
    }

    /// <summary>
    /// Filmed at a shape from its start and reached from the portrait window with the bag scrolled to its end: each
    /// overhead name over its actor, the main screen's chat line on its backing, and the bag's last items drawn.
    /// </summary>
    [WindowTheory]
    [InlineData("800x600")]
    [InlineData("450x800,800x600")]
    [InlineData("720x1000")]
    [InlineData("450x800,720x1000")]
    public async Task Overheads_the_chat_line_and_the_bag_stand_where_they_belong_at_every_shape(string sizes)
    {
        var steps = sizes.Split(',').Select(Size).ToArray();
        // Everything is measured at the last size. "450x800,800x600" starts at 450x800 and is
        // judged at 800x600; a single size is both.
        var (w, h) = steps[^1];
        await using var run = await WindowPlay.StartInWindowAsync("shapes", r => r.Chat.Options.First = TimeSpan.FromHours(1), width: steps[0].W, height: steps[0].H);
        run.RunUntil(() => run.Logged("副本切换成功") && InputManager.Instance.GetUiTriggerArea("main_icon_panel|btn_demo_bg@102") != null, "the dungeon and the icon bar");
        // Stays 0 for a shape held from the start, where the bag was never scrolled and may show
        // its first items.
        int lastInView = 0;
        if (steps.Length > 1)
        {
            var before = OpenBag(run);
            before.SetPosToButtom();
            run.RunFrames(5);
            // Taken at the old size, before the bag is put away. The bag opened at the new size
            // must show nothing earlier.
            lastInView = before.Container!.DataCount - before.Container.CellCount;
            Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoLists.putAway(DemoLists.bagPanel)", "=shapes"));
            GameWindow.Current.SetSize(w, h);
            run.RunFrames(10);
            Assert.Equal((w, h), (Screen.Width, Screen.Height));
        }

        var player = ActorManager.Instance.Player!;
        // The player's name; the monster's and the NPC's where the shape shows them (800x600 shows both).
        run.RunUntil(() => Names().Count(n => n.Actor.GUID == player.GUID) == 1 && (w < h || (Names().Any(n => n.Actor.ActData.ActorType == EActorType.Monster) && Names().Any(n => n.Actor.ActData.ActorType == EActorType.Npc))),
            "the names of the player, the monster and the NPC");
        run.RunFrames(20);
        string name = sizes.Replace(',', '_');
        // No frames are run between this picture and the chat line's check, so the positions read
        // below match its pixels.
        var img = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("shapes"), name + ".png"));
        var cam = CamManager.Instance.MainCam!;
        foreach (var (actor, text) in Names())
        {
            var r = text.GetRectTransform()!.WorldBounds();
            var foot = cam.WorldToScreenPoint(actor.Pos, w, h);
            // The head is the actor's position raised by its height, projected like the foot, so
            // the allowed range follows the camera.
            var head = cam.WorldToScreenPoint(actor.Pos + new Vector3(0, actor.ActData.Height, 0), w, h);
            string who = $"{sizes}: the name '{text.textComp!.Value}' of {actor.ActData.ActorType} {actor.GUID} at {r}, its foot at {foot}, its head at {head}";
            Assert.True(Math.Abs(r.X + (r.Width / 2) - head.X) < 12, who + ": not over the actor");
            // The name's lower edge may stand up to 120 units of the 720-wide layout above the
            // head; at a scale of 0.5 that is 60 pixels.
            Assert.True(r.Y > foot.Y && r.Y < head.Y + (120 * UIRoot.scaleFactorBaseOn720), who + ": not just over the head");
            Assert.True(WindowPlay.Glyphs(img, text) > 8, who + ": not drawn");
        }

        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var line = main.GetElement("demo_chat_line")!;
        var lineBox = line.GetRectTransform()!.WorldBounds();
        var backing = main.GetElement("chat_bg")!.GetRectTransform()!.WorldBounds();
        // Half a pixel of slack on each side absorbs rounding in the layout.
        Assert.True(lineBox.X >= backing.X - 0.5f && lineBox.X + lineBox.Width <= backing.X + backing.Width + 0.5f && lineBox.Y >= backing.Y - 0.5f && lineBox.Y + lineBox.Height <= backing.Y + backing.Height + 0.5f,
            $"{sizes}: the chat line at {lineBox} leaves its backing {backing}");
        Assert.True(WindowPlay.Glyphs(img, line) > 20, $"{sizes}: the chat line '{line.textComp!.Value}' is not drawn at {lineBox}");

        // Opened only after the scene's picture is taken and judged, as the panel would otherwise
        // be in it.
        var view = OpenBag(run);
        run.RunFrames(10);
        var bag = Shooter.Take(run, Path.Combine(RoadWindowTests.ShotsFolder("shapes"), name + " bag.png"));
        AssertCellsInView(view, lastInView, sizes + ", the bag");
        var r0 = view.GetRectTransform()!.WorldBounds();
        // Cells within 30 of the upper or lower edge may be cut off by the list, so only the inner
        // ones must have their name drawn.
        foreach (var cell in Enumerable.Range(0, view.Container!.CellCount).Select(k => view.Container.GetCell(k)!).Where(k => k.IsShowing && k.Position.Y > r0.Y + 30 && k.Position.Y < r0.Y + r0.Height - 30))
        {
            var text = cell.UIPanel!.GetElement("name")!;
            Assert.True(WindowPlay.Glyphs(bag, text) > 8, $"{sizes}: the bag's cell of item {cell.Index} is not drawn at {text.GetRectTransform()!.WorldBounds()}");
        }
    }

    /// <summary>
    /// "800x600" gives (800, 600). A text without an "x" or with a part that is no number throws.
    /// </summary>
    private static (int W, int H) Size(string s)
    {
        var wh = s.Split('x');
        return (int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The name element of every overhead on show whose actor's head is in the window.</summary>
    private static List<(Actor Actor, UIComponent Text)> Names()
    {
        var names = new List<(Actor, UIComponent)>();
        foreach (var s in OverHeadManager.Instance.States)
        {
            // Passes over overheads with no actor, with a panel not on show or with the head
            // outside the window, as none of them has a name to look for in the picture.
            if (s.actor is not { } a || s.hudUI?.hudComp is not { IsPanelShowing: true } panel || !a.IsOverHeadInsideScreen(1f)) continue;
            // The name element's id depends on the kind of overhead; any other kind gives null and
            // is skipped.
            string? id = s.hudUI switch
            {
                ActorOverHeadComp => ActorOverHeadComp.textID,
                NPCOverHeadComp => NPCOverHeadComp.textID,
                MonsterOverHeadComp => MonsterOverHeadComp.textID,
                _ => null,
            };
            if (id == null || panel.GetElement(id) is not { textComp: not null } text || !text.IsElemShowing || string.IsNullOrEmpty(text.textComp.Value)) continue;
            // Beyond x 4000 a text lies outside every window size used here, so it cannot be in
            // the picture.
            if (text.GetRectTransform()!.WorldBounds() is { X: > 4000 }) continue;
            names.Add((a, text));
        }

        return names;
    }

    /// <summary>
    /// Opens the bag through the demo's own script and waits in two steps: the panel first, then
    /// the art of each cell. Callers read the cells' panels right away, which would fail on a cell
    /// whose art is not in yet.
    /// </summary>
    private static DynamicListView OpenBag(StartUpRun run)
    {
        Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoIcons.OpenBag()", "=shapes"));
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the open bag");
        var view = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!.GetDynamicListViewByID("list")!;
        var c = view.Container!;
        run.RunUntil(() => Enumerable.Range(0, c.CellCount).All(k => c.GetCell(k)!.ArtGO != null), "the bag's cell panels");
        run.RunFrames(2);
        return view;
    }

    /// <summary>
    /// The list's rectangle is filled with shown cells, row under row, each on the item the grid has at its place and
    /// none before <paramref name="from"/>; returns the first item in view.
    /// </summary>
    private static int AssertCellsInView(DynamicListView view, int from, string step)
    {
        var c = view.Container!;
        var r = view.GetRectTransform()!.WorldBounds();
        // A cell counts when it is shown, its art is active and its position lies strictly inside
        // the rectangle. Spare cells and those parked outside are left out.
        var inView = Enumerable.Range(0, c.CellCount).Select(k => c.GetCell(k)!)
            .Where(k => k.IsShowing && k.ArtGO is { ActiveInHierarchy: true } && k.Position.Y > r.Y && k.Position.Y < r.Y + r.Height && k.Position.X > r.X && k.Position.X < r.X + r.Width)
            .ToList();
        // Two columns of cells, rows a cell's height apart: a rectangle of at least three rows holds six of them.
        Assert.True(inView.Count >= 6, $"{step}: {inView.Count} cells in the bag's rectangle {r}\n{Describe(view)}");
        // Min throws on an empty list, so the count check above has to come first.
        int firstIndex = inView.Min(k => k.Index);
        foreach (var cell in inView)
        {
            Assert.True(cell.Index >= from && cell.Index < c.DataCount, $"{step}: a cell in view shows item {cell.Index}\n{Describe(view)}");
            // The grid's own place for the item is the reference, so a cell left where the old
            // size had put it fails here.
            var item = c.GetItemInListPos(cell.Index, null);
            Assert.True(Vector2.Distance(new Vector2(item.X, item.Y), cell.Position) < 0.5f, $"{step}: the cell of item {cell.Index} at {cell.Position}, the item at {item}\n{Describe(view)}");
            // The name carries the item's index, so a cell of item 12 must read 物品12. This catches
            // a cell that was moved but not filled anew.
            Assert.Equal("物品" + cell.Index, cell.UIPanel!.GetElement("name")!.textComp!.Value);
        }

        return firstIndex;
    }

    /// <summary>
    /// Lists hidden cells too, which the check filters out. The text is built for each assertion
    /// even when it passes, so it must also work on a healthy list.
    /// </summary>
    private static string Describe(DynamicListView view)
    {
        var c = view.Container!;
        var s = "list " + view.GetRectTransform()!.WorldBounds() + " rect " + c.Rect + "\n";
        for (int k = 0; k < c.CellCount; k++)
        {
            var cell = c.GetCell(k)!;
            s += FormattableString.Invariant($"  cell {k}: item {cell.Index} at {cell.Position}, shown {cell.IsShowing}\n");
        }

        return s;
    }
}
