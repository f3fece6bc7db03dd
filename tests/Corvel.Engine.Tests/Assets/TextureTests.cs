namespace Corvel.Engine.Tests.Assets;

[Collection(AssetTestCollection.Name)]
public sealed class TextureTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void PngAndJpegDecodeWithoutAWindow()
    {
        var img = new Texture2D(16, 16);
        var px = new byte[16 * 16 * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (200, 40, 40, 255);
        img.SetPixels(px);

        var png = Texture2D.TryDecode(img.EncodeToPng(), "p", out var e1)!;
        Assert.Equal((16, 16, ImageFormat.Png, ""), (png.Width, png.Height, png.SourceFormat, e1));
        Assert.Equal(px, png.Pixels);

        var jpg = Texture2D.TryDecode(img.EncodeToJpeg(95), "j", out var e2)!;
        Assert.Equal((16, 16, ImageFormat.Jpeg, ""), (jpg.Width, jpg.Height, jpg.SourceFormat, e2));
        // Lossy: near the colour, not exact.
        Assert.InRange(jpg.Pixels[8 * 64 + 32], 185, 215);
        Assert.InRange(jpg.Pixels[8 * 64 + 33], 25, 55);
    }

    [Fact]
    public void AnImageWiderThanTheLimitIsRefused()
    {
        int w = Texture2D.MaxSide + 1;
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(new byte[w * 4], w, 1, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        Assert.Null(Texture2D.TryDecode(ms.ToArray(), "wide", out var error));
        Assert.Contains("out of range", error);
    }
}
