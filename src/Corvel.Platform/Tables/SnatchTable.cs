namespace Corvel.Core;

/// <summary>Boss spawn rows of the boss-snatching feature; the first row of an id wins.</summary>
public static class SnatchTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string baseInfoPath = "bossspawnecontcs";

    private static readonly IdTable<uint, BossSpawnEContCS_SOBJ, BossSpawnEContCS_SOBJDataList> table =
        new(baseInfoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.FirstWins, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static BossSpawnEContCS_SOBJ? GetBossConfig(int bossId) => table.Get((uint)bossId);

    public static BossSpawnEContCS_SOBJ? GetBossConfigByMosterId(int mosterId)
    {
        var rows = table.Rows;
        if (rows == null) return null;
        foreach (var row in rows)
            if (row.monsterTypeID == (uint)mosterId) return row;
        return null;
    }

    internal static void ResetForTests() => table.Reset();
}
