using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>The info record: the first asset of an info bundle, written by the content builder.</summary>
public sealed class FileInfosJsonClass
{
    /// <summary>Resource version; only the part before the first "|" is used.</summary>
    [JsonInclude] public string version = "";

    /// <summary>Package settings of this build of the resources.</summary>
    [JsonInclude] public PackageSetting? settings;

    /// <summary>One entry per resource file.</summary>
    [JsonInclude] public List<FileInfoData_WebGL>? infoList;

    /// <summary>Time stamp of the resource build.</summary>
    [JsonInclude] public string encryptTime = "";
}
