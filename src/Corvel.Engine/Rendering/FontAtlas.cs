namespace Corvel.Engine;

/// <summary>Where a glyph sits in its font's atlas page and how it is placed, in pixels at the font's raster size.</summary>
public readonly record struct GlyphEntry(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance, bool Missing);

/// <summary>
/// A font's glyph page: glyphs are rasterised the first time a text asks for them (the first face, then the
/// fallback face for what the first lacks) and packed in shelves. The page starts small and doubles as it
/// fills, up to one 4096 × 4096 page; glyphs past that are logged and drawn as the missing-glyph box. Every
/// time glyphs were added the font raises "font texture rebuilt" (<see cref="Font.TextureRebuilt"/>), unless
/// the caller building a mesh asks it not to.
/// </summary>
public sealed class FontAtlas
{
    public const int MaxPageSize = 4096;
    private const int StartSize = 256;
    private const int Pad = 1;
    private const int MissingCode = -1;

    private readonly Font font;
    private readonly Dictionary<int, GlyphEntry> glyphs = new();
    private readonly List<int> pending = new();
    private byte[]? faceBytes;
    private byte[]? fallbackBytes;
    private bool facesRead;
    private byte[] pixels;
    private int size;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private bool fullReported;
    private Texture? texture;

    internal FontAtlas(Font font)
    {
        this.font = font;
        size = StartSize;
        pixels = new byte[size * size * 4];
        AddMissingBox();
    }

    /// <summary>The page's side in pixels.</summary>
    public int Size => size;

    /// <summary>Rises whenever the page changes (new glyphs, growth): meshes built earlier are out of date.</summary>
    public int Version { get; private set; }

    public int GlyphCount => glyphs.Count - 1;

    /// <summary>The page as a texture (white, coverage in alpha), renewed after changes.</summary>
    public Texture Texture
    {
        get
        {
            if (texture == null || texture.IsDestroyed || texture.Width != size)
            {
                texture?.Destroy();
                texture = new Texture(size, size, pixels, font.Name + " atlas");

                // Canvases keep the texture in their lists: a new one is drawn only after they build again.
                Canvas.SharedLookChanged();
            }

            return texture;
        }
    }

    public bool HasGlyph(int codepoint) => glyphs.TryGetValue(codepoint, out var g) && !g.Missing;

    /// <summary>The glyph of a code point; the missing-glyph box when it is not in the page (ask for it first).</summary>
    public GlyphEntry Glyph(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g : glyphs[MissingCode];

    /// <summary>Rasterises the code points of <paramref name="text"/> not yet in the page; true when any was added.</summary>
    public bool RequestCharacters(ReadOnlySpan<char> text, bool raiseEvent = true)
    {
        pending.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp >= 32 && !glyphs.ContainsKey(cp) && !pending.Contains(cp))
            {
                pending.Add(cp);
            }
        }

        if (pending.Count == 0)
        {
            return false;
        }

        AddGlyphs(pending);
        if (raiseEvent)
        {
            font.RaiseTextureRebuilt();
        }

