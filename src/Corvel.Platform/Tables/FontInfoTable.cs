using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Text styles (gradient corners and outline) from the Lua-held table 2.</summary>
public static class FontInfoTable
{
    public const uint FontTableIndex = 2;

    private static readonly LuaRowCache<ITextConfigECont> fontInfoDict = new(FontTableIndex, 16);

    public static ITextConfigECont? GetFontInfoByID(int id) => fontInfoDict.Get(id);

    /// <summary>The four corner colours with "#" before each, a new array each call; null for a style without a row.</summary>
    public static string[]? GetFontConfigGradient(uint id)
    {
        var style = GetFontInfoByID((int)id);
        if (style == null) return null;
        return new[] { "#" + style.leftup, "#" + style.rightup, "#" + style.leftdown, "#" + style.rightdown };
    }

    static FontInfoTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests() => fontInfoDict.Clear();
}
