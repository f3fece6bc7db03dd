using System.Text.Json.Serialization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Reading metadata made at build time for the screens' data-asset classes (the panel layouts and the style list),
/// tried before the engine's reflection reader. The rules are the data assets' own (fields included, depth 64).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 64)]
[JsonSerializable(typeof(global::Corvel.Core.StyleContent))]
[JsonSerializable(typeof(global::Corvel.Core.UIGroupVO))]
public sealed partial class ScreenDataAssetJsonContext : JsonSerializerContext
{
    /// <summary>The classes above, registered by name too: a manifest's class name then needs no search of the assemblies.</summary>
    internal static readonly Type[] Classes =
    [
        typeof(global::Corvel.Core.StyleContent),
        typeof(global::Corvel.Core.UIGroupVO),
    ];

    /// <summary>
    /// What start-up reads before the login, and so has prepared ahead: the style list with the Lua preload, then the
    /// login view's panel layouts.
    /// </summary>
    public static IReadOnlyList<Type> ReadAtStartUp { get; } = [typeof(global::Corvel.Core.StyleContent), typeof(global::Corvel.Core.UIGroupVO)];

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
