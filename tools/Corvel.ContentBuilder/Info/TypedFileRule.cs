using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder;

/// <summary>One typed file: its logical name, its type and its source.</summary>
public sealed class TypedFileRule
{
    /// <summary>Logical name as the client asks for it ("game/ui/loginview" for a Lua file).</summary>
    [JsonPropertyName("name")] public string Name { get; set; } = "";

    /// <summary>"lua", "excel", "proto", "art" or "video".</summary>
    [JsonPropertyName("type")] public string Type { get; set; } = "";

    [JsonPropertyName("source")] public string Source { get; set; } = "";

    [JsonPropertyName("level")] public int Level { get; set; }
}
