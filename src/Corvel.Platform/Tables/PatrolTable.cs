using Corvel.Engine;
using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// Patrol points of the dungeons, in table order. The current dungeon's points are rebuilt every
/// time the current dungeon is set and when the rows arrive; a draw never repeats the point drawn just before when there are two or more.
/// </summary>
public static class PatrolTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string patroleInfoPath = "patrolecont";

    // The current dungeon is set at the transfer, before the scene tables load: its points are built again once the
    // rows are in, or a first dungeon would never patrol.
    private static readonly RowTable<PatrolECont_SOBJ, PatrolECont_SOBJDataList> table =
        new(patroleInfoPath, OnPatrolEcontLoaded, d => d.list, "patrolecont为空", missingIsError: true)
        {
            Built = static _ =>
            {
                if (curDupId is { } id) SetCurDupPartrol(id);
            },
        };
    private static readonly List<PatrolECont_SOBJ> curDupPatrolEconts = new();
    [ProcessWide("scratch, filled afresh by each pick")]
    private static readonly List<int> candidates = new();
    private static int curPatrolIdx = -1;
    private static int? curDupId;

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void OnPatrolEcontLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static List<PatrolECont_SOBJ> SetCurDupPartrol(int dupId)
    {
        curDupId = dupId;
        curDupPatrolEconts.Clear();
        curPatrolIdx = -1;
        if (table.Rows == null) return curDupPatrolEconts;
        foreach (var row in table.Rows)
            if (row.mapId == (uint)dupId) curDupPatrolEconts.Add(row);
        return curDupPatrolEconts;
    }

    public static List<PatrolECont_SOBJ> GetCurDupPartrol(int dupId)
    {
        foreach (var row in curDupPatrolEconts)
        {
            if (row.mapId == (uint)dupId) continue;
            return SetCurDupPartrol(dupId);
        }
        return curDupPatrolEconts;
    }

    public static bool CheckCanPatrol(int dupId) => GetCurDupPartrol(dupId).Count > 0;

    /// <summary>The next patrol row of the dungeon, never the last one drawn while it has two or more; none without rows.</summary>
    public static PatrolECont_SOBJ? GetNextPatrolPoint(int dupId)
    {
        var rows = GetCurDupPartrol(dupId);
        if (rows.Count == 0) return null;
        candidates.Clear();
        bool skipLast = curPatrolIdx >= 0 && rows.Count >= 2;
        for (int i = 0; i < rows.Count; i++)
            if (!skipLast || i != curPatrolIdx) candidates.Add(i);
        curPatrolIdx = candidates[Draw(unchecked((uint)TimeManager.Instance.NowTime), candidates.Count)];
        return rows[curPatrolIdx];
    }

    // One uniform draw from a generator seeded with the given value (a mixed 32-bit hash of it).
    private static int Draw(uint seed, int count)
    {
        uint x = seed + 0x9E3779B9u;
        x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
        x = (x ^ (x >> 13)) * 0xC2B2AE35u;
        x ^= x >> 16;
        return (int)(((ulong)x * (uint)count) >> 32);
    }

    static PatrolTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        table.Reset();
        curDupPatrolEconts.Clear();
        curPatrolIdx = -1;
        curDupId = null;
    }
}
