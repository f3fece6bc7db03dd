/*
 * Runs the resource start-up path of a headless client against two loopback servers.
 * InitializeAsync builds the demo content into a temporary folder, starts the servers and then
 * points the client's statics at them; DisposeAsync undoes that after the test. The test loads the
 * infos, downloads and caches each bundle, then opens a second cache manager over the same folder.
 * The client advances only while RunUntil steps the runtime, so whatever the test waits for has to
 * go through it.
 */
using Corvel.ContentBuilder;
using Corvel.DevServer;
using Corvel.Shared;

namespace Corvel.EndToEnd.Tests.Resources;

/// <summary>
/// The demo content built into the hashed layout, served by the loopback content server, the white list answered
/// by the publisher stub; a headless client reads both infos, takes its folder from the white list, finds every
/// demo bundle under its hashed name, verifies and caches it, and finds the cache again after a restart.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ResourceInfoEndToEndTests : IAsyncLifetime
{
    private const string Device = "e2e-device";

    /// <summary>
    /// The builder, the publisher stub and the client all take this one instance: the client must
    /// work out the file names the builder wrote, and the publisher must accept the client's
    /// signature.
    /// </summary>
    private static readonly KeySettings Keys = new("e2emixk", "e2e-salt-0123456789ab", "e2eaeskeytext016", "e2eprefix_key_", new byte[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 1, 2, 3, 4, 5, 6 });

    private readonly string work = Directory.CreateTempSubdirectory("corvel-e2e-res-").FullName;
    private string packageRes = "";
    private EngineRuntime runtime = null!;
    private ContentServer content = null!;
    private PublisherServer publisher = null!;
    private InfoBuildResult built = null!;
    private ContentManifest manifest = null!;

    public async Task InitializeAsync()
    {
        string demo = Path.Combine(RepoRoot(), "content", "demo");
        manifest = ContentBuild.ReadManifest(demo);
        // The test reads these values back from the client: "3.0.1|e2e" arrives as tempVersion
        // "3.0.1", and AppVersion names the info file, 1.0.0.info3d. The first bundle is the one
        // also listed as in the package.
        var options = new InfoOptions
        {
            Version = "3.0.1|e2e",
            AppVersion = "1.0.0",
            Settings = new PackageSetting(0, 0, 1, 0, 0, 2),
            EncryptTime = "2026-12-27",
            Folders = { "/debug/e2e" },
            InPackage = { manifest.Bundles[0].Name },
            Levels = { [manifest.Bundles[^1].Name] = 300 },
        };
        built = InfoBuild.Build(demo, Path.Combine(work, "out"), Keys, options);

        // The reset comes before the runtime and before the settings assigned further down, so it
        // cannot wipe them.
        ClientStatics.Reset();
        runtime = EngineRuntime.CreateHeadless();

        // The in-package info lies in the installed files, where the package addresses point.
        packageRes = InfoRequests.LocalFile(PathManager.GetInpackageDataDownPath(""))!;
        Directory.CreateDirectory(packageRes);
        foreach (string f in Directory.GetFiles(Path.Combine(built.PackageFolder, InfoBuild.PackageResFolder)))
            File.Copy(f, Path.Combine(packageRes, Path.GetFileName(f)), true);

        content = await ContentServer.StartAsync(built.CdnFolder);
        // The other device's entry stands first, so a client served by position instead of by
        // device id would get /release/nope and fail the DataPath check.
        publisher = await PublisherServer.StartAsync(Keys, new WhiteListConfig
        {
            Devices = { new WhiteListDevice { Device = "someone-else", DebugPath = "/release/nope" }, new WhiteListDevice { Device = Device, DebugPath = "/debug/e2e" } },
        });

        KeySettings.Current = Keys;
        Config.version = "1.0.0";
        Config.IsDebug = true;
        SettingsStore.Current.SetString(InfoContainer.DeviceIdKey, Device);
        PathManager.CdnRoot = content.BaseAddress + "webgl";
        PathManager.PHPPortOverride = publisher.Root;
        // A short retry delay lets the two failed fetches pass well inside RunUntil's time limit.
        InfoContainer.RemoteRetrySeconds = 0.05f;
        LoadResPolicy.InitAllPairs();
    }

    public async Task DisposeAsync()
    {
        ClientStatics.Reset();
        KeySettings.Current = KeySettings.Default;
        runtime.Dispose();
        await content.DisposeAsync();
        await publisher.DisposeAsync();
        // This folder comes from PathManager and not from the work folder, so it needs its own
        // delete.
        if (Directory.Exists(packageRes)) Directory.Delete(packageRes, true);
        Directory.Delete(work, true);
    }

    [Fact]
    public void The_client_reads_both_infos_through_the_white_list_and_caches_every_bundle_across_a_restart()
    {
        // The first two fetches of the remote info fail: the client says so and tries again.
        content.Faults.FailFirst("/webgl/debug/e2e/StreamingAssets/1.0.0.info3d", 2);

        // The trailing separator matters: bundle paths are later made by plain concatenation,
        // cacheFolder + fileName.
        string cacheFolder = Path.Combine(work, "cache") + Path.DirectorySeparatorChar;
        var cache = new DownloadCacheManager(cacheFolder, Path.Combine(work, "streaming"), null);
        DownloadCacheManager.ResetInstance(cache);

        bool loaded = false;
        ResFileManager.Instance.StartLoadLocalInfo(() => loaded = true);
        RunUntil(() => loaded);

        // Exactly one request reached the publisher, so retrying the remote info did not ask for
        // the white list again.
        PublisherRequest asked = Assert.Single(publisher.Received);
        Assert.True(asked.SignOk);
        Assert.Equal(InfoContainer.WhiteListMethod, asked.Method);
        Assert.Equal(PathManager.CdnRoot + "/debug/e2e/StreamingAssets/res/", PathManager.DataPath);
        Assert.True(Config.IsDebug);
        Assert.Equal(2, InfoContainer.Instance.RemoteFailures);
        Assert.NotNull(InfoContainer.Instance.m_InPackageFileInfo);
        Assert.Equal("3.0.1", Config.tempVersion);
        Assert.Equal("2026-12-27", Config.encryptTime);

        // The loaded setting has to become the current one before AnalyseSecondLine, whose
        // NewVersionKey then goes into every hashed name below.
        Config.packageSetting = Config.tempPackageSetting;
        AES.AnalyseSecondLine();
        Assert.Equal("02", AES.NewVersionKey);
        Assert.Equal(EncodeCodeType.Offset, AES.EncodeCode);

        cache.Init();
        Assert.True(cache.HaveInPackageFile(Md5Name(manifest.Bundles[0].Name), DigestOf(manifest.Bundles[0].Name, inPackage: true)));

        foreach (BundleSource b in manifest.Bundles)
        {
            string fileName = Md5.ChangeFileNameToMd5(b.Name, out string md5Name, out string digest, AES.NewVersionKey);
            Assert.Equal(built.FileNames[b.Name], fileName);
            // Checked before the download, so the later hit can only come from VerifyAndSaveFile.
            Assert.False(cache.HaveCacheFile(md5Name, digest, ""));

            using WebRequest get = WebRequest.Get(PathManager.DataPath + fileName).Send();
            RunUntil(() => get.IsDone);
            Assert.Null(get.Error);
            string path = cacheFolder + fileName;
            Assert.True(cache.VerifyAndSaveFile(get.Data, path, md5Name, digest, false));
            AssetBundle? bundle = AssetBundle.LoadFromFile(path, AES.PasswordLen);
            Assert.NotNull(bundle);
            Assert.NotEmpty(bundle!.GetAllAssetNames());
            bundle.Unload(true);
        }

        // Only the cache manager restarts; the runtime and statics live on. The new instance
        // shares no fields with the old one, so its hits come from what the folder kept.
        cache.Destroy();
        var again = new DownloadCacheManager(cacheFolder, Path.Combine(work, "streaming"), null);
        DownloadCacheManager.ResetInstance(again);
        again.Init();
        foreach (BundleSource b in manifest.Bundles)
        {
            Md5.ChangeFileNameToMd5(b.Name, out string md5Name, out string digest, AES.NewVersionKey);
            Assert.True(again.HaveCacheFile(md5Name, digest, ""), b.Name + " is cached after a restart");
        }
    }

    /// <summary>
    /// The first 16 characters of the built file name are the key the info lists hold as
    /// RelatePath.
    /// </summary>
    private string Md5Name(string name) => built.FileNames[name][..16];

    private string DigestOf(string name, bool inPackage)
    {
        List<FileInfoData_WebGL> list = inPackage ? built.InPackageList : built.ServerList;
        // Single throws on a missing or a repeated entry, so either fails the test.
        return list.Single(e => e.RelatePath == Md5Name(name)).MD5;
    }

    /// <summary>
    /// The condition is tested before each step, so one already true runs no frame. The limit is
    /// wall-clock time, and the one-millisecond sleep leaves the servers time to answer.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed > StartUpRun.DefaultCeiling) throw new TimeoutException("the client did not get there");
            runtime.Step();
            Thread.Sleep(1);
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder through its parents until one holds Corvel.slnx.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Corvel.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Corvel.slnx");
    }
}
