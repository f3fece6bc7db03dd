namespace Corvel.Engine;

/// <summary>
/// An RGBA image that can be drawn. Pixels stay in memory; the window back end keeps a GPU copy, made on first
/// draw and renewed after <see cref="SetPixels"/>. <see cref="Destroy"/> frees both.
/// </summary>
public sealed class Texture
{
    private byte[] pixels;

    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        }

        if (rgba != null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        Width = width;
        Height = height;
        pixels = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Rises whenever the pixels change, so a GPU copy knows to renew itself.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<byte> Pixels => pixels;

    internal IDisposable? Gpu { get; set; }

    internal int GpuVersion { get; set; }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        rgba.CopyTo(pixels);
        Version++;
    }

    /// <summary>Takes <paramref name="rgba"/> as its own pixel store (no copy); the caller keeps writing into it.</summary>
    internal void ReplacePixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        pixels = rgba;
        Version++;
    }

    public void Fill(Color c)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.R;
            pixels[i + 1] = c.G;
            pixels[i + 2] = c.B;
            pixels[i + 3] = c.A;
        }

        Version++;
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        Gpu?.Dispose();
        Gpu = null;
        pixels = [];
    }
}
