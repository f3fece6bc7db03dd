namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class ModelInfoTable
{
    private static readonly TableAssetSet assets = new("modelinfoecont为空", "modelinfoecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static ModelInfoECont_SOBJDataList? modelInfoECont => assets.Get<ModelInfoECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
