using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>Source-generated JSON of the white-list reply.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DebugUserInfo))]
internal sealed partial class ResourceJsonContext : JsonSerializerContext
{
}
