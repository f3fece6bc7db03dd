/*
 * Drives the effect manager from a Lua chunk and compares the globals the chunk leaves with the
 * expected text. The constructor builds the kit on statics the base has reset; the test then sets
 * the gates, the UI root and one table row before starting the chunk, which creates its effect as
 * it runs. Script errors are checked first, so a failed chunk shows before its missing globals do.
 */
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>The effect pool and the camera manager as the scripts reach them.</summary>
[Collection(StaticsCollection.Name)]
public sealed class EffectLuaTests : StaticsTestBase
{
    // Made after the base's reset, which a field initializer would precede.
    private readonly LuaTestKit kit;

    public EffectLuaTests() => kit = new LuaTestKit();

    public override void Dispose()
    {
        // Undoes construction in reverse: the kit goes before the base it was built on.
        kit.Dispose();
        base.Dispose();
    }

    [Fact]
    public void ScriptsReadAnchorsMakeAndStopUIEffectsAndSeeTheGates()
    {
        GameSetting.IsEcoMode = false;
        GameSetting.IsShowUIFx = true;
        Config.hasBanner = false;
        UIRoot.Create();
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = 1307, fx_cn_a = "fx_ui_glow" } } });
        kit.Start(
            "local FX = CS.Corvel.Core.EffectManager\n" +
            "local p = FX.GetAnchorPos(1)\n" +
            "anchor = string.format('%d,%d', p.x, p.y)\n" +
            "local go = FX:CreateMainUIEffectByLua(1307)\n" +
            "made = tostring(go ~= nil)\n" +
            "using = FX:GetEffectCustomId('fx_a') .. ',' .. FX:GetEffectCustomId('fx_b') .. ',' .. FX:GetEffectCustomId('fx_a')\n" +
            "FX:StopEffect(go)\n" +
            "missing = tostring(FX:CreateMainUIEffectByLua(99) == nil)\n");
        Assert.Empty(kit.Errors);
        Assert.Equal($"{Screen.Width / 2},{Screen.Height}", kit.Global("anchor"));
        Assert.Equal("true", kit.Global("made"));
        // The effect made from row 1307 took no custom id, so fx_a still gets -1, fx_b gets -2,
        // and the repeated fx_a gets its -1 again.
        Assert.Equal("-1,-2,-1", kit.Global("using"));
        Assert.Equal("true", kit.Global("missing"));
        // Not loaded yet when stopped: destroyed rather than pooled.
        Assert.Empty(EffectManager.Instance.UsingList);
        Assert.Empty(EffectManager.Instance.RecycleList);
        Assert.True(EffectManager.HasMainUIEffectRoot);
    }
}
