using StbImageSharp;
using StbImageWriteSharp;

namespace Corvel.Engine;

/// <summary>
/// A texture: RGBA pixels (8 bits a channel, rows from the top) decoded from PNG or JPEG. Decoding
/// needs no window; a drawing back end uploads the pixels when it first draws the texture.
/// </summary>
public sealed class Texture2D : Asset
{
    /// <summary>Largest width or height accepted from image bytes.</summary>
    public const int MaxSide = 16384;

    /// <summary>Largest pixel count accepted from image bytes (256 MiB of RGBA).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private byte[] _pixels;

    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}");
        long n = (long)width * height * 4;
        if (rgba is not null && rgba.Length != n) throw new ArgumentException("pixel buffer size does not match", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[n];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The format of the bytes it was decoded from.</summary>
    public ImageFormat SourceFormat { get; private set; }

    /// <summary>RGBA bytes, Width × Height × 4, top row first. Empty once destroyed.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Bumped whenever the pixels change, so a back end knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>What a drawing back end keeps for this texture (its GPU handle).</summary>
    public object? DeviceData { get; set; }

    /// <summary>Called when a texture is destroyed, so a back end can free its GPU copy.</summary>
    public static Action<Texture2D>? DeviceRelease;

    public uint GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (uint)(_pixels[i] << 24 | _pixels[i + 1] << 16 | _pixels[i + 2] << 8 | _pixels[i + 3]);
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != _pixels.Length) throw new ArgumentException("pixel buffer size does not match", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, _pixels, 0, rgba.Length);
        Version++;
    }

    public static ImageFormat DetectFormat(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])) return ImageFormat.Png;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) return ImageFormat.Jpeg;
        return ImageFormat.Unknown;
    }

    /// <summary>Decodes PNG or JPEG bytes. Bad or oversized images give null and an error text.</summary>
    public static Texture2D? TryDecode(ReadOnlySpan<byte> bytes, string name, out string error)
    {
        var format = DetectFormat(bytes);
        if (format == ImageFormat.Unknown)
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
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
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
            return new Texture2D(w, h, img.Data) { Name = name, SourceFormat = format };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"image does not decode: {e.Message}";
            return null;
        }
    }

    public byte[] EncodeToPng()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(_pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public byte[] EncodeToJpeg(int quality = 90)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(_pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }

    protected override void OnDestroy()
    {
        DeviceRelease?.Invoke(this);
        DeviceData = null;
        _pixels = [];
    }
}
