using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>One debug device of the white list.</summary>
public sealed class DeviceData
{
    /// <summary>A device identifier (the value under "plat_uuid"), or "all_users".</summary>
    [JsonInclude] public string? device;

    /// <summary>Folder for that device, appended to the content-server root.</summary>
    [JsonInclude] public string? debug_path;
}
