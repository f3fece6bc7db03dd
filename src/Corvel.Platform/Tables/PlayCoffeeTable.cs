/*
 * Turns one constant's text into image ids by level, parsing it on the first successful lookup and
 * answering from a dictionary afterwards; 0 means no image.
 */
using Corvel.Engine;
using System.Globalization;

namespace Corvel.Core;

/// <summary>An image id per level of the coffee game, from the bracketed list of constant 99802.</summary>
internal static class PlayCoffeeTable
{
    private const int ImagesConst = 99802;

    private static readonly Dictionary<int, int> imagecontDict = new();

    public static int GetSingImgPathByLevel(int level)
    {
        if (level == 0) return 0;
        if (imagecontDict.TryGetValue(level, out int cached)) return cached;
        string? text = ConstTable.GetContentByID(ImagesConst);
        if (string.IsNullOrEmpty(text)) return 0;
        var parts = text.JsonSimpleDecode();
        // Levels count from 1: with three entries, level 3 reads parts[2] and level 4 gives 0.
        if (parts == null || level < 1 || level > parts.Length) return 0;
        // Only the requested entry must be plain digits; if it is not, nothing is cached and the
        // next call parses again.
        if (!uint.TryParse(parts[level - 1], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return 0;
        // One success caches the whole list, so later lookups of its other levels skip the check
        // above.
        for (int i = 0; i < parts.Length; i++) imagecontDict[i + 1] = TableCells.IntOrZero(parts[i]);
        return imagecontDict[level];
    }

    static PlayCoffeeTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests() => imagecontDict.Clear();
}
