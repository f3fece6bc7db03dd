/*
 * Ties the platform's data-asset classes to System.Text.Json's source generator and makes them
 * known to the engine at run time. The attributes drive generation at build time, while Classes
 * repeats the same types as a run-time list, since nothing here derives one from the other: a new
 * asset class needs an entry in both. Register walks Classes and then hands over the generated
 * metadata. ReadAtStartUp is filtered from Classes by the name ending "_SOBJDataList", so
 * FileInfosJsonClass is put in front by hand and MatAndDependRes stays out. Static initializers
 * run in textual order, so Classes must stay declared above ReadAtStartUp, or the filter would get
 * a null array.
 */
using System.Text.Json.Serialization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Reading metadata made at build time for the platform's data-asset classes (the tables' row lists, the resource file
/// list and the material dependences), tried before the engine's reflection reader, which builds its metadata on first
/// use. The rules are the data assets' own (fields included, depth 64).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 64)]
[JsonSerializable(typeof(global::Corvel.Core.ActorrefECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.ArrowLegendEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.AutoFightECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.BelongingsECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.BossSpawnEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.BuffEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.ChangeClothesECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.CharactorBaseInfoECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.CharactorExpECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.CollectECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.ConstECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.CrossTerritoryBossEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.DemonKidBaseECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.DemonKidECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.DemonKidLightEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.DressFlowECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.DupConfigEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.DupWeatherECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.EntityIdECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.ExpressionPropECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FantasyECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FbMonsterSpawnECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FileInfosJsonClass))]
[JsonSerializable(typeof(global::Corvel.Core.FollowerBaseECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FollowerLightECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FollowerTalkECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FootMarkFxECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FowingLightECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FruitMonsterEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FruitSortEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.FuncEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.GuideECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.GuidePointTypeECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.GuideUINameECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.HonorEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.LangAllTextECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.LegendDragonBaseInfoEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.LoadingECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MainIconECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MainPosECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MatAndDependRes))]
[JsonSerializable(typeof(global::Corvel.Core.MedalFxEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.ModelInfoECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MonsterEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MonsterLevelECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MonsterSpawnECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MorphECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MorphSkillECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.MountModelEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.NameByteECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.NpcECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.OtherFxECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.OutlineECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.PatrolECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.PkRuleECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.PreloadFxECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.RobPropertyECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.SceneAiECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.SceneFxECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.SkillEffectEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.SkillSumEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.SnareECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.StoryActionECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.StoryDialogECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.StoryEntityECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.StroyECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.TexturerefECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.TitleDetailEContCS_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.TotemECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.UIAudioECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.UIFxECont_SOBJDataList))]
[JsonSerializable(typeof(global::Corvel.Core.WingEContCS_SOBJDataList))]
public sealed partial class PlatformDataAssetJsonContext : JsonSerializerContext
{
    /// <summary>The classes above, registered by name too: a manifest's class name then needs no search of the assemblies.</summary>
    internal static readonly Type[] Classes =
    [
        typeof(global::Corvel.Core.ActorrefECont_SOBJDataList),
        typeof(global::Corvel.Core.ArrowLegendEContCS_SOBJDataList),
        typeof(global::Corvel.Core.AutoFightECont_SOBJDataList),
        typeof(global::Corvel.Core.BelongingsECont_SOBJDataList),
        typeof(global::Corvel.Core.BossSpawnEContCS_SOBJDataList),
        typeof(global::Corvel.Core.BuffEContCS_SOBJDataList),
        typeof(global::Corvel.Core.ChangeClothesECont_SOBJDataList),
        typeof(global::Corvel.Core.CharactorBaseInfoECont_SOBJDataList),
        typeof(global::Corvel.Core.CharactorExpECont_SOBJDataList),
        typeof(global::Corvel.Core.CollectECont_SOBJDataList),
        typeof(global::Corvel.Core.ConstECont_SOBJDataList),
        typeof(global::Corvel.Core.CrossTerritoryBossEContCS_SOBJDataList),
        typeof(global::Corvel.Core.DemonKidBaseECont_SOBJDataList),
        typeof(global::Corvel.Core.DemonKidECont_SOBJDataList),
        typeof(global::Corvel.Core.DemonKidLightEContCS_SOBJDataList),
        typeof(global::Corvel.Core.DressFlowECont_SOBJDataList),
        typeof(global::Corvel.Core.DupConfigEContCS_SOBJDataList),
        typeof(global::Corvel.Core.DupWeatherECont_SOBJDataList),
        typeof(global::Corvel.Core.EntityIdECont_SOBJDataList),
        typeof(global::Corvel.Core.ExpressionPropECont_SOBJDataList),
        typeof(global::Corvel.Core.FantasyECont_SOBJDataList),
        typeof(global::Corvel.Core.FbMonsterSpawnECont_SOBJDataList),
        typeof(global::Corvel.Core.FileInfosJsonClass),
        typeof(global::Corvel.Core.FollowerBaseECont_SOBJDataList),
        typeof(global::Corvel.Core.FollowerLightECont_SOBJDataList),
        typeof(global::Corvel.Core.FollowerTalkECont_SOBJDataList),
        typeof(global::Corvel.Core.FootMarkFxECont_SOBJDataList),
        typeof(global::Corvel.Core.FowingLightECont_SOBJDataList),
        typeof(global::Corvel.Core.FruitMonsterEContCS_SOBJDataList),
        typeof(global::Corvel.Core.FruitSortEContCS_SOBJDataList),
        typeof(global::Corvel.Core.FuncEContCS_SOBJDataList),
        typeof(global::Corvel.Core.GuideECont_SOBJDataList),
        typeof(global::Corvel.Core.GuidePointTypeECont_SOBJDataList),
        typeof(global::Corvel.Core.GuideUINameECont_SOBJDataList),
        typeof(global::Corvel.Core.HonorEContCS_SOBJDataList),
        typeof(global::Corvel.Core.LangAllTextECont_SOBJDataList),
        typeof(global::Corvel.Core.LegendDragonBaseInfoEContCS_SOBJDataList),
        typeof(global::Corvel.Core.LoadingECont_SOBJDataList),
        typeof(global::Corvel.Core.MainIconECont_SOBJDataList),
        typeof(global::Corvel.Core.MainPosECont_SOBJDataList),
        typeof(global::Corvel.Core.MatAndDependRes),
        typeof(global::Corvel.Core.MedalFxEContCS_SOBJDataList),
        typeof(global::Corvel.Core.ModelInfoECont_SOBJDataList),
        typeof(global::Corvel.Core.MonsterEContCS_SOBJDataList),
        typeof(global::Corvel.Core.MonsterLevelECont_SOBJDataList),
        typeof(global::Corvel.Core.MonsterSpawnECont_SOBJDataList),
        typeof(global::Corvel.Core.MorphECont_SOBJDataList),
        typeof(global::Corvel.Core.MorphSkillECont_SOBJDataList),
        typeof(global::Corvel.Core.MountModelEContCS_SOBJDataList),
        typeof(global::Corvel.Core.NameByteECont_SOBJDataList),
        typeof(global::Corvel.Core.NpcECont_SOBJDataList),
        typeof(global::Corvel.Core.OtherFxECont_SOBJDataList),
        typeof(global::Corvel.Core.OutlineECont_SOBJDataList),
        typeof(global::Corvel.Core.PatrolECont_SOBJDataList),
        typeof(global::Corvel.Core.PkRuleECont_SOBJDataList),
        typeof(global::Corvel.Core.PreloadFxECont_SOBJDataList),
        typeof(global::Corvel.Core.RobPropertyECont_SOBJDataList),
        typeof(global::Corvel.Core.SceneAiECont_SOBJDataList),
        typeof(global::Corvel.Core.SceneFxECont_SOBJDataList),
        typeof(global::Corvel.Core.SkillEffectEContCS_SOBJDataList),
        typeof(global::Corvel.Core.SkillSumEContCS_SOBJDataList),
        typeof(global::Corvel.Core.SnareECont_SOBJDataList),
        typeof(global::Corvel.Core.StoryActionECont_SOBJDataList),
        typeof(global::Corvel.Core.StoryDialogECont_SOBJDataList),
        typeof(global::Corvel.Core.StoryEntityECont_SOBJDataList),
        typeof(global::Corvel.Core.StroyECont_SOBJDataList),
        typeof(global::Corvel.Core.TexturerefECont_SOBJDataList),
        typeof(global::Corvel.Core.TitleDetailEContCS_SOBJDataList),
        typeof(global::Corvel.Core.TotemECont_SOBJDataList),
        typeof(global::Corvel.Core.UIAudioECont_SOBJDataList),
        typeof(global::Corvel.Core.UIFxECont_SOBJDataList),
        typeof(global::Corvel.Core.WingEContCS_SOBJDataList),
    ];

