using System.Text.Json.Serialization;

namespace Corvel.Core;

[JsonSerializable(typeof(MemoryData))]
internal partial class HostJsonContext : JsonSerializerContext
{
}
