using System.Runtime.InteropServices;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the run the way closing the window does, so the last frame's screenshot, the
/// quit callbacks and the log files are all written; a second signal ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    public StopSignals(EngineRuntime runtime)
    {
        this.runtime = runtime;
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        runtime.MainThread.Post(static s => EngineLog.Log("stop signal " + s + ": ending the run"), context.Signal);
        runtime.RequestClose();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
