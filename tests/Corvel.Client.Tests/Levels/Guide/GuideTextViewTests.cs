/*
 * Checks the tutorial's text bubble: its place beside an element, its arrow, its sort order and
 * what happens to calls before loading and after Destroy. A test creates the view, which requests
 * its panel, then plays the loader through ArriveBubble and runs four frames before looking at it.
 * The element comes from a real panel built by the base class.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Levels.Guide;

public sealed class GuideTextViewTests : GuideWorld
{
    private UICompInstance Target() => Panel("main_panel", 10, "btn_a");

    // The bubble 200 × 60, the arrows 20 wide, the text on the bubble; the element 100 × 40 with its pivot in the middle.
    private static void ArriveBubble(UICompInstance bubble)
    {
        var vo = new UIGroupVO { panelOrder = 50, elemOrderCount = 40 };
        vo.elemDataList.Add(Elem("elem_0", "image", GuideTextView.BGImageViewID, new Vector2(200, 60), Vector3.Zero));
        var text = Elem("elem_1", "text", GuideTextView.TextID, new Vector2(180, 40), Vector3.Zero);
        text.textCompData = new TextCompData { isInited = true, fontSize = 20 };
        vo.elemDataList.Add(text);
        foreach (var (id, i) in new[] { (GuideTextView.LArrowImageViewID, 2), (GuideTextView.RArrowImageViewID, 3), (GuideTextView.UArrowImageViewID, 4), (GuideTextView.DArrowImageViewID, 5) })
            vo.elemDataList.Add(Elem("elem_" + i, "image", id, new Vector2(20, 20), Vector3.Zero));
        // Hands the layout over as a finished load would; the view becomes ready during the frames
        // that follow.
        bubble.OnResLoaded(bubble.PnlResPath, vo);
    }

    /// <summary>
    /// One digit per arrow in the order left, right, up, down, so "0100" means that just the right
    /// arrow shows.
    /// </summary>
    private static string Arrows(GuideTextView v) => string.Concat(
        new[] { v.left_arrow, v.right_arrow, v.up_arrow, v.down_arrow }.Select(a => a!.IsElemShowing ? "1" : "0"));

    /// <summary>
    /// The distance is half the element, plus the arrow, plus half the bubble: 50 + 20 + 100 = 170
    /// sideways and 20 + 20 + 30 = 70 upright. Left gives a positive x, so the bubble lies to the
    /// right with its left arrow towards the element.
    /// </summary>
    [Theory]
    [InlineData(GuideTextDirection.Left, 170f, 0f, "1000")]
    [InlineData(GuideTextDirection.Right, -170f, 0f, "0100")]
    [InlineData(GuideTextDirection.Up, 0f, 70f, "0010")]
    [InlineData(GuideTextDirection.Down, 0f, -70f, "0001")]
    public void The_bubble_lies_beside_the_element_with_the_arrow_facing_it(GuideTextDirection dir, float dx, float dy, string arrows)
    {
        var elem = Target().GetElement("btn_a")!;
        // Panel builds its buttons 200 × 80, so the size is set here to make the expected
        // distances hold.
        elem.SetSize(100, 40);
        var view = new GuideTextView(11, elem, 0, dir);
        ArriveBubble(view.compInstance!);
        Frames(4);
        Assert.True(view.LoadDone);
        Assert.Equal(20f, view.ArrowWidth);
        var d = view.bg_img!.GetPosition(true) - elem.GetPosition(true);
        Assert.Equal(dx, d.X, 3);
        Assert.Equal(dy, d.Y, 3);
        Assert.Equal(arrows, Arrows(view));
        Assert.True(view.compInstance!.IsPanelShowing);
        Assert.Equal(11, view.compInstance.CompCanvas!.SortingOrder);
    }

    /// <summary>
    /// 0 and 5 lie outside the four directions used above, so placement is skipped and the earlier
    /// Left layout has to survive.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Another_direction_keeps_arrows_and_place_but_still_sets_the_text_and_shows(int dir)
    {
        var elem = Target().GetElement("btn_a")!;
        var view = new GuideTextView(11, elem, 0, GuideTextDirection.Left);
        ArriveBubble(view.compInstance!);
        Frames(4);
        var before = view.bg_img!.GetPosition(true);
        view.Hide();
        view.Show(12, elem, 0, (GuideTextDirection)dir);
        view.SetText("第二步");
        Assert.Equal(before, view.bg_img.GetPosition(true));
        Assert.Equal("1000", Arrows(view));
        Assert.True(view.compInstance!.IsPanelShowing);
        Assert.Equal("第二步", view.guide_txt!.cacheData.originTextSrc);
    }

    [Fact]
    public void A_show_before_the_panel_loads_is_dropped_and_the_first_values_show_when_it_is_ready()
    {
        var panel = Target();
        var a = panel.GetElement("btn_a")!;
        var view = new GuideTextView(11, a, 0, GuideTextDirection.Up);
        view.Show(15, a, 0, GuideTextDirection.Down);
        Assert.False(view.LoadDone);
        ArriveBubble(view.compInstance!);
        Frames(4);
        // Up and order 11 come from the constructor; the Down and 15 passed to Show before loading
        // must leave no trace.
        Assert.Equal("0010", Arrows(view));
        Assert.Equal(11, view.compInstance!.CompCanvas!.SortingOrder);
        view.Destroy();
        Assert.Null(view.compInstance);
        Assert.False(view.LoadDone);
        // There is nothing to assert: the call passes if it does not throw once the panel is gone.
        view.Show(15, a, 0, GuideTextDirection.Down);
    }
}
