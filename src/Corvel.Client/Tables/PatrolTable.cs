namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class PatrolTable
{
    private static readonly TableAssetSet assets = new("patrolecont为空", "patrolecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static PatrolECont_SOBJDataList? patrolECont => assets.Get<PatrolECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
