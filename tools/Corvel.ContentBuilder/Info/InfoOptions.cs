using System.Text.Json.Serialization;
using Corvel.Core;

namespace Corvel.ContentBuilder;

/// <summary>
/// The source tree's optional "info.json": what the info bundles say about the bundles of "content.json"
/// and where the hashed layout goes (docs/content.md, "Info bundles and hashed names").
/// </summary>
public sealed class InfoOptions
{
    public const string FileName = "info.json";

    /// <summary>Resource version written into the records; only the part before "|" is read.</summary>
    [JsonPropertyName("version")] public string Version { get; set; } = "1.0.0";

    /// <summary>The client version that names the remote info bundle "{appVersion}.info3d".</summary>
    [JsonPropertyName("appVersion")] public string AppVersion { get; set; } = "1.0.0";

    [JsonPropertyName("settings")] public PackageSetting Settings { get; set; } = new();

    [JsonPropertyName("encryptTime")] public string EncryptTime { get; set; } = "";

    /// <summary>Content-server folders that get the layout (appended to the "webgl" root).</summary>
    [JsonPropertyName("folders")] public List<string> Folders { get; set; } = new() { "/release/v1.0.0.2012" };

    /// <summary>Pre-download level of a bundle (0 when not listed).</summary>
    [JsonPropertyName("levels")] public Dictionary<string, int> Levels { get; set; } = new();

    /// <summary>Bundles shipped inside the installed package (and listed in "inpackage.info3d").</summary>
    [JsonPropertyName("inPackage")] public List<string> InPackage { get; set; } = new();

    /// <summary>Typed files stored under their typed hashed names (Lua scripts, tables, descriptors).</summary>
    [JsonPropertyName("files")] public List<TypedFileRule> Files { get; set; } = new();
}
