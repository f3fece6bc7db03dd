using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>The debug-device white-list reply.</summary>
internal sealed class DebugUserInfo
{
    /// <summary>"success" when the rest is valid.</summary>
    [JsonInclude] public string? state;

    [JsonInclude] public DebugData? data;
}
