namespace Corvel.Core;

/// <summary>Loads its table assets with the start set; lookups come with the table's own rules.</summary>
public static class RobotTable
{
    private static readonly TableAssetSet assets = new("robpropertyecont为空", "robpropertyecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static RobPropertyECont_SOBJDataList? robPropertyECont => assets.Get<RobPropertyECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
