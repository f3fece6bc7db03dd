namespace Corvel.Engine;

/// <summary>
/// Maps the addresses the client builds for files inside the installed package ("jar:file://…!/assets/…")
/// and plain "file://" addresses onto files of this machine. A package entry lies below the package folder its
/// address names (before "!/"), as the web request reads it, and never outside that folder.
/// </summary>
public static class PackageFiles
{
    public const string JarPrefix = "jar:file://";
    public const string FilePrefix = "file://";
    private const string JarSeparator = "!/";

    /// <summary>The local file of an address, or null when the address is a network one or leaves the package.</summary>
    public static string? ToLocalPath(string address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        if (address.StartsWith(JarPrefix, StringComparison.Ordinal))
        {
            int bang = address.IndexOf(JarSeparator, JarPrefix.Length, StringComparison.Ordinal);
            if (bang < 0) return null;
            string package = address[JarPrefix.Length..bang];
            return package.Length == 0 ? null : Inside(package, address[(bang + JarSeparator.Length)..]);
        }
        if (address.StartsWith(FilePrefix, StringComparison.Ordinal)) return address[FilePrefix.Length..];
        if (address.Contains("://", StringComparison.Ordinal)) return null;
        return address;
    }

    /// <summary>The file <paramref name="relative"/> below <paramref name="root"/>, or null when it resolves outside it.</summary>
    public static string? Inside(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative)) return null;
        string baseFull = Path.GetFullPath(root);
        if (!baseFull.EndsWith(Path.DirectorySeparatorChar)) baseFull += Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(baseFull, relative));
        return full.StartsWith(baseFull, StringComparison.Ordinal) ? full : null;
    }
}
