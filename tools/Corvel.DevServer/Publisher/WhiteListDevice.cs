/*
 * Carries one white-list entry as JSON; both strings start empty, not null.
 */
using System.Text.Json.Serialization;

namespace Corvel.DevServer;

public sealed class WhiteListDevice
{
    [JsonPropertyName("device")] public string Device { get; set; } = "";

    [JsonPropertyName("debug_path")] public string DebugPath { get; set; } = "";
}
