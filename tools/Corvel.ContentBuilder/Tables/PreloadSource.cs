using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder;

/// <summary>
/// The "preload" section of "content.json": the bundles the client preloads at start-up, made from
/// readable sources (docs/content.md): the table bundle, the protocol descriptors and the Lua bundles.
/// </summary>
public sealed class PreloadSource
{
    /// <summary>Folder of table sources (CSV or JSON, one file per table) for "preload/ab_json".</summary>
    [JsonPropertyName("tables")] public string? Tables { get; set; }

    /// <summary>Asset name of the catalogue's descriptor set in "prepb/ab_pb"; no bundle when empty.</summary>
    [JsonPropertyName("protocol")] public string? Protocol { get; set; }

    /// <summary>Folder of Lua sources for "prelua/ab_1_lua" … "prelua/ab_5_lua".</summary>
    [JsonPropertyName("lua")] public string? Lua { get; set; }

    /// <summary>The Lua signing key file (relative to the source tree); the demo's is a test key.</summary>
    [JsonPropertyName("luaKey")] public string? LuaKey { get; set; }
}
