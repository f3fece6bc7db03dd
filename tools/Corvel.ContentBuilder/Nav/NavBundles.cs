/*
 * Adds navigation bundles to a manifest that is already loaded. AddTo resolves the folder, refuses
 * one outside the source tree and appends what Make returns for each JSON file. Make converts the
 * source, test-loads it and stores the mesh as one data object.
 */
using System.Text.Json;

namespace Corvel.ContentBuilder.Nav;

/// <summary>The manifest's "nav" folder: each NAME.json source becomes the bundle "scene/nav/NAME".</summary>
public static class NavBundles
{
    public const string BundlePrefix = "scene/nav/";
    public const string AssetClass = "NavmeshVOData";

    public static void AddTo(ContentManifest manifest, string sourceDir)
    {
        if (string.IsNullOrEmpty(manifest.Nav)) return;
        var dir = Path.GetFullPath(Path.Combine(sourceDir, manifest.Nav));
        var root = Path.GetFullPath(sourceDir);
        // The separator is appended to both sides so that a sibling sharing the prefix fails:
        // "/a/src2" does not pass as lying under "/a/src".
        if (!(dir + Path.DirectorySeparatorChar).StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentBuildException($"nav: {manifest.Nav} lies outside the source tree");
        if (!Directory.Exists(dir)) throw new ContentBuildException($"nav: {manifest.Nav}: no such folder");
        var files = Directory.GetFiles(dir, "*.json");
        // Ordinal order makes the bundle order independent of file system and locale.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) manifest.Bundles.Add(Make(file));
    }

    /// <summary>One mesh source as its bundle; the mesh is rebuilt once so that no tile the client would drop ships.</summary>
    public static BundleSource Make(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        string where = $"nav/{Path.GetFileName(file)}";
        var data = NavMeshConvert.Convert(NavMeshConvert.ReadSource(file), where);
        NavMeshConvert.CheckLoads(data, where);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(data, NavMeshConvert.AssetOptions);
        // The element is cloned because disposing the document on return would invalidate it.
        using var doc = JsonDocument.Parse(bytes);
        return new BundleSource
        {
            Name = BundlePrefix + name,
            Objects = { new ObjectSource { Name = name, Kind = "data", Class = AssetClass, Value = doc.RootElement.Clone() } },
        };
    }
}
