/*
 * Drives PreRenderModelManager the way a UI element would: take a slot, call PrerenderActor every
 * frame, and give the slot back. Each call returns the slot's texture and reports through isEnd
 * whether the preview is complete, so loading progresses by repeated calls rather than by a
 * callback. The tests look into the slot's container in containerArray for the model, camera,
 * weapon and bloom behind that texture. Tests that show the demo player must hold the actor bundle
 * first; those about slots, sizes or bloom use descriptions that need no model.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>Preview slots: taking and giving back, the demo player filmed into its texture, re-dress in place, animations, sizes.</summary>
public sealed class PreRenderModelTests : ModelTestBase
{
    private static PreviewModelInfo Player(string? body = null, string? weapon = null, int aniType = 0, bool loop = true) => new()
    {
        entityID = 1, width = 256, height = 256, bodyName = body, mainWeaponName = weapon, aniType = aniType, isAniLoop = loop,
    };

    /// <summary>
    /// Drops the texture and returns isEnd, which lets a test use a preview call directly as a wait
    /// condition.
    /// </summary>
    private bool Show(int slot, PreviewModelInfo info, bool isUpdate = false)
    {
        PreRenderModelManager.Instance.PrerenderActor(slot, info, out bool isEnd, isUpdate);
        return isEnd;
    }

    /// <summary>Steps frames calling the preview each frame, as the raw-image element does, until the condition holds.</summary>
    private void ShowUntil(int slot, PreviewModelInfo info, Func<bool> done)
    {
        // The condition is evaluated after the preview call and the prop update, so it sees what
        // this frame's calls produced.
        Until(() =>
        {
            Show(slot, info);
            PropResManager.Instance.Update();
            return done();
        });
    }

    [Fact]
    public void TheEleventhPreviewGetsNoSlotAndAGivenBackSlotComesBackWithANewCamera()
    {
        var m = PreRenderModelManager.Instance;
        // Slots are handed out in ascending order, 0 to 9; with all ten taken the answer is -1
        // rather than an exception.
        for (int i = 0; i < 10; i++) Assert.Equal(i, m.GetUseableRenderer());
        Assert.Equal(-1, m.GetUseableRenderer());
        SceneObject oldCam = m.containerArray[3]!.cameraGO!;
        m.RecycleRenderer(3);
        // Giving back a slot that is already empty, or index 12 beyond the ten, must do nothing.
        // Slot 3 is then the only free one, so it is the next handed out.
        m.RecycleRenderer(3);
        m.RecycleRenderer(12);
        Assert.Null(m.containerArray[3]);
        Assert.Equal(3, m.GetUseableRenderer());
        PreRenderModelContainer c = m.containerArray[3]!;
        Assert.NotSame(oldCam, c.cameraGO);
        Assert.Equal("PrerenderCamGO_3", c.cameraGO!.Name);
        // Slots stand 50 apart along x so that previews don't share a place: slot 1 is expected at
        // -150 and slot 3 at -250, which fits -100 - 50 * slot. The new camera starts 0.8 above
        // and 2.5 in front along z.
        Assert.Equal(new Vector3(-250, 0, 100), c.renderActorPos);
        Assert.Equal(new Vector3(-250, 0.8f, 102.5f), c.cameraGO.Transform.Position);
        Assert.False(c.camera!.Enabled);
        Assert.Null(m.PrerenderActor(10, Player(), out bool isEnd, true));
        // An invalid slot yields no texture but still reports the end, so a caller polling isEnd
        // doesn't wait forever.
        Assert.True(isEnd);
    }

    [Fact]
    public void TheDemoPlayerStandsAtItsSlotWithItsWeaponAndTheSameDescriptionReloadsNothing()
    {
        HoldActorBundle();
        PropResManager.Instance.Init();
        var m = PreRenderModelManager.Instance;
        // Slot 0 is taken and left unused, so the test runs on slot 1 and would notice positions
        // that ignore the slot index.
        m.GetUseableRenderer();
        int slot = m.GetUseableRenderer();
        PreRenderModelContainer c = m.containerArray[slot]!;
        PreviewModelInfo info = Player(weapon: "weapon_sword");
        Assert.False(Show(slot, info, true));
        // The condition is itself a preview call, so the wait lasts until isEnd is true, which
        // covers the weapon as well as the model.
        ShowUntil(slot, info, () => Show(slot, info));

        ActorRes model = c.actorRes!;
        Assert.Equal("PreRenderModel", model.RootGO.Name);
        Assert.Equal(new Vector3(-150, 0, 100), model.Bone!.BoneTransform!.Position);
        RenderTexture tex = m.PrerenderActor(slot, info, out _, false)!;
        Assert.Equal((256, 256), (tex.Width, tex.Height));
        Assert.Same(tex, c.camera!.TargetTexture);
        Assert.True(c.camera.Enabled);
        // The entity's preview camera: the slot's place plus the asset's offset, its angles and field of view.
        Assert.True(Vector3.Distance(new Vector3(-150, 1.5f, 105f), c.cameraGO!.Transform.Position) < 1e-4f);
        // 30 is the camFOV that entity 1's motion asset carries, so the asset's camera data has
        // replaced the slot's starting setup.
        Assert.Equal(30f, c.camera.FieldOfView);
        Transform bone = PropInstance.FindDeepChild(model.Bone.BoneTransform, "Bone002")!;
        // The weapon must sit on the model's Bone002; the small tolerance absorbs float rounding
        // in the transform chain.
        Assert.True(Vector3.Distance(bone.Position, c.weaponInsArray[0]!.propGO!.Transform.Position) < 1e-4f);

        for (int i = 0; i < 5; i++)
        {
            Runtime.Step(Frame);
            Assert.True(Show(slot, info));
        }
        // Five more frames with the same description must leave one creator, the same model and
        // the same texture, since the preview is called every frame.
        Assert.Single(c.creatorList!);
        Assert.Same(model, c.actorRes);
        Assert.Same(tex, c.camera.TargetTexture);

        m.RecycleRenderer(slot);
        Assert.Contains(model, ActorResManager.Instance.recycledActorList);
        Assert.Null(m.containerArray[slot]);
    }

    [Fact]
    public void OnlyTheBodyChangingReDressesTheSameModelInPlace()
    {
        HoldActorBundle();
        var m = PreRenderModelManager.Instance;
        int slot = m.GetUseableRenderer();
        PreRenderModelContainer c = m.containerArray[slot]!;
        ShowUntil(slot, Player(), () => c.actorRes != null);
        ActorRes model = c.actorRes!;
        ModelEntityCreater builder = c.modelEntityCreater!;

        PreviewModelInfo redress = Player(body: "player_body_b0");
        // Reads the builder captured before the re-dress, so the wait can only end if that same
        // builder changes its parts. PartNames may be null while loading, hence the null check.
        ShowUntil(slot, redress, () => builder.PartNames?[0] == "player_body_b0");
        Assert.Same(builder, c.modelEntityCreater);
        Assert.Same(model, c.actorRes);
        Assert.Single(c.creatorList!);
        // The description names no head, so the default player_head_a1 stays beside the new body.
        Assert.Equal(["player_body_b0", "player_head_a1"], model.PartNameArray);
    }

    [Theory]
    [InlineData(1, "run")]
    [InlineData(4, "idle_1")]
    [InlineData(8, "idle")]
    [InlineData(11, "idle")]
    public void TheAnimationKindPicksItsStateOrIdle(int aniType, string played)
    {
        HoldActorBundle();
        var m = PreRenderModelManager.Instance;
        int slot = m.GetUseableRenderer();
        PreRenderModelContainer c = m.containerArray[slot]!;
        ShowUntil(slot, Player(aniType: aniType), () => c.actorRes != null);
        Show(slot, Player(aniType: aniType));
        // The container keeps the requested name even when another state plays: kind 8 stores
        // "idlermotorola" while the animator runs "idle".
        Assert.Equal(PreviewModelInfo.AniName(aniType), c.playAniName);
        Assert.Equal(played, c.actorRes!.Bone!.Anim!.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// The strings are compared exactly. Zero and negative kinds both give "idle", so an unset
    /// aniType is valid.
    /// </summary>
    [Theory]
    [InlineData(8, "idlermotorola")]
    [InlineData(9, "attack_0_0")]
    [InlineData(10, "hit")]
    [InlineData(0, "idle")]
    [InlineData(-3, "idle")]
    public void AnimationKindsNameTheirStates(int aniType, string state) => Assert.Equal(state, PreviewModelInfo.AniName(aniType));

    [Fact]
    public void ANonLoopingAnimationRestartsEachTimeItHasPlayedThrough()
    {
        HoldActorBundle();
        var m = PreRenderModelManager.Instance;
        int slot = m.GetUseableRenderer();
        PreRenderModelContainer c = m.containerArray[slot]!;
        PreviewModelInfo info = Player(aniType: 9, loop: false);
        ShowUntil(slot, info, () => c.actorRes != null);
        Show(slot, info);
        Animator anim = c.actorRes!.Bone!.Anim!;
        Assert.Equal("attack_0_0", anim.GetCurrentAnimatorStateInfo(0).Name);
        bool restarted = false;
        for (int i = 0; i < 10 && !restarted; i++)
        {
            // Quarter-second steps, finer than the usual frame, give the clip up to 2.5 seconds to
            // play through within the ten rounds.
            Runtime.Step(0.25);
            float before = anim.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            Show(slot, info);
            // No time passes between the two readings, so a drop from above 1 to below 1 can only
            // come from the preview call restarting the state.
            restarted = before > 1f && anim.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f;
        }
        Assert.True(restarted, "the state started again after playing through");
    }

    [Fact]
    public void ASizeChangeGivesBackTheOldTextureAndReturnsOneOfTheNewSize()
    {
        var m = PreRenderModelManager.Instance;
        int slot = m.GetUseableRenderer();
        var info = new PreviewModelInfo { width = 256, height = 256 };
        RenderTexture first = m.PrerenderActor(slot, info, out _, true)!;
        m.EnabledCamera(slot);
        // EnabledCamera leaves the camera off; the next PrerenderActor call must switch it on
        // again, as asserted below.
        Assert.False(m.containerArray[slot]!.camera!.Enabled);
        // The same description object is changed in place, so the new size has to be noticed from
        // its values, not from a new reference.
        info.width = 128;
        info.height = 3;
        RenderTexture second = m.PrerenderActor(slot, info, out bool isEnd, true)!;
        Assert.True(isEnd);
        Assert.NotSame(first, second);
        // Sides are raised to at least 8.
        Assert.Equal((128, 8), (second.Width, second.Height));
        Assert.True(m.containerArray[slot]!.camera!.Enabled);
        // The requested height is still 3 while the texture has 8. Sizes must be compared after
        // raising them, or every call would replace the texture.
        Assert.Same(second, m.PrerenderActor(slot, info, out _, false));
    }

    [Fact]
    public void EmptiedWingAndMountSlotsCountAsFinished()
    {
        var m = PreRenderModelManager.Instance;
        int slot = m.GetUseableRenderer();
        PreRenderModelContainer c = m.containerArray[slot]!;
        // Fresh instances with ID 0 stand for slots that wear nothing. They must not hold isEnd at
        // false, so the very first call already reports the end.
        c.wingIns = new WingInstance();
        c.riderIns = new RenderRiderInstance();
        Assert.True(Show(slot, new PreviewModelInfo { width = 64, height = 64 }, true));
        Assert.Equal((0, 0), (c.wingIns.WingID, c.riderIns.currentRiderID));
    }

    /// <summary>
    /// Bloom needs both conditions: level 4 with 256 by 256 passes, one pixel less in height fails,
    /// and level 3 fails even at 512 by 512.
    /// </summary>
    [Theory]
    [InlineData(4, 256, 256, true)]
    [InlineData(4, 256, 255, false)]
    [InlineData(3, 512, 512, false)]
    public void APreviewOfAtLeast256SquareGetsBloomIntoItsTextureWhereTheLevelAllowsIt(int level, int w, int h, bool bloom)
    {
        try
        {
            PostEffectBase.globalMaximumLOD = level * 100;
            var m = PreRenderModelManager.Instance;
            int slot = m.GetUseableRenderer();
            PreRenderModelContainer c = m.containerArray[slot]!;
            RenderTexture tex = m.PrerenderActor(slot, new PreviewModelInfo { width = w, height = h }, out _, true)!;
            Runtime.Step();
            // The pattern is false for a missing component as well as a disabled one, so the cases
            // without bloom accept either.
            Assert.Equal(bloom, c.bloomEffect is { Enabled: true });
            var blits = Runtime.Render.Blits;
            Assert.Equal(bloom, blits.Any(b => b.Shader == Corvel.Engine.PostEffectShaders.Bloom));
            if (bloom)
            {
                Assert.Same(c.cameraGO, c.bloomEffect!.SceneObject);
                // The last blit keeps the preview's full size and targets a texture, so the effect
                // ends in the preview rather than on the screen.
                Assert.Equal((w, h, w, h, false), (blits[^1].SourceWidth, blits[^1].SourceHeight, blits[^1].DestinationWidth, blits[^1].DestinationHeight, blits[^1].ToScreen));
                Assert.Same(tex, c.camera!.TargetTexture);
                // Shrunk below 256: the same component is switched off, not removed.
                BloomEffect on = c.bloomEffect;
                m.PrerenderActor(slot, new PreviewModelInfo { width = w, height = 128 }, out _, false);
                Runtime.Step();
                Assert.Same(on, c.bloomEffect);
                Assert.False(on.Enabled);
                Assert.DoesNotContain(Runtime.Render.Blits, b => b.Shader == Corvel.Engine.PostEffectShaders.Bloom);
            }
            m.RecycleRenderer(slot);
            // Giving the slot back clears the container's reference, so a container still held by
            // a caller no longer exposes the effect.
            Assert.Null(c.bloomEffect);
        }
        finally
        {
            // The level is static and outlives the test, so it is reset even when an assertion
            // throws; otherwise later tests would inherit it.
            PostEffectBase.globalMaximumLOD = 0;
        }
    }

    /// <summary>
    /// Each side is tested on its own, not the area: 255 by 512 has more pixels than 256 by 256 and
    /// is still refused.
    /// </summary>
    [Theory]
    [InlineData(256, 256, true)]
    [InlineData(256, 255, false)]
    [InlineData(255, 512, false)]
    public void BloomBelongsOnlyOnPreviewsOfAtLeast256Square(int w, int h, bool bloom) =>
        Assert.Equal(bloom, PreRenderModelContainer.BloomSize(w, h));
}
