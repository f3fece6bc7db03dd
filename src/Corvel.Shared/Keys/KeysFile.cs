/*
 * Carries the key values between the JSON text and KeySettings under exactly these property names;
 * nullable properties let a missing entry arrive as null, which KeySettings then reports by name.
 */
using System.Text.Json.Serialization;

namespace Corvel.Shared;

/// <summary>The keys file as it stands on disk.</summary>
internal sealed class KeysFile
{
    public string? mixKey { get; set; }
    public string? signingSalt { get; set; }
    public string? aesKey { get; set; }
    public string? aesKeyPrefix { get; set; }
    public string? aesIV { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(KeysFile))]
internal sealed partial class KeysFileJsonContext : JsonSerializerContext
{
}
