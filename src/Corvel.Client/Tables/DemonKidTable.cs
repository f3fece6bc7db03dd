namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class DemonKidTable
{
    private static readonly TableAssetSet assets = new("demonkidbaseecont为空", "demonkidbaseecont", "demonkidecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static DemonKidBaseECont_SOBJDataList? demonKidBaseECont => assets.Get<DemonKidBaseECont_SOBJDataList>(0);
    public static DemonKidECont_SOBJDataList? demonKidECont => assets.Get<DemonKidECont_SOBJDataList>(1);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
