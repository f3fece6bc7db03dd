/*
 * Converts between colour text and Color values. A leading '#' picks the parsing path: hex digits
 * are read as one number and split into channels by shifts, while other text is looked up in a
 * fixed name table, ignoring case. Formatting writes eight upper-case digits, which parse back to
 * the same four channels.
 */
using System.Globalization;

namespace Corvel.Engine;

/// <summary>Colours written as in rich text: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Packed with red in the top byte and alpha in the lowest: orange, 0xffa500ff, unpacks to 255,
    /// 165, 0, 255.
    /// </summary>
    private static readonly (string Name, uint Rgba)[] names =
    [
        ("aqua", 0x00ffffff), ("black", 0x000000ff), ("blue", 0x0000ffff), ("brown", 0xa52a2aff), ("cyan", 0x00ffffff),
        ("darkblue", 0x0000a0ff), ("fuchsia", 0xff00ffff), ("green", 0x008000ff), ("grey", 0x808080ff), ("gray", 0x808080ff),
        ("lightblue", 0xadd8e6ff), ("lime", 0x00ff00ff), ("magenta", 0xff00ffff), ("maroon", 0x800000ff), ("navy", 0x000080ff),
        ("olive", 0x808000ff), ("orange", 0xffa500ff), ("purple", 0x800080ff), ("red", 0xff0000ff), ("silver", 0xc0c0c0ff),
        ("teal", 0x008080ff), ("white", 0xffffffff), ("yellow", 0xffff00ff),
    ];

    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length == 0)
        {
            return false;
        }

        if (text[0] != '#')
        {
            foreach (var (name, rgba) in names)
            {
                if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
                {
                    color = new Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
                    return true;
                }
            }

            return false;
        }

        var hex = text[1..];
        // This style refuses signs, spaces and a 0x prefix; a bare "#" fails here too.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        // The digit count must choose the layout, as the number loses leading zeros: "#00F" and
        // "#00000F" both give 15.
        switch (hex.Length)
        {
            case 3:
                color = new Color(Twice(v >> 8), Twice(v >> 4), Twice(v));
                return true;
            case 4:
                color = new Color(Twice(v >> 12), Twice(v >> 8), Twice(v >> 4), Twice(v));
                return true;
            case 6:
                color = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            case 8:
                color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                return false;
        }
    }

    public static string ToHtmlRgba(Color c) => "#" + c.R.ToString("X2") + c.G.ToString("X2") + c.B.ToString("X2") + c.A.ToString("X2");

    /// <summary>
    /// Repeats the lowest hex digit, so 0x8 becomes 136 (0x88); the mask drops the higher digits
    /// that callers' shifts leave.
    /// </summary>
    private static byte Twice(uint nibble) => (byte)((nibble & 0xF) * 17);
}
