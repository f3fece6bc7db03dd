namespace Corvel.Core;

/// <summary>Totems by id (ids unique: a repeated id keeps the first row and is logged); a missing id answers an empty row.</summary>
public static class TotemTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "totemecont";

    private static Dictionary<int, TotemECont_SOBJ>? econtDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not TotemECont_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        econtDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static TotemECont_SOBJ GetTotemEContByID(int id) =>
        econtDict != null && econtDict.TryGetValue(id, out var row) ? row : new TotemECont_SOBJ();

    internal static void ResetForTests()
    {
        IsLoaded = false;
        econtDict = null;
        onFinish = null;
    }
}
