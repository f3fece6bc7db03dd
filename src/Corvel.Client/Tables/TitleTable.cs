namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class TitleTable
{
    private static readonly TableAssetSet assets = new("titledetailecontcs为空", "titledetailecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static TitleDetailEContCS_SOBJDataList? titleDetailEContCS => assets.Get<TitleDetailEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
