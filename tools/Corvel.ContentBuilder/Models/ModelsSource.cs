using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder.Models;

/// <summary>The manifest's "models" section: glTF sources (and the generated demo models) built into the actor layout.</summary>
public sealed class ModelsSource
{
    /// <summary>A model description (<see cref="ModelDescription"/>) whose models are generated as glTF and imported.</summary>
    [JsonPropertyName("generate")] public string? Generate { get; set; }

    /// <summary>glTF files of the source tree, each imported under its name.</summary>
    [JsonPropertyName("gltf")] public List<GltfSource> Gltf { get; set; } = new();

    /// <summary>Clip names that loop.</summary>
    [JsonPropertyName("loop")] public List<string> Loop { get; set; } = new();

    /// <summary>Shader of the materials of skinned models, and of props.</summary>
    [JsonPropertyName("skinShader")] public string SkinShader { get; set; } = "";
    [JsonPropertyName("propShader")] public string PropShader { get; set; } = "";

    /// <summary>Shader objects, put into the actor bundle.</summary>
    [JsonPropertyName("shaders")] public List<ObjectSource> Shaders { get; set; } = new();

    /// <summary>Further objects of the actor bundle (materials for procedural meshes and the like).</summary>
    [JsonPropertyName("objects")] public List<ObjectSource> Objects { get; set; } = new();

    public sealed class GltfSource
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("source")] public string Source { get; set; } = "";
    }
}
