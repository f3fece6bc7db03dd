using System.Numerics;

namespace Corvel.Core;

/// <summary>Fantasy effects by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class FantasyTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string infoPath = "fantasyecont";

    private static Dictionary<uint, FantasyECont_SOBJ>? fantasyInfoDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(infoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not FantasyECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        fantasyInfoDict = TableCells.Index(data.list, r => r.id, RepeatedId.Unique, infoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static FantasyECont_SOBJ? GetFantasyByID(int id) =>
        fantasyInfoDict != null && fantasyInfoDict.TryGetValue((uint)id, out var row) ? row : null;

    /// <summary>The fantasy's scene effect on the default bone, without offset; the empty value without a row.</summary>
    public static BindArtEffectVO GetFantasyFxInfoByID(int id)
    {
        var row = GetFantasyByID(id);
        if (row == null) return default;
        return SceneFxTable.Bound(SceneFxTable.GetSceneFxEContByID((int)row.fx), null, Vector3.Zero);
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        fantasyInfoDict = null;
        onFinish = null;
    }
}
