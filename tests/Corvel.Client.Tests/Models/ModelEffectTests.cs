/*
 * Tests the visual dealers of an actor by stepping the clock, calling their update, and reading
 * back materials, transforms and running effect lists. Rim colour, wave and flowing light write to
 * materials, the scaler moves and scales the inner object, and the two effect dealers keep lists
 * of running effects tied to bones. Some tests use bare materials and hand-made bones, while
 * others load the demo player. Time passes through Step, so an update sees only the time stepped
 * before it. Effects are loaded in InitializeAsync, after the base set-up.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>Rim colour, wave band, flowing light, hit shake and the bone-bound effect dealers, read back from the materials and objects they write.</summary>
public sealed class ModelEffectTests : ModelTestBase
{
    private static readonly Vector4 White = Vector4.One;
    /// <summary>
    /// Opaque black is also the starting value of the rim and wave colours in ActorShader, so it
    /// stands for both "faded out" and "put back".
    /// </summary>
    private static readonly Vector4 Black = new(0, 0, 0, 1);

    /// <summary>
    /// Lets the tests run on bare materials without a bundle. A material made without this shader
    /// has none of these properties, which the flowing light test uses for its untouched case.
    /// </summary>
    private static Shader ActorShader() => new("test/ActorSkin",
    [
        Shader.Property("_RimColor", ShaderPropertyType.Color, Black),
        Shader.Property("_WaveColor", ShaderPropertyType.Color, Black),
        Shader.Property("_WaveRange", ShaderPropertyType.Float),
        Shader.Property("_FlowLightOn", ShaderPropertyType.Float),
        Shader.Property("_FlowLightTex", ShaderPropertyType.Texture),
        Shader.Property("_FlowLightColor", ShaderPropertyType.Color),
        Shader.Property("_FlowLightTilling", ShaderPropertyType.Vector),
        Shader.Property("_FlowLightXSpeed", ShaderPropertyType.Float),
        Shader.Property("_FlowLightZSpeed", ShaderPropertyType.Float),
    ], ["FLOW_LIGHT_ON"]);

    // The shared effect loads go to the content server, which runs from here on.
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        LoadSharedEffects(Frame);
    }

    private void Step(double dt) => Runtime.Step(dt);

    /// <summary>
    /// Bones are chained, each one a child of the one before and one unit above it. With two names
    /// the second bone therefore stands at height 2 over the root.
    /// </summary>
    private static Actor Entity(uint guid, ActorData data, params string[] bones)
    {
        var a = new Actor(guid) { ActData = data, HasServerCreateActorData = true };
        var root = new SceneObject("Monster_" + guid);
        Transform parent = root.Transform;
        foreach (string b in bones)
        {
            var bone = new SceneObject(b, parent);
            bone.Transform.LocalPosition = new Vector3(0, 1, 0);
            parent = bone.Transform;
        }
        a.ActEntity = root;
        return a;
    }

    // ---- rim colour ----

    [Fact]
    public void TwoHitsATenthApartRestartTheFadeFromWhiteAndTheRimEndsBlackEveryLaterFrame()
    {
        // The material is built by hand and put straight into skinMats, so no model or AdjustData
        // call is needed.
        var body = new Material("player_body_a0 (Instance)", ActorShader());
        var rim = new ActorRimColor();
        rim.skinMats!.Add(body);
        rim.SetRimColor(White, Black, 0.3f);
        Assert.Equal(White, body.GetColor("_RimColor"));
        var seen = new List<float>();
        for (int i = 0; i < 2; i++)
        {
            Step(0.05);
            rim.Update();
            seen.Add(body.GetColor("_RimColor").X);
        }
        Assert.True(seen[1] < 1f && seen[1] > 0f, "the first fade has started");
        // The second hit lands 0.1 s into a fade of 0.3 s and must start again from white instead
        // of going on from the dimmed colour.
        rim.SetRimColor(White, Black, 0.3f);
        Assert.Equal(White, body.GetColor("_RimColor"));
        Step(0.05);
        rim.Update();
        // The first update after a hit still shows the start colour. Counted from the restart,
        // 0.05 s is white, 0.10 to 0.30 s get darker, and from 0.35 s on it is black.
        Assert.Equal(White, body.GetColor("_RimColor"));
        float last = 1f;
        for (int i = 0; i < 5; i++)
        {
            Step(0.05);
            rim.Update();
            float x = body.GetColor("_RimColor").X;
            Assert.True(x < last, "the fade runs down toward black");
            last = x;
        }
        for (int i = 0; i < 4; i++)
        {
            Step(0.05);
            rim.Update();
            Assert.Equal(Black, body.GetColor("_RimColor"));
        }
        // The rim keeps running after the fade and goes on writing black, so a finished fade
        // cannot be told from isRunning.
        Assert.True(rim.isRunning);
    }

    [Fact]
    public void AHeldRimShowsItsColourForItsTimeThenBlack()
    {
        var body = new Material("m_body0", ActorShader());
        var rim = new ActorRimColor();
        rim.skinMats!.Add(body);
        var red = new Vector4(1, 0, 0, 1);
        // The overload with one colour holds it without fading: red at 0.1 s, and black already at
        // the update that falls on 0.2 s.
        rim.SetRimColor(red, 0.2f);
        Step(0.1);
        rim.Update();
        Assert.Equal(red, body.GetColor("_RimColor"));
        Step(0.1);
        rim.Update();
        Assert.Equal(Black, body.GetColor("_RimColor"));
        Step(0.1);
        rim.Update();
        Assert.Equal(Black, body.GetColor("_RimColor"));
    }

    [Fact]
    public void AHitWithoutAModelDoesNothingAndTheDeathTintOnlyCountsDown()
    {
        var a = new Actor(5) { ActData = new OnLineMonsterData(5, null) };
        var rim = new ActorRimColor();
        rim.AdjustData(a);
        rim.SetRimColor(White, Black, 0.3f);
        rim.SetWaveColor(White);
        rim.Update();
        // Without a model AdjustData finds no materials. The list is then empty but not null, so
        // the colour setters have nothing to write to.
        Assert.Empty(rim.skinMats!);
        rim.SetTintColor();
        // No time is stepped between these calls, so the countdown moves with the calls to Update.
        // It has to reach 0 within 300 of them.
        for (int i = 0; i < 300; i++) rim.Update();
        Assert.False(rim.isPlayAlpha);
        Assert.Equal(0, rim.alpha);
        // OnDestroy drops the list itself, unlike End, which only empties it. A hit that arrives
        // afterwards must cope with null.
        rim.OnDestroy();
        rim.SetRimColor(White, Black, 0.3f);
        Assert.Null(rim.skinMats);
    }

    [Fact]
    public void TheDemoPlayersBodyAloneTakesTheRimAndTheWaveAndEndPutsThemBack()
    {
        HoldActorBundle();
        // Body a and head b draw with two textures, so the merged skin keeps two materials.
        Delivery d = Request("player", BodyAHeadB);
        Until(() => d.Res != null);
        var a = new Actor(100) { ActData = new OnLinePlayerData(100), ActRes = d.Res };
        Material?[] mats = a.ActRes!.Bone!.SkinnedMesh!.Materials;
        // Materials are found by name, including the instance suffix, because their order in the
        // merged skin is not something to rely on.
        Material body = mats.Single(m => m!.Name == "player_body_a0 (Instance)")!;
        Material head = mats.Single(m => m!.Name == "player_head_b1 (Instance)")!;

        var rim = new ActorRimColor();
        rim.AdjustData(a);
        // AdjustData picks the body material alone, so the head has to keep its starting values
        // through all the setters below.
        Assert.Equal([body], rim.skinMats!);
        rim.SetRimColor(White, Black, 0.3f);
        rim.SetWaveColor(new Vector4(0, 1, 0, 1));
        rim.SetWavRange(0.5f);
        rim.SetWaveSpeed(2f);
        Assert.Equal(White, body.GetColor("_RimColor"));
        Assert.Equal(new Vector4(0, 1, 0, 1), body.GetColor("_WaveColor"));
        Assert.Equal((0.5f, 2f), (body.GetFloat("_WaveRange"), body.GetFloat("_WaveSpeed")));
        Assert.Equal(Black, head.GetColor("_RimColor"));
        Assert.Equal(0f, head.GetFloat("_WaveRange"));
        // End restores both colours before it empties the list. In the other order the materials
        // would no longer be reachable and would stay tinted.
        rim.End();
        Assert.Equal((Black, Black), (body.GetColor("_RimColor"), body.GetColor("_WaveColor")));
        Assert.Empty(rim.skinMats!);
    }

    // ---- flowing light ----

    private static DressFlowLightVO Vo(string tex) => new()
    {
        keyword = 2, texName = tex, col = new Vector4(1, 0.5f, 0, 1),
        tillingBodyVector = new Vector4(2, 2, 0, 0), bodySpeedX = 0.1f, bodySpeedZ = 0.2f,
        tillingHeadVector = new Vector4(3, 3, 0, 0), headSpeedX = 0.3f, headSpeedZ = 0.4f,
    };

    /// <summary>
    /// The part is read from the end of the name once the instance suffix is off: dress_body0 takes
    /// the body values, dress_head1 the head values. The cape is neither, so it gets the keyword
    /// and colour but no speed. Body and head values differ in the test data so that a mix-up would
    /// show.
    /// </summary>
    [Fact]
    public void FlowingLightGivesBodyAndHeadTheirOwnTillingByTheNameLessItsInstanceSuffix()
    {
        var body = new Material("dress_body0 (Instance)", ActorShader());
        var head = new Material("dress_head1 (Instance)", ActorShader());
        var other = new Material("dress_cape (Instance)", ActorShader());
        var plain = new Material("plain0");
        var light = new ActorFlowLight();
        light.actorMats!.AddRange([body, head, other, plain]);
        light.SetActorFlowEffect(Vo("x"));

        foreach (var m in new[] { body, head, other })
        {
            Assert.True(m.IsKeywordEnabled("FLOW_LIGHT_ON"));
            Assert.Equal(2f, m.GetFloat("_FlowLightOn"));
            Assert.Equal(new Vector4(1, 0.5f, 0, 1), m.GetColor("_FlowLightColor"));
        }
        Assert.Equal((new Vector4(2, 2, 0, 0), 0.1f, 0.2f), (body.GetVector("_FlowLightTilling"), body.GetFloat("_FlowLightXSpeed"), body.GetFloat("_FlowLightZSpeed")));
        Assert.Equal((new Vector4(3, 3, 0, 0), 0.3f, 0.4f), (head.GetVector("_FlowLightTilling"), head.GetFloat("_FlowLightXSpeed"), head.GetFloat("_FlowLightZSpeed")));
        Assert.Equal(0f, other.GetFloat("_FlowLightXSpeed"));
        // A material without the properties is left alone property by property.
        Assert.False(plain.IsKeywordEnabled("FLOW_LIGHT_ON"));
        Assert.False(plain.HasProperty("_FlowLightTilling"));

        // Switching off has to clear both the keyword and the _FlowLightOn number, which held 2
        // while the light was on.
        light.SetKeyWordDisable();
        Assert.False(body.IsKeywordEnabled("FLOW_LIGHT_ON"));
        Assert.Equal(0f, head.GetFloat("_FlowLightOn"));
    }

    [Fact]
    public void AMissingFlowingLightTextureLogsBothLinesGivesItsReferenceBackAndKeepsTheMaterials()
    {
        ServeDemo();
        var body = new Material("dress_body0", ActorShader());
        var light = new ActorFlowLight();
        light.actorMats!.Add(body);
        light.InitVo(Vo("tex_nowhere"));
        light.GetTexture("tex_nowhere");
        string path = PathManager.GetPathWithBundleExtName("actor/tex/tex_nowhere");
        // The wait is for the line with the path. The other line must already be in the log by
        // then, so it is checked without waiting.
        Until(() => Logged.Any(l => l.Message.StartsWith("流光贴图为空:", StringComparison.Ordinal)));
        Assert.Contains(Logged, l => l.Message.StartsWith("流光obj：", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Message == "流光贴图为空:" + path);
        Assert.False(body.IsKeywordEnabled("FLOW_LIGHT_ON"));
        // A loader that is already gone counts as no reference held, so either outcome passes. A
        // failed load must still give back the reference it took.
        Assert.Equal(0, TextureLab.Instance.GetResLoader(path)?.RefCount ?? 0);
    }

    [Fact]
    public void ALoadedFlowingLightTextureIsHeldOnceAndGivenBackOnChangeAndAtTheEnd()
    {
        ServeDemo();
        var body = new Material("dress_body0", ActorShader());
        var light = new ActorFlowLight();
        light.actorMats!.Add(body);
        light.InitVo(Vo("tex_player_a"));
        light.GetTexture("tex_player_a");
        string a = PathManager.GetPathWithBundleExtName("actor/tex/tex_player_a");
        Until(() => light.flowTex != null);
        Assert.Same(light.flowTex, body.GetTexture("_FlowLightTex"));
        // The light holds one reference for the texture it shows. Changing the texture moves that
        // reference to the new loader, and End gives up the last one, so neither texture stays
        // loaded because of this light.
        Assert.Equal(1, TextureLab.Instance.GetResLoader(a)!.RefCount);

        light.GetTexture("tex_player_b");
        string b = PathManager.GetPathWithBundleExtName("actor/tex/tex_player_b");
        // Both conditions are awaited, because the loader's count alone does not show that the
        // light has taken over the new texture.
        Until(() => TextureLab.Instance.GetResLoader(b)?.RefCount == 1 && light.flowTex?.Name == "tex_player_b");
        Assert.Equal(0, TextureLab.Instance.GetResLoader(a)?.RefCount ?? 0);
        light.End();
        Assert.Equal(0, TextureLab.Instance.GetResLoader(b)?.RefCount ?? 0);
    }

    // ---- hit shake ----

    [Fact]
    public void AHitAtTwoTenthsRestartsTheShakeAndTheModelIsBackAtZeroFourTenthsAfterTheLast()
    {
        // HitShakeDis is the reach of the shake, the factor 0.5 in the formula below.
        var data = new OnLineMonsterData(7, null) { HitShakeDis = 0.5f, Scale = 1f };
        var a = new Actor(7) { ActData = data };
        var inner = new SceneObject("inner");
        a.InnerGO = inner;
        var scaler = new ActorModelScaler();
        scaler.AdjustData(a);
        scaler.StartShakeMove();
        Step(0.1);
        scaler.Update();
        // t = 0.25: 0.5 × (0.7 sin(π·0.25) + 0.3 sin(π·0.0625)).
        float expected = 0.5f * (0.7f * MathF.Sin(MathF.PI * 0.25f) + 0.3f * MathF.Sin(MathF.PI * 0.0625f));
        // The shake lasts 0.4 s, so 0.1 s is a quarter of it. The formula gives about 0.277, and
        // the model moves by that much toward local -z.
        Assert.Equal(-expected, inner.Transform.LocalPosition.Z, 4);
        Step(0.1);
        // By the end of the loop 0.5 s have passed since the first hit but only 0.3 s since the
        // second. The shake can still be running only if the second hit reset its clock.
        scaler.StartShakeMove();
        for (int i = 0; i < 3; i++)
        {
            Step(0.1);
            scaler.Update();
            Assert.True(scaler.isShakeing, "the restarted shake still runs");
            Assert.True(inner.Transform.LocalPosition.Z < 0);
        }
        // A step of 0.11 brings the time since the restart to 0.41 s, clear of the 0.4 s limit, so
        // rounding cannot decide the result.
        Step(0.11);
        scaler.Update();
        Assert.False(scaler.isShakeing);
        Assert.Equal(Vector3.Zero, inner.Transform.LocalPosition);
    }

    [Fact]
    public void TheScalerGrowsTheInnerModelTowardTheRecordsScaleByOneAUnitPerSecond()
    {
        var data = new OnLineMonsterData(7, null) { Scale = 1f };
        var a = new Actor(7) { ActData = data, IsDead = true };
        var inner = new SceneObject("inner");
        inner.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.InnerGO = inner;
        var scaler = new ActorModelScaler();
        // AdjustData takes over the record's scale at once and resets the place (1, 2, 3) to zero.
        // Only later changes of the scale are approached step by step.
        scaler.AdjustData(a);
        Assert.Equal((Vector3.One, Vector3.Zero), (inner.Transform.LocalScale, inner.Transform.LocalPosition));
        data.Scale = 2f;
        scaler.StartShakeMove();
        Step(0.25);
        scaler.Update();
        // At one unit per second, 0.25 s takes the scale from 1 to 1.25 on its way to 2.
        Assert.Equal(1.25f, inner.Transform.LocalScale.X, 4);
        // A dead actor keeps its place.
        Assert.Equal(Vector3.Zero, inner.Transform.LocalPosition);
    }

    // ---- bone-bound effects ----

    [Fact]
    public void AnEffectOnBoneParentStandsAtTheEntityAndOneOnABoneFollowsIt()
    {
        Actor a = Entity(1, new OnLineMonsterData(1, null), "Bip001", "Bip001_Spine1");
        // Being under play control keeps this actor's effects from being held back by the ShowFX
        // setting.
        a.IsUnderPlayControl = true;
        var dealer = new ActorFXDealer(a);
        SceneObject? madeOnParent = null;
        dealer.SetFX(new BindArtEffectVO { effectName = "fx_a", parentBoneName = "parent", lastTime = 1f, offsetPos = new Vector3(0, 0, 1) }, (_, go) => madeOnParent = go);
        dealer.SetFX(new BindArtEffectVO { effectName = "fx_b", parentBoneName = "Bip001_Spine1", lastTime = 0 }, null);
        dealer.SetFX(new BindArtEffectVO { effectName = "fx_c", parentBoneName = "no_such_bone", delayTime = 0.5f, lastTime = 1f }, null);
        Assert.Same(a.Trans, dealer.GetRunningEffect(0).parent);
        // The default passed here is not null, so a null result proves that the missing bone was
        // itself cached as null. The effect falls back to the entity's own transform.
        Assert.Null(dealer.cachedBones!.GetValueOrDefault("no_such_bone", a.Trans));
        Assert.Same(a.Trans, dealer.GetRunningEffect(2).parent);

        a.Trans!.Position = new Vector3(5, 0, 0);
        Step(0.1);
        dealer.OnDelayUpdate();
        // The offset (0, 0, 1) is added to the entity's new place (5, 0, 0).
        Assert.Equal(new Vector3(5, 0, 1), madeOnParent!.Transform.Position);
        SceneObject onBone = dealer.GetRunningEffect(1).effectPrefab!;
        Assert.Equal(new Vector3(5, 2, 0), onBone.Transform.Position);
        // At 0.1 s the delay of 0.5 s is not over, so the effect is listed but has no object yet.
        Assert.Null(dealer.GetRunningEffect(2).effectPrefab);

        a.Trans.Position = new Vector3(6, 0, 0);
        Step(0.5);
        dealer.OnDelayUpdate();
        Assert.Equal(new Vector3(6, 2, 0), onBone.Transform.Position);
        Assert.NotNull(dealer.GetRunningEffect(2).effectPrefab);
        // This brings the clock to 1.6 s. The effect with a delay of 0.5 s and a life of 1 s is
        // over at 1.5 s, and the one without a delay ended before that.
        Step(1.0);
        dealer.OnDelayUpdate();
        // fx_a and fx_c ran out; fx_b (no life) never does.
        Assert.Equal(["fx_b"], Enumerable.Range(0, dealer.RunningCount).Select(i => dealer.GetRunning(i).effectName));
        dealer.End();
        Assert.Equal(0, dealer.RunningCount);
        Assert.Empty(EffectManager.Instance.UsingEffects);
    }

    /// <summary>
    /// An equal offset stops the effect, while a difference of 0.001 on one axis is already too
    /// much and leaves it running.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void StopFXStopsOnlyAnEffectWhoseOffsetIsEqualWithinTheTolerance(float dx, bool stops)
    {
        Actor a = Entity(1, new OnLineMonsterData(1, null), "Bip001");
        var dealer = new ActorFXDealer(a);
        var be = new BindArtEffectVO { effectName = "fx_a", parentBoneName = "Bip001", delayTime = 0.1f, lastTime = 2f, offsetPos = new Vector3(1, 2, 3) };
        dealer.SetFX(be, null);
        // The running effect has to keep the offset it was given at SetFX. If it read the offset
        // back through this object, the two would match and the second case would stop as well.
        be.offsetPos.X += dx;
        dealer.StopFX(be);
        Assert.Equal(stops ? 0 : 1, dealer.RunningCount);
    }

    /// <summary>
    /// With the setting at 0 a foreign actor's effect still takes its place in the list and runs
    /// down its time, but no object is made for it. The own actor's effect is made as usual.
    /// </summary>
    [Fact]
    public void AnotherPlayersEffectWhileShowFXIsZeroIsNeverMadeButEndsAfterItsTime()
    {
        GameSetting.SetShowFX(0);
        Actor other = Entity(1, new OnLineMonsterData(1, null));
        Actor own = Entity(2, new OnLineMonsterData(2, null));
        own.IsUnderPlayControl = true;
        var d1 = new ActorFXDealer(other);
        var d2 = new ActorFXDealer(own);
        d1.SetFX(new BindArtEffectVO { effectName = "fx_a", lastTime = 0.5f }, null);
        d2.SetFX(new BindArtEffectVO { effectName = "fx_a", lastTime = 0.5f }, null);
        Step(0.1);
        d1.OnDelayUpdate();
        d2.OnDelayUpdate();
        Assert.True(d1.GetRunningEffect(0).isPlaying);
        Assert.Null(d1.GetRunningEffect(0).effectPrefab);
        Assert.NotNull(d2.GetRunningEffect(0).effectPrefab);
        Assert.Equal(1, EffectManager.Instance.UsingEffects.Count(e => e.LOD == 0));
        Step(0.5);
        d1.OnDelayUpdate();
        // 0.6 s have passed against a life of 0.5 s, so the entry is removed even though it never
        // had an object.
        Assert.Equal(0, d1.RunningCount);
    }

    /// <summary>
    /// With the setting at 0 only a companion of the own player, 7001, shows its effects. With 1 a
    /// stranger's companion does too. Ownership comes from BelongID, since the follower is not
    /// under play control.
    /// </summary>
    [Theory]
    [InlineData(0, 7001u, true)]
    [InlineData(0, 9u, false)]
    [InlineData(1, 9u, true)]
    public void ACompanionsEffectsFollowItsOwnerAndTheShowFXSetting(int showFx, uint owner, bool made)
    {
        UserDataManager.Instance.playeruid = 7001;
        GameSetting.SetShowFX(showFx);
        var data = new FollowerData(3, null) { BelongID = owner };
        Actor f = Entity(3, data);
        var d = new ActorFXDealer(f);
        d.SetFX(new BindArtEffectVO { effectName = "fx_a", lastTime = 1f }, null);
        Step(0.1);
        d.OnDelayUpdate();
        Assert.Equal(made, d.GetRunningEffect(0).effectPrefab != null);
    }

    // ---- model-bound effects ----

    [Fact]
    public void AModelEffectWithoutALifeLastsUntilTheDealerGoesAndAddedOnesGoByName()
    {
        var root = new SceneObject("bone_player");
        new SceneObject("Bip001_Spine1", root.Transform).Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        // The last argument is the scale given to the effects, which is why the local scale is (2,
        // 2, 2) below.
        var dealer = new ModelFXDealer(root.Transform, null, 2f);
        dealer.SetFX(new BindArtEffectVO { effectName = "fx_forever", lastTime = 0 }, null, false);
        // The second argument selects the place: 1 puts the effect on the Bip001_Spine1 bone at
        // height 1.5, and 0 puts it at the root.
        dealer.AddAdditionalFx("fx_halo", 1);
        dealer.AddAdditionalFx("fx_halo", 0);
        dealer.AddAdditionalFx("fx_medal", 0);
        Step(0.1);
        dealer.OnDelayUpdate();
        // A thousand seconds stand in for "for ever": neither the effect with life 0 nor the added
        // ones may run out.
        Step(1000);
        dealer.OnDelayUpdate();
        Assert.Single(dealer.runningFXList);
        SceneObject forever = dealer.runningFXList[0].effectPrefab!;
        Assert.Equal(new Vector3(2, 2, 2), forever.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1.5f, 0), dealer.additionalRunningFXList[0].effectPrefab!.Transform.Position);
        Assert.Equal(Vector3.Zero, dealer.additionalRunningFXList[1].effectPrefab!.Transform.Position);

        // RemoveAdditionalFx takes away one effect of that name and leaves the other.
        // RemoveAddtionalFxList clears the name completely, which is why a second halo is added
        // again before it is called.
        dealer.RemoveAdditionalFx("fx_halo");
        Assert.Equal(["fx_halo", "fx_medal"], dealer.additionalRunningFXList.Select(r => r.bindEffectName));
        dealer.AddAdditionalFx("fx_halo", 0);
        dealer.RemoveAddtionalFxList("fx_halo");
        Assert.Equal(["fx_medal"], dealer.additionalRunningFXList.Select(r => r.bindEffectName));
        // The dealer still has an endless effect and the medal at this point, so OnDestroy has to
        // return both to the effect manager.
        dealer.OnDestroy();
        Assert.False(dealer.isRunning);
        Assert.Empty(EffectManager.Instance.UsingEffects);
    }

    [Fact]
    public void FootprintsAlternateSidesAndSlideBackAlongTheirAngle()
    {
        var root = new SceneObject("bone_player");
        var dealer = new ModelFXDealer(root.Transform, null, 1f);
        var print = new BindArtEffectVO { effectName = "fx_foot", lastTime = 10f, isFootprint = true, offsetRot = new Vector3(0, 90, 0) };
        dealer.AddAdditionalFx(print);
        // The same object is used again with a new delay. The first print must have kept its own
        // delay of 0, or it would not be there at 0.1 s.
        print.delayTime = 0.2f;
        dealer.AddAdditionalFx(print);
        Step(0.1);
        dealer.OnDelayUpdate();
        // AngleToDir(90) is (0, 0, 1): the first print stands 0.3 on the minus side, and slides from its first frame.
        Vector3 first = dealer.additionalRunningFXList[0].effectPrefab!.Transform.Position;
        Assert.Equal(0f, first.X, 4);
        // Prints slide 2.5 units per second against their direction: -0.3 - 0.25 = -0.55 after 0.1
        // s.
        Assert.Equal(-0.3f - 0.1f * 2.5f, first.Z, 4);
        Step(0.2);
        dealer.OnDelayUpdate();
        Assert.Equal(-0.3f - 0.3f * 2.5f, dealer.additionalRunningFXList[0].effectPrefab!.Transform.Position.Z, 4);
        // The second print starts on the plus side. It appears during the last step and slides for
        // that whole step of 0.2 s, so 0.3 - 0.5 = -0.2.
        Assert.Equal(0.3f - 0.2f * 2.5f, dealer.additionalRunningFXList[1].effectPrefab!.Transform.Position.Z, 4);
        Assert.Equal(0, dealer.leftLeg);
    }

    [Fact]
    public void TheDemoPlayersIdleAuraFollowsBip001WithItsRotation()
    {
        HoldActorBundle();
        var a = new Actor(100) { ActData = new OnLinePlayerData(100), HasServerCreateActorData = true };
        a.ActData.EntityID = 1;
        // needFx has to be set before the build, as the effect dealer is made along with the
        // model.
        var b = new OnlinePlayerEntityCreater(a) { needFx = true };
        a.EntityCreater = b;
        b.CreateActorToScene();
        Until(() => a.IsEntityCreated);
        ModelFXDealer dealer = b.modelFxDealer!;
        RunningSkillEffect aura = dealer.runningFXList.Single();
        Assert.Equal(("fx_aura", "Bip001", true, float.MaxValue), (aura.bindEffectName, aura.parentBoneName, aura.isFollowRotate, aura.lastTime));
        a.ActEntity!.Transform.Position = new Vector3(2, 0, 3);
        Step(Frame);
        // The aura is placed in the builder's late update, after the step has posed the bones, so
        // it lands at the moved entity's bone, lowered by its own offset of 0.5.
        b.LateUpdate();
        Transform bip = ModelFXDealer.FindDeepChild(a.InnerGO!.Transform, "Bip001")!;
        Assert.Equal(bip.Position + new Vector3(0, -0.5f, 0), aura.effectPrefab!.Transform.Position);
        b.Destroy();
        // The dealer is held in a local so its end can be checked after the builder is gone. Its
        // endless aura must not stay behind in the effect manager.
        Assert.True(dealer.IsDestroyed);
        Assert.DoesNotContain(EffectManager.Instance.UsingEffects, e => e.Name == "fx_aura");
    }
}
