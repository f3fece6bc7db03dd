using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>Source-generated JSON of the info record (read by the client, written by the content builder).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(FileInfosJsonClass))]
public sealed partial class InfoJsonContext : JsonSerializerContext
{
}
