using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>The lists of the white-list reply.</summary>
internal sealed class DebugData
{
    [JsonInclude] public DeviceData?[]? devices;

    /// <summary>Folder for audit builds; empty when none.</summary>
    [JsonInclude] public string? audit_path;
}
