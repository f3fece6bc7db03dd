namespace Corvel.Core;

/// <summary>The bracketed integer lists of the story tables.</summary>
internal static class StoryCells
{
    public static List<int> IntList(string? text, string table, long rowId)
    {
        var parts = TableCells.StripSplit(text);
        var list = new List<int>(parts.Length);
        foreach (var p in parts)
        {
            // An empty list "[]" holds nothing rather than one bad number.
            if (parts.Length == 1 && p.Length == 0) break;
            list.Add(TableCells.StrictInt(p, table, rowId));
        }
        return list;
    }
}
