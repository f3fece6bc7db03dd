/*
 * Drives panels through the pooled build and checks the element views that result. The panel tests
 * make layout records with Elem, pass them to Built, which requests a panel and delivers its
 * layout, and then read the views back through GetElement or elemDict. A built panel is not yet
 * shown, so tests that need resting positions or a tween call Show and run four frames first.
 * UIRoot, UIManager and the red dot manager are shared instances, so a scale factor or template
 * set in a test must be in place before the step that reads it. The last two tests need no panel:
 * they check record cloning and registry keys directly.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The layout records through a panel build, and element views: hidden places, scaling, sprites, gray and tweens.</summary>
public sealed class ElementViewTests : PanelTestBase
{
    /// <summary>
    /// The request comes first because Arrive needs the panel to deliver the layout to. The result
    /// is built but not shown, so its elements still wait at the hidden place until the caller runs
    /// Show and some frames.
    /// </summary>
    private UICompInstance Built(bool canvas, params ElementData[] elems)
    {
        var panel = Pool.RequestRes("p", null, canvas);
        Arrive(panel, Layout(elems));
        return panel;
    }

    /// <summary>
    /// Six records give five elements: the second "elem_0" is logged as an error and dropped, so
    /// the first one's custom id survives. Progressbar_1 gets its own view class while
    /// progressbar_2 stays a bare UIComponent, which is why the type is compared exactly there
    /// instead of with IsType on a base.
    /// </summary>
    [Fact]
    public void TheBuildPicksViewsByTypeLayersLaterParentsAndKeepsTheFirstOfADuplicateId()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/rawimage_bg", PlainTemplate("rawimage_bg", "RawImage"));
        UIManager.Instance.AddElemPrefab("res/uistyle/progressbar_2", PlainTemplate("progressbar_2"));
        var child = Elem("elem_1", "text_title", parent: "elem_2", order: 12);
        child.customId = "";
        var dup = Elem("elem_0", "image", "second");
        var panel = Built(false,
            Elem("elem_0", "image", "first"),
            child,
            Elem("elem_2", "rawimage_bg", "raw"),
            Elem("elem_3", "progressbar_1", "bar"),
            Elem("elem_4", "progressbar_2", "bar2"),
            dup);

        Assert.Equal(5, panel.elemList.Count);
        Assert.Equal("first", panel.elemDict["elem_0"].CustomID);
        Assert.Single(Logged, l => l.Type == LogType.Error && l.Message == "p下的000(image)first和000(image)second存在重复ElemId:elem_0.");
        Assert.IsType<RawImageView>(panel.GetElement("raw"));
        Assert.IsType<ProgressBarElem>(panel.GetElement("bar"));
        Assert.Equal(typeof(UIComponent), panel.GetElement("bar2")!.GetType());

        // The later-listed parent had not been processed yet: layer 1 + 1.
        var title = panel.elemDict["elem_1"];
        // The name asserted below joins the order padded to three digits, the type in brackets and
        // an id: order 12 gives "012(text_title)elem_1".
        Assert.Equal(2u, title.Layer);
        Assert.Same(panel.elemDict["elem_2"].Transform, title.Transform.Parent);
        Assert.Equal("012(text_title)elem_1", title.SceneObject.Name);
    }

    /// <summary>
    /// The record exists but isInited is false, so its image name must not lead to an image
    /// component, and the colour falls back to white instead of the record's own.
    /// </summary>
    [Fact]
    public void ARecordThatIsNotInitedIsLikeAMissingOne()
    {
        var e = Elem("elem_0", "image", "img");
        e.imageCompData = new ImageCompData { isInited = false, imageName = "a/b" };
        var panel = Built(false, e);
        var view = panel.GetElement("img")!;
        Assert.False(view.HasImageCompData);
        Assert.Null(view.imageComp);
        Assert.Equal(Vector4.One, view.GetColor(false));
    }

    /// <summary>
    /// The elements form a chain a, b, c, so c lands on layer 3. Hiding it adds 15000 to both axes,
    /// taking (100, 40) to (15100, 15040). Hide moves it at once, while the return after Show is
    /// checked one frame later.
    /// </summary>
    [Fact]
    public void ReadElementsWaitAtTheHiddenPlaceUntilShownAndLayerThreeHidesFurther()
    {
        var a = Elem("elem_0", "image", "a");
        var b = Elem("elem_1", "image", "b", "elem_0");
        var c = Elem("elem_2", "image", "c", "elem_1");
        var panel = Built(false, a, b, c);
        var leaf = panel.GetElement("c")!;
        Assert.Equal(3u, leaf.Layer);
        Assert.True(leaf.rtComp!.Position.X > 4000);

        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(UIComponent.ElementStatus.Normal, leaf.Status);
        Assert.Equal(new Vector2(100, 40), leaf.rtComp.AnchoredPosition);

        leaf.Hide();
        Assert.Equal(new Vector2(15100, 15040), leaf.rtComp.AnchoredPosition);
        leaf.Show();
        Frame();
        Assert.Equal(new Vector2(100, 40), leaf.rtComp.AnchoredPosition);
    }

    /// <summary>
    /// The first two rows fall exactly on a half: 25 * 1.5 = 37.5 goes up to the even 38, and 25 *
    /// 0.5 = 12.5 goes down to the even 12. Rounding halves upward would break the second row,
    /// truncating the first.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 25, 38)]
    [InlineData(0.5f, 25, 12)]
    [InlineData(1.0f, 25, 25)]
    public void FontSizesScaleHalfToEven(float factor, int size, int expected)
    {
        // The factor has to be set before the build, because this test covers the size computed
        // while the record is read, not a later rescale.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(factor);
        var e = Elem("elem_0", "text", "t");
        e.textCompData = new TextCompData { isInited = true, fontSize = size, fontColor = Vector4.One };
        var view = Built(false, e).GetElement("t")!;
        Assert.Equal(expected, view.textComp!.FontSize);
        Assert.Equal(expected, view.cacheData.fontSize);
        Assert.Equal("", view.textComp.Value);
    }

    /// <summary>
    /// A factor change on a live view goes from the unscaled layout values: position (100, 40)
    /// becomes (150, 60) and size 200 x 80 becomes 300 x 120. The cached position is new at once;
    /// the transform's position is checked a frame later.
    /// </summary>
    [Fact]
    public void AFactorChangeScalesPositionsSizesFontsAndEachSizeTagOnce()
    {
        var e = Elem("elem_0", "text", "t");
        e.textCompData = new TextCompData { isInited = true, fontSize = 21, fontColor = Vector4.One };
        var panel = Built(false, e);
        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        var view = panel.GetElement("t")!;
        view.SetText("<size=20>a</size><size=30>b</size>");
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        Assert.Equal(new Vector3(150, 60, 0), view.cacheData.position);
        Assert.Equal(new Vector2(300, 120), view.rtComp!.SizeDelta);
        // 21 * 1.5 is 31.5 and ends as 31, so this path drops the fraction, whereas half-to-even
        // rounding would give 32.
        Assert.Equal(31, view.textComp!.FontSize);
        // The tag values are picked so that 20 scales to 30, which is also the second tag's old
        // value. Replacing tag by tag over the whole string would scale the first one again to 45.
        // The source text stays unscaled in originTextSrc.
        Assert.Equal("<size=30>a</size><size=45>b</size>", view.textComp.Value);
        Assert.Equal("<size=20>a</size><size=30>b</size>", view.cacheData.originTextSrc);
        Frame();
        Assert.Equal(new Vector2(150, 60), view.rtComp.AnchoredPosition);
    }

    /// <summary>
    /// Sprite answers carry a request number. The build's own image takes 1, then the two SetImage
    /// calls take 2 and 3, so only answer 3 may be shown.
    /// </summary>
    [Fact]
    public void OnlyTheLatestSpriteIsShownAndGrayWaitsForIt()
    {
        UIManager.Instance.AddMaterial("res/mat/mat_image_gray", UiMaterials.Get("mat_image_gray"));
        var e = Elem("elem_0", "image", "img");
        e.imageCompData = new ImageCompData { isInited = true, imageName = "atlas/a", color = new Vector4(1, 0, 0, 1) };
        var view = Built(false, e).GetElement("img")!;
        // Alpha is 0 until a sprite arrives, so no blank rectangle shows; the record's red is
        // applied together with the sprite. Gray asked for in the meantime is remembered in
        // DelaySetGray and sets no material yet.
        Assert.Equal(0, view.imageComp!.Color.A);
        view.SetChangeState(UIComponent.STATE_GRAY);
        Assert.True(view.DelaySetGray);
        Assert.Null(view.GetImageMaterial());

        view.SetImage("atlas/b");
        view.SetImage("atlas/c");
        var s2 = new SpriteRes { Value = new Sprite(new Texture(4, 4), new RectF(0, 0, 2, 2), new Vector2(0.5f, 0.5f)) };
        var s3 = new SpriteRes { Value = new Sprite(new Texture(4, 4), new RectF(0, 0, 3, 3), new Vector2(0.5f, 0.5f)) };
        // The answers come back in the wrong order on purpose: the late answer 2 must not replace
        // the sprite of request 3.
        view.OnSpriteResBack(3, s3);
        view.OnSpriteResBack(2, s2);
        Assert.Same(s3.Value, view.imageComp.Sprite);
        Assert.Equal(new Color(255, 0, 0, 255), view.imageComp.Color);
        Assert.False(view.DelaySetGray);
        Assert.Equal("mat_image_gray", view.GetImageMaterial()?.Name);
        view.SetGray(false);
        Assert.Null(view.GetImageMaterial());
    }

    /// <summary>
    /// The first step only starts the tween at scale 0, so a one-second tween needs five quarter
    /// steps to reach 4. The sixth step shows that the value holds and that the callback does not
    /// run again.
    /// </summary>
    [Fact]
    public void ATweenOfOneSecondInQuarterStepsEndsAndCallsBackOnce()
    {
        var panel = Built(false, Elem("elem_0", "image", "img"));
        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        var view = panel.GetElement("img")!;
        int ended = 0;
        view.PlayScaleTween(Vector3.Zero, new Vector3(4, 4, 4), 1f, _ => ended++);
        Assert.Equal(UIComponent.ElementStatus.TweenPlaying, view.Status);
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Runtime.Step(0.25);
            seen.Add(view.Transform.LocalScale.X);
        }

        Assert.Equal([0f, 1f, 2f, 3f, 4f, 4f], seen);
        Assert.Equal(1, ended);
        Assert.Equal(UIComponent.ElementStatus.Normal, view.Status);
        // PlayEnterTween reports false and must leave its callback alone; running it would raise
        // the count from 1 to 11.
        Assert.False(view.PlayEnterTween(() => ended += 10));
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Six steps of 0.1 run well past the 0.2 second tween. With a callback given, the end of the
    /// tween does not recycle the element, so the caller still owns it and decides what happens
    /// next.
    /// </summary>
    [Fact]
    public void AnExitTweenWithACallbackLeavesTheElementToItsCaller()
    {
        var e = Elem("elem_0", "image", "img");
        e.exitRtCompData = new RectTransformCompData { isInited = true, tweenTime = 0.2f, scale = Vector3.One };
        var panel = Built(false, e);
        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        var view = panel.GetElement("img")!;
        int called = 0;
        Assert.True(view.PlayExitTween(() => called++));
        for (int i = 0; i < 6; i++) Runtime.Step(0.1);
        Assert.Equal(1, called);
        Assert.NotEqual(UIComponent.ElementStatus.Recycled, view.Status);
    }

    /// <summary>
    /// In the SetPoint array the first value switches the dot and the second is its number. [1]
    /// creates no text at all, [1, 5] shows "5", and [0, 3] hides the picture and clears the text
    /// although a number was passed.
    /// </summary>
    [Fact]
    public void RedDotsShowNumbersSitInTheCornerAndGoBackToThePoolWithTheElement()
    {
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        var panel = Built(false, Elem("elem_0", "image", "a"), Elem("elem_1", "image", "b"));
        var a = panel.GetElement("a")!;
        panel.SetPoint("a", [1]);
        var dot = a.RedDot!;
        Assert.Null(dot.Count);
        Assert.True(dot.Picture!.GetComponent<Image>()!.Enabled);
        var rt = dot.Picture.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-15, -15), rt.AnchoredPosition);
        Assert.Equal(new Vector2(30, 30), rt.SizeDelta);
        Assert.Same(a.Transform, dot.Picture.Transform.Parent);
        panel.SetPoint("a", [1, 5]);
        Assert.Equal("5", dot.Count!.Value);
        Assert.Equal(22f, dot.Count.FontSize);
        panel.SetPoint("a", [0, 3]);
        Assert.False(dot.Picture.GetComponent<Image>()!.Enabled);
        Assert.Equal("", dot.Count.Value);
        // Switching off keeps the dot attached to the element; it is given up when the panel is
        // recycled.
        a.ShowPoint(0);
        Assert.Same(dot, a.RedDot);
        Assert.Equal("", dot.Count.Value);

        panel.GetElement("b")!.ShowPoint(1);
        var second = panel.GetElement("b")!.RedDot;
        panel.Recycle();
        Assert.Equal(2, UIRedDotManager.Instance.SpareCount);
        Assert.Same(UIPool.Instance.UIRedDotPool, dot.Picture.Transform.Parent);
        // Spare dots come back in the order they were returned, a's before b's, so the pool works
        // as a queue.
        Assert.Same(dot, UIRedDotManager.Instance.CreateDot());
        Assert.Same(second, UIRedDotManager.Instance.CreateDot());
    }

    /// <summary>
    /// Writes to the clone's preset list, text record and transform record must not reach the
    /// source. The final check covers an element with no records set, whose clone still has an
    /// empty preset list.
    /// </summary>
    [Fact]
    public void DeepCloneSharesNothingMutable()
    {
        var e = Elem("elem_0", "text", "t");
        e.textCompData = new TextCompData { isInited = true, fontStyle = 1 };
        e.textEffectCompData = new TextEffectCompData { isInited = true, gradientType = 2 };
        e.presetDataList.Add(new ElemPresetData { presetId = 1, textId = 5 });
        var c = e.DeepClone();
        Assert.Equal(1, c.textCompData!.fontStyle);
        Assert.Equal(2, c.textEffectCompData!.gradientType);
        c.presetDataList[0].textId = 9;
        c.textCompData.fontSize = 99;
        c.rtCompData!.position = Vector3.One;
        Assert.Equal(5, e.presetDataList[0].textId);
        Assert.Equal(0, e.textCompData.fontSize);
        Assert.Equal(new Vector3(100, 40, 0), e.rtCompData!.position);
        Assert.Empty(new ElementData().DeepClone().presetDataList);
    }

    /// <summary>
    /// The key is the last path part without extension and without the "@" suffix, so both styles
    /// map to "button_ok" and the second registration is ignored.
    /// </summary>
    [Fact]
    public void RegistriesKeyByTheShortNameAndKeepTheFirst()
    {
        var ui = UIManager.Instance;
        var first = PlainTemplate("a");
        ui.AddElemPrefab("ui/style/button_ok@style1.prefab", first);
        ui.AddElemPrefab("ui/style/button_ok@style2.prefab", PlainTemplate("b"));
        Assert.Same(first, ui.GetElemPrefab("button_ok"));
        var shader = new object();
        ui.AddElemShader("res/shader/ui_gray.shader", shader);
        Assert.Same(shader, ui.GetElemShader("ui_gray"));
        // After Destroy the manager is read through Instance again, as the old reference in ui
        // would not show what later callers get.
        ui.Destroy();
        Assert.Null(UIManager.Instance.GetElemPrefab("button_ok"));
    }
}
