/*
 * Checks tweens, button hit areas and UI effects by stepping a manual clock and reading the
 * resulting state. Opened and CellButton register a plain template, request a panel, let its
 * layout arrive, show it and run four frames, so their callers start from a settled panel. The
 * template has to be registered before the layout arrives, since the arrival builds the elements.
 * The effect tests also load the shared effects and fill FxTable before an effect is asked for.
 */
using System.Numerics;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>Panel animation records, whole-panel tweens, the button areas of list cells and the elements' UI effects.</summary>
public sealed class PanelAnimationTests : PanelTestBase
{
    [Fact]
    public void AnAnimationRecordEasesOutAndStaysAtItsEnd()
    {
        var vo = new UIAniVO(null, new Vector2(0, 0), new Vector2(100, 40), 2f, null, EUIAniType.LerpPos);
        // Halfway through the 2 s the value is at 75%, not 50%: the ease-out gives 1 - (1 - 0.5)²
        // = 0.75, hence (75, 30) of (100, 40).
        Runtime.Step(1.0);
        Assert.True(vo.IsInValue());
        Assert.Equal(new Vector2(75, 30), vo.GetLerpValue());
        Runtime.Step(1.5);
        Assert.False(vo.IsInValue());
        Assert.Equal(new Vector2(100, 40), vo.GetLerpValue());
        Runtime.Step(3);
        Assert.Equal(new Vector2(100, 40), vo.GetLerpValue());

        var scale = new UIAniVO(null, 1f, 2f, 1f, null);
        Assert.Equal(EUIAniType.LerpScale, scale.AniType);
        Assert.Equal(new Vector2(2, 2), scale.FinalTarget);
        Assert.Equal(EUIAniType.LerpPos, UIAniVO.Null.AniType);
        Assert.Null(UIAniVO.Null.CompInstance);

        // A curved move rises by a fifth of the screen height mid-way.
        var curve = new UIAniVO(null, Vector2.Zero, new Vector2(0, 0), 2f, null, EUIAniType.CurvePos);
        Runtime.Step(1.0);
        // Start and end are both zero, so what is left is the arc alone. The eased progress 0.75
        // goes into the sine, giving about 0.707 of the full rise after one second instead of its
        // peak.
        Assert.Equal(MathF.Sin(0.75f * MathF.PI) * Screen.Height * 0.2f, curve.GetLerpValue().Y, 3);
    }