    /// <summary>
    /// What start-up reads first, and so has prepared ahead: the resource file list, then every table's row list. The
    /// other classes come with scenes and effects, later.
    /// </summary>
    public static IReadOnlyList<Type> ReadAtStartUp { get; } =
        [typeof(FileInfosJsonClass), .. Array.FindAll(Classes, static t => t.Name.EndsWith("_SOBJDataList", StringComparison.Ordinal))];

    /// <summary>
    /// Hands the engine this layer's metadata and class names. The registration is the process's, as the serializer's
    /// metadata cache is, so there is nothing to reset; safe to call again.
    /// </summary>
    public static void Register()
    {
        // Names are registered one class at a time from Classes, not from the attributes above. A
        // type that has only the attribute gets generated metadata but is not registered by name
        // here, and one that has only the list entry is registered by name but has no root entry
        // in the generated metadata. Both kinds of class go through this loop, row lists and the
        // two others (FileInfosJsonClass and MatAndDependRes), whereas ReadAtStartUp leaves
        // MatAndDependRes out.
        foreach (var t in Classes) DataAssetTypes.Register(t);
        // Default is the shared instance that the source generator adds to this partial class,
        // carrying the options of the attribute above. IncludeFields matters because assets and
        // rows keep their data in public fields, such as list in ActorrefECont_SOBJDataList and id
        // in ActorrefECont_SOBJ; System.Text.Json skips fields by default, so without it the lists
        // would stay empty. Row classes need no attribute of their own, as the generator follows
        // the list field to its element type. MaxDepth limits nesting to 64 levels, and deeper
        // JSON makes the serializer throw.
        DataAssetLoader.UseMetadata(Default);
    }
}
