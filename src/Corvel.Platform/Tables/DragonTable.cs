using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Legend dragons by id (ids unique: a repeated id keeps the first row and is logged). A row's
/// `datumMarkOffset` lists three offsets per role type; the row answered carries the three of the
/// own player's role type at the time of the lookup, as "x,y,z".
/// </summary>
public static class DragonTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "legenddragonbaseinfoecontcs";

    private static readonly IdTable<int, LegendDragonBaseInfoEContCS_SOBJ, LegendDragonBaseInfoEContCS_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique) { Built = SplitOffsets };
    // The offsets as the asset gives them, and the role type each row's text was last written for.
    private static Dictionary<int, string[]>? offsetParts;
    private static Dictionary<int, int>? offsetRole;

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    // Only the row the index keeps for an id (the first) is rewritten; a repeat stays as the asset gave it.
    private static void SplitOffsets(List<LegendDragonBaseInfoEContCS_SOBJ> rows)
    {
        var parts = new Dictionary<int, string[]>(rows.Count);
        var roles = new Dictionary<int, int>(rows.Count);
        int role = RoleType;
        foreach (var row in rows)
        {
            int id = (int)row.id;
            if (!ReferenceEquals(table.Get(id), row)) continue;
            parts[id] = TableCells.UnbracketSplit(row.datumMarkOffset);
            row.datumMarkOffset = OffsetText(parts[id], role);
            roles[id] = role;
        }
        offsetParts = parts;
        offsetRole = roles;
    }

    private static int RoleType => PlatformSeams.Player?.RoleType ?? 0;

    // Parts 3r-3 .. 3r-1 of the list; a part that is missing or not a number gives 0.
    private static string OffsetText(string[] parts, int role)
    {
        int first = 3 * role - 3;
        return string.Format("{0},{1},{2}", Part(parts, first), Part(parts, first + 1), Part(parts, first + 2));
    }

    private static int Part(string[] parts, int i) => i >= 0 && i < parts.Length ? TableCells.IntOrZero(parts[i]) : 0;

    public static LegendDragonBaseInfoEContCS_SOBJ? GetDragonEContUIntByID(int id)
    {
        var row = table.Get(id);
        if (row == null) return null;
        int role = RoleType;
        if (offsetRole![id] != role)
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
