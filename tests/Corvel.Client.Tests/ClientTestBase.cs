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
        for (int i = 0; i < 3000 && !EffectManager.Instance.SharedResReady; i++)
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

/// <summary>Records every step of the main update's fixed orders.</summary>
internal sealed class StepRecorder : IMainStepObserver
{
    public readonly List<(string Phase, string Step)> Steps = new();
    public Action<string, string>? OnBegin;

    public void BeginStep(string phase, string step)
    {
        Steps.Add((phase, step));
        OnBegin?.Invoke(phase, step);
    }

    public void EndStep(string phase, string step) { }

    public List<string> Of(string phase) => Steps.Where(s => s.Phase == phase).Select(s => s.Step).ToList();

    public void Clear() => Steps.Clear();
}
