using System.Globalization;
using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// Readers of the composite text cells of the client tables. Strict numbers log a part that is
/// not a number and read it as 0, so a bad cell never stops a table from loading.
/// </summary>
internal static class TableCells
{
    /// <summary>First and last character dropped, the rest split on ","; nothing for a text of under two characters.</summary>
    public static string[] StripSplit(string? text)
    {
        if (text == null || text.Length < 2) return Array.Empty<string>();
        return text.Substring(1, text.Length - 2).Split(',');
    }

    /// <summary>Every "[" and "]" removed, the rest split on ","; nothing for an empty text.</summary>
    public static string[] UnbracketSplit(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<string>();
        return text.Replace("[", "").Replace("]", "").Split(',');
    }

    public static int IntOrZero(string? part) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static float FloatOrZero(string? part) =>
        float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    public static int StrictInt(string? part, string table, long rowId)
    {
        if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        CustomDebug.LogError(string.Format("[表格] {0} 第{1}行的整数无效: {2}", table, rowId, part));
        return 0;
    }

    public static uint StrictUInt(string? part, string table, long rowId)
    {
        if (uint.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out uint v)) return v;
        CustomDebug.LogError(string.Format("[表格] {0} 第{1}行的整数无效: {2}", table, rowId, part));
        return 0;
    }

    public static float StrictFloat(string? part, string table, long rowId)
    {
        if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        CustomDebug.LogError(string.Format("[表格] {0} 第{1}行的数字无效: {2}", table, rowId, part));
        return 0f;
    }

    /// <summary>"x,y,z" read leniently (a part that is not a number, or is missing, gives 0); empty gives zero.</summary>
    public static Vector3 CommaVector(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Vector3.Zero;
        var parts = text.Split(',');
        return new Vector3(
            FloatOrZero(parts.Length > 0 ? parts[0] : null),
            FloatOrZero(parts.Length > 1 ? parts[1] : null),
            FloatOrZero(parts.Length > 2 ? parts[2] : null));
    }

    /// <summary>Unsigned colour channels 0..255 as float channels.</summary>
    public static Vector4 Colour(uint r, uint g, uint b, uint a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A repeated id in a table whose ids must be unique: the first row stays.</summary>
    public static void LogRepeatedId(string table, long id) =>
        CustomDebug.LogError(string.Format("[表格] {0} 重复的id: {1}", table, id));

    /// <summary>Adds a row under its id; a repeated id keeps the first row and is logged.</summary>
    public static void AddUnique<TKey, TRow>(Dictionary<TKey, TRow> dict, TKey key, TRow row, string table) where TKey : notnull
    {
        if (!dict.TryAdd(key, row)) LogRepeatedId(table, Convert.ToInt64(key, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Indexes rows by key in list order. Later: a repeated key keeps the last row; First: the first row,
    /// silently; Unique: the first row, and the repeat is logged as a data error.
    /// </summary>
    public static Dictionary<TKey, TRow> Index<TKey, TRow>(List<TRow>? rows, Func<TRow, TKey> key, RepeatedId rule, string table)
        where TKey : notnull
    {
        var dict = new Dictionary<TKey, TRow>(rows?.Count ?? 0);
        if (rows == null) return dict;
        foreach (var row in rows)
        {
            var k = key(row);
            switch (rule)
            {
                case RepeatedId.LaterWins:
                    dict[k] = row;
                    break;
                case RepeatedId.FirstWins:
                    dict.TryAdd(k, row);
                    break;
                default:
                    AddUnique(dict, k, row, table);
                    break;
            }
        }
        return dict;
    }
}

