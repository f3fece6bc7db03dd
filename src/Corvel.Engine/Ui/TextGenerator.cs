using System.Globalization;
using System.Numerics;

namespace Corvel.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>How a text is laid out: the rect it fills (<see cref="Extents"/>, placed by <see cref="Pivot"/>) and its type.</summary>
public struct TextGenerationSettings
{
    public TextGenerationSettings()
    {
    }

    public Font? Font = null;
    public float FontSize = 24;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;
    public float LineSpacing = 1;
    public float CharacterSpacing = 0;
    public bool RichText = true;
    public FontStyle FontStyle = FontStyle.Normal;
    public Vector2 Extents = Vector2.Zero;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public bool PixelSnap = false;

    /// <summary>Raise "font texture rebuilt" when this layout adds glyphs; a mesh build turns it off.</summary>
    public bool RaiseRebuildEvent = true;
}

/// <summary>
/// The one text layout: rich-text tags, line breaking, alignment and overflow, and one quad per visible
/// character (corners top left, top right, bottom right, bottom left, in text order; none for spaces, line
/// breaks and tags). Tags: &lt;color=…&gt; (#RGB, #RGBA, #RRGGBB, #RRGGBBAA, a name, or any of those quoted),
/// &lt;/color&gt;, &lt;size=N&gt;, &lt;/size&gt;; anything else between angle brackets, a close without its open
/// and a bad value are ordinary text. Positions are in the rect's space (y up, origin at the pivot), texture
/// coordinates in the font's atlas page. A generator keeps its storage between layouts.
/// </summary>
public sealed class TextGenerator
{
    private const int MaxTagLength = 48;
    private const int MaxNesting = 32;
    private const float MaxTagSize = 1000;

    private readonly UiMesh ownMesh = new();
    private Item[] items = new Item[64];
    private Line[] lines = new Line[8];
    private readonly Color[] colorStack = new Color[MaxNesting];
    private readonly float[] sizeStack = new float[MaxNesting];
    private int itemCount;
    private int lineCount;

    /// <summary>The quads of the last <see cref="Populate(ReadOnlySpan{char}, in TextGenerationSettings)"/> without a mesh of its own.</summary>
    public UiMesh Mesh => ownMesh;

    /// <summary>Quads made by the last layout.</summary>
    public int CharacterCountVisible { get; private set; }

    public int LineCount => lineCount;

    /// <summary>The index in the last laid-out text of the first character of that line; the text's end for an empty line.</summary>
    public int GetLineStartCharIndex(int line, int textLength)
    {
        if ((uint)line >= (uint)lineCount) return textLength;
        int item = lines[line].Start;
        return item < itemCount ? items[item].Source : textLength;
    }

    /// <summary>Width of the widest line and height of all lines in the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The atlas version the last layout used; a newer one means the texture coordinates moved.</summary>
    public int AtlasVersion { get; private set; }

    public void Populate(ReadOnlySpan<char> text, in TextGenerationSettings settings) => Populate(text, settings, ownMesh);

    /// <summary>Lays out <paramref name="text"/> and writes its quads into <paramref name="into"/> (cleared first).</summary>
    public void Populate(ReadOnlySpan<char> text, in TextGenerationSettings s, UiMesh into)
    {
        into.Clear();
        CharacterCountVisible = 0;
        if (s.Font == null || text.IsEmpty)
        {
            itemCount = lineCount = 0;
            Size = Vector2.Zero;
            GiveBackExcess(into);
            return;
        }

        Layout(text, s, s.HorizontalOverflow == HorizontalWrapMode.Wrap ? s.Extents.X : float.PositiveInfinity);
        Emit(s, into);
        GiveBackExcess(into);
    }

    // Storage this far above what the last layout needed is given back (above a floor), so a long text
    // costs memory only while it is laid out.
    private const int KeepItemsFloor = 256;
    private const int KeepLinesFloor = 64;

    private void GiveBackExcess(UiMesh into)
    {
        if (items.Length > KeepItemsFloor && items.Length > itemCount * 4) Array.Resize(ref items, Math.Max(KeepItemsFloor, itemCount * 2));
        if (lines.Length > KeepLinesFloor && lines.Length > lineCount * 4) Array.Resize(ref lines, Math.Max(KeepLinesFloor, lineCount * 2));
        into.GiveBackExcess();
        if (!ReferenceEquals(into, ownMesh)) ownMesh.GiveBackExcess();
    }

