
namespace Corvel.Core;

/// <summary>Fruit marks over monsters and the fruit images (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class FruitTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => images.IsLoaded;

    public const string fruitmonsterecontcs = "fruitmonsterecontcs", fruitsortecontcs = "fruitsortecontcs";

    // The marks first; the images are asked for once they are in, and complete the table.
    private static readonly IdTable<int, FruitSortEContCS_SOBJ, FruitSortEContCS_SOBJDataList> images =
        new(fruitsortecontcs, FruitSortInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique);
    private static readonly IdTable<int, FruitMonsterEContCS_SOBJ, FruitMonsterEContCS_SOBJDataList> marks =
        new(fruitmonsterecontcs, FruitMonsterInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique) { Then = images };

    public static void LoadData(Action<bool>? finish) => marks.LoadData(finish);

    public static void FruitMonsterInfoLoaded(string name, object? asset) => marks.Loaded(name, asset);

    public static void FruitSortInfoLoaded(string name, object? asset) => images.Loaded(name, asset);

    public static FruitMonsterEContCS_SOBJ? GetFruitEContStringByID(int id) => marks.Get(id);

    public static FruitSortEContCS_SOBJ? GetFruitImageEContByID(int id) => images.Get(id);

    internal static void ResetForTests()
    {
        marks.Reset();
        images.Reset();
    }
}
