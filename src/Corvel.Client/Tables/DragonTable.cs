namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class DragonTable
{
    private static readonly TableAssetSet assets = new("legenddragonbaseinfoecontcs为空", "legenddragonbaseinfoecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static LegendDragonBaseInfoEContCS_SOBJDataList? legendDragonBaseInfoEContCS => assets.Get<LegendDragonBaseInfoEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
