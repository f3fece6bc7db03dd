namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class SnareTable
{
    private static readonly TableAssetSet assets = new("snareecont为空", "snareecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static SnareECont_SOBJDataList? snareECont => assets.Get<SnareECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
