namespace Corvel.Core;

/// <summary>Loads its table assets with the start set; lookups come with the table's own rules.</summary>
public static class GuideTable
{
    private static readonly TableAssetSet assets = new("guideecont为空", "guideecont", "guidepointtypeecont", "guideuinameecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static GuideECont_SOBJDataList? guideECont => assets.Get<GuideECont_SOBJDataList>(0);
    public static GuidePointTypeECont_SOBJDataList? guidePointTypeECont => assets.Get<GuidePointTypeECont_SOBJDataList>(1);
    public static GuideUINameECont_SOBJDataList? guideUINameECont => assets.Get<GuideUINameECont_SOBJDataList>(2);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
