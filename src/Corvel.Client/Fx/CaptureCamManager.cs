using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A small blurred picture of the scene without characters and interface, for backdrops behind panels.</summary>
public sealed class CaptureCamManager
{
    private static CaptureCamManager? instance;

    public static CaptureCamManager Instance => instance ??= ResetRegistry.Made(new CaptureCamManager(), static () => instance = null);

    /// <summary>
    /// Box blur over a half-open window: each pixel becomes the mean colour of the source pixels in rows
    /// [y − r, y + r) and columns [x − r, x + r), clipped to the texture, with r = max(blurRange, 1); alpha becomes opaque.
    /// </summary>
    public Texture BlurPixels(Texture sourceTexture, int blurRange)
    {
        int w = sourceTexture.Width, h = sourceTexture.Height, r = Math.Max(blurRange, 1);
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
