using Raylib_cs;

namespace Corvel.Engine;

/// <summary>One rasterised glyph: coverage bytes (width × height, top row first) and its metrics in pixels.</summary>
internal readonly record struct RasterGlyph(bool Found, int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[]? Coverage);

/// <summary>
/// Rasterises glyphs on the CPU with Raylib's font functions (no window needed). A code point the face lacks
/// comes back not found.
/// </summary>
internal static unsafe class GlyphRasterizer
{
    public static void Rasterize(byte[] ttf, int pixelSize, ReadOnlySpan<int> codepoints, Span<RasterGlyph> results)
    {
        if (codepoints.Length == 0)
        {
            return;
        }

        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cp = cps)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, pixelSize, cp, cps.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            results[..codepoints.Length].Clear();
            return;
        }

        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                var found = g.Value == cps[i] && (g.AdvanceX > 0 || img.Width > 0);
                byte[]? coverage = null;
                if (found && img.Data != null && img.Width > 0 && img.Height > 0)
                {
                    // The default font type gives one grey byte a pixel.
                    coverage = new byte[img.Width * img.Height];
                    new ReadOnlySpan<byte>(img.Data, coverage.Length).CopyTo(coverage);
                }

                results[i] = new RasterGlyph(found, coverage == null ? 0 : img.Width, coverage == null ? 0 : img.Height, g.OffsetX, g.OffsetY, g.AdvanceX, coverage);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }
}
