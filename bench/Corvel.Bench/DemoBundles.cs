using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Bench;

/// <summary>The demo content built and put in the download cache, listed as the server's files.</summary>
public static class DemoBundles
{
    /// <summary>The download cache in the client's folders, the file tables empty and the game's pools made, as the loads meet them.</summary>
    public static DownloadCacheManager StartCache()
    {
        AES.NewVersionKey = "";
        LoadResPolicy.InitAllPairs();
        var cache = new DownloadCacheManager(PathManager.BaseInfoPath, Folders.StreamingAssets, () => Clock.Time);
        DownloadCacheManager.ResetInstance(cache);
        cache.Init();
        GameFactoryManager.Instance.AddGamePool();
        return cache;
    }

    /// <summary>Builds the demo into a fresh temporary folder (returned, for clean-up) and caches every bundle.</summary>
    public static string Cache(DownloadCacheManager cache, string prefix)
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        string outDir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        string server = ContentBuild.Build(Path.Combine(dir, "content", "demo"), outDir).ServerFolder;
        FileInfoDicPair pair = LoadResPolicy.GetPair(EPairType.FromServer)!;
        foreach (string file in Directory.GetFiles(server, "*" + BundleFormat.Extension, SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(server, file).Replace('\\', '/')[..^BundleFormat.Extension.Length];
            byte[] bytes = File.ReadAllBytes(file);
            string hash = Digests.NameHash(name, KeySettings.Current.MixKey, "");
            string digest = Digests.HalfDigest(bytes);
            pair.AddHot(new FileInfoData_WebGL { RelatePath = hash, MD5 = digest });
            cache.SaveFile(bytes, PathManager.BaseInfoPath + hash + "_" + digest + PathManager.bundleExtName, hash, digest);
        }
        return outDir;
    }
}
