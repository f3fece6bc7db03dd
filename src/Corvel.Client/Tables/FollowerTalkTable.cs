namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class FollowerTalkTable
{
    private static readonly TableAssetSet assets = new("followertalkecont为空", "followertalkecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static FollowerTalkECont_SOBJDataList? followerTalkECont => assets.Get<FollowerTalkECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
