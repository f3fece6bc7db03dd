/*
 * Exercises the scrolling grid that reuses a small set of cell panels for a long run of items.
 * Make builds and configures a container, Load answers the cells' layout requests, and Fill
 * appends items whose text names their index, so a test can tell which item a cell is showing.
 * Drags are played by calling StartMoveContent, MoveContent and EndMoveContent, with Update
 * running the glide after release, while taps go through the shared InputManager selection and end
 * up in clicks. Y grows upward: item 0 rests centred at (50, 350), and scrolling toward later
 * items raises the offset.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI.Lists;

/// <summary>The dynamic list's container, cells and items on a 200 x 400 rectangle at (0, 0) with 100 x 100 cells.</summary>
public sealed class DynamicListTests : PanelTestBase
{
    private static readonly RectF R = new(0, 0, 200, 400);
    /// <summary>
    /// Filled by the callback that Make sets, as "index:element id", with "nil" when the tap hit a
    /// cell but none of its buttons.
    /// </summary>
    private readonly List<string> clicks = new();

    /// <summary>
    /// The cell templates must be registered before Make, since setting the content style creates
    /// the cell panels.
    /// </summary>
    public DynamicListTests()
    {
        UIRoot.Fit(1280, 720, 1280);
        ListFixtures.RegisterTemplates();
    }

    /// <summary>
    /// Init fixes the grid before SetContentStyle fills it. With load false the cell panels stay
    /// without a layout, which lets a test count them or deliver a changed layout through Load.
    /// </summary>
    private DynamicListContainer Make(int cols = 2, int rows = 4, int align = 0, int scroll = 1, bool load = true, int depth = 30)
    {
        var c = new DynamicListContainer();
        c.Init(R, cols, rows, align, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), null, scroll);
        c.SetContentStyle("bag_cell", depth, true, 10);
        c.SetClickCallback((i, id) => clicks.Add(i + ":" + (id ?? "nil")), false);
        if (load) Load(ListFixtures.BagCell());
        return c;
    }

    /// <summary>The cell panels' layouts arrive, then frames until their elements finished reading.</summary>
    private void Load(UIGroupVO cell)
    {
        ListFixtures.AnswerAll("bag_cell", cell);
        for (int i = 0; i < 4; i++) Frame();
    }

    private static DDataUpdateReq Text(string id, string text)
    {
        var r = default(DDataUpdateReq);
        r.SetChangeContentReq(id, text);
        return r;
    }

    private static void Fill(DynamicListContainer c, int n)
    {
        for (int i = 0; i < n; i++) c.AddSingleContentData([Text("name", "item" + i)]);
    }

    /// <summary>
    /// Item 0's distance from its resting place, which equals the scroll because items move
    /// together. It is 0 at the start and grows as the finger moves up.
    /// </summary>
    private static float Offset(DynamicListContainer c) => c.GetItemInListPos(0, null).Y - c.Home(0).Y;

    /// <summary>
    /// A scrolling grid needs one extra line to cover the part-visible one at the edge: 2 x (4 + 1)
    /// = 10 vertically, and (3 + 1) x 2 = 8 horizontally. Centred content gets none, so 2 x 4 stays
    /// 8. Each cell holds one panel, hence the same count in the pool.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 1, 10)]
    [InlineData(2, 4, 1, 1, 8)]
    [InlineData(3, 2, 0, 2, 8)]
    public void TheGridGetsOneSpareRowOrColumnUnlessCentred(int cols, int rows, int align, int scroll, int cells)
    {
        var c = Make(cols, rows, align, scroll, load: false);
        Assert.Equal(cells, c.CellCount);
        Assert.Equal(cells, Pool.UsingCount);
    }

    /// <summary>
    /// Three items fill two rows, 200 of the 400 available, so there is nothing to scroll to in
    /// either direction.
    /// </summary>
    [Fact]
    public void ThreeItemsInFourRowsRefuseDraggingBothWays()
    {
        var c = Make();
        Fill(c, 3);
        c.StartMoveContent(new Vector2(100, 200));
        c.MoveContent(new Vector2(100, 260));
        Assert.Equal(0, Offset(c));
        c.MoveContent(new Vector2(100, 150));
        Assert.Equal(0, Offset(c));
        Assert.Equal(new Vector2(50, 350), c.GetData(0)!.GetCurPos());
    }

    /// <summary>
    /// The move and the release each add 10, so the list stands at 20 with a release speed of 10.
    /// Each Update then scales the speed by 0.8 before moving: 8, 6.4, 5.12 and so on. The
    /// sixteenth step is about 0.28 and the last, which leaves the list near 58.87.
    /// </summary>
    [Fact]
    public void AReleaseAfterATenUnitStepGlidesByFourFifthsUntilTheStepIsShort()
    {
        var c = Make();
        Fill(c, 1000);
        c.StartMoveContent(new Vector2(100, 100));
        c.MoveContent(new Vector2(100, 110));
        c.EndMoveContent(new Vector2(100, 120));
        Assert.Equal(20f, Offset(c), 3);
        Assert.Equal(10f, c.ReleaseSpeed.Y, 4);
        float expect = 10, moved = 20;
        var steps = new List<float>();
        // The limit of 40 keeps the test from hanging if the speed never reached zero; the step
        // count is asserted afterwards.
        for (int frame = 0; frame < 40 && c.ReleaseSpeed != Vector2.Zero; frame++)
        {
            float before = Offset(c);
            c.Update();
            steps.Add(Offset(c) - before);
        }

        Assert.Equal(16, steps.Count);
        foreach (var s in steps)
        {
            expect *= 0.8f;
            moved += expect;
            Assert.Equal(expect, s, 3);
        }

        Assert.Equal(moved, Offset(c), 2);
        Assert.Equal(Vector2.Zero, c.ReleaseSpeed);
    }

    /// <summary>
    /// The drag pulls downward while the list already rests at its first row. The offset stays at 0
    /// and the speed must be cleared too, or Update would keep pushing against the edge.
    /// </summary>
    [Fact]
    public void InertiaStopsAtOnceAtTheStart()
    {
        var c = Make();
        Fill(c, 100);
        c.StartMoveContent(new Vector2(100, 300));
        c.EndMoveContent(new Vector2(100, 290));
        Assert.Equal(0, Offset(c));
        Assert.Equal(Vector2.Zero, c.ReleaseSpeed);
    }

    /// <summary>
    /// A move needs a start point, and a start at the zero vector counts as having none, so the 50
    /// units that follow are ignored.
    /// </summary>
    [Fact]
    public void MoveContentWithoutAStartOrFromTheOriginMovesNothing()
    {
        var c = Make();
        Fill(c, 100);
        c.MoveContent(new Vector2(100, 300));
        Assert.Equal(0, Offset(c));
        c.StartMoveContent(Vector2.Zero);
        c.MoveContent(new Vector2(0, 50));
        Assert.Equal(0, Offset(c));
    }

    /// <summary>
    /// 25 items make 13 rows, 1300 of content in 400, so the end is 900 away. Item 24 rests at 350
    /// - 1200 = -850 and comes to 50, half a cell above the bottom edge. Both ways of getting there
    /// must agree exactly.
    /// </summary>
    [Fact]
    public void SettingToTheLastIndexIsSettingToTheBottomAndTheLastItemRestsAtTheEnd()
    {
        var c = Make();
        Fill(c, 25);
        c.SetPosToButtom();
        var atBottom = c.GetItemInListPos(24, null);
        Assert.Equal(50f, c.GetData(24)!.GetCurPos().Y, 3);
        c.ResetPosAsNew();
        Assert.Equal(0, Offset(c), 3);
        c.SetPosToIndex(c.FinalIndex);
        Assert.Equal(atBottom, c.GetItemInListPos(24, null));
        Assert.Equal(0, c.GetCurrentDistanceToBottom(), 3);
    }

    /// <summary>
    /// Positions must hold for items without a cell as well, and an item added mid-scroll must take
    /// on the current offset instead of starting at its home.
    /// </summary>
    [Fact]
    public void EveryItemFollowsTheScrollIncludingOnesFarOffAndOnesAddedWhileScrolled()
    {
        var c = Make();
        Fill(c, 40);
        c.StartMoveContent(new Vector2(100, 100));
        c.MoveContent(new Vector2(100, 237));
        Fill(c, 2);
        // Item 41 sits in row 20, two rows below item 37's row: each keeps its home plus the 137 scrolled.
        Assert.Equal(c.Home(41) + new Vector2(0, 137), c.GetData(41)!.GetCurPos());
        Assert.Equal(c.Home(39) + new Vector2(0, 137), c.GetData(39)!.GetCurPos());
        // The Y of GetSize is the item's lower edge, half a cell under its centre: -1550 + 137 -
        // 50 = -1463.
        Assert.Equal(c.Home(39).Y + 137 - 50, c.GetData(39)!.GetSize().Y, 3);
        c.MoveContent(new Vector2(100, 100));
        for (int i = 0; i < 42; i++) Assert.Equal(c.Home(i), c.GetData(i)!.GetCurPos());
    }

    /// <summary>
    /// After 110 units row 0 is centred at 460 with its lower edge at 410, above the rectangle. Its
    /// cells jump ahead by the ten cells of the grid, so cell 0 takes item 10, whose home -150 plus
    /// 110 gives -40. Scrolling back must restore both index and text.
    /// </summary>
    [Fact]
    public void CellsLeavingTheGridShowTheItemOneGridFurtherOn()
    {
        var c = Make();
        Fill(c, 40);
        c.StartMoveContent(new Vector2(100, 100));
        c.MoveContent(new Vector2(100, 210));
        var cell0 = c.GetCell(0)!;
        Assert.Equal(10, cell0.Index);
        Assert.Equal(-40f, cell0.Position.Y, 3);
        Assert.Equal("item10", cell0.UIPanel!.GetElement("name")!.textComp!.Value);
        c.MoveContent(new Vector2(100, 100));
        Assert.Equal(0, cell0.Index);
        Assert.Equal("item0", cell0.UIPanel!.GetElement("name")!.textComp!.Value);
    }

    /// <summary>
    /// 60 items leave 2600 to scroll. At 90 a move, the 28th leaves 80, which is inside the 100
    /// limit and fires the callback; the remaining moves must stay quiet. Going back 300 leaves the
    /// zone and arms it again for the next approach.
    /// </summary>
    [Fact]
    public void TheNearTheEndCallbackFiresOncePerApproach()
    {
        var c = Make();
        Fill(c, 60);
        var seen = new List<float>();
        c.RegistDistanceToBottomCB(100, seen.Add);
        c.StartMoveContent(new Vector2(100, 100));
        float y = 100;
        for (int i = 0; i < 40; i++) c.MoveContent(new Vector2(100, y += 90));
        Assert.Single(seen);
        Assert.True(seen[0] <= 100 && seen[0] > 0, seen[0].ToString());
        c.MoveContent(new Vector2(100, y -= 300));
        c.MoveContent(new Vector2(100, y += 400));
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// With no items the distance to the end must not count as being near it, and the cells stay at
    /// their resting places.
    /// </summary>
    [Fact]
    public void AnEmptyListNeitherMovesNorCallsBack()
    {
        var c = Make();
        int fired = 0;
        c.RegistDistanceToBottomCB(100, _ => fired++);
        c.StartMoveContent(new Vector2(100, 100));
        c.MoveContent(new Vector2(100, 300));
        c.EndMoveContent(new Vector2(100, 400));
        Assert.Equal(0, fired);
        Assert.Equal(new Vector2(50, 350), c.GetCell(0)!.Position);
    }

    /// <summary>
    /// Removal shifts the data indexes and nothing else. The former item 1 becomes data 0 but keeps
    /// its home in the second column, and cell 0 still shows the old text.
    /// </summary>
    [Fact]
    public void ARemovedItemNeitherReHomesLaterItemsNorRefreshesCells()
    {
        var c = Make();
        Fill(c, 5);
        c.RemoveSingleContentData(0);
        Assert.Equal(4, c.DataCount);
        Assert.Equal(new Vector2(150, 350), c.GetData(0)!.GetCurPos());
        Assert.Equal("item0", c.GetCell(0)!.UIPanel!.GetElement("name")!.textComp!.Value);
    }

    // ---- cells and taps ----

    private void Tap(Vector2 at, Vector2? releaseAt = null, double hold = 0.1)
    {
        var sel = InputManager.Instance.uiSelection!;
        sel.OnPress(at, 0);
        Runtime.Step(hold);
        sel.OnRelease(releaseAt ?? at, 0);
    }

    /// <summary>
    /// The second tap lands in the same cell but off its buttons, giving a null id. The click
    /// record is one shared object that the latest tap overwrites, so a handler has to read it
    /// before the next click.
    /// </summary>
    [Fact]
    public void ATapOnTheSecondButtonReportsItsIdAndTheSharedClickRecord()
    {
        var c = Make();
        Fill(c, 4);
        // Cell 3 (item 3) is centred at (150, 250); btn2 sits 25 right and 30 below its centre.
        Tap(new Vector2(175, 220));
        Runtime.Step(1);
        Tap(new Vector2(150, 270));
        Assert.Equal(["3:btn2", "3:nil"], clicks);
        var args = UIPoolManager.dlistAndDqueueClickArgs;
        Assert.Equal((3, "bag_cell", (string?)null), (args.Index, args.CompCellName, args.ElemId));
    }

    /// <summary>
    /// One row fails by distance and the other by time: 26 is just over two percent of the 1280
    /// width, which is 25.6, and 0.6 seconds is too long to hold. Even a refused tap must release
    /// the button's pressed look.
    /// </summary>
    [Theory]
    [InlineData(26f, 0.1)]
    [InlineData(0f, 0.6)]
    public void ATapThatMovesTwoPercentOrIsHeldTooLongIsNoClick(float moveBy, double hold)
    {
        var c = Make();
        Fill(c, 4);
        var btn = c.GetCell(3)!.UIPanel!.GetButtonViewByID("btn2")!;
        Tap(new Vector2(175, 220), new Vector2(175, 220 + moveBy), hold);
        Assert.Empty(clicks);
        Assert.Equal(UIFeedBack.FeedBackStatus.releaseUp, btn.FeedBack!.Status);
    }

    [Fact]
    public void ATapOnACellPartOutsideTheListRectangleIsIgnored()
    {
        var c = Make();
        Fill(c, 12);
        c.StartMoveContent(new Vector2(100, 100));
        c.MoveContent(new Vector2(100, 150));
        // Row 4 (items 8 and 9) is centred at y 0 now: its upper half is inside, its lower half outside.
        Tap(new Vector2(50, -20));
        Assert.Empty(clicks);
        Tap(new Vector2(50, 20));
        Assert.Equal(["8:nil"], clicks);
    }

    /// <summary>
    /// btn2 is moved to 15 left of the centre, so in cell 0 it is centred at (35, 320) and the
    /// press at (30, 320) hits both buttons. The layout has to be changed before Load, because the
    /// panels read it on arrival.
    /// </summary>
    [Fact]
    public void OfTwoOverlappingButtonsBothArePressedAndTheLaterIsReported()
    {
        var cell = ListFixtures.BagCell();
        cell.elemDataList[3].rtCompData!.position = new Vector3(-15, -30, 0);
        var c = Make(load: false);
        Load(cell);
        Fill(c, 1);
        var p = c.GetCell(0)!.UIPanel!;
        var sel = InputManager.Instance.uiSelection!;
        sel.OnPress(new Vector2(30, 320), 0);
        Assert.Equal(UIFeedBack.FeedBackStatus.pressDown, p.GetButtonViewByID("btn1")!.FeedBack!.Status);
        Assert.Equal(UIFeedBack.FeedBackStatus.pressDown, p.GetButtonViewByID("btn2")!.FeedBack!.Status);
        sel.OnRelease(new Vector2(30, 320), 0);
        Assert.Equal(["0:btn2"], clicks);
    }

    /// <summary>
    /// The 18 added buttons and the cell's own two make 20, so the area storage must grow without
    /// losing entries. Tapping the last one proves it: b17 sits 40 right and 40 above the centre
    /// (50, 350), at (90, 390).
    /// </summary>
    [Fact]
    public void ACellPanelWithMoreThanSixteenButtonsGetsAnAreaForEach()
    {
        var cell = ListFixtures.BagCell();
        for (int i = 0; i < 18; i++)
            cell.elemDataList.Add(ListFixtures.Elem("elem_b" + i, "button", "b" + i, new Vector2(-45 + (5 * i), 40), new Vector2(4, 4), order: 4 + i));
        var c = Make(load: false);
        Load(cell);
        Fill(c, 1);
        var areas = c.GetCell(0)!.ButtonAreas!;
        Assert.Equal(20, areas.Length);
        Assert.True(areas.SlotCount >= 20);
        Tap(new Vector2(5 + (5 * 17), 390));
        Assert.Equal(["0:b17"], clicks);
    }

    // ---- what a cell applies ----

    [Fact]
    public void ACellAppliesEachRecordedCodeThroughItsPanel()
    {
        var c = Make();
        var reqs = new DDataUpdateReq[6];
        reqs[0].SetChangeContentReq("name", "剑");
        reqs[1].SetChangeActiveReq("icon", false);
        reqs[2].SetChangeColor("icon", [1, 0, 0]);
        reqs[3].SetChangePointActiveReq("btn1", [1, 3]);
        reqs[4].SetSize("btn2", [60, 0]);
        reqs[5].SetChangeAngleReq("icon", [0, 0, 45]);
        c.AddSingleContentData(reqs);
        var p = c.GetCell(0)!.UIPanel!;
        Assert.Equal("剑", p.GetElement("name")!.textComp!.Value);
        Assert.False(p.GetElement("icon")!.GetElemShowState());
        Assert.Equal(new Vector4(1, 0, 0, 1), p.GetElement("icon")!.GetColor(true));
        Assert.True(p.GetElement("btn1")!.RedDot!.Picture!.GetComponent<Image>()!.Enabled);
        Assert.Equal(new Vector2(60, 30), p.GetElement("btn2")!.GetSize());
        Assert.Equal(45f, p.GetElement("icon")!.Transform.LocalEulerAngles.Z, 2);

        // The re-measured button area of btn2 is 60 wide now.
        Tap(new Vector2(50, 320));
        Assert.Equal(["0:btn2"], clicks);
    }

    /// <summary>
    /// Cell 0 goes from item 0, which switched the dot on, to item 10, which sets just a name. A
    /// cell applies what the new item recorded and does not undo the previous one, so an item that
    /// wants no dot must say so itself.
    /// </summary>
    [Fact]
    public void ACellMovingToAnItemThatNeverSetTheRedDotKeepsIt()
    {
        var c = Make();
        for (int i = 0; i < 20; i++)
        {
            var r = default(DDataUpdateReq);
            if (i == 0) r.SetChangePointActiveReq("btn1", [1]);
            else r.SetChangeContentReq("name", "item" + i);
            c.AddSingleContentData([r]);
        }

        var cell0 = c.GetCell(0)!;
        c.StartMoveContent(new Vector2(100, 100));
        c.MoveContent(new Vector2(100, 210));
        Assert.Equal(10, cell0.Index);
        Assert.True(cell0.UIPanel!.GetElement("btn1")!.RedDot!.Picture!.GetComponent<Image>()!.Enabled);
    }

    /// <summary>
    /// Uses the item record on its own, without a container. The count is checked again after the
    /// lookup, as reading an id must not add an entry.
    /// </summary>
    [Fact]
    public void AnItemPastSixtyFourElementIdsKeepsEveryOne()
    {
        var item = new DListDataContent();
        var reqs = new DDataUpdateReq[70];
        for (int i = 0; i < reqs.Length; i++) reqs[i].SetChangeContentReq("e" + i, "v" + i);
        item.Init(0, reqs, null, false);
        Assert.Equal(70, item.Count);
        Assert.Equal("v69", item.GetDataVOByID("e69").compContent);
        Assert.Equal(70, item.Count);
    }
}
