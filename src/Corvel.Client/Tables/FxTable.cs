namespace Corvel.Core;

/// <summary>Loads its table assets with the start set; lookups come with the table's own rules.</summary>
public static class FxTable
{
    private static readonly TableAssetSet assets = new("footmarkfxecont为空", "footmarkfxecont", "preloadfxecont", "uifxecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static FootMarkFxECont_SOBJDataList? footMarkFxECont => assets.Get<FootMarkFxECont_SOBJDataList>(0);
    public static PreloadFxECont_SOBJDataList? preloadFxECont => assets.Get<PreloadFxECont_SOBJDataList>(1);
    public static UIFxECont_SOBJDataList? uIFxECont => assets.Get<UIFxECont_SOBJDataList>(2);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
