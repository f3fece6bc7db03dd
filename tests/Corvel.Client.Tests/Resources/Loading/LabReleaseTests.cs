/*
 * Checks how the resource labs count references and when they destroy a loader nobody holds.
 * Loaded caches a bundle and requests it once, which leaves a loader with one reference;
 * RemoveResRef gives it back and starts the idle clock. Periodic clears then destroy loaders idle
 * for more than 60 seconds, while ClearUnuseRes(true) skips the wait. The labs are shared
 * instances, so bundle names differ from test to test. Dependencies, the request ring and the
 * controller's clear across labs are covered as well.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources.Loading;

public sealed class LabReleaseTests : LoadingTestBase
{
    /// <summary>Puts a bundle in the cache and asks for it once; returns after its callback ran.</summary>
    private ResLoader Loaded(AbstractBaseLab lab, string name, bool isCanDestroy = true)
    {
        byte[] b = TextBundle(name, name);
        PutInCache(name, List(name, b), b);
        bool called = false;
        lab.RequestRes(name, (_, _) => called = true, false, null, isCanDestroy);
        // One step is enough because the bundle is in the cache and needs no download.
        Runtime.Step();
        Assert.True(called);
        return lab.GetResLoader(name)!;
    }

    [Fact]
    public void AnUnreferencedLoaderIsDestroyedByTheFirstClearMoreThanSixtySecondsLaterExceptShaders()
    {
        var lab = TextureLab.Instance;
        // Periods of the clear: the first clear comes more than 30 s after start.
        Runtime.Step(10.0);
        ResLoader plain = Loaded(lab, "rel/tex_a");
        ResLoader shader = Loaded(lab, "rel/allshader");
        Assert.True(shader.KeepAlive);
        // Taken before the release, since the loader drops its object when destroyed and the
        // bundle's own state is checked afterwards.
        AssetBundle bundle = plain.Bundle!;

        float releasedAt = Clock.Time;
        lab.RemoveResRef("rel/tex_a");
        lab.RemoveResRef("rel/allshader");
        // The release that brings the count to zero stamps the loader with the current time, from
        // which the 60 seconds are measured.
        Assert.Equal(releasedAt, plain.RecyledTime);

        // Clears run every 30 s (first after 30 s); at release + 60 the loader is still there.
        var clears = new List<(double At, bool Present)>();
        while (Clock.Time < releasedAt + 100)
        {
            Runtime.Step(1.0);
            clears.Add((Clock.Time - releasedAt, lab.GetResLoader("rel/tex_a") != null));
        }
        double goneAt = clears.First(c => !c.Present).At;
        // More than 60 seconds idle, then up to 30 until the next clear: a loader at 59 when a
        // clear runs survives it and goes at about 89. The upper bound leaves room for the
        // 1-second steps.
        Assert.InRange(goneAt, 60.5, 92.0);
        Assert.Equal(EDownloadState.destroy, plain.LoadState);
        Assert.Null(plain.ResObj);
        Assert.True(bundle.IsUnloaded);
        Assert.NotNull(lab.GetResLoader("rel/allshader"));

        // Neither direct removal nor a forced clear takes a keep-alive loader out of the lab, even
        // with no references left.
        lab.RemoveResRefDirectly("rel/allshader");
        lab.ClearUnuseRes(true);
        Assert.NotNull(lab.GetResLoader("rel/allshader"));
    }

    [Fact]
    public void ANewRequestStopsTheClockAndAForcedClearDestroysAtOnce()
    {
        var lab = MeshLab.Instance;
        ResLoader loader = Loaded(lab, "rel/mesh");
        lab.RemoveResRef("rel/mesh");
        Runtime.Step(50.0);
        // A null callback is allowed; the request still takes a reference and resets the idle
        // stamp to 0.
        lab.RequestRes("rel/mesh", null);
        Assert.Equal(0, loader.RecyledTime);
        // With the old stamp the loader would now count as idle for 150 seconds and be cleared;
        // the held reference has to prevent that.
        Runtime.Step(100.0);
        Runtime.Step(1.0);
        Assert.Same(loader, lab.GetResLoader("rel/mesh"));

        lab.RemoveResRef("rel/mesh");
        lab.ClearUnuseRes(true);
        Assert.Null(lab.GetResLoader("rel/mesh"));
    }

    [Fact]
    public void DestroyingALoaderWhoseDependenciesLieInTheSameLabIsSafe()
    {
        var lab = TextureLab.Instance;
        byte[] dep = TextBundle("re/dep");
        PutInCache("re/dep", List("re/dep", dep), dep);
        byte[] main = TextBundle("re/main");
        PutInCache("re/main", List("re/main", main), main);
        var info = new DependenceInfo();
        // The texture dependency is loaded by the texture lab, the same lab that holds the main
        // bundle.
        info.SetMaterialInfo(new MatAndDependRes { textureArray = ["re/dep"] });
        bool called = false;
        lab.RequestRes("re/main", (_, _) => called = true, false, info, true);
        Runtime.Step();
        Runtime.Step();
        Assert.True(called);
        lab.RemoveResRef("re/main");
        // Destroying re/main releases re/dep in the lab being cleared at that moment. The
        // dependency drops to 0 but outlives this pass, and the next clear removes it.
        lab.ClearUnuseRes(true);
        Assert.Null(lab.GetResLoader("re/main"));
        Assert.Equal(0, lab.GetResLoader("re/dep")!.RefCount);
        lab.ClearUnuseRes(true);
        Assert.Null(lab.GetResLoader("re/dep"));
    }

    [Fact]
    public void ReferenceCountsNeverGoBelowZeroAndAnExtraReleaseIsLogged()
    {
        var lab = AudioClipLab.Instance;
        ResLoader loader = Loaded(lab, "rel/clip");
        lab.RemoveResRef("rel/clip");
        // The second release has nothing to give back: it is logged and the count stays at 0, so a
        // later request starts from a correct count.
        lab.RemoveResRef("rel/clip");
        Assert.Equal(0, loader.RefCount);
        Assert.True(LoggedError("多余的释放"));
        lab.RemoveResRef("rel/unknown");
        Assert.True(LoggedError("rel/unknown路径不正确,清除不成功"));
    }

    [Fact]
    public void ALoaderThatMayNotBeDestroyedStaysThroughClearsAndLogsWhenRemoved()
    {
        var lab = FontLab.Instance;
        ResLoader loader = Loaded(lab, "rel/font", isCanDestroy: false);
        lab.RemoveResRef("rel/font");
        // 140 seconds in total exceed both the idle limit and the clear period, so only the flag
        // keeps the loader.
        Runtime.Step(100.0);
        Runtime.Step(40.0);
        Assert.Same(loader, lab.GetResLoader("rel/font"));
        // Direct removal takes the loader out of the lab without destroying it, which is why its
        // bundle is still there afterwards.
        lab.RemoveResRefDirectly("rel/font");
        Assert.Null(lab.GetResLoader("rel/font"));
        Assert.Contains(Logged, l => l.Message == "rel/font不能被销毁");
        Assert.NotNull(loader.Bundle);
    }

    [Fact]
    public void ADependencyRequestYieldsTheBundleAndAnOrdinaryOneTheFirstAsset()
    {
        byte[] b = TextBundle("rel/dep", "first");
        PutInCache("rel/dep", List("rel/dep", b), b);
        object? asDep = null, asRes = null;
        // The third argument marks a dependency request, whose caller needs the opened bundle
        // itself and not an asset from it.
        ShaderLab.Instance.RequestRes("rel/dep", (_, o) => asDep = o, true);
        PrefabLab.Instance.RequestRes("rel/dep", (_, o) => asRes = o);
        Runtime.Step();
        Assert.IsType<AssetBundle>(asDep);
        Assert.Equal("first", Assert.IsType<TextAsset>(asRes).Text);
    }

    [Fact]
    public void ABundleWithoutAssetsCallsBackWithNullAndIsNeverCleared()
    {
        // The bundle is valid and listed but has no entries, so opening succeeds and only taking
        // the first asset fails.
        byte[] empty = new BundleWriter("rel/empty").ToArray();
        PutInCache("rel/empty", List("rel/empty", empty), empty);
        var answers = new List<object?>();
        UIComplLab.Instance.RequestRes("rel/empty", (_, o) => answers.Add(o));
        Runtime.Step();
        Assert.Null(Assert.Single(answers));
        Assert.True(LoggedError("[资源]无法从AssetBundle中加载. (resName:rel/empty)"));
        UIComplLab.Instance.RemoveResRef("rel/empty");
        // Even a forced clear with no references left keeps a loader that yielded no asset.
        UIComplLab.Instance.ClearUnuseRes(true);
        Assert.NotNull(UIComplLab.Instance.GetResLoader("rel/empty"));
    }

    [Fact]
    public void ADependenceInfoWithoutDependenciesCompletesOnce()
    {
        var dep = new DependenceInfo();
        dep.SetMaterialInfo(new MatAndDependRes());
        int calls = 0;
        dep.SetResLoadedCallBack(n => { Assert.Equal("mat", n); calls++; }, "mat");
        // With nothing to wait for, the callback runs inside this call; no step follows that could
        // deliver it later.
        dep.StartLoadRes();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TheRequestRingKeepsOrderAndRefusesWhenFull()
    {
        var ring = new ResRequestQueue(4);
        // The ring holds 4, so the fifth request, r4, is refused and logged while the waiting ones
        // keep their places.
        for (int i = 0; i < 5; i++) ring.Enqueue(new ResRequest("r" + i, null, false));
        Assert.Equal(4, ring.Count);
        Assert.True(LoggedError("[资源] 资源请求过多 - 长度:4 请求:r4"));
        Assert.Equal(["r0", "r1", "r2", "r3"], Enumerable.Range(0, 4).Select(_ => ring.Dequeue().ResName).ToArray());
        // Taking from an empty ring gives a blank request instead of an exception and must not
        // disturb the positions, as the enqueue below shows.
        ResRequest empty = ring.Dequeue();
        Assert.Equal("", empty.ResName);
        Assert.Null(empty.CallBack);
        ring.Enqueue(new ResRequest("again", null, true));
        Assert.True(ring.Dequeue().IsDependenceRes);
    }

    [Fact]
    public void OnlyTheBloodMaterialIsChangeable()
    {
        Assert.True(MaterialLab.ShouldMatChanglable("mat_blood"));
        // The name has to match in full; a longer name with the same beginning is not changeable,
        // and null is answered with false.
        Assert.False(MaterialLab.ShouldMatChanglable("mat_blood2"));
        Assert.False(MaterialLab.ShouldMatChanglable(null));
    }

    [Fact]
    public void TheSchedulerDrivesEveryLabAndClearsThemAllWhenAsked()
    {
        ResLoader a = Loaded(PrefabLab.Instance, "rel/p");
        ResLoader b = Loaded(AnimatorLab.Instance, "rel/an");
        PrefabLab.Instance.RemoveResRef("rel/p");
        AnimatorLab.Instance.RemoveResRef("rel/an");
        Runtime.Step();
        // Far less than 60 seconds have passed, so both loaders can go now only because the
        // controller's clear does not wait for the idle limit.
        LoadController.Instance.ClearUnuseRes();
        Assert.Equal(EDownloadState.destroy, a.LoadState);
        Assert.Equal(EDownloadState.destroy, b.LoadState);
    }
}
