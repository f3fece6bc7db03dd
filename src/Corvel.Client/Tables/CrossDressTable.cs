namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class CrossDressTable
{
    private static readonly TableAssetSet assets = new("changeclothesecont为空", "changeclothesecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static ChangeClothesECont_SOBJDataList? changeClothesECont => assets.Get<ChangeClothesECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
