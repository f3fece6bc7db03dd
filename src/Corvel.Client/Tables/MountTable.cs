namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class MountTable
{
    private static readonly TableAssetSet assets = new("mountmodelecontcs为空", "mountmodelecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static MountModelEContCS_SOBJDataList? mountModelEContCS => assets.Get<MountModelEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
