namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class FantasyTable
{
    private static readonly TableAssetSet assets = new("fantasyecont为空", "fantasyecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static FantasyECont_SOBJDataList? fantasyECont => assets.Get<FantasyECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
