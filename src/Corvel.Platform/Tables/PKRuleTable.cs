namespace Corvel.Core;

/// <summary>The red-name rule of player-killing values, by value ranges in table order.</summary>
public static class PKRuleTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string pkInfoPath = "pkruleecont";

    private static readonly RowTable<PkRuleECont_SOBJ, PkRuleECont_SOBJDataList> table =
        new(pkInfoPath, BaseInfoLoaded, d => d.list, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static bool NeedShowRedName(int pkValue)
    {
        if (table.Rows == null) return false;
        foreach (var row in table.Rows)
            if (row.redname == 1 && row.gap1 <= (long)pkValue && pkValue <= (long)row.gap2) return true;
        return false;
    }

    internal static void ResetForTests() => table.Reset();
}
