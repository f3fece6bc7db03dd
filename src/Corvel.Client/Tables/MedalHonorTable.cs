namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class MedalHonorTable
{
    private static readonly TableAssetSet assets = new("medalfxecontcs为空", "medalfxecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static MedalFxEContCS_SOBJDataList? medalFxEContCS => assets.Get<MedalFxEContCS_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
