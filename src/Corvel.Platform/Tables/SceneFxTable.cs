using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Scene effects by id (a repeated id keeps the later row) and the bound effects built from them.</summary>
public static class SceneFxTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string fxInfoPath = "scenefxecont";
    /// <summary>The bone an effect hangs on when its row names none.</summary>
    public const string DefaultBone = "Bip001_Spine1";

    private static readonly IdTable<int, SceneFxECont_SOBJ, SceneFxECont_SOBJDataList> table =
        new(fxInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.LaterWins, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static SceneFxECont_SOBJ? GetSceneFxEContByID(int id) => table.Get(id);

    /// <summary>The bound effect of a scene effect row; the empty value when the row is missing.</summary>
    public static BindArtEffectVO GetSceneFxInfoByID(int id)
    {
        var row = GetSceneFxEContByID(id);
        return row == null ? default : Bound(row, row.lastFxBone, TableCells.CommaVector(row.fxoffset));
    }

    /// <summary>The fixed fields of a bound effect with its bone, name and offset.</summary>
    internal static BindArtEffectVO Bound(SceneFxECont_SOBJ? row, string? bone, Vector3 offset) => new()
    {
        parentBoneName = string.IsNullOrEmpty(bone) ? DefaultBone : bone,
        effectName = row?.name ?? "",
        castTime = Clock.Time,
        lastTime = -1f,
        offsetPos = offset,
    };

    /// <summary>Each effect name of the scene rows once, in table order, skipping id 0; null before loading.</summary>
    public static List<string>? GetFxList()
    {
        var index = table.Index;
        var rows = table.Rows;
        if (index == null || rows == null) return null;
        var list = new List<string>();
        foreach (var row in rows)
        {
            if (!ReferenceEquals(index[(int)row.id], row) || row.id == 0) continue;
            if (!string.IsNullOrEmpty(row.name) && !list.Contains(row.name)) list.Add(row.name);
        }
        return list;
    }

    internal static void ResetForTests() => table.Reset();
}
