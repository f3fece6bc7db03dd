/*
 * Drives CamManager by hand instead of through the frame loop: a test creates the player, picks a
 * camera with UpdateCamData or ChangeCamMode, and calls Upate, which switches cameras by the
 * settings, or LateUpate, which places the camera. It then reads position, direction and field of
 * view from the camera object. Further tests cover the picture: grey, bloom, fog colour, shadow
 * level and the screen fade, partly by the passes recorded in a rendered frame. Player, settings
 * and shakes are shared state, so settings changed here are put back in Dispose.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>The camera manager and its modes, driven as the main update drives them.</summary>
public sealed class CamManagerTests : ClientTestBase
{
    private readonly Camera cam;
    private readonly CamManager cm;

    public CamManagerTests()
    {
        MainUpdate.Create();
        // With a multiplier of 1 the expected places follow from the plain offsets given in each
        // test.
        Config.defaultCamDisMulti = 1f;
        cam = new SceneObject("main camera").AddComponent<Camera>();
        // Init gets no camera passed in, yet the tests read the manager's moves from cam, so the
        // camera object is created before this call.
        cm = CamManager.Instance;
        cm.Init();
    }

    public override void Dispose()
    {
        // The settings are static and outlive the test. A ride or morph state left at 1 would make
        // Upate switch the camera in a later test.
        GameSetting.SetRideState(0);
        GameSetting.SetMorph(0);
        GameSetting.SetUseDynamicView(0);
        base.Dispose();
    }

    /// <summary>
    /// Creates the user's own player: playeruid has to match the id of the created actor. Without a
    /// model ActEntity stays unset although IsEntityCreated is true, the state the riding camera
    /// has to wait in.
    /// </summary>
    private static Actor Player(Vector3 pos, bool model = true)
    {
        UserDataManager.Instance.playeruid = 77;
        var p = ActorManager.Instance.CreatePlayer(77, null, pos, 0);
        if (model)
        {
            p.ActEntity = new SceneObject("player model");
            p.ActEntity.Transform.Position = pos;
        }
        p.IsEntityCreated = true;
        return p;
    }

    /// <summary>
    /// The curve is flat, so the shake lifts the camera by y at whatever time it is evaluated, and
    /// expected heights are plain sums. Without a curve the shake moves nothing.
    /// </summary>
    private static CamShakeData Shake(float start, float last, float y, bool curve = true) => new()
    {
        startTime = start,
        lastTime = last,
        strongValue = 1f,
        yCurve = curve ? AnimationCurve.Linear(0, y, 100, y) : null,
    };

    /// <summary>
    /// Zooming to half doesn't halve the offset. (0, 9, -5) becomes (0, 2.7, -3), factors of 0.3
    /// for height and 0.6 for distance, so the camera sinks faster than it comes closer.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 9f, -5f)]
    [InlineData(0.5f, 0f, 2.7f, -3f)]
    public void TheFollowCameraSitsAtThePlayerPlusTheZoomedOffset(float ratio, float x, float y, float z)
    {
        var p = Player(new Vector3(10, 0, 10));
        cm.UpdateCamData(ECamType.Follow, new CamPosData(60, new Vector3(0, 9, -5), new Vector3(40, 0, 0)));
        // One unit of zoom changes the ratio by 0.05, starting at 1: for 0.5 the value passed is
        // -0.5 / 0.05 = -10.
        cm.DealZoomValue((ratio - 1f) / 0.05f);
        cm.LateUpate();
        Assert.Equal(ratio, ((FollowCam)cm.GetCam(ECamType.Follow)!).Ratio, 4);
        var at = cam.Transform.Position - p.Pos;
        Assert.Equal(x, at.X, 3);
        Assert.Equal(y, at.Y, 3);
        Assert.Equal(z, at.Z, 3);
        // The camera looks at a point 1.5 above the player's position. The (40, 0, 0) in the
        // placement data does not set the direction here.
        var look = Vector3.Normalize(p.Pos + new Vector3(0, 1.5f, 0) - cam.Transform.Position);
        Assert.True(Vector3.Distance(look, cam.Transform.Forward) < 1e-3f);
    }

    [Theory]
    [InlineData(4105, 9f)]   // dungeon 4105 looks 9 units along x past the head
    [InlineData(4104, 0f)]
    [InlineData(1000, 0f)]
    public void TheFollowCameraLooksAheadAlongXOnlyInDungeon4105(int dupId, float shift)
    {
        LevelManager.Instance.CurrentDupID = dupId;
        var p = Player(new Vector3(10, 0, 10));
        cm.UpdateCamData(ECamType.Follow, new CamPosData(60, new Vector3(0, 9, -5), new Vector3(40, 0, 0)));
        cm.LateUpate();
        // The place is the same in every dungeon; only the point looked at moves.
        Assert.True(Vector3.Distance(p.Pos + new Vector3(0, 9, -5), cam.Transform.Position) < 1e-3f);
        // For the player at (10, 0, 10) the aim in dungeon 4105 is (19, 1.5, 10), otherwise (10,
        // 1.5, 10).
        var look = Vector3.Normalize(p.Pos + new Vector3(shift, 1.5f, 0) - cam.Transform.Position);
        Assert.True(Vector3.Distance(look, cam.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void ZoomStopsAtHalfAndFull()
    {
        Player(Vector3.One);
        cm.UpdateCamData(ECamType.Follow, new CamPosData(60, new Vector3(0, 9, -5), Vector3.Zero));
        var f = (FollowCam)cm.GetCam(ECamType.Follow)!;
        // Unclamped, -100 × 0.05 would take the ratio from 1 to -4. The way back starts from the
        // clamped 0.5, not from that value.
        cm.DealZoomValue(-100);
        Assert.Equal(0.5f, f.Ratio);
        cm.DealZoomValue(100);
        Assert.Equal(1f, f.Ratio);
    }

    [Fact]
    public void LeavingTheRidingCameraEasesTheFieldOfViewDownOverTwentyFrames()
    {
        Player(Vector3.One);
        cm.UpdateCamData(ECamType.Follow, new CamPosData(60, new Vector3(0, 9, -5), Vector3.Zero));
        // The camera starts at a riding view of 66 and has to return to the 60 of its placement: 6
        // degrees in 20 frames, or 0.3 a frame.
        cam.FieldOfView = 66f;
        int frames = 0;
        // The small tolerance keeps rounding from costing an extra frame, and the limit of 100
        // ends the loop if the view doesn't shrink at all.
        while (cam.FieldOfView > 60f + 1e-3f && frames < 100)
        {
            cm.LateUpate();
            frames++;
        }
        Assert.Equal(20, frames);
        Assert.Equal(60f, cam.FieldOfView, 3);
    }

    [Fact]
    public void TheRidingCameraStepsOnePastItsBound()
    {
        Player(Vector3.One);
        cm.UpdateCamData(ECamType.RideFollow, new CamPosData(60, new Vector3(0, 9, -5), Vector3.Zero));
        var ride = (RideFollowCam)cm.GetCam(ECamType.RideFollow)!;
        ride.maxFieldView = 62.1f;
        cam.FieldOfView = 62.0f;
        // 62.0 is below the bound of 62.1, so a full step of 0.3 is added and gives 62.3. From
        // there the bound is exceeded and the other four frames leave the value alone.
        for (int i = 0; i < 5; i++) cm.LateUpate();
        Assert.Equal(62.3f, cam.FieldOfView, 3);
    }

    [Fact]
    public void BeforeTheModelExistsOnlyTheTransformedCameraFollows()
    {
        var p = Player(new Vector3(5, 0, 5), model: false);
        cam.Transform.Position = new Vector3(-50, 0, 0);
        cm.UpdateCamData(ECamType.RideFollow, new CamPosData(60, new Vector3(0, 9, -5), Vector3.Zero));
        // The position is set again because handing over the placement may already move the
        // camera; the check is about LateUpate alone.
        cam.Transform.Position = new Vector3(-50, 0, 0);
        cm.LateUpate();
        Assert.Equal(new Vector3(-50, 0, 0), cam.Transform.Position);
        // The camera for a transformed player works from the actor's position, so it needs no
        // model, and the same player is now followed.
        cm.UpdateCamData(ECamType.MorpFollow, new CamPosData(60, new Vector3(0, 9, -5), Vector3.Zero));
        cm.LateUpate();
        Assert.Equal(p.Pos + new Vector3(0, 9, -5), cam.Transform.Position);
    }

    [Fact]
    public void ShakesAddUpAnExpiredOneCountsItsLastFrameAndStaticConfigDiscardsThem()
    {
        var p = Player(Vector3.One);
        cm.UpdateCamData(ECamType.Follow, new CamPosData(60, new Vector3(0, 9, -5), Vector3.Zero));
        float now = Clock.Time;
        cm.SendShakeInstance(Shake(now, 10, 1));
        cm.SendShakeInstance(Shake(now, 0, 2)); // already over: counts once
        cm.SendShakeInstance(Shake(now, 10, 5, curve: false));
        cm.LateUpate();
        // The offset of 9 is raised by 1 + 2 = 3; the shake without a curve adds nothing. One
        // frame later the expired shake is gone and 1 remains.
        Assert.Equal(p.Pos.Y + 9 + 3, cam.Transform.Position.Y, 3);
        Assert.Equal(2, cm.RunningShakes.Count);
        cm.LateUpate();
        Assert.Equal(p.Pos.Y + 9 + 1, cam.Transform.Position.Y, 3);

        cm.UpdateCamData(ECamType.StaticConfig, new CamPosData(50, new Vector3(3, 4, 5), new Vector3(10, 20, 0)));
        Assert.Empty(cm.RunningShakes); // a new placement drops them
        // Sent after the placement, so it is LateUpate that discards this shake: the camera stays
        // at exactly (3, 4, 5) instead of rising by 7.
        cm.SendShakeInstance(Shake(Clock.Time, 0, 7));
        cm.LateUpate();
        Assert.Equal(new Vector3(3, 4, 5), cam.Transform.Position);
        Assert.Empty(cm.RunningShakes);
        Assert.Equal(50f, cam.FieldOfView);
    }

    [Fact]
    public void TheDynamicCameraStandsBackFromTheTarget()
    {
        var p = Player(new Vector3(0, 0, 0));
        cm.ChangeCamMode(ECamType.Dynamic);
        cam.Transform.Position = new Vector3(0, 7, -30);
        ManualClock.Advance(1.0); // frame time over 2/3 s: the whole gap at once
        Runtime.RunFrame();
        cm.LateUpate();
        var c = cam.Transform.Position;
        Assert.Equal(11.2f, MathF.Sqrt(c.X * c.X + c.Z * c.Z), 2);
        Assert.Equal(7f, c.Y, 3);

        var target = ActorManager.Instance.CreateMonster(500, null, new Vector3(0, 0, 20), 0);
        target.ActEntity = new SceneObject("monster model");
        target.ActEntity.Transform.Position = new Vector3(0, 0, 20);
        target.IsEntityCreated = true;
        // A tap locks only what the attack policy allows.
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.all;
        BattleTargetManager.Instance.HandSelectLockedTarget(target);
        // No frame runs since the long one, so the frame time is unchanged and this gap is closed
        // in one call too.
        cam.Transform.Position = new Vector3(0, 7, -30);
        cm.LateUpate();
        Assert.Same(target, BattleTargetManager.Instance.LockedTarget);
        // With a locked target the distance is measured from the target: 32 from z = 20 puts the
        // camera at z = -12, still behind the player at 0.
        Assert.Equal(32f, MathF.Abs(cam.Transform.Position.Z - 20f), 2);
        Assert.Equal(p.Pos.Y + 7, cam.Transform.Position.Y, 3);
    }

    [Fact]
    public void TheDynamicCameraRightAboveBothKeepsItsPlace()
    {
        Player(Vector3.Zero);
        cm.ChangeCamMode(ECamType.Dynamic);
        // Camera and player share x and z, so there is no horizontal direction to stand back
        // along. Normalizing that zero vector would give NaN, which the last check would catch in
        // the view direction.
        cam.Transform.Position = new Vector3(0, 12, 0);
        cm.LateUpate();
        Assert.Equal(new Vector3(0, 12, 0), cam.Transform.Position);
        Assert.False(float.IsNaN(cam.Transform.Forward.X));
    }

    [Fact]
    public void TheStaticCameraAddsATwoFrameShakeThenSnapsBack()
    {
        var p = Player(new Vector3(2, 0, 2));
        cm.UpdateCamData(ECamType.Static, new CamPosData(60, new Vector3(0, 5, -5), Vector3.Zero));
        // The placement takes effect immediately; no LateUpate is needed before the resting place
        // can be read.
        var rest = cam.Transform.Position;
        var s = (StaticCam)cm.GetCam(ECamType.Static)!;
        // Offsets add up: 0.1, then 0.1 + 0.1 = 0.2. The first zero offset still shows 0.2, and
        // the second one puts the camera back at rest.
        float[] expect = [0.1f, 0.2f, 0.2f, 0f];
        Vector3[] offsets = [new(0.1f, 0, 0), new(0.1f, 0, 0), Vector3.Zero, Vector3.Zero];
        for (int i = 0; i < 4; i++)
        {
            cm.Upate();
            s.ApplyOffset(offsets[i]);
            s.LateUpdate();
            Assert.Equal(expect[i], cam.Transform.Position.X - rest.X, 3);
        }
        Assert.Equal(rest, p.Pos + new Vector3(0, 5, -5));
    }

    [Fact]
    public void TheSettingsSwitchPassesDynamicFollowRideInOneFrame()
    {
        Player(Vector3.One);
        cm.ChangeCamMode(ECamType.Follow);
        GameSetting.SetUseDynamicView(1);
        GameSetting.SetRideState(1);
        cm.Upate();
        Assert.Equal(ECamType.Dynamic, cm.CurCamType);
        GameSetting.SetUseDynamicView(0);
        // One call goes from Dynamic through Follow to RideFollow, because the ride state was
        // already 1 when the dynamic view was switched off.
        cm.Upate();
        Assert.Equal(ECamType.RideFollow, cm.CurCamType);
        GameSetting.SetMorph(1);
        cm.Upate();
        Assert.Equal(ECamType.MorpFollow, cm.CurCamType);
        GameSetting.SetMorph(0);
        // Leaving the morph takes two calls: this one stops at Follow even though the ride state
        // is 1, and the next reaches RideFollow.
        cm.Upate();
        Assert.Equal(ECamType.Follow, cm.CurCamType);
        cm.Upate();
        Assert.Equal(ECamType.RideFollow, cm.CurCamType);
        cm.ChangeCamMode(ECamType.StaticConfig);
        // The ride state is still 1, but a StaticConfig camera is not replaced by the settings.
        cm.Upate();
        Assert.Equal(ECamType.StaticConfig, cm.CurCamType);
    }

    [Fact]
    public void GreyOverBloomFogAndTheShadowLevel()
    {
        // The effect is added before the camera is assigned, so it is already there when the
        // manager takes the camera over.
        var bloom = cam.SceneObject.AddComponent<BloomEffect>();
        cm.MainCam = cam;
        Assert.Equal(0, cam.EventMask);
        GlobalLOD.ChangeLODLevel(4);
        Assert.True(bloom.Enabled);
        NotificationManager.Instance.PostCommand(NoticeCommand.ReliveViewOpen);
        Assert.True(cm.MainCamGrey!.Enabled);
        // Grey and bloom exclude each other. Closing the view brings bloom back because the level
        // is still 4.
        Assert.False(bloom.Enabled);
        NotificationManager.Instance.PostCommand(NoticeCommand.ReliveViewClose);
        Assert.False(cm.MainCamGrey!.Enabled);
        Assert.True(bloom.Enabled);
        GlobalLOD.ChangeLODLevel(3);
        Assert.False(bloom.Enabled);
        // Ending grey must follow the level, not simply switch bloom on: at level 3 it stays off.
        cm.SetCameraGray(false);
        Assert.False(bloom.Enabled);

        cm.ShowMainCam();
        Assert.Equal(new Color(0, 0, 0, 0), cam.ClearColor);
        cm.HideMainCam();
        Assert.Equal((0, new Color(0, 0, 0, 255)), (cam.CullingMask, cam.ClearColor));
        // The colour is set while the camera is hidden and black, and it has to survive until the
        // camera is shown again.
        cm.SetFogColor(new Color(10, 20, 30, 255));
        cm.ShowMainCam();
        Assert.Equal((-1, new Color(10, 20, 30, 255)), (cam.CullingMask, cam.ClearColor));

        cm.CreateShadowCam();
        cm.ChangeShadowLevel(4);
        Assert.False(cm.RealtimeShadow!.IsOnlyPlayer);
        cm.ChangeShadowLevel(3);
        Assert.True(cm.RealtimeShadow!.IsOnlyPlayer);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 2)]
    public void BloomRunsFromLevelFourOnAnEighthOfThePicture(int level, int blits)
    {
        // A fixed target makes the sizes below predictable: 1280 / 8 = 160 and 720 / 8 = 90.
        cam.TargetTexture = new RenderTexture(1280, 720);
        cam.SceneObject.AddComponent<BloomEffect>();
        cm.MainCam = cam;
        GlobalLOD.ChangeLODLevel(level);
        Runtime.Step();
        var b = Runtime.Render.Blits;
        Assert.Equal(blits, b.Count);
        if (blits == 0) return;
        // The copy down, the bright parts and both blurs straight into the eighth in one pass, the combination at full size.
        Assert.Equal((1280, 720, 160, 90, 3), (b[0].SourceWidth, b[0].SourceHeight, b[0].DestinationWidth, b[0].DestinationHeight, b[0].Pass));
        Assert.Equal((1280, 720, 1280, 720, 2), (b[1].SourceWidth, b[1].SourceHeight, b[1].DestinationWidth, b[1].DestinationHeight, b[1].Pass));
        Assert.All(b, x => Assert.Equal(PostEffectShaders.Bloom, x.Shader));
        Assert.Equal(new Vector4(0, 1, 1, 0), BloomEffect.bloomMaterial!.GetVector(BloomEffect.Uniforms._Offsets));

        // Grey over bloom: only the grey pass runs.
        cm.SetCameraGray(true);
        Runtime.Step();
        Assert.Equal(PostEffectShaders.Grey, Assert.Single(Runtime.Render.Blits).Shader);
    }

    [Fact]
    public void AFullScreenFadeStoresThePictureAtZeroOnly()
    {
        var fade = cam.SceneObject.AddComponent<ScreenFadeOut>();
        fade.shaderFullMat = new Material("fade", PostEffectShaders.Find(PostEffectShaders.Fade)!);
        var old = new RenderTexture(8, 8);
        fade.SetTexture(old);
        // A process other than 0 stores no picture. Passing 0 stores it, and later values change
        // the percentage while the stored picture stays.
        fade.SetProcess(0.5f);
        Assert.Null(fade.shaderFullMat.GetRenderTexture("_OldTex"));
        fade.SetProcess(0f);
        Assert.Same(old, fade.shaderFullMat.GetRenderTexture("_OldTex"));
        fade.SetProcess(0.5f);
        Assert.Equal(0.5f, fade.shaderFullMat.GetFloat("_Percent"));
        Assert.Same(old, fade.shaderFullMat.GetRenderTexture("_OldTex"));
    }
}
