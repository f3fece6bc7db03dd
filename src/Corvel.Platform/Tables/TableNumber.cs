using System.Globalization;

namespace Corvel.Core;

/// <summary>
/// Number cells of table texts. Strict reads log a text that is not a number and report failure,
/// so the caller keeps its default; lenient reads fail silently.
/// </summary>
public static class TableNumber
{
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryUInt(string? text, out uint value) =>
        uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static bool StrictInt(string? text, int id, out int value)
    {
        if (TryInt(text, out value)) return true;
        CustomDebug.LogError(string.Format("[表格] 常量{0}不是整数: {1}", id, text));
        return false;
    }

    public static bool StrictFloat(string? text, int id, out float value)
    {
        if (TryFloat(text, out value)) return true;
        CustomDebug.LogError(string.Format("[表格] 常量{0}不是数字: {1}", id, text));
        return false;
    }
}
