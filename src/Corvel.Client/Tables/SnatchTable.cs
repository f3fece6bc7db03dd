namespace Corvel.Core;

/// <summary>Boss spawn rows of the boss-snatching feature; the first row of an id wins.</summary>
public static class SnatchTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string baseInfoPath = "bossspawnecontcs";

    private static Dictionary<uint, BossSpawnEContCS_SOBJ>? baseInfoDic;
    private static List<BossSpawnEContCS_SOBJ>? baseInfoRows;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(baseInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not BossSpawnEContCS_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        baseInfoRows = data.list;
        baseInfoDic = TableCells.Index(data.list, r => r.id, RepeatedId.FirstWins, baseInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static BossSpawnEContCS_SOBJ? GetBossConfig(int bossId) =>
        baseInfoDic != null && baseInfoDic.TryGetValue((uint)bossId, out var row) ? row : null;

    public static BossSpawnEContCS_SOBJ? GetBossConfigByMosterId(int mosterId)
    {
        if (baseInfoRows == null) return null;
        foreach (var row in baseInfoRows)
            if (row.monsterTypeID == (uint)mosterId) return row;
        return null;
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        baseInfoDic = null;
        baseInfoRows = null;
        onFinish = null;
    }
}
