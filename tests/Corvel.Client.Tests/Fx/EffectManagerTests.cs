/*
 * Checks the effect pool's bookkeeping when no bundle can be served: ids, use and recycle lists,
 * dungeon ownership, UI gates and anchors. Templates stay in loading, so an effect that is stopped
 * or cleared is destroyed, not pooled, and the expected statuses rely on that. Only the skill
 * effect test runs LoadSharedRes; scene, UI and directly requested effects are created here
 * without it.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>The effect pool without effect bundles: every shared load fails, templates never arrive.</summary>
public sealed class EffectManagerTests : ClientTestBase
{
    public EffectManagerTests() => MainUpdate.Create();

    private static EffectManager Fx => EffectManager.Instance;

    private void LoadSharedRes()
    {
        Fx.InitRes();
        // At most 60 frames of 0.02 s, 1.2 s in all. Running out raises nothing, so the caller has
        // to assert SharedResReady itself.
        for (int i = 0; i < 60 && !Fx.SharedResReady; i++) Runtime.Step(0.02);
    }

    [Fact]
    public void FailedSharedLoadsAreLoggedAndCountedSoSkillEffectsStillCome()
    {
        // Skill effects are refused until the shared loads are over; the same call succeeds below
        // once they have ended, even in failure.
        Assert.Null(Fx.CreateSkillEffect("fx_slash", 0, 0, -1));
        LoadSharedRes();
        Assert.True(Fx.SharedResReady);
        Assert.Contains(Logged, l => l.Message.StartsWith("[资源加载]特效Texture加载失败(path:", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Message.StartsWith("[资源加载]特效Mesh加载失败(path:", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Message.StartsWith("[资源加载]特效信息加载失败(path:", StringComparison.Ordinal));
        Assert.NotNull(Fx.CreateSkillEffect("fx_slash", 0, 0, -1));
        Assert.Equal(default, Fx.FindTexCombineData("tex_a"));
    }

    [Fact]
    public void NamesGetCustomIdsOnceAndAReturnBeforeTheLoadDestroys()
    {
        Assert.Equal(-1, Fx.GetEffectCustomId("a"));
        Assert.Equal(-2, Fx.GetEffectCustomId("b"));
        Assert.Equal(-1, Fx.GetEffectCustomId("a"));
        var one = Fx.GetEffectItem(-1, "a")!;
        var two = Fx.GetEffectItem(-1, "a")!;
        Assert.NotEqual(one.UID, two.UID);
        Assert.Equal(EffectStatus.ResLoadingPrefab, one.Status);
        // This one is still loading, so it leaves the use list for good: three gets a new UID, and
        // two and three make the later count of 2.
        Fx.StopEffect(one.Holder);
        Assert.Equal(EffectStatus.Destoryed, one.Status);
        Assert.Empty(Fx.RecycleList);
        Assert.Equal(new[] { two.UID }, Fx.UsingList);
        var three = Fx.GetEffectItem(-1, "a")!;
        Assert.NotEqual(one.UID, three.UID);
        // An object holding no effect in use changes nothing.
        Fx.StopEffect(new SceneObject("other"));
        Assert.Equal(2, Fx.UsingList.Count);
        Assert.Null(Fx.GetEffectItem(5, null));
    }

    [Fact]
    public void SceneEffectsBelongToTheirDungeon()
    {
        LevelManager.Instance.CurrentDupID = 10;
        var e = Fx.CreateSceneEffect("fx_fire", new Vector3(1, 2, 3), Vector3.One, Quaternion.Identity)!;
        Assert.Equal(10, e.DupID);
        Assert.Equal(new Vector3(1, 2, 3), e.Holder!.Transform.Position);
        Assert.Equal(-1f, e.PlayLastTime);
        // Switching to dungeon 10 keeps the effect stamped with 10; switching to 11 destroys it.
        Fx.ClearWhenSwitchingScene(10);
        Assert.Single(Fx.UsingList);
        Fx.ClearWhenSwitchingScene(11);
        Assert.Empty(Fx.UsingList);
        Assert.Equal(EffectStatus.Destoryed, e.Status);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void TheUIGatesTellTheCallbackAtOnce(bool eco, bool uiFx, bool open)
    {
        GameSetting.IsEcoMode = eco;
        GameSetting.IsShowUIFx = uiFx;
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = 1307, fx_cn_a = "fx_ui_row" } } });
        var heard = new List<(int, string)>();
        var go = Fx.CreateUIEffectWithCallBack(1307, (id, name) => heard.Add((id, name)));
        if (!open)
        {
            Assert.Null(go);
            // A closed gate still calls back, within the call itself, with id 0 and an empty name.
            Assert.Equal(new[] { (0, "") }, heard);
            Assert.Null(Fx.CreateUIEffect(1307));
            Assert.Null(Fx.CreateUIEffect2(1307));
        }
        else
        {
            Assert.NotNull(go);
            // With the gate open the callback waits for the template, which does not arrive here.
            Assert.Empty(heard);
            Assert.Null(Fx.CreateUIEffect(99));
        }
        GameSetting.IsEcoMode = false;
    }

    [Fact]
    public void AnchorsFormAThreeByThreeGridFromTheTop()
    {
        float w = Screen.Width, h = Screen.Height;
        Config.hasBanner = false;
        Assert.Equal(new Vector2(w / 2, h), EffectManager.GetAnchorPos(1));
        // Indices run row by row from the top left: 8 is the last row and column, the bottom
        // right, and 9 lies past the grid and gives zero.
        Assert.Equal(new Vector2(w, 0), EffectManager.GetAnchorPos(8));
        Assert.Equal(Vector2.Zero, EffectManager.GetAnchorPos(9));
        Config.hasBanner = true;
        Config.offsetPercent = 0.05f;
        // The banner lowers the top row by its share of the height: at 1000 high and 0.05, y is
        // 950.
        Assert.Equal(new Vector2(w / 2, h * 0.95f), EffectManager.GetAnchorPos(1));
        Config.hasBanner = false;
    }
}
