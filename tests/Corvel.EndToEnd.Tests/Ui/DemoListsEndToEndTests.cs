namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// Once the role is in, the demo scripts open "demo_bag" and "demo_chat" against the loopback peers and fill them
/// through the facade's change records; drags, flings and taps arrive through the input manager's dispatcher.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DemoListsEndToEndTests
{
    private static int Alive(string id) => UICompInstanceManager.Instance.UsingPanels.Count(p => p.CustomId == id);

    [Fact]
    public async Task TheBagScrollsTenThousandItemsWithTenCellsAndTheChatSticksToItsEnd()
    {
        // The first scene's camera, as the executable makes it: the UI camera stays the UI's, so its world is the screen.
        await using var run = await StartUpRun.StartAsync(static _ => Corvel.Game.FirstScene.MakeMainCamera());
        // The bag starts closed and the chat history unloaded: their icons open them.
        run.RunUntil(() => StartUpRun.LuaText("DemoLists and DemoLists.bag") != "nil", "the bag");
        Assert.False(UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!.IsPanelShowing);
        Assert.Null(UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat"));
        Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoIcons.OpenBag()", "=test"));
        run.RunFrames(2);
        var bagPanel = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!;
        var list = bagPanel.GetDynamicListViewByID("list")!;
        var c = list.Container!;
        Assert.Equal(10000, c.DataCount);
        run.RunUntil(() => Enumerable.Range(0, c.CellCount).All(k => c.GetCell(k)!.ArtGO != null), "the bag's cell panels");
        Assert.Equal(10, Alive("demo_bag_cell"));
        Assert.Equal("物品0", c.GetCell(0)!.UIPanel!.GetElement("name")!.textComp!.Value);

        // A drag up and a fling through the dispatcher the pointer devices feed.
        var sel = InputManager.Instance.uiSelection!;
        var r = c.Rect;
        var x = r.X + (r.Width / 2);
        float y = r.Y + 100;
        sel.OnPress(new Vector2(x, y), 0);
        int pressed = sel.SelectedCount;
        var listArea = InputManager.Instance.GetUiTriggerArea("demo_bag|list");
        string diag = "grade " + sel.FindMaxLevel() + ", selected " + pressed + ", list area " + (listArea == null ? "none" : listArea.IsActive + " " + listArea.RectMin + "-" + listArea.RectMax) + ", rect " + r;
        for (int i = 0; i < 10; i++)
        {
            run.RunFrames(1);
            sel.OnMove(new Vector2(x, y += 30), 0);
        }

        // Released 40 further than the last move: that step is the fling's speed.
        sel.OnRelease(new Vector2(x, y += 40), 0);
        float released = c.GetItemInListPos(0, null).Y - c.Home(0).Y;
        Assert.True(released >= 330, released.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + diag + string.Join("\n", run.LastLines(200).Where(l => l.Contains("Lua") || l.Contains("报错"))));
        run.RunUntil(() => c.ReleaseSpeed == Vector2.Zero, "the fling to die out");
        float glided = c.GetItemInListPos(0, null).Y - c.Home(0).Y;
        Assert.True(glided > released + 100, glided + " after " + released);
        Assert.Equal(10, Alive("demo_bag_cell"));
        Assert.Contains(Enumerable.Range(0, c.CellCount), k => c.GetCell(k)!.Index >= 10);

        // A tap on the "sell" button of a cell well inside the list.
        var cell = Enumerable.Range(0, c.CellCount).Select(k => c.GetCell(k)!)
            .First(k => k.Position.Y > r.Y + 150 && k.Position.Y < r.Y + r.Height - 150);
        var sell = cell.UIPanel!.GetButtonViewByID("btn_sell")!;
        var panelPos = cell.ArtGO!.Transform.Position;
        var tap = new Vector2(panelPos.X, panelPos.Y) + new Vector2(sell.Get2DPos().X, sell.Get2DPos().Y);
        run.RunFrames(2);
        sel.OnPress(tap, 0);
        sel.OnRelease(tap, 0);
        var ta = cell.TriggerAera;
        Assert.True(cell.Index + ":btn_sell" == StartUpRun.LuaText("DemoLists.bagClicks[#DemoLists.bagClicks]"),
            "tap " + tap + " cell " + cell.Position + " shown " + cell.IsShowing + " area " + (ta == null ? "none" : ta.IsActive + " " + ta.RectMin + "-" + ta.RectMax + " in " + ta.IsInAera(tap))
            + " container showing " + c.IsShowing + " sell " + sell.Get2DPos() + " listT " + list.Transform.Position + " root " + cell.ArtGO!.Transform.Position + " rootLocal " + cell.ArtGO!.Transform.LocalPosition + " sellT " + sell.Transform.Position + " clicks " + StartUpRun.LuaText("#DemoLists.bagClicks") + " args " + UIPoolManager.dlistAndDqueueClickArgs.Index + "/" + UIPoolManager.dlistAndDqueueClickArgs.ElemId);
        Assert.Equal((cell.Index, "demo_bag_cell", "btn_sell"),
            (UIPoolManager.dlistAndDqueueClickArgs.Index, UIPoolManager.dlistAndDqueueClickArgs.CompCellName, UIPoolManager.dlistAndDqueueClickArgs.ElemId));

        // The bag closed from its close control, the chat history opened from its icon.
        Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoLists.bagPanel:Hide() DemoIcons.OpenChat()", "=test"));
        run.RunUntil(() => StartUpRun.LuaText("DemoLists.chat") != "nil", "the chat");
        // The chat took 500 messages and glides to its end within the second-long tween.
        var q = UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat")!.GetDQueueViewByID("queue")!;
        Assert.Equal(500, q.Container!.Count);
        run.RunUntil(() => q.IsOnBottom() && !q.Container.IsSticking, "the chat at its end");
        Assert.True(Alive("demo_chat_me") + Alive("demo_chat_other") + Alive("demo_chat_sys") < 40);
        Assert.Equal(0f, q.GetToBottomDis(), 2);
    }
}
