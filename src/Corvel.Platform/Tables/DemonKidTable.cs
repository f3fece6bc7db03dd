using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Babies and their base AI settings by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class DemonKidTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string baseInfoPath = "demonkidbaseecont", infoPath = "demonkidecont";

    private static Dictionary<int, DemonKidBaseECont_SOBJ>? demonKidBaseEcontDict;
    private static Dictionary<int, DemonKidECont_SOBJ>? demonKidEcontDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseLoaded = DemonKidBaseEcontLoaded;
    private static readonly Action<string, object?> kidLoaded = DemonKidEcontLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(baseInfoPath, baseLoaded);
    }

    public static void DemonKidBaseEcontLoaded(string name, object? asset)
    {
        if (asset is not DemonKidBaseECont_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        demonKidBaseEcontDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, baseInfoPath);
        TableRequests.GetCSExlContentBytes(infoPath, kidLoaded);
    }

    public static void DemonKidEcontLoaded(string name, object? asset)
    {
        if (asset is not DemonKidECont_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        demonKidEcontDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, infoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static DemonKidBaseECont_SOBJ? getDemonKidBaseEContByID(int id) =>
        demonKidBaseEcontDict != null && demonKidBaseEcontDict.TryGetValue(id, out var row) ? row : null;

    public static DemonKidECont_SOBJ? getDemonKidEContByID(int id) =>
        demonKidEcontDict != null && demonKidEcontDict.TryGetValue(id, out var row) ? row : null;

    static DemonKidTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        demonKidBaseEcontDict = null;
        demonKidEcontDict = null;
        onFinish = null;
    }
}
