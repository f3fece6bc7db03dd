using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The projected player shadow on the "ShadowCreator" camera: renders the player layer from the light into a
/// 256² texture and publishes it with its world-to-texture matrix for the ground shaders.
/// </summary>
public sealed class RealtimeShadow : Behaviour, ICameraPreRender
{
    public const int TexSize = 256;
    public const string ShadowTexName = "_ShadowProjTex";
    public const string ShadowMatrixName = "_ShadowProjectM";
    public const string ShadowShaderPath = "shadowShader";

    /// <summary>Clip space into texture space with a border: 0.45 × clip + 0.5 (row-vector form).</summary>
    public Matrix4x4 correction;

    public Camera? cam;
    public RenderTexture? renTex;

    /// <summary>The last value the camera manager asked for; the mask stays the player layer whatever it is.</summary>
    public bool IsOnlyPlayer { get; private set; } = true;

    public float Size { get; private set; }

    protected override void OnStart()
    {
        correction = new Matrix4x4(
            0.45f, 0, 0, 0,
            0, 0.45f, 0, 0,
            0, 0, 0.45f, 0,
            0.5f, 0.5f, 0.5f, 1);
        cam = SceneObject.GetOrAddComponent<Camera>();
        cam.Orthographic = true;
        cam.DepthTexture = false;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.Clear;
        cam.FarClip = 20f;
        cam.AllowMsaa = false;
        cam.AllowHdr = false;
        cam.CullingMask = LayerMask.GetMask("Player");
        if (Size > 0) cam.OrthographicSize = Size;
        renTex = RenderTextureManager.Instance.GetTemporary(TexSize, TexSize, 32, RenderTextureFormat.ARGB32);
        cam.TargetTexture = renTex;
        Shader.SetGlobalTexture(ShadowTexName, renTex);
        TakeShader();
    }

    /// <summary>Whether the shader is awaited from the built-in store, which is still being fetched.</summary>
    public bool ShaderPending { get; private set; }

    // The player's model can be made before the built-in store arrives: the shader is taken once it has.
    private void TakeShader()
    {
        ShaderPending = false;
        if (cam == null) return;
        if (ResourcesHelper.Load(ShadowShaderPath) is Shader shader) cam.SetReplacementShader(shader, "");
        else if (ResourcesHelper.currentState == EDownloadState.downloading) ShaderPending = true;
        else CustomDebug.LogError("[特效] shadow shader missing: " + ShadowShaderPath);
    }

    protected override void OnUpdate()
    {
        if (ShaderPending && ResourcesHelper.currentState != EDownloadState.downloading) TakeShader();
    }

    /// <summary>Before each render: world → shadow texture = correction × projection × world-to-camera.</summary>
    public void OnPreRender()
    {
        if (cam == null) return;
        Shader.SetGlobalMatrix(ShadowMatrixName, cam.WorldToCameraMatrix * cam.ProjectionMatrix * correction);
    }

    public void ChangeLevel(bool isOnlyPlayer)
    {
        IsOnlyPlayer = isOnlyPlayer;
        if (cam != null) cam.CullingMask = LayerMask.GetMask("Player");
    }

    /// <summary>The orthographic half-height of the shadow camera.</summary>
    public void AdjustSize(float size)
    {
        Size = size;
        var c = cam ?? SceneObject.GetComponent<Camera>();
        if (c == null) return;
        c.Orthographic = true;
        c.OrthographicSize = size;
    }

    protected override void OnDestroy()
    {
        if (cam != null) cam.TargetTexture = null;
        if (renTex != null)
        {
            if (ReferenceEquals(Shader.GetGlobalTexture(ShadowTexName), renTex))
            {
                // A zero matrix tells the ground shaders there is no shadow to project.
                Shader.SetGlobalTexture(ShadowTexName, null);
                Shader.SetGlobalMatrix(ShadowMatrixName, default);
            }
            RenderTextureManager.Instance.ReleaseTemporary(renTex);
            renTex = null;
        }
    }
}
