using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder.Models;

/// <summary>
/// A readable description of box-built models (docs/content.md, "models"): bones placed by offsets from their
/// parents, parts made of boxes each moved by one bone, textures as two colours, and clips as keyed bone
/// rotations (Euler degrees) and position offsets. <see cref="ModelGenerator"/> turns each model into glTF.
/// </summary>
public sealed class ModelDescription
{
    [JsonPropertyName("textures")] public List<TextureDescription> Textures { get; set; } = new();
    [JsonPropertyName("models")] public List<ModelEntry> Models { get; set; } = new();

    public sealed class TextureDescription
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("color")] public string Color { get; set; } = "#ffffff";

        /// <summary>A second colour for a band across the middle rows, so the texture shows which way is up.</summary>
        [JsonPropertyName("band")] public string? Band { get; set; }
    }

    public sealed class ModelEntry
    {
        /// <summary>The skeleton's (bone model's) name; a model without bones is a prop.</summary>
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("bones")] public List<BoneDescription> Bones { get; set; } = new();
        [JsonPropertyName("parts")] public List<PartDescription> Parts { get; set; } = new();
        [JsonPropertyName("clips")] public List<ClipDescription> Clips { get; set; } = new();
    }

    public sealed class BoneDescription
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("parent")] public string? Parent { get; set; }

        /// <summary>Offset from the parent (from the model's origin for a root).</summary>
        [JsonPropertyName("at")] public float[] At { get; set; } = [0, 0, 0];
    }

    public sealed class PartDescription
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("material")] public string Material { get; set; } = "";
        [JsonPropertyName("texture")] public string Texture { get; set; } = "";
        [JsonPropertyName("boxes")] public List<BoxDescription> Boxes { get; set; } = new();
    }

    public sealed class BoxDescription
    {
        /// <summary>The bone that moves the box; props leave it empty.</summary>
        [JsonPropertyName("bone")] public string? Bone { get; set; }

        /// <summary>Centre relative to the bone's rest position (to the origin for props).</summary>
        [JsonPropertyName("center")] public float[] Center { get; set; } = [0, 0, 0];
        [JsonPropertyName("size")] public float[] Size { get; set; } = [1, 1, 1];
    }

    public sealed class ClipDescription
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("length")] public float Length { get; set; } = 1;

        /// <summary>Per bone: [time, [x, y, z] Euler degrees] rotation keys.</summary>
        [JsonPropertyName("rotate")] public Dictionary<string, List<KeyDescription>> Rotate { get; set; } = new();

        /// <summary>Per bone: [time, [x, y, z]] offsets from the rest position.</summary>
        [JsonPropertyName("move")] public Dictionary<string, List<KeyDescription>> Move { get; set; } = new();
    }

    [JsonConverter(typeof(KeyDescriptionConverter))]
    public sealed class KeyDescription
    {
        public float Time { get; set; }
        public float[] Value { get; set; } = [0, 0, 0];
    }
}
