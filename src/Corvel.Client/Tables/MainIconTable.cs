namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class MainIconTable
{
    private static readonly TableAssetSet assets = new("mainiconecont为空", "mainiconecont", "mainposecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static MainIconECont_SOBJDataList? mainIconECont => assets.Get<MainIconECont_SOBJDataList>(0);
    public static MainPosECont_SOBJDataList? mainPosECont => assets.Get<MainPosECont_SOBJDataList>(1);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
