using Corvel.Core;
using Corvel.DevServer;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources.Loading;

/// <summary>
/// A headless runtime with the resource statics set to the tests' keys, a started download cache, the helper
/// pools, and a loopback content server over a fresh folder. Bundles are published by name to the cache, the
/// package or the server, each listed in the server file table under its hashed name.
/// </summary>
public abstract class LoadingTestBase : ClientTestBase, IAsyncLifetime
{
    protected readonly string ServerRoot = Path.Combine(Path.GetTempPath(), "corvel-srv-" + Guid.NewGuid().ToString("N"));
    protected ContentServer Server = null!;
    protected DownloadCacheManager Cache = null!;

    protected LoadingTestBase()
    {
        Directory.CreateDirectory(ServerRoot);
        PrepareLoading();
    }

    private void PrepareLoading()
    {
        MainUpdate.Create();
        KeySettings.Current = ResourceStatics.Keys;
        AES.PlatType = EncodePlatType.Web;
        AES.EncodeCode = EncodeCodeType.None;
        AES.NewVersionKey = "";
        Config.packageSetting = new PackageSetting(0, 4, 0, 0, 0, 0);
        Config.IsDebug = true;
        LevelManager.IsCheckingRes = false;
        LoadResPolicy.InitAllPairs();
        Cache = new DownloadCacheManager(PathManager.BaseInfoPath, Folders.StreamingAssets, () => Clock.Time);
        DownloadCacheManager.ResetInstance(Cache);
        Cache.Init();
        GameFactoryManager.Instance.AddGamePool();
    }

    protected override void StartNextRuntime()
    {
        base.StartNextRuntime();
        PrepareLoading();
        PathManager.DataPath = Server.BaseAddress.ToString();
    }

    public virtual async Task InitializeAsync()
    {
        Server = await ContentServer.StartAsync(ServerRoot);
        PathManager.DataPath = Server.BaseAddress.ToString();
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
    }

    public override void Dispose()
    {
        KeySettings.Current = KeySettings.Default;
        base.Dispose();
        try
        {
            Directory.Delete(ServerRoot, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A bundle of one text object (plus more, when given) that depends on <paramref name="deps"/>.</summary>
    protected static byte[] TextBundle(string name, string text = "hello", params string[] deps)
    {
        var w = new BundleWriter(name).AddText("main", text);
        foreach (string d in deps) w.AddDependency(d);
        return w.ToArray();
    }

    protected static string HashOf(string name) => Digests.NameHash(name, ResourceStatics.Keys.MixKey, AES.NewVersionKey);

    /// <summary>Lists <paramref name="fileBytes"/> in the server table under the name's hash; the file name.</summary>
    protected string List(string name, byte[] fileBytes, string? digest = null)
    {
        string hash = HashOf(name);
        digest ??= Digests.HalfDigest(fileBytes);
        LoadResPolicy.GetPair(EPairType.FromServer)!.AddHot(new FileInfoData_WebGL { RelatePath = hash, MD5 = digest });
        return hash + "_" + digest + PathManager.bundleExtName;
    }

    /// <summary>Puts the file on the loopback server; the URL path it is served at.</summary>
    protected string PutOnServer(string fileName, byte[] fileBytes)
    {
        File.WriteAllBytes(Path.Combine(ServerRoot, fileName), fileBytes);
        return "/" + fileName;
    }

    protected void PutInCache(string name, string fileName, byte[] fileBytes)
    {
        string path = PathManager.BaseInfoPath + fileName;
        Assert.True(Cache.SaveFile(fileBytes, path, HashOf(name), LoadHelper.ListedDigest(fileName)));
    }

    protected void PutInPackage(string name, string fileName, byte[] fileBytes)
    {
        string folder = Path.Combine(Folders.ApplicationData, "assets", "res");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, fileName), fileBytes);
        Cache.SetInPackageFileInfoList([new FileInfoData_WebGL { RelatePath = HashOf(name), MD5 = LoadHelper.ListedDigest(fileName) }]);
    }

    protected static byte[] Prefixed(byte[] bundle, int prefix)
    {
        var b = new byte[prefix + bundle.Length];
        bundle.CopyTo(b, prefix);
        return b;
    }

    /// <summary>Steps frames (with real waits for the loopback server) until <paramref name="done"/> or a time-out.</summary>
    protected void StepUntil(Func<bool> done, int maxFrames = 3000, double seconds = 1.0 / 60)
    {
        // The frame count bounds a quiet machine; on a loaded one the loopback loads get half a minute of real time.
        var started = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; (i < maxFrames || started.Elapsed.TotalSeconds < 30) && !done(); i++)
        {
            Runtime.Step(seconds);
            Thread.Sleep(1);
        }
        Assert.True(done(), "the condition was not reached in time");
    }

    protected bool LoggedError(string part) =>
        Logged.Any(l => (l.Type == LogType.Error || l.Type == LogType.Log) && l.Message.Contains(part, StringComparison.Ordinal));
}
