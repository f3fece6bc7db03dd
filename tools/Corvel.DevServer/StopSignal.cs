using System.Runtime.InteropServices;

namespace Corvel.DevServer;

/// <summary>
/// Completes on SIGTERM, SIGINT or SIGQUIT, so a command can dispose its servers and return 0: a script that ends
/// a loopback peer with <c>kill</c> (or Ctrl+C in a terminal) sees it go at once, ports released.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly PosixSignalRegistration[] registrations;

    public StopSignal()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal),
        ];
    }

    public Task Stopped => stopped.Task;

    /// <summary>
    /// Also completes once the process <paramref name="pid"/> has gone, so the peers of a script that was killed
    /// outright (no trap ran) do not outlive it.
    /// </summary>
    public void WatchParent(int pid)
    {
        _ = Task.Run(async () =>
        {
            while (IsAlive(pid)) await Task.Delay(250).ConfigureAwait(false);
            stopped.TrySetResult();
        });
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The servers are disposed by the command; the runtime must not end the process under them.
        context.Cancel = true;
        stopped.TrySetResult();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
