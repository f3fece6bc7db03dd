using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Legend dragons by id (ids unique: a repeated id keeps the first row and is logged). A row's
/// `datumMarkOffset` lists three offsets per role type; the row answered carries the three of the
/// role type the caller passes, as "x,y,z". Until its first lookup a row keeps the list as the asset gave it.
/// </summary>
public static class DragonTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "legenddragonbaseinfoecontcs";

    private static readonly IdTable<int, LegendDragonBaseInfoEContCS_SOBJ, LegendDragonBaseInfoEContCS_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique) { Built = SplitOffsets };
    // The offsets as the asset gives them, and the role type each row's text was last written for (none before
    // its first lookup).
    private static Dictionary<int, string[]>? offsetParts;
    private static Dictionary<int, int>? offsetRole;

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    // Only the row the index keeps for an id (the first) is split; a repeat stays as the asset gave it.
    private static void SplitOffsets(List<LegendDragonBaseInfoEContCS_SOBJ> rows)
    {
        var parts = new Dictionary<int, string[]>(rows.Count);
        foreach (var row in rows)
        {
            int id = (int)row.id;
            if (!ReferenceEquals(table.Get(id), row)) continue;
            parts[id] = TableCells.UnbracketSplit(row.datumMarkOffset);
        }
        offsetParts = parts;
        offsetRole = new Dictionary<int, int>(rows.Count);
    }

    // Parts 3r-3 .. 3r-1 of the list; a part that is missing or not a number gives 0.
    private static string OffsetText(string[] parts, int role)
    {
        int first = 3 * role - 3;
        return string.Format("{0},{1},{2}", Part(parts, first), Part(parts, first + 1), Part(parts, first + 2));
    }

    private static int Part(string[] parts, int i) => i >= 0 && i < parts.Length ? TableCells.IntOrZero(parts[i]) : 0;

    /// <summary>The dragon row, its offset text written for <paramref name="role"/> (1 to 3; another gives "0,0,0").</summary>
    public static LegendDragonBaseInfoEContCS_SOBJ? GetDragonEContUIntByID(int id, int role)
    {
        var row = table.Get(id);
        if (row == null) return null;
        if (!offsetRole!.TryGetValue(id, out int written) || written != role)
        {
            row.datumMarkOffset = OffsetText(offsetParts![id], role);
            offsetRole[id] = role;
        }
        return row;
    }

    static DragonTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        table.Reset();
        offsetParts = null;
        offsetRole = null;
    }
}
