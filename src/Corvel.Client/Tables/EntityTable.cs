namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class EntityTable
{
    private static readonly TableAssetSet assets = new("entityidecont为空", "entityidecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static EntityIdECont_SOBJDataList? entityIdECont => assets.Get<EntityIdECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
