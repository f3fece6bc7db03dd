using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder;

/// <summary>One bundle: its relative path (the file name without extension) and its objects in order.</summary>
public sealed class BundleSource
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("dependencies")] public List<string> Dependencies { get; set; } = new();
    [JsonPropertyName("objects")] public List<ObjectSource> Objects { get; set; } = new();
}
