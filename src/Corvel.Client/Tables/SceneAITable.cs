namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class SceneAITable
{
    private static readonly TableAssetSet assets = new("sceneaiecont为空", "sceneaiecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static SceneAiECont_SOBJDataList? sceneAiECont => assets.Get<SceneAiECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
