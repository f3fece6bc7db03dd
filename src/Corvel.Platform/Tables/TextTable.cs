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
