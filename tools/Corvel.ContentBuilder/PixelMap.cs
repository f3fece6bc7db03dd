/*
 * Turns a JSON pixel map into PNG bytes. ToPng reads the palette first, with ParseColour decoding
 * each colour, then checks the rows and the scale, paints an enlarged RGBA buffer and hands it to
 * ImageCodec. Malformed input ends in a ContentBuildException that starts with the caller's
 * "where" text.
 */
using System.Globalization;
using System.Text.Json;
using Corvel.Engine;

namespace Corvel.ContentBuilder;

/// <summary>
/// A texture written as text: {"palette":{"R":"#ff0000","G":"#00ff0080"},"rows":["RRGG","GGRR"],"scale":8}.
/// Each character of a row is one pixel of its palette colour ('.' is transparent unless the palette
/// says otherwise); "scale" repeats every pixel in both directions. Built into a PNG.
/// </summary>
public static class PixelMap
{
    public static byte[] ToPng(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new ContentBuildException($"{where}: a pixel map is a JSON object");
        // Seeding '.' before the palette is read lets an entry for "." replace it.
        var palette = new Dictionary<char, (byte, byte, byte, byte)> { ['.'] = (0, 0, 0, 0) };
        if (value.TryGetProperty("palette", out var pal))
        {
            if (pal.ValueKind != JsonValueKind.Object) throw new ContentBuildException($"{where}: palette is not an object");
            foreach (var p in pal.EnumerateObject())
            {
                if (p.Name.Length != 1 || p.Value.ValueKind != JsonValueKind.String || ParseColour(p.Value.GetString()!) is not { } c)
                    throw new ContentBuildException($"{where}: palette entry \"{p.Name}\" must be one character and a colour \"#rrggbb\" or \"#rrggbbaa\"");
                palette[p.Name[0]] = c;
            }
        }
        if (!value.TryGetProperty("rows", out var rowsEl) || rowsEl.ValueKind != JsonValueKind.Array || rowsEl.GetArrayLength() == 0)
            throw new ContentBuildException($"{where}: a pixel map needs rows");
        // A row that is not a string becomes "", so the length check below refuses it along with
        // uneven rows.
        var rows = rowsEl.EnumerateArray().Select(r => r.ValueKind == JsonValueKind.String ? r.GetString()! : "").ToArray();
        int w = rows[0].Length;
        if (w == 0 || rows.Any(r => r.Length != w)) throw new ContentBuildException($"{where}: rows must be texts of one length");
        int scale = 1;
        if (value.TryGetProperty("scale", out var s) && (!s.TryGetInt32(out scale) || scale < 1 || scale > 64))
            throw new ContentBuildException($"{where}: scale must be from 1 to 64");
        int h = rows.Length, W = w * scale, H = h * scale;
        if (W > ImageCodec.DefaultMaxSide || H > ImageCodec.DefaultMaxSide) throw new ContentBuildException($"{where}: pixel map too large");
        var px = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Integer division maps an output pixel back to its source character: at scale 8,
                // x = 17 reads column 2.
                char ch = rows[y / scale][x / scale];
                if (!palette.TryGetValue(ch, out var c)) throw new ContentBuildException($"{where}: character '{ch}' is not in the palette");
                int i = (y * W + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = c;
            }
        return ImageCodec.EncodePng(new Texture(W, H, px));
    }

    /// <summary>
    /// Returns null for anything but '#' and 6 or 8 hex digits, which the caller reports as a bad
    /// palette entry.
    /// </summary>
    private static (byte, byte, byte, byte)? ParseColour(string s)
    {
        if (s.Length is not (7 or 9) || s[0] != '#') return null;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return null;
        // Six digits carry no alpha, so they are shifted up and given FF: "#ff0000" becomes
        // 0xFF0000FF, opaque red.
        if (s.Length == 7) v = v << 8 | 0xFF;
        return ((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
