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
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "legenddragonbaseinfoecontcs";

    private static Dictionary<int, LegendDragonBaseInfoEContCS_SOBJ>? econtDict;
    // The offsets as the asset gives them, and the role type each row's text was last written for.
    private static Dictionary<int, string[]>? offsetParts;
    private static Dictionary<int, int>? offsetRole;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not LegendDragonBaseInfoEContCS_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        var dict = new Dictionary<int, LegendDragonBaseInfoEContCS_SOBJ>(data.list.Count);
        var parts = new Dictionary<int, string[]>(data.list.Count);
        var roles = new Dictionary<int, int>(data.list.Count);
        int role = RoleType;
        foreach (var row in data.list)
        {
            int id = (int)row.id;
            if (!dict.TryAdd(id, row))
            {
                TableCells.LogRepeatedId(configInfoPath, id);
                continue;
            }
            parts[id] = TableCells.UnbracketSplit(row.datumMarkOffset);
            row.datumMarkOffset = OffsetText(parts[id], role);
            roles[id] = role;
        }
        econtDict = dict;
        offsetParts = parts;
        offsetRole = roles;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    private static int RoleType => TableHooks.PlayerRoleType();

    // Parts 3r-3 .. 3r-1 of the list; a part that is missing or not a number gives 0.
    private static string OffsetText(string[] parts, int role)
    {
        int first = 3 * role - 3;
        return string.Format("{0},{1},{2}", Part(parts, first), Part(parts, first + 1), Part(parts, first + 2));
    }

    private static int Part(string[] parts, int i) => i >= 0 && i < parts.Length ? TableCells.IntOrZero(parts[i]) : 0;

    public static LegendDragonBaseInfoEContCS_SOBJ? GetDragonEContUIntByID(int id)
    {
        if (econtDict == null || !econtDict.TryGetValue(id, out var row)) return null;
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
        IsLoaded = false;
        econtDict = null;
        offsetParts = null;
        offsetRole = null;
        onFinish = null;
    }
}
