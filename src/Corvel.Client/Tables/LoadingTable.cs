namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class LoadingTable
{
    private static readonly TableAssetSet assets = new("loadingecont为空", "loadingecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static LoadingECont_SOBJDataList? loadingECont => assets.Get<LoadingECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
