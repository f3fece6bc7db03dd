using System.Numerics;
using Corvel.Client.Tests.Models;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>Effects of the demo content through the real loaders: shared loads, templates, particles and the combined atlas.</summary>
public sealed class DemoEffectTests : ModelTestBase
{
    private static EffectManager Fx => EffectManager.Instance;

    private void Ready()
    {
        ServeDemo();
        LoadSharedEffects(0.1);
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Error);
    }

    private EffectRes Loaded(SceneObject holder)
    {
        EffectRes e = Fx.UsingEffects.Single(x => x.Holder == holder);
        StepUntil(() => e.Status >= EffectStatus.ResLoaded, 600, 0.1);
        return e;
    }

    // The main update's pass of the pool, which runs once the game has started.
    private void Tick()
    {
        Runtime.Step(0.02);
        Fx.Update();
    }

    [Fact]
    public void TheDemoAuraLoadsPlaysItsParticlesAndItsSparksTakeTile5OfTheSharedAtlas()
    {
        Ready();
        Assert.Equal(5, Fx.FindTexCombineData("tex_spark").Index);
        EffectRes e = Loaded(Fx.CreateSkillEffect("fx_aura", 0, 0, -1)!);
        Assert.Equal(EffectStatus.Playing, e.Status);
        Assert.Equal(2, e.particleSysArry!.Length);
        Assert.All(e.particleSysArry, p => Assert.True(p.IsPlaying));
        for (int i = 0; i < 10; i++) Runtime.Step(0.1);
        ParticleSystem spark = e.gameObject!.Transform.Find("spark")!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.True(spark.SceneObject.ActiveInHierarchy);
        Assert.True(spark.ParticleCount > 0);
        Assert.Equal(0.3125f, spark.TextureSheetAnimation.FrameOverTime);
        Assert.Equal(5, spark.TextureSheetAnimation.TileAt(0.7f));
        Material shared = spark.SceneObject.GetComponent<ParticleSystemRenderer>()!.SharedMaterial!;
        Assert.Same(Fx.GetFxMat("fx_combine_additive"), shared);
        Assert.Equal(3100, shared.RenderQueue);
        Assert.Equal(Vector4.One, shared.GetColor("_TintColor"));
        // Two colours, each times the item's colour (1, 0.9, 0.6, 1).
        Assert.Equal(ParticleSystemGradientMode.TwoColors, spark.StartColor.Mode);
        Assert.Equal(new Vector4(1, 0, 0, 1), spark.StartColor.ColorMin);
        Assert.Equal(new Vector4(1, 0.9f, 0.6f, 1), spark.StartColor.ColorMax);

        // Pooled and taken again: no second load, the particles play again.
        Fx.StopEffect(e.Holder);
        Assert.Equal(EffectStatus.Recycled, e.Status);
        Assert.All(e.particleSysArry!, p => Assert.False(p.IsPlaying));
        SceneObject again = Fx.CreateSkillEffect("fx_aura", 0, 0, -1)!;
        Assert.Same(e.Holder, again);
        Assert.All(e.particleSysArry!, p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void AnEffectHiddenWhileLoadingStaysHiddenAndADelayedOneShowsAfterItsDelayThenGoesBackAfterItsTime()
    {
        Ready();
        SceneObject made = Fx.CreateSkillEffect("fx_fireflies", 0, 0, -1)!;
        EffectRes hidden = Fx.UsingEffects.Single(x => x.Holder == made);
        hidden.SetShow(false);
        Loaded(hidden.Holder!);
        Assert.Equal(EffectStatus.Stop, hidden.Status);
        Assert.All(hidden.rendererArray!, r => Assert.False(r.Enabled));
        Assert.All(hidden.particleSysArry!, p => Assert.False(p.IsPlaying));

        // Delay 0.5, play time 2: shown after the delay, pooled once 2.5 s have gone since the load.
        EffectRes e = Loaded(Fx.CreateSkillEffect("fx_aura", 0, 0.5f, 2)!);
        float loadedAt = Clock.Time;
        Assert.Equal(EffectStatus.ResLoaded, e.Status);
        while (Clock.Time - loadedAt < 0.45f) Tick();
        Assert.Equal(EffectStatus.ResLoaded, e.Status);
        while (Clock.Time - loadedAt < 0.7f) Tick();
        Assert.Equal(EffectStatus.Playing, e.Status);
        while (Clock.Time - loadedAt < 2.4f) Tick();
        Assert.Contains(e.UID, Fx.UsingList);
        while (Clock.Time - loadedAt < 2.7f) Tick();
        Assert.Equal(EffectStatus.Recycled, e.Status);
        Assert.Contains(e.UID, Fx.RecycleList);
    }

    [Fact]
    public void TheUIRow1307HearsItsCallbackOnLoadAndAtOnceWhenTakenFromThePool()
    {
        Ready();
        GameSetting.IsShowUIFx = true;
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = 1307, fx_cn_a = "fx_ui_glow", duration = 2 } } });
        var heard = new List<(int, string)>();
        SceneObject go = Fx.CreateUIEffectWithCallBack(1307, (id, name) => heard.Add((id, name)))!;
        Loaded(go);
        Assert.Equal(new[] { (1307, "fx_ui_glow") }, heard);
        Fx.StopEffect(go);
        heard.Clear();
        Assert.Same(go, Fx.CreateUIEffectWithCallBack(1307, (id, name) => heard.Add((id, name))));
        Assert.Equal(new[] { (1307, "fx_ui_glow") }, heard);
    }
    [Theory]
    [InlineData(40, 40, 40)] // at the limit: nothing expires
    [InlineData(41, 40, 40)] // one over: one goes, then the pool is at the limit
    [InlineData(45, 44, 43)] // one per 40-second pass, not a burst
    public void ThePoolLosesOneEffectPerFortySecondPassWhileItHoldsMoreThanForty(int pooled, int afterFirstPass, int afterSecondPass)
    {
        Ready();
        var made = new List<SceneObject>();
        for (int i = 0; i < pooled; i++) made.Add(Fx.CreateSkillEffect("fx_aura", 0, 0, -1)!);
        foreach (var h in made) Loaded(h);
        foreach (var h in made) Fx.StopEffect(h);
        Assert.Equal(pooled, Fx.RecycleList.Count);
        Runtime.Step(41);
        Fx.Update();
        Fx.Update();
        Assert.Equal(afterFirstPass, Fx.RecycleList.Count);
        // Twenty seconds later no pass is due; forty after the first, the next one runs.
        Runtime.Step(20);
        Fx.Update();
        Assert.Equal(afterFirstPass, Fx.RecycleList.Count);
        Runtime.Step(21);
        Fx.Update();
        Assert.Equal(afterSecondPass, Fx.RecycleList.Count);
    }

    [Fact]
    public void APassWaitsUntilAPooledEffectHasWaitedFortySeconds()
    {
        Ready();
        Runtime.Step(45);
        var made = new List<SceneObject>();
        for (int i = 0; i < 41; i++) made.Add(Fx.CreateSkillEffect("fx_aura", 0, 0, -1)!);
        foreach (var h in made) Loaded(h);
        foreach (var h in made) Fx.StopEffect(h);
        // The pass is due (45 s since the start) but every effect has waited less than 40 s: none goes.
        Runtime.Step(30);
        Fx.Update();
        Assert.Equal(41, Fx.RecycleList.Count);
    }

    [Theory]
    [InlineData(1, 3.0, true)]   // kept through a dungeon change up to 3.4 s after it was pooled
    [InlineData(1, 4.0, false)]
    [InlineData(0, 0.1, false)]  // without the flag a pooled UI effect never survives a change
    public void TheKeepFlagHoldsAPooledEffectThroughADungeonChangeFor3Point4Seconds(int notRecycle, double waited, bool kept)
    {
        Ready();
        GameSetting.IsShowUIFx = true;
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = 1401, fx_cn_a = "fx_aura", notRecycle = (uint)notRecycle } } });
        SceneObject go = Fx.CreateUIEffect(1401)!;
        EffectRes e = Loaded(go);
        Fx.StopEffect(go);
        Runtime.Step(waited);
        Fx.ClearWhenSwitchingScene(1002);
        Assert.Equal(kept, Fx.RecycleList.Contains(e.UID));
        Assert.Equal(kept ? EffectStatus.Recycled : EffectStatus.Destoryed, e.Status);
    }

    [Theory]
    [InlineData(EffectType.UI, true, true)]         // moves with the factor and grows
    [InlineData(EffectType.StaticUI, false, true)]  // only grows
    [InlineData(EffectType.Scene, false, false)]    // left alone
    public void UIEffectsFollowTheUIScaleFactorFromOneToOneAndAHalf(EffectType type, bool moves, bool grows)
    {
        Ready();
        GameSetting.IsShowUIFx = true;
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = 1402, fx_cn_a = "fx_aura" } } });
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f); // the first fitting
        SceneObject holder = type switch
        {
            EffectType.UI => Fx.CreateUIEffect3(1402, 100, 200)!.Holder!,
            EffectType.StaticUI => Fx.CreateStaticUIEffect(1402, 100, 200)!,
            _ => Fx.CreateSceneEffect("fx_aura", new Vector3(100, 200, 0), Vector3.One, Quaternion.Identity)!.Holder!,
        };
        EffectRes e = Fx.UsingEffects.Single(x => x.Holder == holder);
        Loaded(e.Holder!);
        Transform t = e.Holder!.Transform;
        Vector3 pos = t.Position, scale = t.LocalScale;
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        Assert.Equal(moves ? new Vector3(pos.X * 1.5f, pos.Y * 1.5f, pos.Z) : pos, t.Position);
        Assert.Equal(grows ? scale * 1.5f : scale, t.LocalScale);
        if (type == EffectType.UI) Assert.Equal(new Vector3(150, 300, pos.Z), t.Position);
    }
    [Fact]
    public void AUIEffectMadeBeforeTheFirstFittingTakesTheFactorAsItsScaleAndShows()
    {
        Ready();
        GameSetting.IsShowUIFx = true;
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = 1402, fx_cn_a = "fx_aura" } } });
        Assert.Equal(0f, UIRoot.scaleFactorBaseOn720);
        var holder = Fx.CreateUIEffect3(1402, 100, 200)!.Holder!;
        var e = Loaded(holder);
        Vector3 pos = holder.Transform.Position;

        // No factor to scale from: the position stays, the scale is the new factor's, not zero's.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        Assert.Equal(pos, holder.Transform.Position);
        Assert.Equal(new Vector3(1.5f), holder.Transform.LocalScale);
        // Shown, and drawn at a size: the template's world scale is the factor's.
        Assert.Equal(EffectStatus.Playing, e.Status);
        Assert.All(e.rendererArray!, r => Assert.True(r.Enabled));
        Assert.Equal(new Vector3(1.5f), e.gameObject!.Transform.LossyScale);
        // From here it follows the factor as any other.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(3f);
        Assert.Equal(new Vector3(3f), holder.Transform.LocalScale);
    }

    [Fact]
    public void EveryRendererKindOfAnEffectWithShadowAndMotionSettingsHasThemOff()
    {
        // The aura's template served with a mesh renderer beside its particles.
        const string template = """
            {"name": "fx_aura",
             "components": [{"type": "Corvel.Engine.MeshRenderer"}],
             "children": [{"name": "spark", "components": [{"type": "Corvel.Engine.ParticleSystem"}, {"type": "Corvel.Engine.ParticleSystemRenderer"}]}]}
            """;
        byte[] bundle = new BundleWriter("fx/prefab/fx_aura").Add("fx_aura", AssetKind.Template, System.Text.Encoding.UTF8.GetBytes(template)).ToArray();
        ServeDemo(new Dictionary<string, byte[]> { ["fx/prefab/fx_aura"] = bundle });
        LoadSharedEffects(0.1);
        EffectRes e = Loaded(Fx.CreateSkillEffect("fx_aura", 0, 0, -1)!);
        MeshRenderer mesh = Assert.Single(e.rendererArray!.OfType<MeshRenderer>());
        Assert.Equal((ShadowCastingMode.Off, false, false), (mesh.ShadowCastingMode, mesh.ReceiveShadows, mesh.MotionVectors));
    }
}