    /// <summary>The width the text takes unwrapped.</summary>
    public float GetPreferredWidth(ReadOnlySpan<char> text, in TextGenerationSettings s)
    {
        if (s.Font == null || text.IsEmpty)
        {
            return 0;
        }

        Layout(text, s, float.PositiveInfinity);
        return Size.X;
    }

    /// <summary>The height the text takes wrapped at the settings' width (when it wraps).</summary>
    public float GetPreferredHeight(ReadOnlySpan<char> text, in TextGenerationSettings s)
    {
        if (s.Font == null || text.IsEmpty)
        {
            return 0;
        }

        Layout(text, s, s.HorizontalOverflow == HorizontalWrapMode.Wrap ? s.Extents.X : float.PositiveInfinity);
        return Size.Y;
    }

    private void Layout(ReadOnlySpan<char> text, in TextGenerationSettings s, float wrapWidth)
    {
        var font = s.Font!;
        var atlas = font.Atlas;
        atlas.RequestCharacters(text, s.RaiseRebuildEvent);
        AtlasVersion = atlas.Version;
        Parse(text, s, atlas, font.PixelSize);
        BreakLines(wrapWidth, s.LineSpacing);
    }

    private void Parse(ReadOnlySpan<char> text, in TextGenerationSettings s, FontAtlas atlas, int pixelSize)
    {
        itemCount = 0;
        var colorDepth = 0;
        var sizeDepth = 0;
        var color = s.Color;
        var size = s.FontSize;
        var bold = s.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '<' && s.RichText && TryTag(text, i, s, ref colorDepth, ref sizeDepth, ref color, ref size, out var used))
            {
                i += used - 1;
                continue;
            }

            if (ch == '\r')
            {
                continue;
            }

