namespace Corvel.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>), shown by the user
/// interface or read back. The window back end keeps the GPU target; the headless one draws nothing into it.
/// Temporary textures come from the runtime's pool (<see cref="GetTemporary"/>) and go back with
/// <see cref="ReleaseTemporary"/>.
/// </summary>
public sealed class RenderTexture : Asset
{
    public RenderTexture(int width, int height, int depthBits = 16, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "render texture sides are 1 to 16384 pixels");
        }

        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
        Name = "RenderTexture " + width + "x" + height;
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>Rises each time a camera has drawn into it.</summary>
    public int DrawCount { get; internal set; }

    internal bool InPool { get; set; }

    internal IDisposable? Gpu { get; set; }

    /// <summary>The render texture <see cref="Texture.ReadPixels"/> reads from; null is the screen.</summary>
    public static RenderTexture? Active
    {
        get => EngineRuntime.Current.Render.ActiveTexture;
        set => EngineRuntime.Current.Render.ActiveTexture = value;
    }

    /// <summary>A texture of that size from the pool, or a new one.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 16, RenderTextureFormat format = RenderTextureFormat.ARGB32) =>
        EngineRuntime.Current.Render.GetTemporary(width, height, depthBits, format);

    /// <summary>Gives a temporary texture back to the pool; null is ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture != null)
        {
            EngineRuntime.Current.Render.ReleaseTemporary(texture);
        }
    }

    /// <summary>What was last drawn into it, top row first; null where the back end draws nothing (headless).</summary>
    public Texture? ReadPixels() => IsDestroyed ? null : EngineRuntime.Current.Backend.ReadPixels(this);

    /// <summary>
    /// Copies the given rows of what was last drawn into it (counted from the bottom, as the device keeps them) into
    /// <paramref name="rgba"/>, one after another, width × 4 bytes each, allocating nothing; false where the back end
    /// draws nothing.
    /// </summary>
    public bool CopyRows(ReadOnlySpan<int> rows, Span<byte> rgba)
    {
        if (rgba.Length < rows.Length * Width * 4) throw new ArgumentException($"{rows.Length} rows of {Width} pixels need {rows.Length * Width * 4} bytes, not {rgba.Length}", nameof(rgba));
        foreach (int y in rows)
            if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(rows), y, $"a row of a picture {Height} high");
        return !IsDestroyed && EngineRuntime.Current.Backend.CopyRows(this, rows, rgba);
    }

    /// <summary>Replaces its pixels by <paramref name="rgba"/> (width × height × 4 bytes, bottom row first); false where the back end draws nothing.</summary>
    public bool SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < Width * Height * 4) throw new ArgumentException($"{Width} × {Height} pixels need {Width * Height * 4} bytes, not {rgba.Length}", nameof(rgba));
        return !IsDestroyed && EngineRuntime.Current.Backend.SetPixels(this, rgba);
    }

    protected override void OnDestroy()
    {
        Gpu?.Dispose();
        Gpu = null;
    }
}
