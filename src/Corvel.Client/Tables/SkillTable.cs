namespace Corvel.Core;

/// <summary>Loads its table assets with the login set; lookups come with the table's own rules.</summary>
public static class SkillTable
{
    private static readonly TableAssetSet assets = new("autofightecont为空", "autofightecont", "skilleffectecontcs", "skillsumecontcs");

    public static bool IsLoaded => assets.IsLoaded;

    public static AutoFightECont_SOBJDataList? autoFightECont => assets.Get<AutoFightECont_SOBJDataList>(0);
    public static SkillEffectEContCS_SOBJDataList? skillEffectEContCS => assets.Get<SkillEffectEContCS_SOBJDataList>(1);
    public static SkillSumEContCS_SOBJDataList? skillSumEContCS => assets.Get<SkillSumEContCS_SOBJDataList>(2);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
