namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class WingTable
{
    private static readonly TableAssetSet assets = new("wingecontcs为空", "wingecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static WingEContCS_SOBJDataList? wingEContCS => assets.Get<WingEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
