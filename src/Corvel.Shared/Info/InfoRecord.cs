using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>
/// The info record as the content builder writes it: the JSON of the data asset of class
/// <see cref="ClassName"/>, the first asset of an info bundle. The client reads the same fields into its own
/// data-asset class of that name.
/// </summary>
public sealed class InfoRecord
{
    /// <summary>Class name under which the record is stored in an info bundle.</summary>
    public const string ClassName = "FileInfosJsonClass";

    /// <summary>Name of the in-package info bundle.</summary>
    public const string InPackageInfoName = "inpackage.info3d";

    /// <summary>Name of the remote info bundle: "{0}.info3d" with the version.</summary>
    public const string RemoteInfoNameFormat = "{0}.info3d";

    /// <summary>Resource version; only the part before the first "|" is used.</summary>
    [JsonInclude] public string version = "";

    /// <summary>Package settings of this build of the resources.</summary>
    [JsonInclude] public PackageSetting? settings;

    /// <summary>One entry per resource file.</summary>
    [JsonInclude] public List<FileInfoData_WebGL>? infoList;

    /// <summary>Time stamp of the resource build.</summary>
    [JsonInclude] public string encryptTime = "";
}
