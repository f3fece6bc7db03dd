namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class ArrowLegendTable
{
    private static readonly TableAssetSet assets = new("arrowlegendecontcs为空", "arrowlegendecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static ArrowLegendEContCS_SOBJDataList? arrowLegendEContCS => assets.Get<ArrowLegendEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
