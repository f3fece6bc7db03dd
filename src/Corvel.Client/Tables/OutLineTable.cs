namespace Corvel.Core;

/// <summary>Loads its table assets with the start set; lookups come with the table's own rules.</summary>
public static class OutLineTable
{
    private static readonly TableAssetSet assets = new("outlineecont为空", "outlineecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static OutlineECont_SOBJDataList? outlineECont => assets.Get<OutlineECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
