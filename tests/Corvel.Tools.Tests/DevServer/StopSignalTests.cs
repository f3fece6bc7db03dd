/*
 * Starts the dev server DLL under `dotnet` as a child process and checks that it exits with code 0
 * within ten seconds of its cue to stop. Both tests pass the child a path in a temporary folder
 * and take the file's appearance there as the sign that it is up. Only then do they give the cue:
 * a signal sent by `kill`, or the death of a separate `sleep` process.
 */
using System.Diagnostics;

namespace Corvel.Tools.Tests.DevServer;

/// <summary>Every loopback command, run as its own process the way ./play and scripts run it, ends on a stop signal.</summary>
public sealed class StopSignalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so a ready file left by one case can't pass for
    /// the start of the next.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("corvel-stop-").FullName;

    public void Dispose() => Directory.Delete(work, true);

    [Theory]
    [InlineData("publisher", "TERM")]
    [InlineData("publisher", "INT")]
    [InlineData("content", "TERM")]
    [InlineData("content", "INT")]
    [InlineData("peers", "TERM")]
    [InlineData("peers", "INT")]
    public async Task A_command_stops_on_the_signal_with_exit_code_zero(string command, string signal)
    {
        string ready = Path.Combine(work, "ready.txt");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvel.DevServer.dll"));
        psi.ArgumentList.Add(command);
        // The option that takes the ready path must come last, because its value is appended after
        // the switch: `content --root <work> --port-file <work>/ready.txt`.
        switch (command)
        {
            case "publisher": psi.ArgumentList.Add("--port-file"); break;
            case "content": psi.ArgumentList.Add("--root"); psi.ArgumentList.Add(work); psi.ArgumentList.Add("--port-file"); break;
            default: psi.ArgumentList.Add("--root"); psi.ArgumentList.Add(work); psi.ArgumentList.Add("--ports"); break;
        }
        psi.ArgumentList.Add(ready);
        using var p = Process.Start(psi)!;
        // Both redirected pipes are drained, since a child blocked on a full pipe could neither
        // start nor stop.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(ready) && !p.HasExited && DateTime.UtcNow < until) await Task.Delay(20);
            Assert.True(File.Exists(ready), command + " did not start");

            // `Process.Kill` would send SIGKILL, which no process can handle, so the named signal
            // goes through the `kill` command.
            using (var kill = Process.Start("kill", ["-s", signal, p.Id.ToString()])!) await kill.WaitForExitAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            // Cancellation after ten seconds throws here, failing the test, and the `finally`
            // block then kills the child's whole tree.
            await p.WaitForExitAsync(cts.Token);
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
        }
    }

    [Fact]
    public async Task The_peers_stop_with_the_process_named_by_parent()
    {
        string ready = Path.Combine(work, "ready.txt");
        // Ten minutes outlasts the waits below, about 41 seconds at most, so the sleeper doesn't
        // end by itself mid-test.
        using var parent = Process.Start("sleep", ["600"])!;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Corvel.DevServer.dll"), "peers", "--root", work, "--ports", ready, "--parent", parent.Id.ToString() })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(ready) && !p.HasExited && DateTime.UtcNow < until) await Task.Delay(20);
            Assert.True(File.Exists(ready), "the peers did not start");
            // Without this pause, peers that quit shortly after starting could pass as having
            // followed the parent.
            await Task.Delay(600);
            Assert.False(p.HasExited, "the peers stopped while their parent lived");

            parent.Kill();
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await p.WaitForExitAsync(cts.Token);
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
            if (!parent.HasExited) parent.Kill();
        }
    }
}
