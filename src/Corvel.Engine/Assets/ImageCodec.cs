using StbImageSharp;
using StbImageWriteSharp;

namespace Corvel.Engine;

/// <summary>
/// PNG and JPEG to <see cref="Texture"/> and back, in managed code: it needs no window and may run on
/// a worker thread. Image sizes are checked from the header before any pixel buffer is made.
/// </summary>
public static class ImageCodec
{
    /// <summary>Default largest width and height: what the client draws at most.</summary>
    public const int DefaultMaxSide = 4096;

    static int maxWidth = DefaultMaxSide, maxHeight = DefaultMaxSide;

    static ImageCodec() => ResetRegistry.Register(static () =>
    {
        MaxDecodedWidth = DefaultMaxSide;
        MaxDecodedHeight = DefaultMaxSide;
    });

    /// <summary>Largest decoded width accepted from image bytes; a setting, checked from the header before decoding.</summary>
    public static int MaxDecodedWidth
    {
        get => Volatile.Read(ref maxWidth);
        set => Volatile.Write(ref maxWidth, Math.Max(1, value));
    }

    /// <summary>Largest decoded height accepted from image bytes; a setting, checked from the header before decoding.</summary>
    public static int MaxDecodedHeight
    {
        get => Volatile.Read(ref maxHeight);
        set => Volatile.Write(ref maxHeight, Math.Max(1, value));
    }

    public static ImageFormat DetectFormat(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])) return ImageFormat.Png;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) return ImageFormat.Jpeg;
        return ImageFormat.Unknown;
    }

    /// <summary>Decodes PNG or JPEG bytes into RGBA. Bad or oversized images give null and an error text.</summary>
    public static Texture? TryDecode(ReadOnlySpan<byte> bytes, string name, out string error)
    {
        if (DetectFormat(bytes) == ImageFormat.Unknown)
        {
            error = "not a PNG or JPEG image";
            return null;
        }
        var copy = bytes.ToArray();
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(copy, false));
            if (info is null)
            {
                error = "unreadable image header";
                return null;
            }
            var (w, h) = (info.Value.Width, info.Value.Height);
            if (w <= 0 || h <= 0 || w > MaxDecodedWidth || h > MaxDecodedHeight)
            {
                error = $"image size {w}x{h} out of range";
                return null;
            }
            var img = ImageResult.FromMemory(copy, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img is null || img.Width != w || img.Height != h || img.Data is null || img.Data.Length != (long)w * h * 4)
            {
                error = "image data does not decode";
                return null;
            }
            error = "";
            return new Texture(w, h, img.Data, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"image does not decode: {e.Message}";
            return null;
        }
    }

    public static byte[] EncodePng(Texture texture)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels.ToArray(), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] EncodeJpeg(Texture texture, int quality = 90)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(texture.Pixels.ToArray(), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }
}
