using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Scene effects by id (a repeated id keeps the later row) and the bound effects built from them.</summary>
public static class SceneFxTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string fxInfoPath = "scenefxecont";
    /// <summary>The bone an effect hangs on when its row names none.</summary>
    public const string DefaultBone = "Bip001_Spine1";

    private static Dictionary<int, SceneFxECont_SOBJ>? fxInfoDict;
    private static List<SceneFxECont_SOBJ>? fxInfoRows;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(fxInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not SceneFxECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        fxInfoRows = data.list;
        fxInfoDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.LaterWins, fxInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static SceneFxECont_SOBJ? GetSceneFxEContByID(int id) =>
        fxInfoDict != null && fxInfoDict.TryGetValue(id, out var row) ? row : null;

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
        if (fxInfoDict == null || fxInfoRows == null) return null;
        var list = new List<string>();
        foreach (var row in fxInfoRows)
        {
            if (!ReferenceEquals(fxInfoDict[(int)row.id], row) || row.id == 0) continue;
            if (!string.IsNullOrEmpty(row.name) && !list.Contains(row.name)) list.Add(row.name);
        }
        return list;
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        fxInfoDict = null;
        fxInfoRows = null;
        onFinish = null;
    }
}
