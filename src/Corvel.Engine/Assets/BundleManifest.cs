namespace Corvel.Engine;

/// <summary>The parsed, validated manifest of a bundle.</summary>
public sealed class BundleManifest
{
    public BundleManifest(string bundleName, string[] dependencies, BundleEntry[] entries)
    {
        BundleName = bundleName;
        Dependencies = dependencies;
        Entries = entries;
    }

    public string BundleName { get; }
    public string[] Dependencies { get; }

    /// <summary>Objects in manifest order; the first is the bundle's main asset.</summary>
    public BundleEntry[] Entries { get; }
}
