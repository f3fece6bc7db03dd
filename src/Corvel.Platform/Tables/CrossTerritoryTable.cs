using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Participation scores of cross-server territory bosses, scanned from the rows and cached.</summary>
public static class CrossTerritoryTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "crossterritorybossecontcs";

    private static readonly Dictionary<int, Dictionary<int, uint>> ParticipateScoreDic = new();
    private static List<CrossTerritoryBossEContCS_SOBJ>? econtList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not CrossTerritoryBossEContCS_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        econtList = data.list;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static uint GetParticipateScore(int monsterId, int territoryId)
    {
        if (!ParticipateScoreDic.TryGetValue(monsterId, out var byTerritory))
        {
            byTerritory = new Dictionary<int, uint>();
            ParticipateScoreDic[monsterId] = byTerritory;
        }
        else if (byTerritory.TryGetValue(territoryId, out uint cached))
        {
            return cached;
        }
        if (econtList == null) return 0;
        foreach (var row in econtList)
        {
            if (row.monsterTypeID != (uint)monsterId || row.territoryId != (uint)territoryId) continue;
            byTerritory[territoryId] = row.territoryScore;
            return row.territoryScore;
        }
        return 0;
    }

    static CrossTerritoryTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        ParticipateScoreDic.Clear();
        econtList = null;
        onFinish = null;
    }
}
