using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>Source-generated JSON of the info record (written by the content builder).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(InfoRecord))]
public sealed partial class InfoJsonContext : JsonSerializerContext
{
}
