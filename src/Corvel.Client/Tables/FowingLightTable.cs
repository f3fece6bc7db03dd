namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class FowingLightTable
{
    private static readonly TableAssetSet assets = new("fowinglightecont为空", "fowinglightecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static FowingLightECont_SOBJDataList? fowingLightECont => assets.Get<FowingLightECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
