namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class ActorTable
{
    private static readonly TableAssetSet assets = new("charactorbaseinfoecont为空", "charactorbaseinfoecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static CharactorBaseInfoECont_SOBJDataList? charactorBaseInfoECont => assets.Get<CharactorBaseInfoECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
