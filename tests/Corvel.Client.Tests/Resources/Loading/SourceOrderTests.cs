/*
 * Checks where a bundle is opened from and how the labs deliver it. The first tests plant copies
 * in the cache, the package and the loopback server, load through LoadController and read
 * AssetBundle.Source to see which copy was used. The others go through the labs, which add
 * dependencies, reference counts and callbacks to the same loading path. Whatever the place, a
 * file must be listed first, because the listing gives the file name it is stored under.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources.Loading;

public sealed class SourceOrderTests : LoadingTestBase
{
    private const string Name = "t/res";

    /// <summary>
    /// Where the file lies (cache, package, server; "bad" a file that does not open) and where it must open from:
    /// cache first, then the package, then the loopback server.
    /// </summary>
    [Theory]
    [InlineData("cache,package,server", "cache")]
    [InlineData("package,server", "package")]
    [InlineData("server", "server")]
    [InlineData("badcache,package,server", "package")]
    [InlineData("badcache,badpackage,server", "server")]
    public void ABundleOpensFromTheFirstSourceThatHasIt(string places, string expected)
    {
        // The package layout of this build keeps its bundles after the offset prefix.
        Config.packageSetting = new PackageSetting(0, 4, 0, 0, 0, 1);
        byte[] bundle = TextBundle(Name, "from-" + expected);
        byte[] file = Prefixed(bundle, 0);
        string fileName = List(Name, file);
        // Entries are compared whole, so "badcache" does not also count as "cache".
        var set = places.Split(',');
        if (set.Contains("cache")) PutInCache(Name, fileName, file);
        // Three bytes that are no bundle, saved under the right name and listed digest: the cache
        // finds the file and only the opening fails.
        if (set.Contains("badcache")) PutInCache(Name, fileName, [1, 2, 3]);
        // The bundle starts at byte PasswordLen of the packaged file, while the cache and server
        // copies start at byte 0.
        byte[] packaged = Prefixed(bundle, AES.PasswordLen);
        if (set.Contains("package")) PutInPackage(Name, fileName, packaged);
        if (set.Contains("badpackage")) PutInPackage(Name, fileName, Prefixed([9, 9, 9], AES.PasswordLen));
        if (set.Contains("server")) PutOnServer(fileName, file);

        AssetBundle? got = null;
        string? name = null;
        LoadController.Instance.LoadAssetBundleRes(Name, (n, o) => { name = n; got = o as AssetBundle; });
        // Cache and package copies are delivered inside the call, even after a bad cache copy.
        // Only a download needs frames.
        if (expected != "server") Assert.NotNull(got);
        StepUntil(() => got != null);

        Assert.Equal(Name, name);
        string source = got!.Source;
        switch (expected)
        {
            case "cache":
                Assert.Equal(PathManager.BaseInfoPath + fileName, source);
                break;
            case "package":
                // A bundle opened at an offset shows it in its source as the file name, "@" and
                // the offset.
                Assert.EndsWith(fileName + "@" + AES.PasswordLen, source);
                break;
            default:
                Assert.Equal("memory", source);
                // A single hit shows that the download succeeded at the first try.
                Assert.Equal(1, Server.Hits("/" + fileName));
                break;
        }
        // The error must appear when a bad copy was planted and must be absent otherwise.
        Assert.Equal(places.Contains("badcache"), LoggedError(" 缓存资源读取失败，重新下载"));
        Assert.Equal(places.Contains("badpackage"), LoggedError(" 包内资源读取失败，重新下载"));
    }

    [Fact]
    public void APackageOfVersionKeyZeroOpensWithoutOffset()
    {
        // Only the last value differs from the setting in the test above: with 0 instead of 1 the
        // bundle is read from byte 0, and its source has no "@".
        Config.packageSetting = new PackageSetting(0, 4, 0, 0, 0, 0);
        byte[] bundle = TextBundle(Name);
        string fileName = List(Name, bundle);
        PutInPackage(Name, fileName, bundle);
        AssetBundle? got = null;
        LoadController.Instance.LoadAssetBundleRes(Name, (_, o) => got = o as AssetBundle);
        Assert.NotNull(got);
        Assert.DoesNotContain("@", got!.Source);
    }

    [Fact]
    public void ALabLoadsDependenciesBeforeTheResourceAndDeliversTheFirstAsset()
    {
        // The resource itself is in the cache (opens at once), its dependencies only on the server.
        byte[] tex = new BundleWriter("t/tex").AddText("t", "tex").ToArray();
        byte[] shader = new BundleWriter("t/shader").AddText("s", "shader").ToArray();
        PutOnServer(List("t/tex", tex), tex);
        PutOnServer(List("t/shader", shader), shader);
        byte[] main = TextBundle(Name, "main", "t/tex", "t/shader");
        string mainFile = List(Name, main);
        PutInCache(Name, mainFile, main);

        var dep = new DependenceInfo();
        dep.SetPrefabInfo(new PrefabAndDependRes { prefabPath = Name, texturePath = ["t/tex"], shaderPath = ["t/shader"] });
        // One texture and one shader are still to come; the count is back at 0 when both have
        // loaded.
        Assert.Equal(2, dep.loadingResCount);
        object? delivered = null;
        // The states are recorded inside the callback, because after the wait both would be
        // finished whatever the order. They start as wait, so a loader that was not finished fails
        // the checks.
        EDownloadState texAtCallback = EDownloadState.wait, shaderAtCallback = EDownloadState.wait;
        PrefabLab.Instance.RequestRes(Name, (_, o) =>
        {
            delivered = o;
            texAtCallback = TextureLab.Instance.GetResLoader("t/tex")!.LoadState;
            shaderAtCallback = ShaderLab.Instance.GetResLoader("t/shader")!.LoadState;
        }, false, dep, true);

        // The resource waits for its dependencies although its own file is at hand.
        ResLoader loader = PrefabLab.Instance.GetResLoader(Name)!;
        Assert.Equal(EDownloadState.downloading, loader.LoadState);
        Assert.Null(loader.Bundle);
        StepUntil(() => delivered != null);

        Assert.Equal(EDownloadState.finish, texAtCallback);
        Assert.Equal(EDownloadState.finish, shaderAtCallback);
        Assert.Equal("main", Assert.IsType<TextAsset>(delivered).Text);
        // A dependency's loader keeps the whole bundle as its object, whereas the prefab request
        // above delivers the asset inside.
        Assert.IsType<AssetBundle>(TextureLab.Instance.GetResLoader("t/tex")!.ResObj);
        Assert.Equal(0, dep.loadingResCount);
    }

    [Fact]
    public void ACachedResourceIsLoadedAtOnceButCallsBackAtTheLabsNextUpdate()
    {
        byte[] main = TextBundle(Name, "x");
        PutInCache(Name, List(Name, main), main);
        int calls = 0;
        var lab = ScriptableObjLab.Instance;
        lab.RequestRes(Name, (_, _) => calls++);
        lab.RequestRes(Name, (_, _) => calls++);
        ResLoader loader = lab.GetResLoader(Name)!;
        // The state loaded means that the object is there but the callers have not been told;
        // finish follows once the update has called them back.
        Assert.Equal(EDownloadState.loaded, loader.LoadState);
        Assert.Equal(0, calls);
        // Each request adds a reference when it is made, not when it is answered.
        Assert.Equal(2, loader.RefCount);
        Runtime.Step();
        Assert.Equal(2, calls);
        Assert.Equal(EDownloadState.finish, loader.LoadState);

        // Delivered: a new request is answered inside the call, with the same object.
        object? again = null;
        lab.RequestRes(Name, (_, o) => again = o);
        Assert.Same(loader.ResObj, again);
        Assert.Equal(3, loader.RefCount);
    }

    [Fact]
    public void AFailedLoadAnswersNullAndALaterRequestLoadsAgain()
    {
        byte[] main = TextBundle(Name);
        string fileName = List(Name, main);
        bool answered = false;
        // Starts as an object, so that the null below can only come from the callback.
        object? got = new();
        ScriptableObjLab.Instance.RequestRes(Name, (_, o) => { answered = true; got = o; });
        StepUntil(() => answered);
        Assert.Null(got);
        // The failed loader is removed, which lets the later request start a new load instead of
        // getting the old failure.
        Assert.Null(ScriptableObjLab.Instance.GetResLoader(Name));
        // The file is listed but not on the server, and its path is asked for three times before
        // the load gives up.
        Assert.Equal(3, Server.Hits("/" + fileName));

        // The listing is unchanged; only the file itself is added, under the name that failed
        // before.
        PutOnServer(fileName, main);
        got = null;
        ScriptableObjLab.Instance.RequestRes(Name, (_, o) => got = o);
        StepUntil(() => got != null);
        Assert.IsType<TextAsset>(got);
    }
}
