using BenchmarkDotNet.Attributes;
using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Hud;

/// <summary>
/// One engine frame of the loading view made from the demo's built-in template (its update and its canvas build) during
/// a dungeon loading with tips: settled (bar full, connecting spinner turning), and with the bar easing towards a new
/// value (a fresh loading screen every 12 frames).
/// </summary>
[MemoryDiagnoser]
public class LoadingViewBench : FreshStateBench
{
    private EngineRuntime? runtime;
    private LoadingView? view;
    private string? outDir;
    private int frame;

    public LoadingView View => view!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh(backend: new HeadlessBackend(720, 1280));
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        outDir = Path.Combine(Path.GetTempPath(), "corvel-loading-bench-" + Guid.NewGuid().ToString("N"));
        BuiltinResources.Folder = ContentBuild.Build(Path.Combine(dir, "content", "demo"), outDir).BuiltinFolder;
        UIRoot.Create().EnsureUICamera();
        // One text for every tip id: a re-armed screen draws a tip at once, and a changed tip lays its text out again
        // (the engine's text layout, every 5 s at most), which is not the frame measured here.
        const string tip = "小提示：走到掉落上即可拾取";
        var tips = new Dictionary<int, string>();
        for (int id = LoadingView.FirstTipId; id < LoadingView.EndTipId; id++) tips[id] = tip;
        TextTable.SetTexts(tips);
        var go = BuiltinResources.Load<Template>(LoadingView.TemplatePath)!.Instantiate()!;
        view = go.GetComponent<LoadingView>()!;
        // Past the first 5 s, so tips are drawn.
        for (int i = 0; i < 400; i++) runtime.Step(1.0 / 60);
        view.ShowLoading(LoadingView.ViewType.Normal);
        view.SetProgress(1f);
        for (int i = 0; i < 60; i++) runtime.Step(1.0 / 60);
    }

    /// <summary>A full bar, the spinner turning, the tip held.</summary>
    [Benchmark(Baseline = true)]
    public void Settled() => runtime!.Step(1.0 / 60);

    /// <summary>The bar easing a tenth a frame towards a full bar, a new loading screen every 12 frames.</summary>
    [Benchmark]
    public void Easing()
    {
        if (++frame % 12 == 0)
        {
            view!.HideLoading();
            view.ShowLoading(LoadingView.ViewType.Normal);
            view.SetProgress(1f);
        }
        runtime!.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
        if (outDir != null && Directory.Exists(outDir)) Directory.Delete(outDir, true);
    }
}
