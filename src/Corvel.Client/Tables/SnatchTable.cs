namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class SnatchTable
{
    private static readonly TableAssetSet assets = new("bossspawnecontcs为空", "bossspawnecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static BossSpawnEContCS_SOBJDataList? bossSpawnEContCS => assets.Get<BossSpawnEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
