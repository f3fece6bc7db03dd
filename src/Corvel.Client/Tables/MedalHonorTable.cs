namespace Corvel.Core;

/// <summary>Medal effects by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class MedalHonorTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "medalfxecontcs";

    private static Dictionary<int, MedalFxEContCS_SOBJ>? econtDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not MedalFxEContCS_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        econtDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static MedalFxEContCS_SOBJ? getMedalFxEContByID(int id) =>
        econtDict != null && econtDict.TryGetValue(id, out var row) ? row : null;

    /// <summary>The bound effect of the medal's scene effect; the empty value without a row or effect.</summary>
    public static BindArtEffectVO GetMedalFxInfoByID(int id)
    {
        var row = getMedalFxEContByID(id);
        return row == null || row.fx == 0 ? default : HaloTable.GetFxInfoByID((int)row.fx);
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        econtDict = null;
        onFinish = null;
    }
}
