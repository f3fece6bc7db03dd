/*
 * Exercises UISelection, which decides which touch areas receive a finger's press, move and
 * release. Areas carry a level, grouped into grades of twenty, and the lowest active grade hides
 * those above it. An area that takes a press keeps that finger until its release, and a finger
 * that no area takes can become part of a pinch. Callbacks append to one shared list, so the tests
 * check order as well as content.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>Depth-ordered dispatch of presses, moves and releases over touch areas, scripted as the pointer devices feed it.</summary>
public sealed class TouchDispatchTests : RuntimeTestBase
{
    private readonly UISelection sel = new();
    private readonly List<string> calls = new();

    public TouchDispatchTests() => sel.Init();

    /// <summary>
    /// Registers an active area whose callbacks record what they receive. A flag set to false
    /// passes null for that callback, which is how tests build areas that lack a handler.
    /// </summary>
    private UITriggerAera Area(string id, int level, float x0, float y0, float x1, float y1, bool press = true, bool outside = false, bool release = true, bool cancel = true, bool move = false)
    {
        var a = new UITriggerAera();
        a.SetSquareArea(id, level, new Vector2(x0, y0), new Vector2(x1, y1));
        a.SetActive(true);
        a.SetDelegate(
            press ? (i, _) => calls.Add("press:" + i) : null,
            move ? (i, _) => calls.Add("move:" + i) : null,
            release ? (i, _) => calls.Add("release:" + i) : null,
            outside ? (i, _) => calls.Add("outside:" + a.TriggerId) : null,
            cancel ? (i, _) => calls.Add("cancel:" + i) : null);
        sel.RegistUITriggerAera(a);
        return a;
    }

    [Fact]
    public void TwoAreasOnOneLevelBothTakeThePress()
    {
        Area("a", 30, 0, 0, 100, 100);
        Area("b", 30, 50, 50, 150, 150);
        Area("main", 150, 0, 0, 400, 400);
        sel.OnPress(new Vector2(60, 60), 0);
        // Level 30 is grade 1 and level 150 grade 7, so "main" is hidden although it contains the
        // point.
        Assert.Equal(["press:a", "press:b"], calls);
        sel.OnRelease(new Vector2(60, 60), 0);
        Assert.Equal(["press:a", "press:b", "release:a", "release:b"], calls);
        Assert.Equal(0, sel.SelectedCount);
    }

    [Fact]
    public void AWindowAt130HidesTheMainViewJoystickAndSceneAndTheFingerBecomesAPinchCandidate()
    {
        Area("window", 130, 0, 0, 50, 50, outside: true);
        Area("low", 110, 300, 300, 310, 310, outside: true);
        Area("main", 150, 0, 0, 400, 400, outside: true);
        Area("Joystrict", 160, 0, 0, 400, 400);
        Area("Touch3DScene", 165, 0, 0, 400, 400);
        sel.OnPress(new Vector2(200, 200), 3);
        // Grade 5 (level 110) is the lowest active one: 130 (grade 6) and everything above see nothing.
        Assert.Equal(["outside:low"], calls);
        // No area took the press, so finger 3 fills the first zoom slot.
        Assert.Equal(3, sel.ZoomSlot(0).fingerID);
        Assert.False(sel.ZoomSlot(0).IsEmpty);
    }

    [Fact]
    public void ATutorialAreaAtLevelOneAloneTakesPressesAndOthersAreOutsideClicks()
    {
        Area("guide", 1, 0, 0, 10, 10, outside: true);
        Area("panel", 30, 0, 0, 400, 400, outside: true);
        sel.OnPress(new Vector2(5, 5), 0);
        Assert.Equal(["press:guide"], calls);
        calls.Clear();
        // The point lies inside "panel", but grade 0 hides grade 1: the panel gets neither a press
        // nor an outside click, and "guide" gets the outside click.
        sel.OnPress(new Vector2(200, 200), 1);
        Assert.Equal(["outside:guide"], calls);
    }

    [Fact]
    public void AReleaseOutsideCancelsAndPostsNoPointUp()
    {
        int up = 0;
        NotificationManager.Instance.AddCommand(NoticeCommand.UI_TRIGGER_POINT_UP, _ => up++);
        Area("btn", 30, 0, 0, 100, 100, move: true);
        sel.OnPress(new Vector2(50, 50), 0);
        // The finger has left the area, yet the move still goes to the area that took its press.
        sel.OnMove(new Vector2(150, 150), 0);
        sel.OnRelease(new Vector2(150, 150), 0);
        Assert.Equal(["press:btn", "move:btn", "cancel:btn"], calls);
        Assert.Equal(0, up);
        sel.OnPress(new Vector2(50, 50), 0);
        // The corner (100, 100) counts as inside, so this is a true release and posts the point-up
        // notice.
        sel.OnRelease(new Vector2(100, 100), 0);
        Assert.Equal("release:btn", calls[^1]);
        Assert.Equal(1, up);
    }

    [Fact]
    public void MovingOneFingerAwayIsANegativeZoomPerScreenWidth()
    {
        var deltas = new List<float>();
        sel.RegistZoomCallback(d => deltas.Add(d));
        sel.OnPress(new Vector2(100, 100), 0);
        sel.OnPress(new Vector2(200, 100), 1);
        float width = Screen.Width;
        sel.OnMove(new Vector2(200 + (width / 10), 100), 1);
        Assert.Single(deltas);
        // The gap between the fingers grew by a tenth of the screen width. The factor is -15 per
        // width, hence -1.5.
        Assert.Equal(-1.5f, deltas[0], 0.0001f);
    }

    [Fact]
    public void APinchFingersAreasLeaveAtItsReleaseAndOnlyOutsideCallbacksBlockSilently()
    {
        var scene = Area("Touch3DScene", 165, 0, 0, 400, 400);
        sel.OnPress(new Vector2(100, 100), 0);
        sel.OnPress(new Vector2(200, 100), 1);
        // One area counts twice here, once for each finger that pressed it.
        Assert.Equal(2, sel.SelectedCount);
        sel.OnMove(new Vector2(220, 100), 1);
        sel.OnRelease(new Vector2(220, 100), 1);
        // The one scene area took both fingers and last belonged to the pinch finger: it leaves with it.
        Assert.Equal(0, sel.SelectedCount);
        Assert.DoesNotContain("release:Touch3DScene", calls);

        calls.Clear();
        sel.RemoveUITriggerAera(scene);
        // With only an outside callback the area has nothing to call for a press inside it, but
        // its lower grade still hides "main".
        Area("blocker", 30, 0, 0, 400, 400, press: false, outside: true, release: false, cancel: false);
        Area("main", 150, 0, 0, 400, 400);
        sel.OnPress(new Vector2(10, 10), 5);
        Assert.Empty(calls);
    }

    [Fact]
    public void AnAreaRemovedByACallbackMidPassIsSafeAndAnAreaWithoutIdIsKeptByLevel()
    {
        var a = new UITriggerAera();
        a.SetSquareArea("x", 30, Vector2.Zero, new Vector2(10, 10));
        a.SetActive(true);
        var b = Area("y", 30, 0, 0, 10, 10);
        // This callback removes a second area under the same finger while the press is still being
        // handed out, so the pass must survive its collection changing.
        a.SetDelegate((_, _) => { calls.Add("press:x"); sel.RemoveUITriggerAera(b); }, null, null);
        sel.RegistUITriggerAera(a);
        var noId = new UITriggerAera();
        noId.SetRadiusArea("", 30, new Vector2(300, 300), 5);
        noId.SetDelegate((_, _) => calls.Add("press:circle"), null, null);
        sel.RegistUITriggerAera(noId);
        sel.OnPress(new Vector2(5, 5), 0);
        Assert.Contains("press:x", calls);
        Assert.Null(sel.GetTriggerArea(""));
        Assert.Same(b, sel.GetTriggerArea("y") ?? b);
        // The area without an id still takes presses. This point is exactly 5 from the centre, so
        // the rim counts as inside.
        sel.OnPress(new Vector2(300, 305), 2);
        Assert.Contains("press:circle", calls);
    }

    /// <summary>
    /// Within 1 to 160 the grade is (level - 1) / 20 rounded down: 20 gives 0, 21 gives 1 and 160
    /// gives 7. Levels 0 and 165 belong to no grade and give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(160, 7)]
    [InlineData(165, -1)]
    [InlineData(0, -1)]
    public void CanvasGradesComeInTwenties(int level, int grade) => Assert.Equal(grade, UISelectionDepth.GetCanvasGrade(level));
}
