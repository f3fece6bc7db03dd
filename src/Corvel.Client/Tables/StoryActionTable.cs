namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class StoryActionTable
{
    private static readonly TableAssetSet assets = new("storyactionecont为空", "storyactionecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static StoryActionECont_SOBJDataList? storyActionECont => assets.Get<StoryActionECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
