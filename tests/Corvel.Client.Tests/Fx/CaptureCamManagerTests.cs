/*
 * Checks CaptureCamManager's blur against means worked out independently, and its screen capture
 * for size, format and what it leaves behind. The blur gives a pixel the mean of the window from x
 * - r up to but not including x + r, likewise in y, cut off at the edges, with alpha set to 255.
 * Small ramps make single windows easy to follow, while seeded noise compares whole pictures with
 * a slow reference. The capture tests need a camera tagged as the main one and watch the active
 * render texture; the last class calls the same methods from Lua.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>
/// The blur result can be the very texture passed in, as the Lua test at the end shows. Expected
/// values are therefore taken from a separate copy, or before the blur is called.
/// </summary>
public sealed class CaptureCamManagerTests : ClientTestBase
{
    // Pixel (x, y) holds red x + 10y, green 2x, blue 3y, alpha 7: every block mean is easy to check by hand.
    private static Texture Ramp(int w, int h)
    {
        // At the 10 × 8 used here the largest red is 9 + 70 = 79, so no channel wraps; a much
        // larger ramp would overflow the byte and spoil the means.
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(x + 10 * y);
                px[i + 1] = (byte)(2 * x);
                px[i + 2] = (byte)(3 * y);
                px[i + 3] = 7;
            }
        return new Texture(w, h, px);
    }

    /// <summary>
    /// The upper bounds are exclusive, and the sum is divided by the pixels really visited, so a
    /// window cut at the edge isn't darkened. For the 2 × 2 corner the reds 0, 1, 10 and 11 give 22
    /// / 4 = 5.5, rounded to 6.
    /// </summary>
    private static (int R, int G, int B) Mean(Texture src, int x0, int x1, int y0, int y1)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = src.GetPixel(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return ((int)Math.Round(r / (double)n, MidpointRounding.AwayFromZero), (int)Math.Round(g / (double)n, MidpointRounding.AwayFromZero), (int)Math.Round(b / (double)n, MidpointRounding.AwayFromZero));
    }

    [Theory]
    [InlineData(2, 5, 4, 3, 7, 2, 6)]    // interior: the 4 × 4 block from (x − 2, y − 2) to (x + 1, y + 1)
    [InlineData(2, 0, 0, 0, 2, 0, 2)]    // corner: only the 2 × 2 block
    [InlineData(2, 9, 7, 7, 10, 5, 8)]   // far corner: clipped to the texture
    [InlineData(0, 5, 4, 4, 6, 3, 5)]    // blurRange 0 is r = 1: a 2 × 2 block
    [InlineData(1, 5, 4, 4, 6, 3, 5)]
    public void Each_pixel_is_the_mean_of_its_half_open_window(int range, int x, int y, int x0, int x1, int y0, int y1)
    {
        var src = Ramp(10, 8);
        var expected = Mean(src, x0, x1, y0, y1);
        var tex = CaptureCamManager.Instance.BlurPixels(Ramp(10, 8), range);
        var c = tex.GetPixel(x, y);
        Assert.Equal(expected, (c.R, c.G, c.B));
        Assert.Equal(255, c.A);
    }

    /// <summary>
    /// At range 10 the window of x = 0 already ends at 10, the full width. With int.MaxValue a
    /// plain x + range would overflow for x above 0, so this row also guards the arithmetic.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(int.MaxValue)]
    public void A_range_beyond_the_texture_gives_every_pixel_the_mean_of_the_whole_texture(int range)
    {
        var expected = Mean(Ramp(10, 8), 0, 10, 0, 8);
        var tex = CaptureCamManager.Instance.BlurPixels(Ramp(10, 8), range);
        Assert.All(new[] { (0, 0), (9, 7), (4, 3) }, p => Assert.Equal(expected, (tex.GetPixel(p.Item1, p.Item2).R, tex.GetPixel(p.Item1, p.Item2).G, tex.GetPixel(p.Item1, p.Item2).B)));
    }

    /// <summary>
    /// The same seed gives the same bytes, so calling this twice yields two equal but separate
    /// textures, one for the reference and one for the blur.
    /// </summary>
    private static Texture Noise(int w, int h, int seed)
    {
        var px = new byte[w * h * 4];
        new Random(seed).NextBytes(px);
        return new Texture(w, h, px);
    }

    /// <summary>The blur as written: every pixel sums its own window.</summary>
    private static byte[] WindowByWindow(Texture src, int range)
    {
        // Ranges below 1 count as 1, so the smallest window is 2 × 2 and a pixel's own value is
        // part of its mean.
        int w = src.Width, h = src.Height, r = Math.Max(range, 1);
        var px = src.Pixels;
        var o = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                long sr = 0, sg = 0, sb = 0, n = 0;
                // The upper bound is widened to long because y + r would overflow at int.MaxValue.
                // The lower one needs no widening: 0 - int.MaxValue still fits an int.
                for (int yy = Math.Max(y - r, 0); yy < Math.Min((long)y + r, h); yy++)
                    for (int xx = Math.Max(x - r, 0); xx < Math.Min((long)x + r, w); xx++)
                    {
                        int i = (yy * w + xx) * 4;
                        sr += px[i]; sg += px[i + 1]; sb += px[i + 2]; n++;
                    }
                int d = (y * w + x) * 4;
                o[d] = (byte)Math.Round(sr / (double)n, MidpointRounding.AwayFromZero);
                o[d + 1] = (byte)Math.Round(sg / (double)n, MidpointRounding.AwayFromZero);
                o[d + 2] = (byte)Math.Round(sb / (double)n, MidpointRounding.AwayFromZero);
                o[d + 3] = 255;
            }
        return o;
    }

    [Theory]
    [InlineData(13, 9, 0)]
    [InlineData(13, 9, 1)]
    [InlineData(13, 9, 2)]
    [InlineData(13, 9, 4)]   // wider than half the height
    [InlineData(13, 9, 7)]   // wider than half the width
    [InlineData(13, 9, 12)]  // the whole height, not the width
    [InlineData(1, 17, 3)]   // one column
    [InlineData(17, 1, 3)]   // one row
    [InlineData(6, 6, int.MaxValue)]
    public void Every_pixel_is_what_summing_its_own_window_gives(int w, int h, int range)
    {
        var expected = WindowByWindow(Noise(w, h, w * 31 + h), range);
        var tex = CaptureCamManager.Instance.BlurPixels(Noise(w, h, w * 31 + h), range);
        // All bytes are compared, so a wrong alpha fails the test just like a wrong colour.
        Assert.Equal(expected, tex.Pixels.ToArray());
    }

    [Fact]
    public void A_large_texture_at_the_widest_range_becomes_its_mean_everywhere()
    {
        const int size = 1024;
        var src = Noise(size, size, 5);
        long r = 0, g = 0, b = 0;
        var px = src.Pixels;
        // The sums are taken before the blur runs, since the pixels read here belong to the
        // texture that is handed to it.
        for (int i = 0; i < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        long n = size * size;
        // Adding n / 2 before the integer division rounds halves up, which for sums that can't be
        // negative equals the rounding away from zero used above.
        byte[] mean = [(byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), 255];

        var tex = CaptureCamManager.Instance.BlurPixels(src, int.MaxValue);
        var o = tex.Pixels;
        // Mismatches are counted and checked once, which avoids an assertion for each of the
        // million pixels.
        int wrong = 0;
        for (int i = 0; i < o.Length; i += 4)
            if (o[i] != mean[0] || o[i + 1] != mean[1] || o[i + 2] != mean[2] || o[i + 3] != 255) wrong++;
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void The_means_come_from_the_source_not_from_pixels_already_blurred()
    {
        // One bright pixel: a blur written in place would smear it further along the scan order.
        var px = new byte[6 * 1 * 4];
        // With range 1 a pixel averages itself and its left neighbour: 200 alone, then (200 + 0) /
        // 2 = 100, then 0. Reading back the blurred 100 would give 50 at the third pixel.
        px[0] = 200;
        var tex = CaptureCamManager.Instance.BlurPixels(new Texture(6, 1, px), 1);
        Assert.Equal([200, 100, 0, 0, 0, 0], Enumerable.Range(0, 6).Select(x => (int)tex.GetPixel(x, 0).R));
    }
}

public sealed class CaptureBlurBenchTests : ClientTestBase
{
    [Fact]
    public void The_blur_benchmark_runs_once_and_blurs()
    {
        var b = new Corvel.Bench.Fx.CaptureBlurBench();
        b.Setup();
        var tex = b.BlurPixels_426x240_r2();
        Assert.Equal((426, 240), (tex.Width, tex.Height));
        Assert.Equal(255, tex.GetPixel(100, 100).A);
        Assert.Equal(1024, b.BlurPixels_1024x1024_r2().Width);
        // The last pixel is read because its alpha shows that the widest blur ran to the end of
        // the picture.
        Assert.Equal(255, b.BlurPixels_1024x1024_widest().GetPixel(1023, 1023).A);
    }

    [Fact]
    public void TheCaptureIsAThirdOfTheScreenOpaqueAndLeavesNoCameraBehindAndNoneWithoutAMainCamera()
    {
        Assert.Null(CaptureCamManager.Instance.GetScreenTexture());
        Assert.Null(SceneObject.Find("CamCapture"));

        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        // The tag marks this camera as the main one; before it existed the capture returned null.
        main.SceneObject.Tag = "MainCamera";
        main.FieldOfView = 45;
        Texture shot = CaptureCamManager.Instance.GetScreenTexture()!;
        Assert.Equal(Screen.Width / 3, shot.Width);
        Assert.Equal(Screen.Height / 3, shot.Height);
        Assert.Equal(255, shot.GetPixel(0, 0).A);
        // The capture works through an object named "CamCapture", which must be gone afterwards,
        // or repeated captures would pile up cameras in the scene.
        Assert.Null(SceneObject.Find("CamCapture"));
        // The main camera keeps its own settings and target.
        Assert.Null(main.TargetTexture);
        Assert.Equal(45f, main.FieldOfView);
        Assert.Equal(TextureFormat.RGB24, shot.Format);
    }

    [Fact]
    public void TheCaptureGivesBackTheRenderTextureThatWasActiveBeforeIt()
    {
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Null(RenderTexture.Active);
        Assert.NotNull(CaptureCamManager.Instance.GetScreenTexture());
        Assert.Null(RenderTexture.Active);
        // A picture being read elsewhere (a preview) is active again after the capture.
        var preview = RenderTexture.GetTemporary(64, 64);
        // The active render texture is global. If the capture left its own target or null there,
        // whoever was reading the preview would go on with the wrong picture.
        RenderTexture.Active = preview;
        Assert.NotNull(CaptureCamManager.Instance.GetScreenTexture());
        Assert.Same(preview, RenderTexture.Active);
    }
}

/// <summary>The capture as the scripts ask for it: nil without a main camera, a blurred picture with one.</summary>
[Collection(StaticsCollection.Name)]
public sealed class CaptureCamLuaTests : StaticsTestBase
{
    private readonly Script.LuaTestKit kit;

    public CaptureCamLuaTests()
    {
        kit = new Script.LuaTestKit();
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_chunk_gets_nil_without_a_main_camera_and_a_picture_it_can_blur_again_with_one()
    {
        // The result is turned into a string inside the chunk so that it can be read back as a
        // global. C stays defined for the chunks that follow.
        kit.Start("C = CS.Corvel.Core.CaptureCamManager\nnone = tostring(C:GetScreenTexture() == nil)");
        Assert.Equal("true", kit.Global("none"));
        Assert.Null(SceneObject.Find("CamCapture"));

        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        kit.Run("shot = C:GetScreenTexture()\nkind = type(shot)\nagain = tostring(C:BlurPixels(shot, 1) ~= nil)");
        Assert.Equal(("userdata", "true"), (kit.Global("kind"), kit.Global("again")));
        Assert.Null(SceneObject.Find("CamCapture"));
        // A range far past the picture is the whole picture, not a failed call.
        kit.Run("wide = tostring(C:BlurPixels(shot, 2147483647) == shot)");
        // The comparison in Lua holds because the blur hands back the picture it was given, not a
        // new one.
        Assert.Equal("true", kit.Global("wide"));
        Assert.Empty(kit.Errors);
    }
}
