namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class MorphTable
{
    private static readonly TableAssetSet assets = new("morphecont为空", "morphecont", "morphskillecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static MorphECont_SOBJDataList? morphECont => assets.Get<MorphECont_SOBJDataList>(0);
    public static MorphSkillECont_SOBJDataList? morphSkillECont => assets.Get<MorphSkillECont_SOBJDataList>(1);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
