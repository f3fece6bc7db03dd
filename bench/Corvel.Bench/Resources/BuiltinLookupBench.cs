using BenchmarkDotNet.Attributes;
using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Resources;

/// <summary>
/// Start-up's first use of the built-in resources, on the demo's own built-in folder (the font bundle and the
/// loading bundle, about 5 MB each, most of it font): the first lookup, which opens every built-in bundle and
/// reads the hot tips, and the loading view, whose template is read, its font with it, and instantiated. Each
/// operation starts from closed bundles, as a launch does.
/// </summary>
[MemoryDiagnoser]
public class BuiltinLookupBench
{
    private EngineRuntime? runtime;
    private string outDir = "";
    private string builtin = "";

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        outDir = Path.Combine(Path.GetTempPath(), "corvel-bench-builtin-" + Guid.NewGuid().ToString("N"));
        ContentBuild.Build(Path.Combine(dir, "content", "demo"), outDir);
        builtin = Path.Combine(outDir, ContentBuild.BuiltinFolderName);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BuiltinResources.Reset();
        runtime?.Dispose();
        if (outDir.Length > 0) Directory.Delete(outDir, true);
    }

    [Benchmark]
    public int FirstLookupHotTips()
    {
        BuiltinResources.Folder = builtin;
        int n = BuiltinResources.Load<TextAsset>(GameTips.HotTipPath)!.Text.Length;
        BuiltinResources.Reset();
        return n;
    }

    [Benchmark]
    public int LoadingViewMade()
    {
        BuiltinResources.Folder = builtin;
        var view = BuiltinResources.Load<Template>(LoadingView.TemplatePath)!.Instantiate()!;
        int n = view.Transform.ChildCount;
        SceneObject.DestroyImmediate(view);
        BuiltinResources.Reset();
        return n;
    }
}
