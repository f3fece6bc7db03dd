using BenchmarkDotNet.Attributes;
using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Bench.Models;

/// <summary>
/// One frame of unchanged model previews (headless): each slot shows the demo player with its sword, built through
/// the model and prop pools from the demo bundles in the download cache, and is asked again with the same
/// description, as the raw-image element does every frame. One preview is the baseline.
/// Goal: the cost grows with the previews, and nothing is allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class PreviewFrameBench : FreshStateBench
{
    [Params(1, 10)]
    public int Previews { get; set; }

    private EngineRuntime runtime = null!;
    private string outDir = "";
    private readonly PreviewModelInfo info = new() { entityID = 1, width = 256, height = 256, mainWeaponName = "weapon_sword", isAniLoop = true, needGround = true };

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        Config.IsDebug = false;
        var cache = DemoBundles.StartCache();
        MainUpdate.Create();
        outDir = DemoBundles.Cache(cache, "corvel-preview-bench-");
        ActorResManager.Instance.Init();
        PropResManager.Instance.Init();
        var m = PreRenderModelManager.Instance;
        for (int i = 0; i < Previews; i++) m.GetUseableRenderer();
        for (int n = 0; n < 3000 && !AllShown(); n++)
        {
            runtime.Step(1.0 / 60);
            PropResManager.Instance.Update();
            Thread.Sleep(1);
        }
        if (!AllShown()) throw new InvalidOperationException("the previews did not finish loading");
        // Past the loads' after-work (cache writes, loader clean-up) before measuring.
        for (int i = 0; i < 600; i++) Frame();
    }

    /// <summary>Every slot shows its model with the sword attached.</summary>
    public bool AllShown()
    {
        var m = PreRenderModelManager.Instance;
        bool all = true;
        for (int i = 0; i < Previews; i++)
        {
            m.PrerenderActor(i, info, out bool isEnd, false);
            all &= isEnd && m.containerArray[i]!.actorRes != null;
        }
        return all;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
        try { Directory.Delete(outDir, true); } catch (IOException) { }
    }

    [Benchmark]
    public int Frame()
    {
        runtime.Step(1.0 / 60);
        var m = PreRenderModelManager.Instance;
        int ended = 0;
        for (int i = 0; i < Previews; i++)
        {
            m.PrerenderActor(i, info, out bool isEnd, false);
            m.UpdateWeapon(i);
            if (isEnd) ended++;
        }
        return ended;
    }
}
