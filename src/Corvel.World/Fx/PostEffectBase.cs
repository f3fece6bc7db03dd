using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Base of the full-screen effects on a camera.</summary>
public abstract class PostEffectBase : ImageEffect
{
    /// <summary>The global maximum shader level: display level × 100 (set by the detail level).</summary>
    public static int globalMaximumLOD;

    static PostEffectBase() => ResetRegistry.Register(static () => globalMaximumLOD = 0);

    /// <summary>A new material of the shader; null when the shader is missing or the device cannot run it.</summary>
    public static Material? GenerateMaterial(Shader? shader)
    {
        if (shader == null || !shader.IsSupported) return null;
        return new Material(shader.Name, shader) { DontSave = true };
    }

    /// <summary>The shader of that name: a loaded one, else the project's own.</summary>
    protected static Shader? FindShader(string name) => Shader.Find(name) ?? PostEffectShaders.Find(name);
}

/// <summary>Bright parts glow; settings and material shared by every bloom component.</summary>
public sealed class BloomEffect : PostEffectBase
{
    public static readonly int downSample = 3;
    public static readonly int blurSampleInterval = 1;
    public static readonly Vector4 colorThreshold = new(0.4549f, 0.3804f, 0.3804f, 1f);
    public static readonly Vector4 bloomColor = new(1f, 0.9373f, 0.9176f, 1f);
    public static readonly float bloomFactor = 0.6f;
    // The copy down and passes 0 and 1 at once, the blur down by "_Offsets".y and across by its z.
    private const int BrightBlurredPass = 3;
    public static Shader? bloomShader;
    public static Material? bloomMaterial;

    static BloomEffect() => ResetRegistry.Register(static () =>
    {
        bloomShader = null;
        bloomMaterial = null;
    });

    /// <summary>Property names, taken once.</summary>
    public static class Uniforms
    {
        public const string _ColorThreshold = "_ColorThreshold";
        public const string _BloomColor = "_BloomColor";
        public const string _Offsets = "_Offsets";
        public const string _BlurTex = "_BlurTex";
        public const string _BloomFactor = "_BloomFactor";
    }

    /// <summary>Bloom is allowed from display level 4 on.</summary>
    public static bool LodPass => globalMaximumLOD > 399;

    protected override void OnCreate()
    {
        if (bloomShader == null || bloomShader.IsDestroyed) bloomShader = FindShader(PostEffectShaders.Bloom);
        if ((bloomMaterial == null || bloomMaterial.IsDestroyed) && bloomShader != null) bloomMaterial = GenerateMaterial(bloomShader);
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var mat = bloomMaterial;
        if (mat == null || mat.IsDestroyed)
        {
            Graphics.Blit(source, destination);
            return;
        }
        int w = source.Width >> downSample, h = source.Height >> downSample;
        var b = RenderTexture.GetTemporary(w, h, 0, source.Format);
        // The copy down, the bright parts and the vertical and horizontal blurs in one pass straight from the source
        // (the steps' own picture): a software renderer waits for every small picture a later pass reads.
        mat.SetColor(Uniforms._ColorThreshold, colorThreshold);
        mat.SetVector(Uniforms._Offsets, new Vector4(0, blurSampleInterval, blurSampleInterval, 0));
        Graphics.Blit(source, b, mat, BrightBlurredPass);
        mat.SetRenderTexture(Uniforms._BlurTex, b);
        mat.SetColor(Uniforms._BloomColor, bloomColor);
        mat.SetFloat(Uniforms._BloomFactor, bloomFactor);
        Graphics.Blit(source, destination, mat, 2);
        RenderTexture.ReleaseTemporary(b);
    }
}

/// <summary>The whole picture in grey (while the player is dead).</summary>
public sealed class GreyEffect : PostEffectBase
{
    public Shader? greyShader;
    public Material? greyMaterial;

    protected override void OnCreate()
    {
        greyShader ??= FindShader(PostEffectShaders.Grey);
        if (greyMaterial == null && greyShader != null) greyMaterial = GenerateMaterial(greyShader);
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (greyMaterial is { IsDestroyed: false } m) Graphics.Blit(source, destination, m, 0);
        else Graphics.Blit(source, destination);
    }

    protected override void OnDestroy()
    {
        greyMaterial?.Destroy();
        greyMaterial = null;
    }
}

/// <summary>A fade between the stored picture and the camera's, or a circle opening on the camera's.</summary>
internal sealed class ScreenFadeOut : PostEffectBase
{
    public const string FullMatPath = "ScreenEffect/fade/ScreenFadeMat";
    public const string SmallMatPath = "ScreenEffect/fade/ScreenSmallFadeMat";

    public enum EChangeFXType : byte
    {
        FullScreen = 0,
        SmallScreen = 1,
    }

    public EChangeFXType changeType;
    public Material? shaderFullMat;
    public Material? shaderSmallMat;
    public RenderTexture? texture2D;
    public float fullPercent;

    protected override void OnCreate()
    {
        changeType = EChangeFXType.FullScreen;
        shaderFullMat = ResourcesHelper.Load<Material>(FullMatPath);
        shaderSmallMat = ResourcesHelper.Load<Material>(SmallMatPath);
    }

    public void ChangeType(EChangeFXType type) => changeType = type;

    public void SetTexture(RenderTexture? picture) => texture2D = picture;

    public void SetProcess(float percent)
    {
        if (changeType == EChangeFXType.FullScreen)
        {
            fullPercent = percent;
            if (shaderFullMat == null) return;
            shaderFullMat.SetFloat("_Percent", percent);
            if (percent == 0f) shaderFullMat.SetRenderTexture("_OldTex", texture2D);
        }
        else
        {
            shaderSmallMat?.SetFloat("_Percent", percent);
        }
    }

    protected override void OnUpdate()
    {
        if (changeType == EChangeFXType.FullScreen) shaderFullMat?.SetFloat("_Percent", fullPercent);
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var m = changeType == EChangeFXType.FullScreen ? shaderFullMat : shaderSmallMat;
        if (m is { IsDestroyed: false }) Graphics.Blit(source, destination, m, -1);
        else Graphics.Blit(source, destination);
    }
}
