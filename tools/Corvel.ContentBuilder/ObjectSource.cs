using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder;

/// <summary>
/// One object of a bundle. <see cref="Source"/> names a file (relative to the source tree, or an
/// absolute path); JSON kinds may give their record inline in <see cref="Value"/> instead, and a
/// texture its pixels as a <see cref="PixelMap"/>.
/// </summary>
public sealed class ObjectSource
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";

    /// <summary>"bytes", "text", "data", "texture", "sprite", "atlas", "font", "template", "mesh", "material", "shader", "clip", "controller", "skeleton" or "audio" (a WAV or Ogg file, or an inline tone).</summary>
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";

    [JsonPropertyName("source")] public string? Source { get; set; }
    [JsonPropertyName("value")] public JsonElement? Value { get; set; }

    /// <summary>The finished payload, for objects the builder makes itself (imported meshes, clips); never read from the manifest.</summary>
    [JsonIgnore] public byte[]? Bytes { get; set; }

    /// <summary>Data assets: the class the record is read into.</summary>
    [JsonPropertyName("class")] public string? Class { get; set; }

    /// <summary>Fonts: the size glyphs are made at.</summary>
    [JsonPropertyName("size")] public int Size { get; set; } = 32;

    /// <summary>Fonts: characters to carry.</summary>
    [JsonPropertyName("chars")] public string? Chars { get; set; }

    /// <summary>Fonts: text files (relative to the source tree) whose characters the font must carry.</summary>
    [JsonPropertyName("charsFrom")] public List<string> CharsFrom { get; set; } = new();

    /// <summary>Fonts: a second font file drawn for the code points the source lacks.</summary>
    [JsonPropertyName("fallback")] public string? Fallback { get; set; }

    /// <summary>Fonts: also carry printable ASCII (on unless set false).</summary>
    [JsonPropertyName("ascii")] public bool Ascii { get; set; } = true;
}
