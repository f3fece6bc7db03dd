using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder;

/// <summary>The source tree's "content.json": the bundles to build and what goes in each (docs/content.md).</summary>
public sealed class ContentManifest
{
    /// <summary>Bundles written in the content-server layout.</summary>
    [JsonPropertyName("bundles")] public List<BundleSource> Bundles { get; set; } = new();

    /// <summary>Bundles written to the built-in resources folder; their object names are resource paths.</summary>
    [JsonPropertyName("builtin")] public List<BundleSource> Builtin { get; set; } = new();

    /// <summary>Start-up preload bundles made from table, protocol and Lua sources (Tables/PreloadBundles).</summary>
    [JsonPropertyName("preload")] public PreloadSource? Preload { get; set; }

    /// <summary>Models imported from glTF into the actor layout (Models/ModelBundles).</summary>
    [JsonPropertyName("models")] public Models.ModelsSource? Models { get; set; }

    /// <summary>A folder of navigation mesh sources, each built into "scene/nav/NAME" (Nav/NavBundles).</summary>
    [JsonPropertyName("nav")] public string? Nav { get; set; }

    /// <summary>A folder of scene sources, each built into "scene/info/NAME_info" and the shared scene bundles (Scenes/SceneBundles).</summary>
    [JsonPropertyName("scenes")] public string? Scenes { get; set; }

    /// <summary>A folder of panel layout sources, each built into "ui/groupconfig/ID" (Ui/PanelLayouts).</summary>
    [JsonPropertyName("panels")] public string? Panels { get; set; }
}
