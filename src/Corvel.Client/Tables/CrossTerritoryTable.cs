namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class CrossTerritoryTable
{
    private static readonly TableAssetSet assets = new("crossterritorybossecontcs为空", "crossterritorybossecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static CrossTerritoryBossEContCS_SOBJDataList? crossTerritoryBossEContCS => assets.Get<CrossTerritoryBossEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
