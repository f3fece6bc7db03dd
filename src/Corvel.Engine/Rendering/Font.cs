

namespace Corvel.Engine;

/// <summary>
/// A TrueType font for text drawing. Only the code points asked for are rasterised (a full Chinese font has
/// tens of thousands): give the texts in use when loading, and add more with <see cref="AddCharacters"/>.
/// </summary>
public sealed class Font
{
    private readonly SortedSet<int> codepoints = new();
    private FontAtlas? atlas;

    static Font() => ResetRegistry.Register(static () => TextureRebuilt = null);

    private Font(string name, string? path, byte[]? data, int pixelSize)
    {
        Name = name;
        FilePath = path;
        Data = data;
        PixelSize = pixelSize;

        // Printable ASCII is always there, so numbers and latin text never vanish.
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }
    }

    public string Name { get; }

    public string? FilePath { get; }

    public byte[]? Data { get; }

    /// <summary>A second face for the code points the first one has no glyph for (a CJK face lacks Latin).</summary>
    public string? FallbackPath { get; private set; }

    public byte[]? FallbackData { get; private set; }

    public bool HasFallback => FallbackPath != null || FallbackData != null;

    /// <summary>The size glyphs are rasterised at; drawing at other sizes scales them.</summary>
    public int PixelSize { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Rises whenever code points are added.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<int> Codepoints => codepoints;

    /// <summary>The glyph page texts of this font lay out from and draw with.</summary>
    public FontAtlas Atlas => atlas ??= new FontAtlas(this);

    /// <summary>"font texture rebuilt (font)": glyphs were added to a font's page, so texts of it lay out again.</summary>
    public static event Action<Font>? TextureRebuilt;

    /// <summary>Whether a face of the font draws the code point (rasterising it if needed).</summary>
    public bool HasGlyph(int codepoint)
    {
        if (codepoint < 32 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF))
        {
            return false;
        }

        Atlas.RequestCharacters(char.ConvertFromUtf32(codepoint));
        return Atlas.HasGlyph(codepoint);
    }

    internal void RaiseTextureRebuilt()
    {
        var handlers = TextureRebuilt;
        if (handlers == null)
        {
            return;
        }

        try
        {
            handlers(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    internal IDisposable? Gpu { get; set; }

    internal int GpuVersion { get; set; }

    public static Font FromFile(string path, int pixelSize, string textsInUse)
    {
        ArgumentNullException.ThrowIfNull(path);
        var f = new Font(Path.GetFileNameWithoutExtension(path), path, null, pixelSize);
        f.AddCharacters(textsInUse);
        return f;
    }

    public static Font FromBytes(string name, byte[] ttf, int pixelSize, string textsInUse)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        var f = new Font(name, null, ttf, pixelSize);
        f.AddCharacters(textsInUse);
        return f;
    }

    public static Font FromBytes(string name, byte[] ttf, byte[]? fallbackTtf, int pixelSize, string textsInUse)
    {
        var f = FromBytes(name, ttf, pixelSize, textsInUse);
        f.FallbackData = fallbackTtf;
        return f;
    }

    /// <summary>Draws the code points this font's own file lacks from <paramref name="path"/>.</summary>
    public Font WithFallbackFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        FallbackPath = path;
        FallbackData = null;
        Version++;
        return this;
    }

    public bool HasCharacter(int codepoint) => codepoints.Contains(codepoint);

    public void AddCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
            {
                added = true;
            }
        }

        if (added)
        {
            Version++;
        }
    }

    public int[] CodepointArray()
    {
        var a = new int[codepoints.Count];
        codepoints.CopyTo(a);
        return a;
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        atlas?.Texture.Destroy();
        Gpu?.Dispose();
        Gpu = null;
    }

    public override string ToString() => Name + " (" + codepoints.Count + " glyphs)";

}
