namespace Corvel.Core;

/// <summary>Display widths of characters used when clamping names.</summary>
public static class NameByteTable
{
    private static Dictionary<string, int>? widths;

    /// <summary>Display width of the character; 0 when not listed or not loaded.</summary>
    public static int GetWordNumByString(string character) =>
        widths != null && widths.TryGetValue(character, out var n) ? n : 0;

    /// <summary>Installs widths by character (the table loader, and tests).</summary>
    public static void SetWidths(Dictionary<string, int>? rows) => widths = rows;
}
