/*
 * Drives pooled panels by hand: RequestRes hands out a panel at once, Arrive delivers its layout
 * and Frame runs one update, so a test decides where in the life cycle an event falls. The status
 * goes from ResLoading to ResLoaded on arrival and to Normal some updates later, with TweenPlaying
 * in between while an enter tween runs. Recycled panels wait in the pool for reuse; destroyed ones
 * leave it. Callbacks are collected in calls, while Shown and Hidden hold the panel ids of the
 * posted messages.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>Panels on the manual clock with the layout answered now, later or never: statuses, messages, reuse, recycling and destruction.</summary>
public sealed class PanelLifecycleTests : PanelTestBase
{
    private readonly List<string> calls = new();

    /// <summary>
    /// Builds a callback that records what:id:index. A request without an index is recorded as nil,
    /// so panel p gives a:p:nil and cell number 2 gives e:cell:2.
    /// </summary>
    private UICompInstanceManager.PanelReady Note(string what) => (id, _, index) => calls.Add(what + ":" + id + ":" + (index?.ToString() ?? "nil"));

    [Fact]
    public void AFullPanelIsNormalOnItsThirdUpdateAndPostsShowOnce()
    {
        var panel = Pool.RequestRes("p", Note("a"), true);
        Assert.Equal(UICompInstance.PanelStatus.ResLoading, panel.Status);
        Frame();
        Arrive(panel, Layout(Elem("elem_0", "image", "bg")));
        Assert.Equal(["a:p:nil"], calls);
        Assert.Equal(UICompInstance.PanelStatus.ResLoaded, panel.Status);
        // Nobody marked it showing: the arrival hides it, and a full panel says so once.
        Assert.Equal(["p"], Hidden);
        Assert.NotNull(panel.CompCanvas);
        Assert.Equal(10, panel.CompCanvas!.SortingOrder);

        // The updates are counted from the arrival: the frame run while loading does not shorten
        // the wait.
        Frame();
        Frame();
        Assert.Equal(UICompInstance.PanelStatus.ResLoaded, panel.Status);
        Frame();
        Assert.Equal(UICompInstance.PanelStatus.Normal, panel.Status);
        Frame();
        Frame();
        Assert.Equal(["p"], Shown);
    }

    [Fact]
    public void ShowBeforeArrivalShowsAtArrivalAndAnEnterTweenHoldsTweenPlaying()
    {
        var panel = Pool.RequestRes("p", Note("a"), true);
        panel.Show();
        var e = Elem("elem_0", "image", "bg");
        e.enterRtCompData = new RectTransformCompData { isInited = true, tweenTime = 0.5f, scale = System.Numerics.Vector3.One };
        Arrive(panel, Layout(e));
        Assert.Empty(Hidden);
        Assert.True(panel.CompCanvas!.Enabled);
        // 0.3 s lies inside the 0.5 s tween, so the panel has left ResLoaded but may not be Normal
        // yet, and the show message waits with it. The next 1.0 s runs the tween out.
        for (int i = 0; i < 3; i++) Frame(0.1);
        Assert.Equal(UICompInstance.PanelStatus.TweenPlaying, panel.Status);
        Assert.Empty(Shown);
        for (int i = 0; i < 10; i++) Frame(0.1);
        Assert.Equal(UICompInstance.PanelStatus.Normal, panel.Status);
        Assert.Equal(["p"], Shown);
    }

    [Fact]
    public void ALayoutThatNeverArrivesLeavesThePanelLoadingAndAForeignAssetIsLogged()
    {
        var panel = Pool.RequestRes("p", Note("a"), true);
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(UICompInstance.PanelStatus.ResLoading, panel.Status);
        // An asset of another type is treated as no arrival: the panel stays loading and in use,
        // no callback runs, and the error names both the panel and the type received.
        Arrive(panel, new StyleContent());
        Assert.Equal(UICompInstance.PanelStatus.ResLoading, panel.Status);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("p", StringComparison.Ordinal) && l.Message.Contains("StyleContent", StringComparison.Ordinal));
        Assert.Empty(calls);
        Assert.True(Pool.IsUsing(panel));
    }

    [Fact]
    public void RecycledWhileLoadingItIsBuiltSilentlyAndReusedByTheNextRequest()
    {
        var panel = Pool.RequestRes("p", Note("a"), true);
        panel.Recycle();
        // Recycling drops the callback but not the load, so the arrival still builds the elements
        // for a later request.
        Arrive(panel, Layout(Elem("elem_0", "image", "bg")));
        Assert.Empty(calls);
        Assert.Equal(UICompInstance.PanelStatus.Recycled, panel.Status);
        Assert.Single(panel.elemList);
        Assert.True(Pool.IsRecycled(panel));

        // No second arrival is needed: the built panel calls back within the request.
        var again = Pool.RequestRes("p", Note("b"), true);
        Assert.Same(panel, again);
        Assert.Equal(["b:p:nil"], calls);
        Assert.Equal(UICompInstance.PanelStatus.ResLoaded, again.Status);
        Assert.True(Pool.IsUsing(again));
    }

    [Fact]
    public void DestroyedWhileLoadingTheArrivalDoesNothing()
    {
        var panel = Pool.RequestRes("p", Note("a"), true);
        Pool.DestroyUIPanel(panel);
        Arrive(panel, Layout(Elem("elem_0", "image")));
        Assert.Equal(UICompInstance.PanelStatus.Destoryed, panel.Status);
        Assert.Empty(panel.elemList);
        Assert.Null(panel.GameObj);
        Assert.Empty(calls);
    }

    [Fact]
    public void AThrowingCallbackDestroysThePanelAndTakesItOutOfThePool()
    {
        // The exception stays inside Arrive: its text is logged, and the panel ends destroyed and
        // listed neither as in use nor as recycled.
        var panel = Pool.RequestRes("p", (_, _, _) => throw new InvalidOperationException("boom"), true);
        Arrive(panel, Layout(Elem("elem_0", "image")));
        Assert.Equal(UICompInstance.PanelStatus.Destoryed, panel.Status);
        Assert.False(Pool.IsUsing(panel));
        Assert.False(Pool.IsRecycled(panel));
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message == "boom");
        var go = panel.elemList.Count == 0;
        Assert.True(go);
    }

    [Fact]
    public void AFullPanelIsReusedInPlaceAndAnElementPanelIsNeverShared()
    {
        var full = Pool.RequestRes("p", Note("a"), true);
        Arrive(full, Layout(Elem("elem_0", "image")));
        for (int i = 0; i < 4; i++) Frame();
        // A full panel is found by its id: the second request takes the one in use, calls back
        // inside the request, and sets it back to ResLoaded and not showing.
        var same = Pool.RequestRes("p", Note("b"), true);
        Assert.Same(full, same);
        Assert.Equal("b:p:nil", calls[^1]);
        Assert.Equal(UICompInstance.PanelStatus.ResLoaded, same.Status);
        Assert.False(same.IsPanelShowing);

        // Asked again while loading: only the new callback runs at arrival.
        var loading = Pool.RequestRes("q", Note("c"), true);
        Assert.Same(loading, Pool.RequestRes("q", Note("d"), true));
        Arrive(loading, Layout());
        Assert.Equal("d:q:nil", calls[^1]);
        Assert.DoesNotContain("c:q:nil", calls);

        // Element panels are separate per request even under one id, so the index tells the
        // requester which one has arrived.
        var cell1 = Pool.RequestRes("cell", Note("e"), false, 1);
        var cell2 = Pool.RequestRes("cell", Note("e"), false, 2);
        Assert.NotSame(cell1, cell2);
        Arrive(cell2, Layout(Elem("elem_0", "image")));
        Assert.Equal("e:cell:2", calls[^1]);
        cell2.Recycle();
        Assert.Same(UIPool.Instance.UIPanelPool, cell2.CacheTransform!.Parent);
        Assert.Same(UIRoot.Instance.RootTransform, full.CacheTransform!.Parent);
    }

    [Fact]
    public void ASelfParentedAndACycleParentedElementGoUnderTheRootAndThePanelStillCallsBack()
    {
        var panel = Pool.RequestRes("p", Note("a"), false);
        panel.SetAdditionalFinishCallback(id => calls.Add("more:" + id));
        // elem_0 names itself as parent, elem_1 and elem_2 name each other, and elem_3 hangs off
        // that loop. A build that followed parents blindly would not end, so two links have to be
        // cut.
        Arrive(panel, Layout(
            Elem("elem_0", "image", "self", parent: "elem_0"),
            Elem("elem_1", "image", "one", parent: "elem_2"),
            Elem("elem_2", "image", "two", parent: "elem_1"),
            Elem("elem_3", "image", "leaf", parent: "elem_1")));

        Assert.Equal(["a:p:nil", "more:p"], calls);
        Assert.Equal(UICompInstance.PanelStatus.ResLoaded, panel.Status);
        Assert.Equal(4, panel.elemList.Count);
        var root = panel.CacheTransform!;
        Assert.Same(root, panel.GetElement("self")!.Transform.Parent);
        Assert.Equal(1u, panel.GetElement("self")!.Layer);
        // The cycle is cut where it closes: elem_1 sits under elem_2, which goes under the root.
        Assert.Same(root, panel.GetElement("two")!.Transform.Parent);
        Assert.Same(panel.GetElement("two")!.Transform, panel.GetElement("one")!.Transform.Parent);
        Assert.Same(panel.GetElement("one")!.Transform, panel.GetElement("leaf")!.Transform.Parent);
        // One line is for self and one for two; the elements one and leaf keep their parents and
        // cause none.
        Assert.Equal(2, Logged.Count(l => l.Type == LogType.Error && l.Message.Contains("放到界面根节点下", StringComparison.Ordinal)));
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("(image)self", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("(image)two", StringComparison.Ordinal));

        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(UICompInstance.PanelStatus.Normal, panel.Status);
    }

    [Fact]
    public void ARecordWithoutAnIdIsLeftOutAndNullPresetsAreSkipped()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/button", PlainTemplate("button", "Image"));
        UIManager.Instance.AddElemPrefab("res/uistyle/text", PlainTemplate("text", "Text"));
        var noId = Elem("elem_0", "image", "gone");
        noId.elemId = null!;
        noId.elemType = null!;
        var button = Elem("elem_1", "button", "btn");
        button.presetDataList.Add(null!);
        button.presetDataList.Add(new ElemPresetData { presetId = 0, spriteName = "" });
        var text = Elem("elem_2", "text", "txt");
        text.presetDataList.Add(null!);
        var panel = Pool.RequestRes("p", Note("a"), false);
        Arrive(panel, Layout(noId, button, text));
        Assert.Equal(["a:p:nil"], calls);
        Assert.Equal(2, panel.elemList.Count);
        Assert.Null(panel.GetElement("gone"));
        Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.Contains("没有ElemId", StringComparison.Ordinal));
        // The null presets must also survive later use: the state changes are applied to elements
        // whose lists hold nulls, and the panel still has to reach Normal.
        panel.SetChangeState("btn", 1);
        panel.SetChangeState("txt", 0);
        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(UICompInstance.PanelStatus.Normal, panel.Status);
    }

    [Fact]
    public void APanelWithoutElementsEndsItsEnterPhaseAtOnce()
    {
        var panel = Pool.RequestRes("empty", null, true);
        Arrive(panel, Layout());
        for (int i = 0; i < 3; i++) Frame();
        Assert.Equal(UICompInstance.PanelStatus.Normal, panel.Status);
        Assert.Equal(["empty"], Shown);
        // New ids count up by one per call, starting at elem_40 on this panel.
        Assert.Equal("elem_40", panel.CreateElemId());
        Assert.Equal("elem_41", panel.CreateElemId());
    }

    [Fact]
    public void ACallbackThatRecyclesAnotherPanelMidPassIsSafe()
    {
        var a = Pool.RequestRes("a", null, true);
        var b = Pool.RequestRes("b", null, true);
        Arrive(a, Layout());
        Arrive(b, Layout());
        // The handler runs inside the update pass that makes a Normal, before b has had its turn.
        // b is then recycled and must be passed over in that same pass, or it would post its own
        // show message.
        NotificationManager.Instance.AddMessage(ENotificationInfo.UIPanelShow, (_, o) => { if ((string)o! == "a") b.Recycle(); });
        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(UICompInstance.PanelStatus.Normal, a.Status);
        Assert.Equal(UICompInstance.PanelStatus.Recycled, b.Status);
        Assert.Equal(["a"], Shown);
    }

    [Fact]
    public void ADestroyedPanelsObjectsGoAfterAMomentAndTheRecycledShowPostsHide()
    {
        var panel = Pool.RequestRes("p", null, true);
        Arrive(panel, Layout(Elem("elem_0", "image")));
        panel.Show();
        var root = panel.GameObj!;
        // The arrival already hid the panel once, so the list is emptied to leave just the message
        // posted by the destruction.
        Hidden.Clear();
        Pool.DestroyUIPanel(panel);
        Assert.Equal(["p"], Hidden);
        // The objects outlive the call: they are still there after 0.1 s and gone by 0.5 s in
        // total.
        Frame(0.1);
        Assert.False(root.IsDestroyed);
        for (int i = 0; i < 4; i++) Frame(0.1);
        Assert.True(root.IsDestroyed);
    }

    /// <summary>
    /// Advances the clock in half-second frames, rounding up: 31 s is 62 frames. The pool's timed
    /// check gets its turn in these frames as well.
    /// </summary>
    private void Pass(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.5f) Frame(0.5);
    }

    /// <summary>
    /// 91 recycled panels are enough to start the check and 90 are not, even when 40 s old. In the
    /// second row the five aged 31 s go. In the third the oldest has a canvas, and the check ends
    /// after destroying that one although four more are old enough.
    /// </summary>
    public static TheoryData<int, float, int, bool, int> TimedChecks => new()
    {
        // recycled panels, seconds since the oldest were recycled, how many are old, oldest has a canvas, destroyed
        { 91, 10f, 0, false, 0 },
        { 91, 31f, 5, false, 5 },
        { 91, 40f, 5, true, 1 },
        { 90, 40f, 90, false, 0 },
    };

    [Theory]
    [MemberData(nameof(TimedChecks))]
    public void TheTimedCheckDestroysOldRecycledPanelsOldestFirst(int count, float age, int old, bool oldestHasCanvas, int destroyed)
    {
        Pass(10);
        var panels = new List<UICompInstance>();
        for (int i = 0; i < count; i++)
        {
            bool canvas = i == 0 && oldestHasCanvas;
            var p = Pool.RequestRes("p" + i, null, canvas);
            Arrive(p, Layout());
            panels.Add(p);
        }

        for (int i = 0; i < old; i++) panels[i].Recycle();
        Pass(age);
        // The young ones are recycled last, so the pool passes the limit just before the single
        // frame being measured. With old = 0 this loop recycles the whole set, and none has aged.
        for (int i = old; i < count; i++) panels[i].Recycle();
        float before = Pool.LastCheckDestroyTime;
        Frame();
        int gone = panels.Count(p => p.Status == UICompInstance.PanelStatus.Destoryed);
        Assert.Equal(destroyed, gone);
        Assert.Equal(count - destroyed, Pool.RecycledTotal);
        // At or below the limit the check does not run and leaves its time stamp alone.
        if (count > UICompInstanceManager.PANEL_CHECK_DESTROY_COUNT) Assert.NotEqual(before, Pool.LastCheckDestroyTime);
        else Assert.Equal(before, Pool.LastCheckDestroyTime);
    }

    [Fact]
    public void ResetDestroysEveryRecycledPanelAndLeavesThoseInUse()
    {
        var a = Pool.RequestRes("a", null, true);
        var b = Pool.RequestRes("b", null, true);
        Arrive(a, Layout());
        Arrive(b, Layout());
        a.Recycle();
        Pool.Reset();
        Assert.Equal(UICompInstance.PanelStatus.Destoryed, a.Status);
        Assert.True(Pool.IsUsing(b));
        Assert.Equal(0, Pool.RecycledTotal);
    }
}
