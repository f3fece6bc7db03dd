using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Fruit marks over monsters and the fruit images (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class FruitTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string fruitmonsterecontcs = "fruitmonsterecontcs", fruitsortecontcs = "fruitsortecontcs";

    private static Dictionary<int, FruitMonsterEContCS_SOBJ>? IFruitMonsterEContDict;
    private static Dictionary<int, FruitSortEContCS_SOBJ>? IFruitImageEContDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> monsterLoaded = FruitMonsterInfoLoaded;
    private static readonly Action<string, object?> sortLoaded = FruitSortInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(fruitmonsterecontcs, monsterLoaded);
    }

    public static void FruitMonsterInfoLoaded(string name, object? asset)
    {
        if (asset is not FruitMonsterEContCS_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        IFruitMonsterEContDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, fruitmonsterecontcs);
        TableRequests.GetCSExlContentBytes(fruitsortecontcs, sortLoaded);
    }

    public static void FruitSortInfoLoaded(string name, object? asset)
    {
        if (asset is not FruitSortEContCS_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        IFruitImageEContDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, fruitsortecontcs);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static FruitMonsterEContCS_SOBJ? GetFruitEContStringByID(int id) =>
        IFruitMonsterEContDict != null && IFruitMonsterEContDict.TryGetValue(id, out var row) ? row : null;

    public static FruitSortEContCS_SOBJ? GetFruitImageEContByID(int id) =>
        IFruitImageEContDict != null && IFruitImageEContDict.TryGetValue(id, out var row) ? row : null;

    static FruitTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        IFruitMonsterEContDict = null;
        IFruitImageEContDict = null;
        onFinish = null;
    }
}
