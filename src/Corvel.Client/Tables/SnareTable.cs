namespace Corvel.Core;

/// <summary>Traps by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class SnareTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string snareInfoPath = "snareecont";

    private static Dictionary<uint, SnareECont_SOBJ>? snareDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(snareInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not SnareECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        snareDict = TableCells.Index(data.list, r => r.id, RepeatedId.Unique, snareInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static SnareECont_SOBJ? GetSnareByID(int id) =>
        snareDict != null && snareDict.TryGetValue((uint)id, out var row) ? row : null;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        snareDict = null;
        onFinish = null;
    }
}
