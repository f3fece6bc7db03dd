/*
 * Measures LoadController.FrameUpdate under a steady load that Setup builds once. Setup requests
 * resources through five labs in turn, having listed and cached real bundles for all but the first
 * 50, then tops up the normal list with helpers held in the downloading state. One update runs
 * before measuring, and each benchmark call repeats it on the same controller.
 */
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Bench.Resources.Loading;

/// <summary>
/// One frame of the load scheduler and the labs: 500 loaders (450 delivered, 50 still waiting for their bundle,
/// so 50 pending callbacks) and 256 running helpers on the normal list.
/// </summary>
[MemoryDiagnoser]
public class LoadFrameBench : FreshStateBench
{
    public const int Loaders = 500;
    public const int Pending = 50;
    public const int Helpers = 256;

    private EngineRuntime? runtime;
    private LoadController controller = null!;
    private DownloadCacheManager? cache;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        Config.IsDebug = false;
        cache = DemoBundles.StartCache();
        MainUpdate.Create();
        controller = LoadController.Instance;
        FileInfoDicPair pair = LoadResPolicy.GetPair(EPairType.FromServer)!;

        AbstractBaseLab[] labs = [PrefabLab.Instance, TextureLab.Instance, MaterialLab.Instance, MeshLab.Instance, ScriptableObjLab.Instance];
        LoadResFinishDelegate done = static (_, _) => { };
        for (int i = 0; i < Loaders; i++)
        {
            string name = "bench/res" + i;
            // Indexes 0 to 49 get neither a table entry nor a cached file, so their requests stay
            // pending; 50 to 499 get both before the request is made.
            if (i >= Pending)
            {
                byte[] bytes = new BundleWriter(name).AddText("main", name).ToArray();
                string hash = Digests.NameHash(name, KeySettings.Current.MixKey, "");
                string digest = Digests.HalfDigest(bytes);
                pair.AddHot(new FileInfoData_WebGL { RelatePath = hash, MD5 = digest });
                // The file name joins the same hash and digest that were just listed, so the
                // listed entry and the cached file agree.
                string file = hash + "_" + digest + PathManager.bundleExtName;
                cache.SaveFile(bytes, PathManager.BaseInfoPath + file, hash, digest);
            }
            // The remainder spreads requests evenly: 500 over five labs gives each 100, of which
            // 10 are pending.
            labs[i % labs.Length].RequestRes(name, done);
        }
        // The pending ones wait on helpers that stay running for the whole measurement.
        for (int i = 0; i < controller.NormalList.Count; i++) controller.NormalList[i].currentState = EDownloadState.downloading;
        // Counts the helpers the requests already queued, so the list reaches 256 in total rather
        // than 256 extra.
        while (controller.NormalList.Count < Helpers)
        {
            var h = new AppAssetBundleLoadHelper();
            h.UpdateData("bench/extra", done);
            h.currentState = EDownloadState.downloading;
            controller.AddNormal(h);
        }
        controller.FrameUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark]
    public void Frame() => controller.FrameUpdate();
}
