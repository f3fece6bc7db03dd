using System.Text.Json.Serialization;

namespace Corvel.Core;

[JsonSerializable(typeof(MemoryData))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(DesktopHostSettings))]
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip)]
internal partial class HostJsonContext : JsonSerializerContext
{
}
