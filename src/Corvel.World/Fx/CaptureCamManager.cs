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
        int r = Math.Clamp(blurRange, 1, Math.Max(Math.Max(w, h), 1));
        var src = sourceTexture.Pixels;
        var dst = new byte[w * h * 4];
        // Window sums, so the cost per pixel does not grow with the range: each column's sum over the row window
        // slides down a row at a time (one row in, one out), and a running sum across a row gives every column window
        // as the difference of two entries.
        var cols = new int[w * 3];
        var across = new long[(w + 1) * 3];
        for (int yy = 0, end = Math.Min(r, h); yy < end; yy++) AddRow(src, cols, yy, w, 1);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = x * 3, a = c + 3;
                across[a] = across[c] + cols[c];
                across[a + 1] = across[c + 1] + cols[c + 1];
                across[a + 2] = across[c + 2] + cols[c + 2];
            }

            int rowCount = Math.Min(y + r, h) - Math.Max(y - r, 0);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Max(x - r, 0), x1 = Math.Min(x + r, w);
                long n = (long)rowCount * (x1 - x0), half = n / 2;
                int lo = x0 * 3, hi = x1 * 3, d = (y * w + x) * 4;
                dst[d] = (byte)((across[hi] - across[lo] + half) / n);
                dst[d + 1] = (byte)((across[hi + 1] - across[lo + 1] + half) / n);
                dst[d + 2] = (byte)((across[hi + 2] - across[lo + 2] + half) / n);
                dst[d + 3] = 255;
            }

            // The next row's window: row y + r comes in, row y − r goes out.
            if (y + r < h) AddRow(src, cols, y + r, w, 1);
            if (y - r >= 0) AddRow(src, cols, y - r, w, -1);
        }
        sourceTexture.SetPixels(dst);
        return sourceTexture;
    }

    private static void AddRow(ReadOnlySpan<byte> src, int[] cols, int row, int w, int sign)
    {
        int s = row * w * 4;
        for (int x = 0; x < w; x++)
        {
            int c = x * 3, p = s + x * 4;
            cols[c] += sign * src[p];
            cols[c + 1] += sign * src[p + 1];
            cols[c + 2] += sign * src[p + 2];
        }
    }
}
