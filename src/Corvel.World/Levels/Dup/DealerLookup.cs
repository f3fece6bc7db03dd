namespace Corvel.Core;

/// <summary>Node lookups in a dealer's records: array order, the first record with the id wins.</summary>
internal static class DealerLookup
{
    public static int IndexOf<T>(T[]? records, int id) where T : struct, IDupNodeRecord
    {
        if (records == null) return -1;
        for (int i = 0; i < records.Length; i++)
        {
            if (records[i].NodeId == id) return i;
        }
        return -1;
    }

    public static bool Has<T>(T[]? records, int id) where T : struct, IDupNodeRecord => IndexOf(records, id) >= 0;
}
