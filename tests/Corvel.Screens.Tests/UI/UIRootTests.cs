/*
 * Checks what the UI root leaves in the static fields of UIRoot and Config for given screen and
 * banner sizes. The three tests that use a root create it and its camera first, then call an
 * update method and read the result; the resize test also runs frames. The last test needs no root
 * and tries the activity helper on a parent and child.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The UI root: fitting the reference layout to the view, the banner, the aspect notice and the activity checks.</summary>
public sealed class UIRootTests : RuntimeTestBase
{
    /// <summary>
    /// At 1536x2048 the height stays and the width shrinks to about 2048 x 9/16 = 1152, with factor
    /// 2048 / 1280 = 1.6. At 1080x2340 the width stays and the height is cut to about 1920. A
    /// banner of 80 there changes only the offset, 80 / 2340, and not the fit.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0, 1280f, 720f, 1.0f)]
    [InlineData(1080, 1920, 0, 1920f, 1080f, 1.5f)]
    [InlineData(1080, 2340, 0, 1920.02f, 1080f, 1.5033f)]
    [InlineData(1536, 2048, 0, 2048f, 1151.99f, 1.6f)]
    [InlineData(1080, 2000, 0, 2000f, 1080f, 1.5625f)]
    [InlineData(1080, 2340, 80, 1920.02f, 1080f, 1.5033f)]
    public void TheViewIsFittedToTheReferenceRatio(int w, int h, int banner, float hight, float width, float factor)
    {
        var root = UIRoot.Create();
        root.EnsureUICamera();
        Config.bannerHeight = banner;
        root.UpdateScaleFactorBase(w, h);
        Assert.Equal(hight, UIRoot.screenHight, 0.01f);
        Assert.Equal(width, UIRoot.screenWidth, 0.01f);
        Assert.Equal(factor, root.GetScaleFactor(), 0.0001f);
        Assert.True(Config.hasBanner);
        Assert.Equal(banner / (float)h, Config.offsetPercent, 1e-6f);
        Assert.Equal(h / 2, UIRoot.uiCam!.OrthographicSize);
        Assert.Equal(new System.Numerics.Vector3(w / 2, h / 2, 0), UIRoot.UICamGO!.Transform.Position);
    }

    [Fact]
    public void ABannerIsKeptOutOfTheFittedHeightAndAZeroFactorIsIgnored()
    {
        var root = UIRoot.Create();
        root.EnsureUICamera();
        root.UpdateScaleFactor(80);
        Assert.True(Config.hasBanner);
        Assert.Equal(80f / Screen.Height, Config.offsetPercent, 1e-6f);
        float withBanner = root.GetScaleFactor();
        Assert.True(withBanner > 0);
        root.UpdateScaleFactor(0);
        Assert.False(Config.hasBanner);
        Assert.Equal(0f, Config.bannerHeight);
        root.UpdateScaleFactorBaseOn720(0);
        root.UpdateScaleFactorBaseOn720(-1);
        Assert.True(root.GetScaleFactor() > 0);
    }

    [Fact]
    public void AResizePostsTheAspectNoticeOnceOnTheNextFrame()
    {
        var root = UIRoot.Create();
        root.EnsureUICamera();
        int posted = 0;
        NotificationManager.Instance.AddCommand(NoticeCommand.UPDATE_ASPECTRATIO, _ => posted++);
        root.UpdateScaleFactorBase(1080, 1920);
        // Nothing is posted inside the resize call itself, and the two frames below bring one post
        // in total, not one per frame.
        Assert.Equal(0, posted);
        Runtime.RunFrame();
        Runtime.RunFrame();
        Assert.Equal(1, posted);
    }

    [Fact]
    public void SetActiveLooksAtTheHierarchyState()
    {
        var parent = new SceneObject("parent");
        var go = new SceneObject("go");
        go.Transform.SetParent(parent.Transform, false);
        parent.SetActive(false);
        // The child is already inactive through its parent, so asking for false changes nothing
        // and its own flag stays true.
        MyUITools.SetActive(go, false);
        Assert.True(go.ActiveSelf);
        go.SetActive(false);
        // The hierarchy state is false and differs from the request, so the child's own flag is
        // switched on, though the parent still hides it.
        MyUITools.SetActive(go, true);
        Assert.True(go.ActiveSelf);
        Assert.False(go.ActiveInHierarchy);
    }
}
