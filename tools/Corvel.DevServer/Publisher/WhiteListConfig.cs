using System.Text.Json.Serialization;

namespace Corvel.DevServer;

/// <summary>What the publisher stub answers to the debug-device white list.</summary>
public sealed class WhiteListConfig
{
    [JsonPropertyName("state")] public string State { get; set; } = "success";

    [JsonPropertyName("devices")] public List<WhiteListDevice> Devices { get; set; } = new();

    [JsonPropertyName("audit_path")] public string AuditPath { get; set; } = "";

    /// <summary>When set, sent as the reply as it stands (tests of malformed replies).</summary>
    [JsonPropertyName("raw")] public string? RawReply { get; set; }
}
