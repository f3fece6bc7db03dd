namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class HonorTable
{
    private static readonly TableAssetSet assets = new("honorecontcs为空", "honorecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static HonorEContCS_SOBJDataList? honorEContCS => assets.Get<HonorEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
