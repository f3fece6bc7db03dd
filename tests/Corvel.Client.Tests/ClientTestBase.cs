using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests;

/// <summary>A fresh headless runtime on a manual clock per test, with every registered static reset around it.</summary>
[Collection(StaticsCollection.Name)]
public abstract class ClientTestBase : StaticsTestBase
{
    protected ClientTestBase()
    {
        Runtime = FreshRuntime();
    }

    protected EngineRuntime Runtime { get; private set; }

    protected ManualClock ManualClock => Runtime.ManualClock!;

    protected List<(string Message, string Stack, LogType Type)> Logged { get; } = new();

    /// <summary>
    /// Brings in the effect pool's shared textures, meshes and information bundle through the real loaders, which
    /// skill effects wait for; a load the test does not serve fails and counts as done. Its log lines are dropped.
    /// </summary>
    protected void LoadSharedEffects(double frame = 0.02)
    {
        if (!LoadController.HasInstance) MainUpdate.Create();
        int logged = Logged.Count;
        EffectManager.Instance.InitRes();
        // Loads from a content server finish on other threads: give them real time between frames.
        // Loads on worker threads: waited for by the wall clock (a last guard), not a count of frames.
        for (var wall = System.Diagnostics.Stopwatch.StartNew(); !EffectManager.Instance.SharedResReady && wall.Elapsed < TimeSpan.FromMinutes(2);)
        {
            Runtime.Step(frame);
            if (!EffectManager.Instance.SharedResReady) Thread.Sleep(1);
        }
        Assert.True(EffectManager.Instance.SharedResReady, "the shared effect loads never came back");
        Logged.RemoveRange(logged, Logged.Count - logged);
    }

    private EngineRuntime FreshRuntime()
    {
        // As the client's entry does before anything loads (the hooks are in since the module initializer).
        DataAssetJsonContext.Prepare();
        var runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        runtime.Log.MessageReceived += (m, s, t) => Logged.Add((m, s, t));
        return runtime;
    }

    /// <summary>
    /// What the next case of the same process meets when this one ends without its teardown: the registered resets,
    /// then a runtime of its own that replaces the current one, whose objects are left as they were.
    /// </summary>
    protected virtual void StartNextRuntime()
    {
        ResetStatics();
        Runtime = FreshRuntime();
    }

    public override void Dispose()
    {
        base.Dispose();
        Runtime.Dispose();
    }
}

/// <summary>
/// The main update's steps as the profiling scopes saw them open: <see cref="Start"/> turns the statistics on as
/// <c>--stats</c> does, and each step is read from the trace under the scope of the order it ran in.
/// </summary>
internal sealed class StepRecorder
{
    private const string OrderPrefix = "order.", StepPrefix = "main.";

    public void Start()
    {
        FrameStats.Reset();
        FrameStats.Enabled = true;
    }

    /// <summary>Every step since the start or the last <see cref="Clear"/>, with the order it belongs to.</summary>
    public List<(string Phase, string Step)> Steps
    {
        get
        {
            var steps = new List<(string, string)>();
            var open = new List<string>();
            foreach (var (name, depth) in FrameStats.Recent())
            {
                if (open.Count > depth) open.RemoveRange(depth, open.Count - depth);
                while (open.Count < depth) open.Add("");
                if (depth > 0 && depth <= open.Count && name.StartsWith(StepPrefix, StringComparison.Ordinal)
                    && open[depth - 1].StartsWith(OrderPrefix, StringComparison.Ordinal))
                {
                    steps.Add((open[depth - 1][OrderPrefix.Length..], name[StepPrefix.Length..]));
                }

                open.Add(name);
            }

            return steps;
        }
    }

    public List<string> Of(string phase) => Steps.Where(s => s.Phase == phase).Select(s => s.Step).ToList();

    public void Clear() => FrameStats.Reset();
}
