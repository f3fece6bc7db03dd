namespace Corvel.Engine.Tests.Assets;

public sealed class TextureTests : AssetTestBase
{

    [Fact]
    public void PngAndJpegDecodeWithoutAWindow()
    {
        var img = new Texture(16, 16);
        var px = new byte[16 * 16 * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (200, 40, 40, 255);
        img.SetPixels(px);

        var pngBytes = ImageCodec.EncodePng(img);
        Assert.Equal(ImageFormat.Png, ImageCodec.DetectFormat(pngBytes));
        var png = ImageCodec.TryDecode(pngBytes, "p", out var e1)!;
        Assert.Equal((16, 16, ""), (png.Width, png.Height, e1));
        Assert.Equal(px, png.Pixels.ToArray());

        var jpgBytes = ImageCodec.EncodeJpeg(img, 95);
        Assert.Equal(ImageFormat.Jpeg, ImageCodec.DetectFormat(jpgBytes));
        var jpg = ImageCodec.TryDecode(jpgBytes, "j", out var e2)!;
        Assert.Equal((16, 16, ""), (jpg.Width, jpg.Height, e2));
        // Lossy: near the colour, not exact.
        Assert.InRange(jpg.Pixels[8 * 64 + 32], 185, 215);
        Assert.InRange(jpg.Pixels[8 * 64 + 33], 25, 55);
    }

    [Fact]
    public void AnImageWiderThanTheLimitIsRefused()
    {
        int w = ImageCodec.MaxSide + 1;
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(new byte[w * 4], w, 1, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        Assert.Null(ImageCodec.TryDecode(ms.ToArray(), "wide", out var error));
        Assert.Contains("out of range", error);
    }
}