        return true;
    }

    private void AddGlyphs(List<int> codepoints)
    {
        ReadFaces();
        var cps = codepoints.ToArray();
        var first = new RasterGlyph[cps.Length];
        if (faceBytes != null)
        {
            GlyphRasterizer.Rasterize(faceBytes, font.PixelSize, cps, first);
        }

        if (fallbackBytes != null)
        {
            var lacking = new List<int>();
            for (var i = 0; i < cps.Length; i++)
            {
                if (!first[i].Found)
                {
                    lacking.Add(i);
                }
            }

            if (lacking.Count > 0)
            {
                var again = new int[lacking.Count];
                for (var i = 0; i < again.Length; i++)
                {
                    again[i] = cps[lacking[i]];
                }

                var second = new RasterGlyph[again.Length];
                GlyphRasterizer.Rasterize(fallbackBytes, font.PixelSize, again, second);
                for (var i = 0; i < again.Length; i++)
                {
                    first[lacking[i]] = second[i];
                }
            }
        }

        for (var i = 0; i < cps.Length; i++)
        {
            var r = first[i];
            if (!r.Found)
            {
                glyphs[cps[i]] = glyphs[MissingCode];
                continue;
            }

            if (r.Coverage == null)
            {
                // A blank glyph (a space): an advance and nothing to draw.
                glyphs[cps[i]] = new GlyphEntry(0, 0, 0, 0, r.OffsetX, r.OffsetY, r.Advance, false);
                continue;
            }

            if (!Place(r.Width, r.Height, out var x, out var y))
            {
                if (!fullReported)
                {
                    fullReported = true;
                    EngineLog.Error("Font " + font.Name + " atlas is full (" + MaxPageSize + " pixels square); further glyphs are drawn as boxes, first U+" + cps[i].ToString("X4"));
                }

                glyphs[cps[i]] = glyphs[MissingCode];
                continue;
            }

            Blit(r.Coverage, r.Width, r.Height, x, y);
            glyphs[cps[i]] = new GlyphEntry(x, y, r.Width, r.Height, r.OffsetX, r.OffsetY, r.Advance, false);
        }

        Changed();
    }

    private void ReadFaces()
    {
        if (facesRead)
        {
            return;
        }

        facesRead = true;
        faceBytes = font.Data ?? Read(font.FilePath);
        fallbackBytes = font.FallbackData ?? Read(font.FallbackPath);
    }

    private byte[]? Read(string? path)
    {
        if (path == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            EngineLog.Error("Font " + font.Name + " face " + path + " could not be read: " + e.Message);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            EngineLog.Error("Font " + font.Name + " face " + path + " could not be read: " + e.Message);
            return null;
        }
    }

    private bool Place(int w, int h, out int x, out int y)
    {
        while (true)
        {
            if (shelfX + w + Pad > size)
            {
                shelfY += shelfHeight + Pad;
                shelfX = 0;
                shelfHeight = 0;
            }

            if (w + Pad <= size && shelfY + h + Pad <= size)
            {
                x = shelfX;
                y = shelfY;
                shelfX += w + Pad;
                shelfHeight = Math.Max(shelfHeight, h);
                return true;
            }

            if (size >= MaxPageSize)
            {
                x = y = 0;
                return false;
            }

            Grow();
        }
    }

    private void Grow()
    {
        // Glyphs keep their pixel places; the page only gains room to the right and below.
        var bigger = size * 2;
        var next = new byte[bigger * bigger * 4];
        for (var row = 0; row < size; row++)
        {
            Array.Copy(pixels, row * size * 4, next, row * bigger * 4, size * 4);
        }

        // The old shelf ran to the old edge: carry on along the wider rows.
        pixels = next;
        size = bigger;
    }

    private void Blit(byte[] coverage, int w, int h, int x, int y)
    {
        for (var row = 0; row < h; row++)
        {
            var o = ((y + row) * size + x) * 4;
            for (var col = 0; col < w; col++)
            {
                pixels[o] = 255;
                pixels[o + 1] = 255;
                pixels[o + 2] = 255;
                pixels[o + 3] = coverage[(row * w) + col];
                o += 4;
            }
        }
    }

    private void AddMissingBox()
    {
        // A hollow box about the size of a capital, drawn for glyphs the faces lack or the page cannot hold.
        var px = Math.Max(font.PixelSize, 4);
        var w = Math.Max(px / 2, 3);
        var h = Math.Max((px * 7) / 10, 4);
        Place(w, h, out var x, out var y);
        var box = new byte[w * h];
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
            {
                box[(r * w) + c] = (byte)(r == 0 || r == h - 1 || c == 0 || c == w - 1 ? 255 : 0);
            }
        }

        Blit(box, w, h, x, y);
        glyphs[MissingCode] = new GlyphEntry(x, y, w, h, 1, px - h - (px / 8), w + 2, true);
    }

    private void Changed()
    {
        Version++;
        Canvas.SharedLookChanged();
        if (texture != null && !texture.IsDestroyed && texture.Width == size)
        {
            texture.ReplacePixels(pixels);
        }
    }
}
