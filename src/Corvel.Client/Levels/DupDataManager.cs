using Corvel.Engine;
using System.Numerics;

namespace Corvel.Core;

/// <summary>The current dungeon's data: its points, finished points, play counts and camps.</summary>
public sealed class DupDataManager
{
    private static DupDataManager? instance;

    public static DupDataManager Instance => instance ??= ResetRegistry.Made(new DupDataManager(), static () => instance = null);

    public static void ResetInstance() => instance = null;

    private readonly Dictionary<int, DupPoint> points = new();
    private readonly List<int> finishedNodes = new();
    private readonly Dictionary<string, int> playCounts = new();
    private readonly Dictionary<int, (string campName, string serverName)> camps = new();

    /// <summary>The block-wall area's same-side test of a position; null when the dungeon has none.</summary>
    public Func<Vector3, int>? blockWallSameSide;

    /// <summary>Adds a point of a loaded dungeon piece (the first piece that knows an id wins).</summary>
    public void AddPoint(DupPoint point) => points.TryAdd(point.id, point);

    public void ClearPoints()
    {
        points.Clear();
        finishedNodes.Clear();
        blockWallSameSide = null;
    }

    /// <summary>The point's position; the zero vector when no piece knows it.</summary>
    public Vector3 GetPosByID(int id) => points.TryGetValue(id, out var p) ? p.pos : Vector3.Zero;

    public int GetNPCTypeID(int id) => points.TryGetValue(id, out var p) ? p.npcTypeId : 0;

    public int GetSceneAIID(int nodeId) => points.TryGetValue(nodeId, out var p) ? p.sceneAIId : 0;

    public int GetSnareTypeId(int id) => points.TryGetValue(id, out var p) ? p.snareTypeId : 0;

    /// <summary>Records a point the server reported finished in this run.</summary>
    public void AddFinishedNode(int nodeId) => finishedNodes.Add(nodeId);

    public bool CheckNodeIsFinish(int id) => finishedNodes.Contains(id);

    /// <summary>The block-wall area's same-side answer; -1 when the dungeon has no such area.</summary>
    public int CheckIfSameSide(Vector3 pos) => blockWallSameSide?.Invoke(pos) ?? -1;

    public void ResetPlayCount() => playCounts.Clear();

    public void SetPlayCount(string? key, int value)
    {
        if (key != null) playCounts[key] = value;
    }

    public int GetPlayCount(string key) => playCounts.TryGetValue(key, out int v) ? v : 0;

    /// <summary>The dungeon counter "lineIndex": the current line (0 when unset).</summary>
    public int GetDupLine() => GetPlayCount("lineIndex");

    /// <summary>Rebuilds the camp table; the first entry of a repeated id wins.</summary>
    public void SetCampName(int[]? ids, string[]? campNames, string[]? serverNames)
    {
        camps.Clear();
        if (ids == null) return;
        for (int i = 0; i < ids.Length; i++)
        {
            string camp = campNames != null && i < campNames.Length ? campNames[i] ?? "" : "";
            string server = serverNames != null && i < serverNames.Length ? serverNames[i] ?? "" : "";
            camps.TryAdd(ids[i], (camp, server));
        }
    }

    public string? GetCampName(int id) => camps.TryGetValue(id, out var c) ? c.campName : null;

    public string? GetCampServerName(int id) => camps.TryGetValue(id, out var c) ? c.serverName : null;

    public int CampCount => camps.Count;
}
