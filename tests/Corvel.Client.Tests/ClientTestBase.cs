using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests;

/// <summary>
/// The runtime base of the root's tests, whose process is wired as the entry wires it (EntryWiring); the data assets'
/// build-time reading metadata is prepared before each runtime, as the entry does before anything loads.
/// </summary>
public abstract class ClientTestBase : RuntimeTestBase
{
    protected ClientTestBase()
        : base(DataAssetJsonContext.Prepare)
    {
    }

    /// <inheritdoc cref="SharedEffects.Load"/>
    protected void LoadSharedEffects(double frame = 0.02) => SharedEffects.Load(Runtime, Logged, frame);
}

internal static class SharedEffects
{
    /// <summary>
    /// Brings in the effect pool's shared textures, meshes and information bundle through the real loaders, which
    /// skill effects wait for; a load the test does not serve fails and counts as done. Its log lines are dropped.
    /// </summary>
    public static void Load(EngineRuntime runtime, List<(string Message, string Stack, LogType Type)> logged, double frame = 0.02)
    {
        if (!LoadController.HasInstance) MainUpdate.Create();
        int count = logged.Count;
        EffectManager.Instance.InitRes();
        // Loads on worker threads: waited for by the wall clock (a last guard), not a count of frames.
        for (var wall = System.Diagnostics.Stopwatch.StartNew(); !EffectManager.Instance.SharedResReady && wall.Elapsed < TimeSpan.FromMinutes(2);)
        {
            runtime.Step(frame);
            if (!EffectManager.Instance.SharedResReady) Thread.Sleep(1);
        }
        Assert.True(EffectManager.Instance.SharedResReady, "the shared effect loads never came back");
        logged.RemoveRange(count, logged.Count - count);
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
