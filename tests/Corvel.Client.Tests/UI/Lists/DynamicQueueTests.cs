/*
 * Exercises the chat-like queue, where items of different heights stack up and views are borrowed
 * from one pool per item type. Make sets up a container and, if asked, its click callback; items
 * are then added with EnqueueContentData, and LoadViews answers the layout requests of the views
 * created so far. Update advances glides and slides, while LateUpdate hands back views that are
 * out of sight. Items keep their data without a view, so the tests read GetData for state and
 * ArtContent or CompInstance for what is on screen.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI.Lists;

/// <summary>The dynamic queue's container and cells: type 0 is 100 high ("chat_me"), type 1 is 50 high ("chat_other").</summary>
public sealed class DynamicQueueTests : PanelTestBase
{
    private readonly List<string> clicks = new();
    /// <summary>
    /// The position in this array is the type number passed to EnqueueContentData, and the sizes
    /// set the stacking distances.
    /// </summary>
    private static readonly TypeAndSize[] Types = [new("chat_me", new Vector2(400, 100)), new("chat_other", new Vector2(400, 50))];

    public DynamicQueueTests()
    {
        UIRoot.Fit(1280, 720, 1280);
        ListFixtures.RegisterTemplates();
    }

    /// <summary>
    /// For a horizontal queue the height argument becomes the width of the rectangle. The click
    /// callback is set before any item is added, because views created earlier get no touch area.
    /// </summary>
    private DynamicQueueContainer Make(float height = 500, int vOrH = 0, bool clickable = false, TypeAndSize[]? types = null)
    {
        var c = new DynamicQueueContainer();
        c.Init(vOrH == 0 ? new RectF(0, 0, 400, height) : new RectF(0, 0, height, 400), vOrH, types ?? Types, null, 10);
        if (clickable) c.SetClickCallback(30, (i, id) => clicks.Add(i + ":" + (id ?? "nil")));
        return c;
    }

    private static DDataUpdateReq Msg(string text)
    {
        var r = default(DDataUpdateReq);
        r.SetChangeContentReq("msg", text);
        return r;
    }

    /// <summary>
    /// Call this after the views exist, since it answers requests already made; the frames then let
    /// the elements finish reading.
    /// </summary>
    private void LoadViews()
    {
        ListFixtures.AnswerAll("chat_me", ListFixtures.ChatCell(400, 100));
        ListFixtures.AnswerAll("chat_other", ListFixtures.ChatCell(400, 50));
        for (int i = 0; i < 4; i++) Frame();
    }

    /// <summary>
    /// Each centre is the running top edge minus half the item's own height: 500 - 50 = 450, 400 -
    /// 25 = 375, 350 - 50 = 300. An index of -1 appends.
    /// </summary>
    [Fact]
    public void MixedHeightsStackDownFromTheTopEdge()
    {
        var c = Make();
        c.EnqueueContentData(0, [Msg("a")], -1);
        c.EnqueueContentData(1, [Msg("b")], -1);
        c.EnqueueContentData(0, [Msg("c")], -1);
        Assert.Equal([450f, 375f, 300f], [c.GetPosByIndex(0, true).Y, c.GetPosByIndex(1, true).Y, c.GetPosByIndex(2, true).Y]);
        Assert.Equal(200f, c.GetPosByIndex(0, true).X);
    }

    /// <summary>
    /// 300 of content in 500 leaves nothing to scroll, so neither the drag nor the release speed
    /// may shift the offset.
    /// </summary>
    [Fact]
    public void ANotFullQueueNeverScrolls()
    {
        var c = Make();
        for (int i = 0; i < 3; i++) c.EnqueueContentData(0, [Msg("m" + i)], -1);
        c.StartMoveContent(new Vector2(10, 10));
        c.MoveContent(new Vector2(10, 80));
        c.EndMoveContent(new Vector2(10, 90));
        c.Update();
        c.LateUpdate();
        Assert.Equal(Vector2.Zero, c.Offset);
    }

    /// <summary>
    /// Inserting at index 0 pushes the others down by the new item's height of 50, from 450 to 400
    /// and from 350 to 300. The data objects stay the same and change their index, so references
    /// held by a caller remain valid.
    /// </summary>
    [Fact]
    public void InsertingAtTheStartRenumbersAndMovesEveryLaterItemAtOnce()
    {
        var c = Make();
        c.EnqueueContentData(0, [Msg("a")], -1);
        c.EnqueueContentData(0, [Msg("b")], -1);
        var oldFirst = c.GetData(0)!;
        c.EnqueueContentData(1, [Msg("new")], 0);
        Assert.Equal(1, oldFirst.Index);
        Assert.Same(oldFirst, c.GetData(1));
        Assert.Equal(new Vector2(200, 400), oldFirst.TargetPos);
        Assert.Equal(2, c.GetData(2)!.Index);
        Assert.Equal(new Vector2(200, 300), c.GetData(2)!.TargetPos);
    }

    /// <summary>
    /// Here the release does not move the content itself: after a move and a release of 10 each,
    /// the offset is 10 and the second 10 becomes speed. The first Update adds 10 * 0.8 = 8, giving
    /// 18.
    /// </summary>
    [Fact]
    public void AReleaseTenUnitsFurtherGlidesEightFirstAndStopsAtTheEnd()
    {
        var c = Make();
        for (int i = 0; i < 8; i++) c.EnqueueContentData(0, [Msg("m" + i)], -1);
        c.StartMoveContent(new Vector2(10, 100));
        c.MoveContent(new Vector2(10, 110));
        c.EndMoveContent(new Vector2(10, 120));
        Assert.Equal(10f, c.Offset.Y, 3);
        c.Update();
        Assert.Equal(18f, c.Offset.Y, 3);
        // 800 of content in 500: the end is 300 away; a hard fling stops exactly there.
        c.StartMoveContent(new Vector2(10, 100));
        c.EndMoveContent(new Vector2(10, 600));
        for (int i = 0; i < 30; i++) c.Update();
        Assert.Equal(300f, c.Offset.Y, 3);
        Assert.Equal(Vector2.Zero, c.ReleaseSpeed);
        Assert.True(c.IsOnBottom());
    }

    /// <summary>
    /// Six items of 100 in 480 leave 120 to go. The 14 steps of 0.1 outlast the one-second slide,
    /// and the middle check rules out a jump. The end value is compared without tolerance, so the
    /// last step has to set the target itself.
    /// </summary>
    [Fact]
    public void StickingToTheEndMovesTheOffsetOverOneSecondAndEndsExactly()
    {
        var c = Make(height: 480);
        for (int i = 0; i < 6; i++) c.EnqueueContentData(0, [Msg("m" + i)], -1);
        Assert.Equal(120f, c.GetToBottomDis(), 3);
        c.SetLastestToBottom(true);
        var seen = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            Runtime.Step(0.1);
            c.Update();
            seen.Add(c.Offset.Y);
        }

        Assert.Contains(seen, y => y > 30 && y < 90);
        Assert.Equal(120f, c.Offset.Y);
        Assert.False(c.IsSticking);
        Assert.True(c.IsOnBottom());
    }

    // A new screen scale halfway through the slide: it ends at the end of the scaled run, not the old one's.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void ASlideToTheEndUnderWayWhenTheScaleChangesEndsAtTheNewEnd(float scale)
    {
        var c = Make(height: 480);
        for (int i = 0; i < 6; i++) c.EnqueueContentData(0, [Msg("m" + i)], -1);
        c.SetLastestToBottom(true);
        for (int i = 0; i < 5; i++)
        {
            Runtime.Step(0.1);
            c.Update();
        }

        float halfway = c.Offset.Y;
        Assert.True(halfway > 0 && halfway < 120, "the slide under way at " + halfway);
        TypeAndSize[] scaled = [new("chat_me", Types[0].size * scale), new("chat_other", Types[1].size * scale)];
        // Rectangle, type sizes and scale must change together. The current offset is scaled on
        // the spot and so is the target: 120 becomes 60 at 0.5 and 240 at 2. The ten further steps
        // cover the half second left.
        c.AspectRatio(new RectF(0, 0, 400 * scale, 480 * scale), scaled, scale);
        Assert.Equal(halfway * scale, c.Offset.Y, 3);
        for (int i = 0; i < 10; i++)
        {
            Runtime.Step(0.1);
            c.Update();
            c.LateUpdate();
        }

        Assert.False(c.IsSticking);
        Assert.Equal(120f * scale, c.Offset.Y, 3);
        Assert.Equal(0f, c.GetToBottomDis(), 3);
    }

    /// <summary>
    /// Item 11 lies far below the 500 high rectangle and has no view. Changing its type still
    /// fetches one from the new type's pool at once, and the next LateUpdate returns it, leaving
    /// one idle.
    /// </summary>
    [Fact]
    public void ATypeChangeTakesAViewOfTheNewTypeEvenFarOutside()
    {
        var c = Make();
        for (int i = 0; i < 12; i++) c.EnqueueContentData(0, [Msg("m" + i)], -1);
        var far = c.GetData(11)!;
        Assert.Null(far.ArtContent);
        var r = default(DDataUpdateReq);
        r.SetChangeElementType(1);
        c.ChangeContentData(11, r);
        Assert.Equal(1, far.TypeIndex);
        Assert.NotNull(far.ArtContent);
        Assert.Equal("chat_other", far.CompInstance!.CustomId);
        LoadViews();
        c.LateUpdate();
        Assert.Null(far.ArtContent);
        Assert.Equal(1, c.GetPool(1)!.IdleCount);
        // Eleven items of 100 lie ahead of it, so its leading distance is 1100, and its new height
        // of 50 brings the end of the content to 1150.
        Assert.Equal(1150f, c.LeadingDistance(11) + 50, 3);
    }

    /// <summary>
    /// The two holds lie on either side of the 0.3 second limit; a null expectation stands for no
    /// click at all.
    /// </summary>
    [Theory]
    [InlineData(0.2, "0:head")]
    [InlineData(0.31, null)]
    public void ATapWithinThreeTenthsOfASecondReportsTheButton(double hold, string? expected)
    {
        var c = Make(clickable: true);
        c.EnqueueContentData(0, [Msg("hello")], -1);
        LoadViews();
        var sel = InputManager.Instance.uiSelection!;
        // Item 0 is centred at (200, 450); its head button sits 180 left of the centre.
        sel.OnPress(new Vector2(20, 450), 0);
        Runtime.Step(hold);
        sel.OnRelease(new Vector2(20, 450), 0);
        Assert.Equal(expected == null ? [] : [expected], clicks);
    }

    /// <summary>
    /// The touch area is made together with the view, so setting the callback later does not reach
    /// views that already exist. Set it before the first item.
    /// </summary>
    [Fact]
    public void ViewsMadeBeforeTheClickCallbackHaveNoTouchArea()
    {
        var c = Make();
        c.EnqueueContentData(0, [Msg("early")], -1);
        c.SetClickCallback(30, (i, id) => clicks.Add(i + ":" + id));
        c.EnqueueContentData(0, [Msg("late")], -1);
        LoadViews();
        Assert.False(c.GetData(0)!.ArtContent!.HasTouchArea);
        Assert.True(c.GetData(1)!.ArtContent!.HasTouchArea);
    }

    /// <summary>
    /// Hiding returns the views to their pools but keeps the item data, so a change made meanwhile
    /// is stored and shown on return. No second LoadViews is needed, because the pooled panels
    /// already have their layout.
    /// </summary>
    [Fact]
    public void HiddenAndShownAgainNothingIsLost()
    {
        var c = Make();
        c.EnqueueContentData(0, [Msg("a")], -1);
        c.EnqueueContentData(1, [Msg("b")], -1);
        LoadViews();
        Assert.Equal("b", c.GetData(1)!.CompInstance!.GetElement("msg")!.textComp!.Value);
        c.OnHide();
        Assert.Null(c.GetData(1)!.ArtContent);
        Assert.Equal(1, c.GetPool(1)!.IdleCount);
        c.ChangeContentData(1, Msg("b2"));
        c.OnShow();
        Assert.Equal(0, c.GetPool(1)!.IdleCount);
        Assert.Equal("a", c.GetData(0)!.CompInstance!.GetElement("msg")!.textComp!.Value);
        Assert.Equal("b2", c.GetData(1)!.CompInstance!.GetElement("msg")!.textComp!.Value);
    }

    /// <summary>
    /// Three items of 100 fit into 500 and count as being at the end. Eight leave 300 over, and
    /// passing false jumps there without a slide. The offset is negative because horizontal content
    /// moves left, whereas vertical content moves up.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(8, false)]
    public void AHorizontalQueueIsAtItsEndWhenItsLastItemNoLongerReachesPastTheRightEdge(int items, bool onBottom)
    {
        var wide = new TypeAndSize[] { new("chat_me", new Vector2(100, 400)) };
        var c = Make(height: 500, vOrH: 1, types: wide);
        for (int i = 0; i < items; i++) c.EnqueueContentData(0, [Msg("m" + i)], -1);
        Assert.Equal(onBottom, c.IsOnBottom());
        if (onBottom) return;
        c.SetLastestToBottom(false);
        Assert.Equal(-300f, c.Offset.X, 3);
        Assert.True(c.IsOnBottom());
    }

    /// <summary>
    /// Zero must be applied as an angle like other values. Treating it as "no change" would leave
    /// the element turned by 30 degrees.
    /// </summary>
    [Fact]
    public void AZeroAngleAfterANonZeroOneTurnsTheElementBack()
    {
        var c = Make();
        var r = default(DDataUpdateReq);
        r.SetChangeAngleReq("msg", [0, 0, 30]);
        c.EnqueueContentData(0, [r], -1);
        LoadViews();
        var msg = c.GetData(0)!.CompInstance!.GetElement("msg")!;
        Assert.Equal(30f, msg.Transform.LocalEulerAngles.Z, 2);
        r.SetChangeAngleReq("msg", [0, 0, 0]);
        c.ChangeContentData(0, r);
        Assert.Equal(0f, msg.Transform.LocalEulerAngles.Z, 2);
    }
}
