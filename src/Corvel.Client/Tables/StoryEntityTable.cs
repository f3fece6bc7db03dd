namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class StoryEntityTable
{
    private static readonly TableAssetSet assets = new("storyentityecont为空", "storyentityecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static StoryEntityECont_SOBJDataList? storyEntityECont => assets.Get<StoryEntityECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
