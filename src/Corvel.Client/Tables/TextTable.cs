namespace Corvel.Core;

/// <summary>Every user-visible text by numeric id.</summary>
public static class TextTable
{
    private static Dictionary<int, string>? texts;

    /// <summary>The text of an id; null before the texts exist or when the id has none.</summary>
    public static string? GetTextByID(int id) =>
        texts != null && texts.TryGetValue(id, out var text) ? text : null;

    /// <summary>Installs texts by id (the table loader, and tests).</summary>
    public static void SetTexts(Dictionary<int, string>? rows) => texts = rows;
}
