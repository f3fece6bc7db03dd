using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The info record read from an info bundle (written by the content builder as <see cref="InfoRecord"/>;
/// the two keep the same fields).
/// </summary>
public sealed class FileInfosJsonClass : DataAsset
{
    /// <summary>Resource version; only the part before the first "|" is used.</summary>
    public string version = "";

    /// <summary>Package settings of this build of the resources.</summary>
    public PackageSetting? settings;

    /// <summary>One entry per resource file.</summary>
    public List<FileInfoData_WebGL>? infoList;

    /// <summary>Time stamp of the resource build; copied to <c>Config.encryptTime</c>.</summary>
    public string encryptTime = "";
}
