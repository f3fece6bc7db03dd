namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class TotemTable
{
    private static readonly TableAssetSet assets = new("totemecont为空", "totemecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static TotemECont_SOBJDataList? totemECont => assets.Get<TotemECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
