namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class BuffTable
{
    private static readonly TableAssetSet assets = new("buffecontcs为空", "buffecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static BuffEContCS_SOBJDataList? buffEContCS => assets.Get<BuffEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
