namespace Corvel.Core;

/// <summary>Loads its table assets with the scene set; lookups come with the table's own rules.</summary>
public static class PKRuleTable
{
    private static readonly TableAssetSet assets = new("pkruleecont为空", "pkruleecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static PkRuleECont_SOBJDataList? pkRuleECont => assets.Get<PkRuleECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
