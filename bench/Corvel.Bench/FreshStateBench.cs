using Corvel.Engine;

namespace Corvel.Bench;

/// <summary>
/// A benchmark on the headless runtime that starts from a fresh process's state, as a test does: <see cref="StartFresh"/>
/// makes the runtime (its log kept off the console, which would be measured) and runs the reset registry;
/// <see cref="EndFresh"/> runs the registry again, so the next benchmark in the process meets nothing of this one,
/// and closes the runtime. The registry is run here and nowhere else in the benchmarks.
/// </summary>
public abstract class FreshStateBench
{
    private EngineRuntime? made;

    /// <summary>Makes the headless runtime the case runs on, then puts every static back as a fresh process has it.</summary>
    protected EngineRuntime StartFresh(EngineOptions? options = null, HeadlessBackend? backend = null)
    {
        made = EngineRuntime.CreateHeadless(options, backend);
        made.Log.EchoToConsole = false;
        ResetRegistry.ResetAll();
        return made;
    }

    /// <summary>Puts every static back and closes the runtime <see cref="StartFresh"/> made.</summary>
    protected void EndFresh()
    {
        ResetRegistry.ResetAll();
        made?.Dispose();
        made = null;
    }

    /// <summary>Runs the registry in the middle of a case (between two set-ups it measures apart).</summary>
    protected static void ResetStatics() => ResetRegistry.ResetAll();
}
