using Corvel.Engine;

namespace Corvel.Client.Tests;

/// <summary>
/// A fresh headless runtime on a manual clock per test, with every registered static reset around it: the base of
/// each layer's tests that run frames. A layer's project starts with only that layer's own seam defaults; the root's
/// project adds the full wiring and what the root prepares before anything loads.
/// </summary>
[Collection(StaticsCollection.Name)]
public abstract class RuntimeTestBase : StaticsTestBase
{
    private readonly Action? prepare;

    /// <param name="prepare">Run before each runtime is made, as the entry runs it before anything loads.</param>
    protected RuntimeTestBase(Action? prepare = null)
    {
        this.prepare = prepare;
        Runtime = FreshRuntime();
    }

    protected EngineRuntime Runtime { get; private set; }

    protected ManualClock ManualClock => Runtime.ManualClock!;

    protected List<(string Message, string Stack, LogType Type)> Logged { get; } = new();

    private EngineRuntime FreshRuntime()
    {
        prepare?.Invoke();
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
