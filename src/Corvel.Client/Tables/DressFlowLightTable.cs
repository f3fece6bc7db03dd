namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class DressFlowLightTable
{
    private static readonly TableAssetSet assets = new("dressflowecont为空", "dressflowecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static DressFlowECont_SOBJDataList? dressFlowECont => assets.Get<DressFlowECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
