namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class SceneFxTable
{
    private static readonly TableAssetSet assets = new("scenefxecont为空", "scenefxecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static SceneFxECont_SOBJDataList? sceneFxECont => assets.Get<SceneFxECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
