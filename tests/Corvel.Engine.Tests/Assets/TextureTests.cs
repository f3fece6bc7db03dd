/*
 * Tests image encoding and decoding, the pixel rules of Texture, and the size limits that decoding
 * enforces. Some images come from the codec itself; the oversized ones are made apart from it, by
 * an image writer library or by HeaderOnlyPng, which assembles a PNG with Chunk and Crc32. The
 * limits are static settings on ImageCodec, so a test that changes them must put them back for the
 * others.
 */
namespace Corvel.Engine.Tests.Assets;

public sealed class TextureTests : AssetTestBase
{

    [Fact]
    public void PngAndJpegDecodeWithoutAWindow()
    {
        var img = new Texture(16, 16);
        var px = new byte[16 * 16 * 4];
        // One flat, opaque colour, so the JPEG check does not depend on how edges are compressed.
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (200, 40, 40, 255);
        img.SetPixels(px);

        var pngBytes = ImageCodec.EncodePng(img);
        Assert.Equal(ImageFormat.Png, ImageCodec.DetectFormat(pngBytes));
        var png = ImageCodec.TryDecode(pngBytes, "p", out var e1)!;
        Assert.Equal((16, 16, ""), (png.Width, png.Height, e1));
        // PNG is lossless, so the bytes must match exactly.
        Assert.Equal(px, png.Pixels.ToArray());

        var jpgBytes = ImageCodec.EncodeJpeg(img, 95);
        Assert.Equal(ImageFormat.Jpeg, ImageCodec.DetectFormat(jpgBytes));
        var jpg = ImageCodec.TryDecode(jpgBytes, "j", out var e2)!;
        Assert.Equal((16, 16, ""), (jpg.Width, jpg.Height, e2));
        // Lossy: near the colour, not exact.
        Assert.InRange(jpg.Pixels[8 * 64 + 32], 185, 215);
        // The index is row 8 times 64 bytes (16 pixels of 4 bytes) plus 33, the green byte of
        // column 8. The range allows 15 either side of the 40 written.
        Assert.InRange(jpg.Pixels[8 * 64 + 33], 25, 55);
    }

    [Fact]
    public void AnRgbTextureHasNoAlphaWhateverIsWrittenAndReadsNothingWithoutAPictureHeld()
    {
        var rgb = new Texture(2, 1, TextureFormat.RGB24);
        Assert.Equal((TextureFormat.RGB24, 255), (rgb.Format, rgb.GetPixel(1, 0).A));
        // Input has four bytes per pixel even for RGB24; the alpha bytes 0 and 7 are ignored and
        // read back as 255.
        rgb.SetPixels(new byte[] { 10, 20, 30, 0, 40, 50, 60, 7 });
        Assert.Equal(new Color(10, 20, 30, 255), rgb.GetPixel(0, 0));
        Assert.Equal(new Color(40, 50, 60, 255), rgb.GetPixel(1, 0));
        rgb.Fill(new Color(1, 2, 3, 4));
        Assert.Equal(255, rgb.GetPixel(0, 0).A);
        var rgba = new Texture(1, 1);
        rgba.SetPixels(new byte[] { 1, 2, 3, 4 });
        Assert.Equal((TextureFormat.RGBA32, 4), (rgba.Format, rgba.GetPixel(0, 0).A));

        // The screen (no active render texture) and a headless target hold no picture: nothing changes.
        int version = rgb.Version;
        rgb.ReadPixels(0, 0, 2, 1);
        RenderTexture.Active = RenderTexture.GetTemporary(2, 1);
        rgb.ReadPixels(0, 0, 2, 1);
        // An unchanged version shows that neither call wrote to the texture.
        Assert.Equal(version, rgb.Version);
        // Active is static, so it is cleared here to keep the target from carrying over into later
        // tests.
        RenderTexture.Active = null;
    }

    [Fact]
    public void AnImageWiderThanTheLimitIsRefused()
    {
        // One pixel over whatever limit is set now; a height of 1 keeps the buffer small and
        // leaves the width as the sole reason for refusal.
        int w = ImageCodec.MaxDecodedWidth + 1;
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(new byte[w * 4], w, 1, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        Assert.Null(ImageCodec.TryDecode(ms.ToArray(), "wide", out var error));
        Assert.Contains("out of range", error);
    }

    /// <summary>A PNG of a header and a little compressed data claiming the given size.</summary>
    private static byte[] HeaderOnlyPng(int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // IHDR is 13 bytes with big-endian sizes. The last three stay zero, which means standard
        // compression, standard filtering and no interlacing.
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        // Zeros compress to almost nothing: a few hundred KiB of file can claim 256 MiB of pixels.
        Chunk(ms, "IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, data, checksum. The length counts the data alone, while
    /// the checksum covers type and data, so an empty IEND still takes 12 bytes. The type must be
    /// four ASCII letters to fill the second half of the head.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var sum = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(sum, Crc32([.. head.AsSpan(4).ToArray(), .. data]));
        s.Write(sum);
    }

    /// <summary>
    /// The CRC-32 that PNG requires, worked out bit by bit without a table: it starts with all bits
    /// set and is inverted at the end. A wrong sum could get the file refused for another reason
    /// than its size.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Theory]
    [InlineData(16384, 4096)]
    [InlineData(4097, 16)]
    [InlineData(16, 4097)]
    public void AHeaderClaimingMoreThanTheLargestDecodedSizeIsRefusedBeforeAnyPixelIsMade(int width, int height)
    {
        byte[] bomb = HeaderOnlyPng(width, height);
        // Counts managed allocations on this thread alone. At 16384x4096 the pixels would take 256
        // MiB, far above the 1 MiB allowed below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(ImageCodec.TryDecode(bomb, "bomb", out var error));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "a pixel buffer was made");
        Assert.Contains(width + "x" + height + " out of range", error);
    }

    [Fact]
    public void TheLargestDecodedSizeIsASetting()
    {
        var img = new Texture(16, 8);
        img.SetPixels(new byte[16 * 8 * 4]);
        byte[] png = ImageCodec.EncodePng(img);
        try
        {
            // The image is 16 by 8, so 15 is one too few, while limits of exactly 16 and 8 accept
            // it: the limit itself is still allowed.
            ImageCodec.MaxDecodedWidth = 15;
            Assert.Null(ImageCodec.TryDecode(png, "p", out _));
            ImageCodec.MaxDecodedWidth = 16;
            ImageCodec.MaxDecodedHeight = 8;
            Assert.NotNull(ImageCodec.TryDecode(png, "p", out _));
        }
        finally
        {
            ImageCodec.MaxDecodedWidth = ImageCodec.DefaultMaxSide;
            ImageCodec.MaxDecodedHeight = ImageCodec.DefaultMaxSide;
        }
    }
}
