using System.Numerics;
using Corvel.Client.Tests.Models;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>A UI effect whose template is still loading when the screen is fitted.</summary>
public sealed class EffectLoadFittingTests : ModelTestBase
{
    private static EffectManager Fx => EffectManager.Instance;

    [Theory]
    [InlineData(0f, 100f, 200f)]   // made before the first fitting: no factor to scale from, the new one is taken as is
    [InlineData(1f, 150f, 300f)]   // made at 1: the load scales by 1.5 as the fitting would have
    public void AnEffectThatFinishesLoadingAfterAFittingTakesTheCurrentFactor(float atCreation, float x, float y)
    {
        ServeDemo();
        LoadSharedEffects(0.1);
        GameSetting.IsShowUIFx = true;
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = 1402, fx_cn_a = "fx_aura" } } });
        if (atCreation > 0f) UIRoot.Instance.UpdateScaleFactorBaseOn720(atCreation);
        Assert.Equal(atCreation, UIRoot.scaleFactorBaseOn720);
        EffectRes e = Fx.CreateUIEffect3(1402, 100, 200)!;
        SceneObject holder = e.Holder!;

        Assert.True(e.Status < EffectStatus.ResLoaded, "the effect loaded before the fitting");
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        StepUntil(() => e.Status >= EffectStatus.ResLoaded, 600, 0.1);

        Assert.Equal(new Vector3(1.5f), holder.Transform.LocalScale);
        Assert.Equal(x, holder.Transform.Position.X, 3);
        Assert.Equal(y, holder.Transform.Position.Y, 3);
        Assert.Equal(EffectStatus.Playing, e.Status);
        Assert.Equal(new Vector3(1.5f), e.gameObject!.Transform.LossyScale);
        // From here it follows the factor as any other.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(3f);
        Assert.Equal(new Vector3(3f), holder.Transform.LocalScale);
    }
}