            int cp = ch;
            int source = i;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }

            var scale = size / pixelSize;
            var item = new Item { Cp = cp, Size = size, Color = color, Source = source };
            if (cp == '\n')
            {
                item.Break = true;
            }
            else if (cp < 32)
            {
                continue;
            }
            else if (IsSpace(cp))
            {
                var g = atlas.Glyph(cp == '\t' ? ' ' : cp);
                var adv = g.Missing ? size / 3f : g.Advance * scale;
                item.Advance = (cp == '\t' ? adv * 4 : adv) + s.CharacterSpacing;
                item.Space = true;
            }
            else
            {
                item.Glyph = atlas.Glyph(cp);
                item.Advance = (item.Glyph.Advance * scale) + s.CharacterSpacing + (bold ? size * 0.04f : 0);
            }

            if (itemCount == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }

            items[itemCount++] = item;
        }
    }

    private bool TryTag(ReadOnlySpan<char> text, int at, in TextGenerationSettings s, ref int colorDepth, ref int sizeDepth, ref Color color, ref float size, out int used)
    {
        used = 0;
        var window = text.Slice(at + 1, Math.Min(MaxTagLength, text.Length - at - 1));
        var end = window.IndexOf('>');
        if (end < 0)
        {
            return false;
        }

        var tag = window[..end];
        used = end + 2;
        if (tag.SequenceEqual("/color"))
        {
            if (colorDepth == 0)
            {
                return false;
            }

            color = colorStack[--colorDepth];
            return true;
        }

        if (tag.SequenceEqual("/size"))
        {
            if (sizeDepth == 0)
            {
                return false;
            }

            size = sizeStack[--sizeDepth];
            return true;
        }

        if (tag.StartsWith("color="))
        {
            var v = Unquote(tag[6..]);
            if (colorDepth == MaxNesting || !HtmlColor.TryParse(v, out var c))
            {
                return false;
            }

            colorStack[colorDepth++] = color;
            color = new Color(c.R, c.G, c.B, (byte)(c.A * s.Color.A / 255));
            return true;
        }

        if (tag.StartsWith("size="))
        {
            var v = Unquote(tag[5..]);
            if (sizeDepth == MaxNesting || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !(n >= 1 && n <= MaxTagSize))
            {
                return false;
            }

            sizeStack[sizeDepth++] = size;
            size = n;
            return true;
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '\'' || v[0] == '"') && v[^1] == v[0])
        {
            return v[1..^1];
        }

        return v;
    }

    private void BreakLines(float wrapWidth, float lineSpacing)
    {
        lineCount = 0;
        var start = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var k = 0; k < itemCount; k++)
        {
            ref var it = ref items[k];
            if (it.Break)
            {
                AddLine(start, k);
                start = k + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }

            var cjk = IsCjk(it.Cp);
            if (cjk)
            {
                lastBreak = k;
            }

            if (!it.Space && x + it.Advance > wrapWidth + 0.01f && k > start)
            {
                var at = lastBreak > start ? lastBreak : k;
                AddLine(start, at);
                start = at;
                x = 0;
                for (var j = start; j < k; j++)
                {
                    x += items[j].Advance;
                }

                lastBreak = -1;
            }

            x += it.Advance;
            if (it.Space || cjk)
            {
                lastBreak = k + 1;
            }
        }

        AddLine(start, itemCount);

        // Line heights and the block's size.
        var width = 0f;
        var height = 0f;
        for (var l = 0; l < lineCount; l++)
        {
            ref var line = ref lines[l];
            var tallest = 0f;
            var w = 0f;
            var lastInk = line.Start;
            for (var k = line.Start; k < line.End; k++)
            {
                tallest = MathF.Max(tallest, items[k].Size);
                if (!items[k].Space)
                {
                    lastInk = k + 1;
                }
            }

            // Trailing spaces take no room.
            for (var k = line.Start; k < lastInk; k++)
            {
                w += items[k].Advance;
            }

            if (tallest == 0)
            {
                tallest = line.End < itemCount ? items[line.End].Size : (itemCount > 0 ? items[itemCount - 1].Size : 0);
            }

            line.Tallest = tallest;
            line.Width = w;
            line.Top = height;
            height += tallest * (lineSpacing > 0 ? lineSpacing : 1);
            width = MathF.Max(width, w);
        }

        Size = new Vector2(width, height);
    }

    private void AddLine(int start, int end)
    {
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[lineCount++] = new Line { Start = start, End = end };
    }

    private void Emit(in TextGenerationSettings s, UiMesh into)
    {
        var font = s.Font!;
        var atlasSize = (float)font.Atlas.Size;
        var pixelSize = (float)font.PixelSize;
        var ext = s.Extents;
        var left = -s.Pivot.X * ext.X;
        var top = (1 - s.Pivot.Y) * ext.Y;
        var col = (int)s.Alignment % 3;
        var row = (int)s.Alignment / 3;
        var visibleLines = lineCount;
        var blockHeight = Size.Y;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && ext.Y > 0)
        {
            // Whole lines only: those that end inside the rect.
            visibleLines = 0;
            while (visibleLines < lineCount && lines[visibleLines].Top + lines[visibleLines].Tallest <= ext.Y + 0.5f)
            {
                visibleLines++;
            }

            blockHeight = visibleLines == 0 ? 0 : lines[visibleLines - 1].Top + lines[visibleLines - 1].Tallest;
        }

        var blockY = row == 0 ? 0 : (row == 1 ? (ext.Y - blockHeight) / 2 : ext.Y - blockHeight);
        var italic = s.FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        var bold = s.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var count = 0;
        for (var l = 0; l < visibleLines; l++)
        {
            ref var line = ref lines[l];
            var x = col == 0 ? 0 : (col == 1 ? (ext.X - line.Width) / 2 : ext.X - line.Width);
            var y = blockY + line.Top;
            if (s.PixelSnap)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }

            for (var k = line.Start; k < line.End; k++)
            {
                ref var it = ref items[k];
                if (!it.Space && !it.Break && it.Glyph.Width > 0)
                {
                    var scale = it.Size / pixelSize;
                    var g = it.Glyph;

                    // Smaller runs sit on the line's baseline, about four fifths down the tallest.
                    var gx = left + x + (g.OffsetX * scale);
                    var gy = top - (y + ((line.Tallest - it.Size) * 0.8f) + (g.OffsetY * scale));
                    var gw = (g.Width * scale) + (bold ? it.Size * 0.04f : 0);
                    var gh = g.Height * scale;
                    var lean = italic ? gh * 0.2f : 0;
                    float u0 = g.X / atlasSize, v0 = g.Y / atlasSize, u1 = (g.X + g.Width) / atlasSize, v1 = (g.Y + g.Height) / atlasSize;
                    into.AddQuad(
                        new UiVertex(gx + lean, gy, u0, v0, it.Color),
                        new UiVertex(gx + gw + lean, gy, u1, v0, it.Color),
                        new UiVertex(gx + gw, gy - gh, u1, v1, it.Color),
                        new UiVertex(gx, gy - gh, u0, v1, it.Color));
                    count++;
                }

                x += it.Advance;
            }
        }

        CharacterCountVisible = count;
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0xA0 or 0x3000;

    private static bool IsCjk(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FFFF);

    private struct Item
    {
        public int Cp;
        public float Size;
        public float Advance;
        public Color Color;
        public GlyphEntry Glyph;
        public bool Space;
        public bool Break;
        public int Source;
    }

    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Tallest;
        public float Top;
    }
}
