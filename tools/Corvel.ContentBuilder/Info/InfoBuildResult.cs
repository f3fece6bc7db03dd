using Corvel.Core;

namespace Corvel.ContentBuilder;

public sealed class InfoBuildResult
{
    /// <summary>Root served by the content server; the client's content root is its "webgl" folder.</summary>
    public string CdnFolder { get; init; } = "";

    /// <summary>The package's data folder: "assets/res/" below it holds the in-package info and bundles.</summary>
    public string PackageFolder { get; init; } = "";

    /// <summary>Folder of the built-in resource bundles (the plain build's).</summary>
    public string BuiltinFolder { get; init; } = "";

    /// <summary>Logical name to the file name it is stored under (hashed, with digest and extension).</summary>
    public Dictionary<string, string> FileNames { get; } = new(StringComparer.Ordinal);

    /// <summary>The server file list as written.</summary>
    public List<FileInfoData_WebGL> ServerList { get; } = new();

    /// <summary>The in-package file list as written.</summary>
    public List<FileInfoData_WebGL> InPackageList { get; } = new();

    /// <summary>Files written, relative to the output folder.</summary>
    public List<string> Written { get; } = new();
}
