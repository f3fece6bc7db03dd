using System.Globalization;
using System.Text;

namespace Corvel.Core;

/// <summary>Display-width clamping of input text and big-number texts with unit words.</summary>
public static class TextTool
{
    private static readonly StringBuilder stringBuilder = new();

    public static bool IsMultiBytesText(string inpuString) => Encoding.UTF8.GetByteCount(inpuString) != 1;

    private static bool IsMultiBytesChar(char c) => c >= 0x80;

    /// <summary>
    /// Clamps a text to a display width of 2 × <paramref name="length"/> (1 per one-byte character, 2 per wider one).
    /// The width returned includes the character at which the walk stopped. A surrogate pair is taken or left whole.
    /// </summary>
    public static (string? text, int width) ClampString(string? inpuString, int length, bool nameLimitState)
    {
        if (inpuString == null) return (null, 0);
        if (inpuString.Length == 0) return (inpuString, 0);
        if (length >= inpuString.Length) return (inpuString, 2 * inpuString.Length);

        int limit = 2 * length;
        int width = 0;
        int taken = 0;
        int i = 0;
        while (i < inpuString.Length)
        {
            int units = char.IsHighSurrogate(inpuString[i]) && i + 1 < inpuString.Length && char.IsLowSurrogate(inpuString[i + 1]) ? 2 : 1;
            int w = units == 2 ? 4 : CharWidth(inpuString, i, nameLimitState);
            width += w;
            if (width > limit) break;
            i += units;
            taken = i;
        }
        return (inpuString.Substring(0, taken), width);
    }

    private static int CharWidth(string text, int index, bool nameLimitState)
    {
        char c = text[index];
        if (nameLimitState)
        {
            int listed = NameByteTable.GetWordNumByString(c.ToString());
            if (listed != 0) return listed;
        }
        return IsMultiBytesChar(c) ? 2 : 1;
    }

    /// <summary>A count with a unit word once it reaches 10^5 (unit 10^4) or passes 10^8; truncated, never rounded.</summary>
    public static string ConvertToBigCount(double count, int Decimal)
    {
        int exponent;
        string? unit;
        if (count > 100000000)
        {
            exponent = 8;
            unit = TextTable.GetTextByID(612015);
        }
        else if (count >= 100000)
        {
            exponent = 4;
            unit = TextTable.GetTextByID(612014);
        }
        else
        {
            return Math.Floor(count).ToString(CultureInfo.InvariantCulture);
        }

        float scale = (float)Math.Pow(10, exponent - Decimal);
        float step = (float)Math.Pow(10, Decimal);
        double x = Math.Floor(count / scale);
        stringBuilder.Clear();
        stringBuilder.Append(x % step != 0 ? "{0:N" + Decimal + "}" : "{0}");
        stringBuilder.Append(unit);
        return string.Format(CultureInfo.InvariantCulture, stringBuilder.ToString(), x / step);
    }
}
