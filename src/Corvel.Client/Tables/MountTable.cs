namespace Corvel.Core;

/// <summary>Mount models by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class MountTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "mountmodelecontcs";

    private static Dictionary<int, MountModelEContCS_SOBJ>? econtDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> loaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, loaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not MountModelEContCS_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        econtDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static MountModelEContCS_SOBJ? GetMountModelEContByID(int id) =>
        econtDict != null && econtDict.TryGetValue((int)id, out var row) ? row : null;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        econtDict = null;
        onFinish = null;
    }
}
