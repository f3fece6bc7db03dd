namespace Corvel.Engine;

/// <summary>
/// An RGBA image that can be drawn. Pixels stay in memory; the window back end keeps a GPU copy, made on first
/// draw and renewed after <see cref="SetPixels"/>. <see cref="Destroy"/> frees both. An <see cref="TextureFormat.RGB24"/>
/// texture keeps four bytes a pixel but has no alpha: every pixel stays opaque.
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

    public Texture(int width, int height, TextureFormat format, string name = "")
        : this(width, height, null, name)
    {
        Format = format;
        Opaque();
    }

    public TextureFormat Format { get; } = TextureFormat.RGBA32;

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
        Opaque();
        Version++;
    }

    /// <summary>
    /// Copies the rectangle (x, y, width, height) of what was last drawn into <see cref="RenderTexture.Active"/>
    /// (top row first) into this texture from its first pixel. Nothing where no picture is held (the screen,
    /// a headless back end); a rectangle beyond either picture is clipped.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height)
    {
        var source = RenderTexture.Active;
        if (source == null || source.ReadPixels() is not { } drawn || x < 0 || y < 0)
        {
            return;
        }

        int w = Math.Min(Math.Min(width, drawn.Width - x), Width);
        int h = Math.Min(Math.Min(height, drawn.Height - y), Height);
        ReadOnlySpan<byte> from = drawn.Pixels;
        for (var row = 0; row < h; row++)
        {
            from.Slice((((y + row) * drawn.Width) + x) * 4, w * 4).CopyTo(pixels.AsSpan(row * Width * 4));
        }

        Opaque();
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
        Opaque();
        Version++;
    }

    private void Opaque()
    {
        if (Format != TextureFormat.RGB24)
        {
            return;
        }

        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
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

        Opaque();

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
