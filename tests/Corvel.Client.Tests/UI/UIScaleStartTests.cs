using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The screen scale factor before and at start-up's first fitting.</summary>
public sealed class UIScaleStartTests : ClientTestBase
{
    [Fact]
    public void TheFactorIsZeroUntilStartUpFitsTheViewAndZeroAgainAfterAReset()
    {
        Assert.Equal(0f, UIRoot.scaleFactorBaseOn720);
        var main = MainUpdate.Create();
        Assert.Equal(0f, UIRoot.Instance.GetScaleFactor());

        main.Init();
        // The headless view is 450 × 800, the reference ratio: its height over 1280.
        Assert.Equal((Screen.Width, Screen.Height), (450, 800));
        Assert.Equal(800f / 1280f, UIRoot.scaleFactorBaseOn720, 4);
        Assert.Equal(UIRoot.scaleFactorBaseOn720, PlatformSeams.Ui!.ScaleFactorBaseOn720);

        ResetStatics();
        Assert.Equal(0f, UIRoot.scaleFactorBaseOn720);
    }
}
