namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class BelongingTable
{
    private static readonly TableAssetSet assets = new("belongingsecont为空", "belongingsecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static BelongingsECont_SOBJDataList? belongingsECont => assets.Get<BelongingsECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
