using System.Text.Json.Serialization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Reading metadata made at build time for the world's data-asset classes (the scene's information, navigation mesh and
/// quad tree, a dungeon's configuration, the entities' motion assets, the model parts and props, the effect records),
/// tried before the engine's reflection reader. The rules are the data assets' own (fields included, depth 64).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 64)]
[JsonSerializable(typeof(global::Corvel.Core.CopyConfig))]
[JsonSerializable(typeof(global::Corvel.Core.EntityVO))]
[JsonSerializable(typeof(global::Corvel.Core.FxAndDepSO))]
[JsonSerializable(typeof(global::Corvel.Core.PartAsset))]
[JsonSerializable(typeof(global::Corvel.Core.ParticleTexCombineData))]
[JsonSerializable(typeof(global::Corvel.Core.PropAsset))]
[JsonSerializable(typeof(global::Corvel.Core.SOCTree))]
[JsonSerializable(typeof(global::Corvel.Core.SceneAllInfo))]
[JsonSerializable(typeof(global::Corvel.Nav.NavmeshVOData))]
public sealed partial class WorldDataAssetJsonContext : JsonSerializerContext
{
    /// <summary>The classes above, registered by name too: a manifest's class name then needs no search of the assemblies.</summary>
    internal static readonly Type[] Classes =
    [
        typeof(global::Corvel.Core.CopyConfig),
        typeof(global::Corvel.Core.EntityVO),
        typeof(global::Corvel.Core.FxAndDepSO),
        typeof(global::Corvel.Core.PartAsset),
        typeof(global::Corvel.Core.ParticleTexCombineData),
        typeof(global::Corvel.Core.PropAsset),
        typeof(global::Corvel.Core.SOCTree),
        typeof(global::Corvel.Core.SceneAllInfo),
        typeof(global::Corvel.Nav.NavmeshVOData),
    ];

    /// <summary>
    /// What start-up reads before the login, and so has prepared ahead: the effect records the effect manager loads
    /// with its information. The scene's own classes come with the first scene, after the login.
    /// </summary>
    public static IReadOnlyList<Type> ReadAtStartUp { get; } = [typeof(global::Corvel.Core.ParticleTexCombineData), typeof(global::Corvel.Core.FxAndDepSO)];

    /// <summary>
    /// Hands the engine this layer's metadata and class names. The registration is the process's, as the serializer's
    /// metadata cache is, so there is nothing to reset; safe to call again.
    /// </summary>
    public static void Register()
    {
        foreach (var t in Classes) DataAssetTypes.Register(t);
        DataAssetLoader.UseMetadata(Default);
    }
}
