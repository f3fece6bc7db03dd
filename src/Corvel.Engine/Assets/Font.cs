namespace Corvel.Engine;

/// <summary>
/// A TrueType font with the size it is rasterised at and the code points it must carry (Chinese
/// fonts are large; a back end makes glyphs for these code points only).
/// </summary>
public sealed class Font : Asset
{
    private byte[] _data;
    private readonly int[] _codepoints;

    public Font(string name, byte[] ttf, int baseSize, int[] codepoints)
    {
        Name = name;
        _data = ttf;
        BaseSize = baseSize;
        _codepoints = codepoints;
        Array.Sort(_codepoints);
    }

    /// <summary>The font file bytes (TrueType or OpenType).</summary>
    public byte[] Data => _data;
    public int BaseSize { get; }

    /// <summary>Code points in ascending order.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints;

    public bool HasCodepoint(int codepoint) => Array.BinarySearch(_codepoints, codepoint) >= 0;

    /// <summary>What a drawing back end keeps for this font (its glyph atlas).</summary>
    public object? DeviceData { get; set; }

    /// <summary>Called when a font is destroyed, so a back end can free its glyphs.</summary>
    public static Action<Font>? DeviceRelease;

    public static bool LooksLikeFontFile(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && (b.StartsWith((ReadOnlySpan<byte>)[0, 1, 0, 0]) || b.StartsWith("true"u8) || b.StartsWith("OTTO"u8));

    protected override void OnDestroy()
    {
        DeviceRelease?.Invoke(this);
        DeviceData = null;
        _data = [];
    }
}
