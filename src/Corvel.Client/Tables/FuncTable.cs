namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class FuncTable
{
    private static readonly TableAssetSet assets = new("funcecontcs为空", "funcecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static FuncEContCS_SOBJDataList? funcEContCS => assets.Get<FuncEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
