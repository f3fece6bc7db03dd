/*
 * Looks up a score by monster and territory with a linear scan, then remembers the hit so the same
 * pair is not scanned again. LoadData requests the asset and BaseInfoLoaded passes it to the row
 * table, whose rows GetParticipateScore reads. Before rows exist, a pair not yet cached gives 0.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Participation scores of cross-server territory bosses, scanned from the rows and cached.</summary>
public static class CrossTerritoryTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "crossterritorybossecontcs";

    /// <summary>
    /// Keyed by monster id, then territory id; it holds only scores that a row supplied.
    /// </summary>
    private static readonly Dictionary<int, Dictionary<int, uint>> ParticipateScoreDic = new();
    private static readonly RowTable<CrossTerritoryBossEContCS_SOBJ, CrossTerritoryBossEContCS_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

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
        // Neither 0 result is stored, so a lookup made too early is scanned again once rows are
        // there.
        if (table.Rows == null) return 0;
        foreach (var row in table.Rows)
        {
            if (row.monsterTypeID != (uint)monsterId || row.territoryId != (uint)territoryId) continue;
            byTerritory[territoryId] = row.territoryScore;
            return row.territoryScore;
        }
        return 0;
    }

    static CrossTerritoryTable() => ResetRegistry.Register(ResetForTests);

    /// <summary>
    /// Rows and cache are cleared together, since a cached score is answered without consulting the
    /// rows.
    /// </summary>
    internal static void ResetForTests()
    {
        table.Reset();
        ParticipateScoreDic.Clear();
    }
}
