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

    // The source's rows the copy down reads, the small picture's bright parts and their vertical blur, and the small
    // picture itself, kept for the next frame (on a software renderer only).
    private byte[] picture = [];
    private int[] rows = [], bright = [], vertical = [], padded = [];
    private byte[] small = [];

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination) => Render(source, destination, Graphics.DrawsInMemory);

    /// <summary>
    /// The bloom over <paramref name="source"/> into <paramref name="destination"/>; with <paramref name="blurOnProcessor"/>
    /// the small blurred picture is worked out from the source's pixels instead of by a pass, to the same values.
    /// </summary>
    public void Render(RenderTexture source, RenderTexture? destination, bool blurOnProcessor)
    {
        var mat = bloomMaterial;
        if (mat == null || mat.IsDestroyed)
        {
            Graphics.Blit(source, destination);
            return;
        }
        int w = source.Width >> downSample, h = source.Height >> downSample;
        var b = RenderTexture.GetTemporary(w, h, 0, source.Format);
        // A software renderer has the picture in memory already, and another pass is a round trip through its
        // rasteriser threads that the frame waits for: the small picture is worked out here then.
        if (!blurOnProcessor || !BlurOnProcessor(source, b))
        {
            // The copy down, the bright parts and the vertical and horizontal blurs in one pass straight from the source
            // (the steps' own picture): a software renderer waits for every small picture a later pass reads.
            mat.SetColor(Uniforms._ColorThreshold, colorThreshold);
            mat.SetVector(Uniforms._Offsets, new Vector4(0, blurSampleInterval, blurSampleInterval, 0));
            Graphics.Blit(source, b, mat, BrightBlurredPass);
        }
        mat.SetRenderTexture(Uniforms._BlurTex, b);
        mat.SetColor(Uniforms._BloomColor, bloomColor);
        mat.SetFloat(Uniforms._BloomFactor, bloomFactor);
        Graphics.Blit(source, destination, mat, 2);
        RenderTexture.ReleaseTemporary(b);
    }

    private bool BlurOnProcessor(RenderTexture source, RenderTexture b)
    {
        int fw = source.Width, fh = source.Height, w = b.Width, h = b.Height;
        if (w == 0 || h == 0) return false;
        if (small.Length != w * h * 4 || picture.Length != h * fw * 4)
        {
            picture = new byte[h * fw * 4];
            rows = new int[h];
            small = new byte[w * h * 4];
            bright = new int[w * h * 3];
            vertical = new int[w * h * 3];
            padded = new int[(w + 6 * blurSampleInterval) * 3];
        }
        // Only the rows the copy down reads.
        for (int y = 0; y < h; y++) rows[y] = (2 * y + 1) * fh / (2 * h);
        if (!source.CopyRows(rows, picture)) return false;
        Blur(picture, fw, small, w, h, bright, vertical, padded);
        return b.SetPixels(small);
    }

    /// <summary>
    /// The fused pass's picture from the source rows the copy down reads (<paramref name="fw"/> RGBA pixels each, one
    /// a small row, as the device keeps them): each small pixel's source texel (the one under its centre, as the plain
    /// copy down reads it), its bright part in whole levels, a
    /// vertical then a horizontal blur of 7 taps (0.4, 0.15, 0.10, 0.05, in twentieths) over the small picture
    /// repeated past its edges, each rounded to a level as the picture holding it would. <paramref name="bright"/>
    /// and <paramref name="vertical"/> hold w × h × 3 values, <paramref name="padded"/> a row and 6 taps more; the
    /// bright parts are written over.
    /// </summary>
    internal static void Blur(ReadOnlySpan<byte> from, int fw, Span<byte> to, int w, int h, Span<int> bright, Span<int> vertical, Span<int> padded)
    {
        int tr = Level(colorThreshold.X), tg = Level(colorThreshold.Y), tb = Level(colorThreshold.Z);
        int line = w * 3;
        for (int y = 0; y < h; y++)
        {
            var src = from.Slice(y * fw * 4, fw * 4);
            var row = bright.Slice(y * line, line);
            for (int x = 0, o = 0; x < w; x++, o += 3)
            {
                int i = (2 * x + 1) * fw / (2 * w) * 4;
                row[o] = Math.Max(0, src[i] - tr);
                row[o + 1] = Math.Max(0, src[i + 1] - tg);
                row[o + 2] = Math.Max(0, src[i + 2] - tb);
            }
        }

        int s = blurSampleInterval;
        for (int y = 0; y < h; y++)
            Taps(Row(bright, y), Row(bright, y + s), Row(bright, y - s), Row(bright, y + 2 * s), Row(bright, y - 2 * s),
                Row(bright, y + 3 * s), Row(bright, y - 3 * s), vertical.Slice(y * line, line));

        ReadOnlySpan<int> Row(Span<int> of, int y) => of.Slice(Wrap(y, h) * line, line);

        // Each row with 3 taps of the repeated picture on either side, so the taps are plain offsets; its blur goes
        // into the bright parts' row, no longer needed.
        int d = 3 * s, edge = 3 * s;
        var pad = padded[..((w + 2 * edge) * 3)];
        for (int y = 0; y < h; y++)
        {
            var v = vertical.Slice(y * line, line);
            for (int k = 0; k < w + 2 * edge; k++)
            {
                int at = Wrap(k - edge, w) * 3;
                pad[k * 3] = v[at];
                pad[k * 3 + 1] = v[at + 1];
                pad[k * 3 + 2] = v[at + 2];
            }
            var across = bright.Slice(y * line, line);
            int e = edge * 3;
            Taps(pad.Slice(e, line), pad.Slice(e + d, line), pad.Slice(e - d, line), pad.Slice(e + 2 * d, line), pad.Slice(e - 2 * d, line),
                pad.Slice(e + 3 * d, line), pad.Slice(e - 3 * d, line), across);
            var o = to.Slice(y * w * 4, w * 4);
            for (int x = 0, i = 0; x < w; x++, i += 3)
            {
                o[x * 4] = (byte)across[i];
                o[x * 4 + 1] = (byte)across[i + 1];
                o[x * 4 + 2] = (byte)across[i + 2];
                o[x * 4 + 3] = 255;
            }
        }
    }

    // The 7 taps' weighted sum in twentieths, rounded to the nearest level (halves up): ×3277 >> 16 divides every
    // sum up to 20 × 255 + 10 by 20 exactly.
    private static void Taps(ReadOnlySpan<int> c0, ReadOnlySpan<int> a1, ReadOnlySpan<int> b1, ReadOnlySpan<int> a2, ReadOnlySpan<int> b2,
        ReadOnlySpan<int> a3, ReadOnlySpan<int> b3, Span<int> into)
    {
        int i = 0, n = into.Length;
        if (Vector.IsHardwareAccelerated)
        {
            var half = new Vector<int>(10);
            var scale = new Vector<int>(3277);
            for (; i <= n - Vector<int>.Count; i += Vector<int>.Count)
            {
                var sum = new Vector<int>(c0[i..]) * 8 + (new Vector<int>(a1[i..]) + new Vector<int>(b1[i..])) * 3
                    + (new Vector<int>(a2[i..]) + new Vector<int>(b2[i..])) * 2 + new Vector<int>(a3[i..]) + new Vector<int>(b3[i..]) + half;
                Vector.ShiftRightLogical(sum * scale, 16).CopyTo(into[i..]);
            }
        }
        for (; i < n; i++) into[i] = (8 * c0[i] + 3 * (a1[i] + b1[i]) + 2 * (a2[i] + b2[i]) + a3[i] + b3[i] + 10) * 3277 >> 16;
    }

    private static int Level(float v) => (int)MathF.Floor(v * 255f + 0.5f);

    private static int Wrap(int q, int size) => ((q % size) + size) % size;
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
