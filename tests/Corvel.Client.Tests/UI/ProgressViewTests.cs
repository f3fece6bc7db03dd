/*
 * Drives a progress bar and an image view through real panels and compares the fill or the
 * material values after each change. BarPanel asks for a percent before the layout arrives, so the
 * bar tests start from a stored 0.25 and run a few frames before they set their own values. The
 * gentle steps are then taken by calling UpdateStep directly, while the image view's trailing
 * value moves with the frame time.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>Progress bars (wrapping percents, gentle steps, a percent before reading) and the image view's trailing value.</summary>
public sealed class ProgressViewTests : PanelTestBase
{
    private ProgressBarElem Bar(UICompInstance panel) => panel.GetProgressBarElemByID("bar")!;

    private UICompInstance BarPanel(bool loadedShown = true)
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/image", PlainTemplate("image", "Image"));
        var bar = Elem("elem_0", "progressbar_1", "bar");
        var front = Elem("elem_1", "image", "front", "elem_0");
        front.imageCompData = new ImageCompData { isInited = true, color = Vector4.One, imageType = 3 };
        var panel = Pool.RequestRes("p", null, false);
        // This must stay before Arrive: the bar has no view yet, and the value has to be kept
        // until the layout is read.
        panel.SetProgress("bar", 0.25f);
        Arrive(panel, Layout(bar, front));
        if (loadedShown) panel.Show();
        return panel;
    }

    [Fact]
    public void APercentAskedForWhileLoadingIsDrawnInTheFirstFrameAfterReading()
    {
        var panel = BarPanel();
        var bar = Bar(panel);
        Assert.Equal(0.25f, bar.CachePercent);
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(0.25f, bar.ShownFill, 0.0001f);
    }

    /// <summary>
    /// Whole turns are dropped, so 1.5 shows 0.5 and 3 shows 0, but exactly 1 stays a full bar.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(3f, 0f)]
    public void PercentsAboveOneWrap(float percent, float fill)
    {
        var panel = BarPanel();
        for (int i = 0; i < 5; i++) Frame();
        panel.SetProgress("bar", percent);
        Assert.Equal(fill, Bar(panel).ShownFill, 0.0001f);
    }

    /// <summary>
    /// Each step is a tenth of the distance from 0.4: 0.05 towards 0.9 and 0.09 towards 1.3. In the
    /// second case 0.94 is followed by 1.03, which wraps to 0.03, and the last step lands on 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.9f, new[] { 0.45f, 0.5f, 0.55f, 0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f })]
    [InlineData(1.3f, new[] { 0.49f, 0.58f, 0.67f, 0.76f, 0.85f, 0.94f, 0.03f, 0.12f, 0.21f, 0.3f })]
    public void AGentleChangeTakesTenEqualSteps(float target, float[] steps)
    {
        var panel = BarPanel();
        for (int i = 0; i < 5; i++) Frame();
        var bar = Bar(panel);
        bar.SetPercent(0.4f, false);
        bar.SetPercent(target, true);
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            bar.UpdateStep();
            seen.Add(bar.ShownFill);
        }

        for (int i = 0; i < 10; i++) Assert.Equal(steps[i], seen[i], 0.001f);
    }

    [Fact]
    public void AFallingPercentShowsAtOnceAndTheTrailingValueFollows()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/image", PlainTemplate("image", "Image"));
        var e = Elem("elem_0", "image", "hp");
        e.imageCompData = new ImageCompData { isInited = true, color = Vector4.One };
        var panel = Pool.RequestRes("p", null, false);
        Arrive(panel, Layout(e));
        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        var view = panel.GetImageViewByID("hp")!;
        var mat = new Material("bar", UiMaterials.GetShader(UiMaterials.BarShaderName)!);
        view.OnImageMaterialBack("bar", mat);
        view.SetPercentSize(0.5f);
        Assert.Equal(0.5f, mat.GetFloat("_Float1"));
        Frame(0.1);
        // After 0.1 seconds the trailing value is half-way from 1 down to 0.5.
        Assert.Equal(0.75f, mat.GetFloat("_Float3"), 0.01f);
        view.SetPercentSize(0.8f);
        Assert.Equal(0.8f, mat.GetFloat("_Float1"));
        Frame(0.1);
        // The new percent lies above the trailing 0.75, so the trailing value has no fall to show
        // and stands at 0.8.
        Assert.Equal(0.8f, mat.GetFloat("_Float3"), 0.0001f);
    }
}
