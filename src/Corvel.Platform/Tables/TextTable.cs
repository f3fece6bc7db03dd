using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Every text the player sees, by id. The texts are held by Lua (table 1 of "CommonGetExlData");
/// non-empty answers are cached for the process, empty ones are asked for again.
/// </summary>
public static class TextTable
{
    public const uint TextTableIndex = 1;

    private static readonly Dictionary<int, string> textDict = new(1024);

    /// <summary>
    /// A table text with its placeholder ("%s", or "{0}") filled by plain replacement, so a brace elsewhere in a
    /// row is only text. No text gives the bare value, and so does a text that holds a brace but no placeholder
    /// (a damaged row): the value is what the player needs to see.
    /// </summary>
    public static string Fill(string? text, string value)
    {
        if (string.IsNullOrEmpty(text)) return value;
        if (text.Contains("%s", StringComparison.Ordinal)) return text.Replace("%s", value, StringComparison.Ordinal);
        if (text.Contains("{0}", StringComparison.Ordinal)) return text.Replace("{0}", value, StringComparison.Ordinal);
        return text.AsSpan().IndexOfAny('{', '}') >= 0 ? value : text;
    }

    public static string? GetTextByID(int id)
    {
        if (textDict.TryGetValue(id, out var cached)) return cached;
        if (!LuaManager.HasInstance) return null;
        var getter = LuaManager.Instance.LuaGetCommonExlString;
        if (getter == null) return null;
        string? text = getter(TextTableIndex, id);
        if (!string.IsNullOrEmpty(text)) textDict[id] = text;
        return text;
    }

    static TextTable() => ResetRegistry.Register(ClearCachedText);

    public static void ClearCachedText() => textDict.Clear();

    public static int CachedCount => textDict.Count;

    /// <summary>Puts texts in the cache as if Lua had answered them (tests); null empties it.</summary>
    public static void SetTexts(Dictionary<int, string>? rows)
    {
        textDict.Clear();
        if (rows == null) return;
        foreach (var (id, text) in rows) textDict[id] = text;
    }
}
