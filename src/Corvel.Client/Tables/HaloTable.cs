namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class HaloTable
{
    private static readonly TableAssetSet assets = new("demonkidlightecontcs为空", "demonkidlightecontcs", "followerlightecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static DemonKidLightEContCS_SOBJDataList? demonKidLightEContCS => assets.Get<DemonKidLightEContCS_SOBJDataList>(0);
    public static FollowerLightECont_SOBJDataList? followerLightECont => assets.Get<FollowerLightECont_SOBJDataList>(1);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
