using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>A small blurred picture of the scene without characters and interface, for backdrops behind panels (the scripts ask for it).</summary>
[LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class CaptureCamManager
{
    /// <summary>
    /// The scene drawn once through a copy of the main camera (no actors, players or interface) at a third of the
    /// screen, read back and blurred; owned by the caller. None without a main camera.
    /// </summary>
    [LuaMember]
    public Texture? GetScreenTexture()
    {
        Camera? main = CamManager.Instance.MainCam;
        if (main == null) return null;
        int w = Screen.Width / 3, h = Screen.Height / 3;
        var go = new SceneObject("CamCapture");
        try
        {
            var cam = go.AddComponent<Camera>();
            cam.CopyFrom(main);
            cam.CullingMask = ~LayerMask.GetMask("Actor", "Player", "UI");
            RenderTexture rt = RenderTextureManager.Instance.GetTemporary(w, h, 24, RenderTextureFormat.ARGB32);
            RenderTexture? previous = RenderTexture.Active;
            try
            {
                cam.TargetTexture = rt;
                cam.Render();
                RenderTexture.Active = rt;
                // Headless back ends draw no pixels: the picture stays blank.
                var tex = new Texture(w, h, TextureFormat.RGB24, "CamCapture");
                tex.ReadPixels(0, 0, w, h);
                cam.TargetTexture = null;
                return BlurPixels(tex, 2);
            }
            finally
            {
                RenderTexture.Active = previous;
                RenderTextureManager.Instance.ReleaseTemporary(rt);
            }
        }
        finally
        {
            SceneObject.DestroyNow(go);
        }
    }

    /// <summary>
    /// Box blur over a half-open window: each pixel becomes the mean colour of the source pixels in rows
    /// [y − r, y + r) and columns [x − r, x + r), clipped to the texture, with r = max(blurRange, 1); alpha becomes opaque.
    /// A range beyond the texture is the whole texture.
    /// </summary>
    [LuaMember]
    public Texture BlurPixels(Texture sourceTexture, int blurRange)
    {
        int w = sourceTexture.Width, h = sourceTexture.Height;
        // Clamped to the texture: a wider window clips to the same pixels, and y + r must not overflow.
        int r = Math.Clamp(blurRange, 1, Math.Max(w, h));
        var src = sourceTexture.Pixels;
        // Column sums over the row window, then a running sum across the column window: the window is a rectangle.
        var rows = new int[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Max(y - r, 0), y1 = Math.Min(y + r, h);
            int o = y * w * 3;
            for (int yy = y0; yy < y1; yy++)
            {
                int s = yy * w * 4;
                for (int x = 0; x < w; x++)
                {
                    rows[o + x * 3] += src[s + x * 4];
                    rows[o + x * 3 + 1] += src[s + x * 4 + 1];
                    rows[o + x * 3 + 2] += src[s + x * 4 + 2];
                }
            }
        }
        var dst = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int rowCount = Math.Min(y + r, h) - Math.Max(y - r, 0);
            int o = y * w * 3;
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Max(x - r, 0), x1 = Math.Min(x + r, w);
                int sr = 0, sg = 0, sb = 0;
                for (int xx = x0; xx < x1; xx++)
                {
                    sr += rows[o + xx * 3];
                    sg += rows[o + xx * 3 + 1];
                    sb += rows[o + xx * 3 + 2];
                }
                int n = rowCount * (x1 - x0), half = n / 2, d = (y * w + x) * 4;
                dst[d] = (byte)((sr + half) / n);
                dst[d + 1] = (byte)((sg + half) / n);
                dst[d + 2] = (byte)((sb + half) / n);
                dst[d + 3] = 255;
            }
        }
        sourceTexture.SetPixels(dst);
        return sourceTexture;
    }
}