    private UICompInstance Opened(bool anchored)
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/image", PlainTemplate("image", "Image"));
        var a = Elem("elem_0", "image", "a");
        var b = Elem("elem_1", "image", "b");
        a.imageCompData = b.imageCompData = new ImageCompData { isInited = true, color = Vector4.One };
        var panel = Pool.RequestRes("p", null, false);
        Arrive(panel, Layout(a, b));
        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        // Set after the frames, once the elements exist; the flag decides whether a whole-panel
        // glide moves them.
        foreach (var e in panel.elemList) e.UseAnchorPosition = anchored;
        return panel;
    }

    [Fact]
    public void APanelGlideMovesWorldPlacedElementsByTheOffsetAndCallsBackForEach()
    {
        var panel = Opened(anchored: false);
        var before = panel.GetElement("a")!.Get2DPos();
        int calls = 0;
        panel.LerpPosition(0, 0, 30, -10, 0.5f, _ => calls++);
        for (int i = 0; i < 40; i++) Frame();
        Assert.Equal(2, calls);
        Assert.Equal(before + new Vector2(30, -10), panel.GetElement("a")!.Get2DPos());
    }

    [Fact]
    public void APanelOfAnchoredElementsDoesNotGlideNorCallBack()
    {
        var panel = Opened(anchored: true);
        var before = panel.GetElement("a")!.Get2DPos();
        int calls = 0;
        panel.LerpPosition(new Vector2(0, 0), new Vector2(30, 30), 0.5f, _ => calls++);
        for (int i = 0; i < 40; i++) Frame();
        // The same 40 frames finish the glide in the test above, so zero calls means the request
        // was ignored, not that it is still running.
        Assert.Equal(0, calls);
        Assert.Equal(before, panel.GetElement("a")!.Get2DPos());
    }

    [Fact]
    public void GlidesAskedFromLuaEndAnAnchoredElementWhereTheyWereAsked()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/image", PlainTemplate("image", "Image"));
        var panel = Pool.RequestRes("cell", null, false);
        Arrive(panel, Layout(Elem("elem_0", "image", "a")));
        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        var a = panel.GetElement("a")!;
        // Nothing in this test has set the flag: the element starts out anchored, and the steps
        // below depend on that.
        Assert.True(a.UseAnchorPosition);

        using var kit = new LuaTestKit(Runtime);
        kit.Start("");
        kit.Env.PushObject(kit.Env.State, panel);
        kit.Env.State.SetGlobal("panel");
        kit.Run("ends = ''\n" +
            "panel:LerpCurvePosition({x = 0, y = 0}, {x = 10, y = 0}, 0.25, function(b) ends = ends .. 'curve;' end)");
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(new Vector2(10, 0), a.rtComp!.AnchoredPosition);

        kit.Run("panel:GetElement('a'):PlayPosTween({x = 10, y = 0}, {x = -30, y = 25}, 0.25, function(b) ends = ends .. 'move;' end)");
        Frame(0.1);
        // After 0.1 s of the 0.25 s the element is still at its start point: an anchored one does
        // not follow the tween but stands at the target once it is over.
        Assert.Equal(new Vector2(10, 0), a.rtComp!.AnchoredPosition);
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(new Vector2(-30, 25), a.rtComp!.AnchoredPosition);
        Assert.Equal(UIComponent.ElementStatus.Normal, a.Status);
        Assert.Equal("curve;move;", kit.Global("ends"));
    }

    private ButtonView CellButton(Vector3 pos, Vector2 pivot, Vector3 scale)
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/button", PlainTemplate("button", "Image"));
        var e = Elem("elem_0", "button", "btn");
        e.rtCompData!.position = pos;
        e.rtCompData.deltaSize = new Vector2(100, 40);
        e.rtCompData.pivot = pivot;
        e.rtCompData.scale = scale;
        e.imageCompData = new ImageCompData { isInited = true, color = Vector4.One };
        var panel = Pool.RequestRes("cell", null, false);
        Arrive(panel, Layout(e));
        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        return panel.GetButtonViewByID("btn")!;
    }

    [Fact]
    public void ACellButtonAreaFollowsPivotAndMirroringAndCountsItsEdgesOnlyWhileShown()
    {
        var bv = CellButton(new Vector3(200, 100, 0), new Vector2(0, 0.5f), new Vector3(-1, 1, 1));
        var area = new ElementTriggerAera();
        area.Init(bv);
        // The unmirrored box would run from p.X to p.X + 100; the scale of -1 flips it to the left
        // of the pivot. The area is held as minimum x and y, then maximum x and y, with half the
        // height of 40 on either side.
        var p = bv.GetPosition(false);
        // Mirrored with pivot x 0: centred half a width left of its position.
        Assert.Equal(new Vector4(p.X - 100, p.Y - 20, p.X, p.Y + 20), area.relateOffset);
        Assert.Equal("btn", area.id);
        // The corner itself counts as inside; one unit beyond the edge does not.
        Assert.True(area.CheckPoint(new Vector2(p.X, p.Y + 20)));
        Assert.False(area.CheckPoint(new Vector2(p.X + 1, p.Y)));
        bv.Hide();
        Assert.False(area.CheckPoint(new Vector2(p.X - 50, p.Y)));
        area.Destroy();
        // Pressing a destroyed area must not throw, although Destroy has let go of the button
        // view.
        area.PressDown();
        Assert.Null(area.buttonView);
    }

    /// <summary>
    /// Loads one uifx row per id, so an id not passed here has no row and CreateEffect makes
    /// nothing for it.
    /// </summary>
    private static void FxRows(params uint[] ids)
    {
        var list = new UIFxECont_SOBJDataList();
        foreach (var id in ids) list.list.Add(new UIFxECont_SOBJ { id = id, fx_cn_a = "fx_" + id, level = 5 });
        FxTable.BaseInfoLoaded("uifx", list);
    }

    [Fact]
    public void TheStaticEffectIsMadeOnceReplacedByAnotherIdAndRemovedByZero()
    {
        LoadSharedEffects();
        FxRows(5, 6);
        GameSetting.IsShowUIFx = true;
        var e = Opened(anchored: false).GetElement("a")!;
        e.CreateEffect(5);
        var first = e.effectRes!;
        // Asking for the same id again keeps the running effect rather than restarting it.
        e.CreateEffect(5);
        Assert.Same(first, e.effectRes);
        Assert.Equal(11, first.CacheSortingOrder);
        e.CreateEffect(6);
        Assert.Equal(6, e.effectRes!.ID);
        Assert.DoesNotContain(first, EffectManager.Instance.UsingEffects);
        e.CreateEffect(0);
        Assert.Null(e.effectRes);
        e.CreateEffect(9);
        Assert.Null(e.effectRes);

        GameSetting.IsShowUIFx = false;
        e.CreateEffect(5);
        Assert.Null(e.effectRes);
    }

    [Fact]
    public void DynamicEffectsFollowTheIdArrayAndGoWithRecycling()
    {
        LoadSharedEffects();
        FxRows(3, 4, 7);
        GameSetting.IsShowUIFx = true;
        var panel = Opened(anchored: false);
        var e = panel.GetElement("a")!;
        // The repeated 4 yields one effect. The later [4, 7] keeps the instance of 4, drops 3 and
        // adds 7.
        e.CreateDynamicUIEffect([3, 4, 4]);
        Assert.Equal([3, 4], e.dynEffectList!.Select(x => x.ID));
        var four = e.dynEffectList![1];
        var three = e.dynEffectList[0];
        panel.PanelArea = new RectF(1, 2, 3, 4);
        e.CreateDynamicUIEffect([4, 7]);
        Assert.Equal([4, 7], e.dynEffectList.Select(x => x.ID));
        Assert.Same(four, e.dynEffectList[0]);
        // x, y, width and height (1, 2, 3, 4) become the corners (1, 2) and (1 + 3, 2 + 4); the
        // kept effect picks up the new panel area too.
        Assert.Equal(new System.Numerics.Vector4(1, 2, 4, 6), four.WorldArea);
        Assert.DoesNotContain(three, EffectManager.Instance.UsingEffects);

        e.Hide();
        Assert.False(four.CacheShow);
        e.Show();
        Assert.True(four.CacheShow);
        e.CreateDynamicUIEffect([]);
        Assert.Empty(e.dynEffectList);
        // Puts an effect back first, so that the empty list after Recycle shows that recycling
        // cleared it.
        e.CreateDynamicUIEffect([7]);
        e.Recycle();
        Assert.NotNull(e.dynEffectList);
        Assert.Empty(e.dynEffectList!);
    }
}
