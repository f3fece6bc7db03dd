/*
 * Turns the optional preload section of a manifest into bundles appended to manifest.Bundles, so
 * it has to run before that list is built; an empty table, protocol or Lua entry skips its own
 * bundles.
 */
namespace Corvel.ContentBuilder;

/// <summary>Adds the bundles of the manifest's "preload" section to the server bundles before the build.</summary>
public static class PreloadBundles
{
    public const string StagingFolderName = "preload-staging";

    public static void AddTo(ContentManifest manifest, string sourceDir, string outDir)
    {
        var p = manifest.Preload;
        if (p == null) return;
        // The protocol and Lua steps write their objects here as files, while table rows travel
        // inside the bundle source.
        string staging = Path.Combine(outDir, StagingFolderName);
        if (!string.IsNullOrEmpty(p.Tables)) manifest.Bundles.Add(TableBundle.Make(sourceDir, p.Tables));
        if (!string.IsNullOrEmpty(p.Protocol)) manifest.Bundles.Add(ProtocolBundle.Make(p.Protocol, staging));
        if (!string.IsNullOrEmpty(p.Lua))
        {
            if (string.IsNullOrEmpty(p.LuaKey)) throw new ContentBuildException("Lua bundles: the preload section names no luaKey");
            manifest.Bundles.AddRange(LuaBundles.Make(sourceDir, p.Lua, p.LuaKey, staging));
        }
    }
}
