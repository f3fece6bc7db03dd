namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class FruitTable
{
    private static readonly TableAssetSet assets = new("fruitmonsterecontcs为空", "fruitmonsterecontcs", "fruitsortecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static FruitMonsterEContCS_SOBJDataList? fruitMonsterEContCS => assets.Get<FruitMonsterEContCS_SOBJDataList>(0);
    public static FruitSortEContCS_SOBJDataList? fruitSortEContCS => assets.Get<FruitSortEContCS_SOBJDataList>(1);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
