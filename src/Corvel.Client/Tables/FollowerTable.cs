namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class FollowerTable
{
    private static readonly TableAssetSet assets = new("followerbaseecont为空", "followerbaseecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static FollowerBaseECont_SOBJDataList? followerBaseECont => assets.Get<FollowerBaseECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
