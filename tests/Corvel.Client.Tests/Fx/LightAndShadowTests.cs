/*
 * Checks the scene light that LightController builds from a DirectionalLightVO and the player
 * shadow that CamManager's shadow camera projects. The constructor creates the main update object
 * and puts a shader into the resource store, so a test that needs the shader absent or late
 * replaces that store before it creates the camera. Shadow tests call CreateShadowCam, step the
 * runtime, and then read RealtimeShadow with its camera, texture and global shader values. The
 * last tests move the store through downloading, finish and fail to see when a waiting shadow
 * takes its shader or gives up.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>The scene light from the scene information and the projected shadow on the camera manager's shadow camera.</summary>
public sealed class LightAndShadowTests : ClientTestBase
{
    private readonly Shader shadowShader = new("shadowShader");

    public LightAndShadowTests()
    {
        MainUpdate.Create();
        // The store is a private static field, so reflection is the way in. The key is lower case
        // while the shader is named shadowShader, and a lookup for that name still finds it.
        var dic = typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        dic.SetValue(null, new Dictionary<string, object> { ["shadowshader"] = shadowShader });
    }

    /// <summary>
    /// Only the yaw varies between calls, which lets a test change the light's direction while
    /// colour, mask and intensities stay fixed.
    /// </summary>
    private static DirectionalLightVO Vo(float yaw) => new()
    {
        angle = MathEx.FromEulerDegrees(new Vector3(50, yaw, 0)),
        lightColor = new SceneColor(1, 0.5f, 0, 1),
        cullingMask = 3,
        intensity = 1.2f,
        bounceIntensity = 0.4f,
    };

    [Fact]
    public void EveryScenesLightReSetsTheOneDirectionalLightUnderItsRoot()
    {
        var lc = LightController.Instance;
        // Before a scene has supplied a light the direction already has a value, straight down,
        // although no light object exists yet.
        Assert.Equal(-Vector3.UnitY, lc.DirectLightDir);
        Assert.Null(lc.LightGO);

        lc.SetLight(Vo(0));
        var go = lc.LightGO!;
        Assert.Equal("DL", go.Name);
        Assert.Equal("[Light]", go.Transform.Parent!.SceneObject.Name);
        var light = go.GetComponent<Light>()!;
        // The float colour becomes bytes by rounding: 0.5 * 255 = 127.5 gives 128, where
        // truncation would give 127.
        Assert.Equal((LightType.Directional, new Color(255, 128, 0), 3, 1.2f, 0.4f), (light.Type, light.Color, light.CullingMask, light.Intensity, light.BounceIntensity));
        Assert.Equal(AmbientMode.Flat, RenderSettings.AmbientMode);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), RenderSettings.AmbientLight);

        lc.SetLight(Vo(90));
        Assert.Same(go, lc.LightGO);
        // The direction is the rotation applied to +Z. The distance check allows for float error,
        // which an exact comparison would not.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, MathEx.FromEulerDegrees(new Vector3(50, 90, 0))), lc.DirectLightDir) < 1e-5f);
        // A null light leaves the existing object in place instead of clearing or replacing it.
        lc.SetLight(null);
        Assert.Same(go, lc.LightGO);
    }

    [Fact]
    public void TheShadowCameraRendersThePlayerLayerIntoItsTextureWithTheReplacementShader()
    {
        CamManager.Instance.CreateShadowCam();
        Runtime.Step(1.0 / 60);
        var shadow = CamManager.Instance.RealtimeShadow!;
        var cam = shadow.cam!;
        Assert.Equal(CamManager.ShadowCamName, cam.SceneObject.Name);
        Assert.True(cam.Orthographic);
        Assert.Equal(20f, cam.FarClip);
        Assert.Equal(Color.Clear, cam.ClearColor);
        Assert.Equal(LayerMask.GetMask("Player"), cam.CullingMask);
        Assert.Same(shadowShader, cam.ReplacementShader);
        var tex = shadow.renTex!;
        // The third figure is the depth buffer's bits, so the shadow texture is 256 by 256 with a
        // 32-bit depth.
        Assert.Equal((256, 256, 32), (tex.Width, tex.Height, tex.DepthBits));
        Assert.Same(tex, cam.TargetTexture);
        Assert.Same(tex, Shader.GetGlobalTexture("_ShadowProjTex"));

        // Lowering the level must not drop the player layer from the mask, or the player would
        // lose the shadow.
        shadow.ChangeLevel(false);
        Assert.Equal(LayerMask.GetMask("Player"), cam.CullingMask);

        // The count is taken before the destroy, so the later + 1 shows that this one texture went
        // back to the pool. The step after the destroy lets the teardown run before the camera and
        // the global texture are read.
        var pooled = Runtime.Render.PooledTemporaryCount;
        SceneObject.Destroy(cam.SceneObject);
        Runtime.Step(1.0 / 60);
        Assert.Null(cam.TargetTexture);
        Assert.Equal(pooled + 1, Runtime.Render.PooledTemporaryCount);
        Assert.Null(Shader.GetGlobalTexture("_ShadowProjTex"));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(4f, 0f, 0.95f, 0.5f)]   // the view's right edge lands inside the border
    [InlineData(0f, -4f, 0.5f, 0.05f)]
    public void BeforeEachRenderTheProjectionMapsWorldPointsIntoTheTextureWithABorder(float dx, float dz, float u, float v)
    {
        CamManager.Instance.CreateShadowCam();
        Runtime.Step(1.0 / 60);
        var shadow = CamManager.Instance.RealtimeShadow!;
        var t = shadow.SceneObject.Transform;
        // Looking straight down from 10 above (10, 0, 10), north up.
        t.Position = new Vector3(10, 10, 10);
        t.EulerAngles = new Vector3(90, 0, 0);
        // A size of 4 puts the view's edge 4 units from the centre, and the border squeezes the
        // view into 0.05 to 0.95. An offset of 4 therefore gives 0.5 + 4 / 4 * 0.45 = 0.95, and -4
        // gives 0.05.
        shadow.AdjustSize(4);
        Runtime.Step(1.0 / 60); // the pre-render hook runs as the camera draws
        var m = Shader.GetGlobalMatrix("_ShadowProjectM");
        // The point is a row vector multiplied by the matrix, and the result still has to be
        // divided by W to become texture coordinates. World Z moves V, because north is up in the
        // view.
        var p = Vector4.Transform(new Vector4(10 + dx, 0, 10 + dz, 1), m);
        Assert.Equal(u, p.X / p.W, 4);
        Assert.Equal(v, p.Y / p.W, 4);
        Assert.InRange(p.Z / p.W, 0.05f, 0.95f);
    }

    [Fact]
    public void AMissingShadowShaderIsLoggedAndTheShadowStillRenders()
    {
        var dic = typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // The empty store replaces the one from the constructor, so the lookup fails while no
        // download is under way.
        dic.SetValue(null, new Dictionary<string, object>());
        CamManager.Instance.CreateShadowCam();
        Runtime.Step(1.0 / 60);
        Assert.Null(CamManager.Instance.RealtimeShadow!.cam!.ReplacementShader);
        Assert.Contains(Logged, l => l.Message.Contains("shadowShader"));
    }

    [Fact]
    public void AShadowMadeWhileTheBuiltInStoreIsOnItsWayTakesTheShaderWhenItLands()
    {
        var dic = typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var store = new Dictionary<string, object>();
        dic.SetValue(null, store);
        // The state has to be set before the camera is created, since it decides whether an absent
        // shader means waiting or missing.
        ResourcesHelper.currentState = EDownloadState.downloading;
        CamManager.Instance.CreateShadowCam();
        Runtime.Step(1.0 / 60);
        var shadow = CamManager.Instance.RealtimeShadow!;
        Assert.True(shadow.ShaderPending);
        Assert.Null(shadow.cam!.ReplacementShader);
        // While the store may still deliver, the absent shader is not reported.
        Assert.DoesNotContain(Logged, l => l.Message.Contains("shadowShader"));

        // The shader goes in before the state says finish, so the step that sees the finished
        // state also finds the shader.
        store["shadowshader"] = shadowShader;
        ResourcesHelper.currentState = EDownloadState.finish;
        Runtime.Step(1.0 / 60);
        Assert.False(shadow.ShaderPending);
        Assert.Same(shadowShader, shadow.cam.ReplacementShader);
    }

    [Fact]
    public void AStoreThatFailedWhileTheShadowWaitedLeavesItWithoutTheShaderAndSaysSo()
    {
        var dic = typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        dic.SetValue(null, new Dictionary<string, object>());
        ResourcesHelper.currentState = EDownloadState.downloading;
        CamManager.Instance.CreateShadowCam();
        Runtime.Step(1.0 / 60);
        // A failed download ends the wait as well: the pending flag drops, and exactly one message
        // reports the missing shader.
        ResourcesHelper.currentState = EDownloadState.fail;
        Runtime.Step(1.0 / 60);
        Assert.False(CamManager.Instance.RealtimeShadow!.ShaderPending);
        Assert.Null(CamManager.Instance.RealtimeShadow.cam!.ReplacementShader);
        Assert.Single(Logged, l => l.Message.Contains("shadow shader missing"));
    }
}
