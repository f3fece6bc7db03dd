using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Corvel.Bench.StartUp;

/// <summary>
/// Launch to login: the client as <c>./play</c> runs it (published ahead-of-time compiled to .build/game), started
/// headless on the demo content against the loopback peers, ending once the login is complete
/// (<c>--until-login</c>), against a bare start of the same executable that stops at its argument check (the runtime's own start, the baseline). One operation is one launch; warm means the files
/// are cached and the peers have answered before.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class StartUpBench
{
    const int TimeoutMs = 60_000;
    // A first publish on a clean checkout compiles the whole client ahead of time.
    const int PrepareTimeoutMs = 20 * 60_000;

    string root = "";
    string gameDll = "";
    string peerArgs = "";
    Process? peers;

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the repository root (Corvel.slnx) is not above " + AppContext.BaseDirectory);
    }

    static int Run(string file, string args, string dir, out string output, int timeoutMs = TimeoutMs)
    {
        var psi = new ProcessStartInfo(file, args) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            throw new TimeoutException(file + " " + args + " did not end");
        }
        output = stdout.Result + stderr.Result;
        return p.ExitCode;
    }

    [GlobalSetup]
    public void Setup()
    {
        root = FindRoot();
        if (Run("bash", "scripts/prepare-demo.sh", root, out var log, PrepareTimeoutMs) != 0) throw new InvalidOperationException("prepare-demo failed:\n" + log);
        gameDll = Path.Combine(root, ".build/game/Corvel.Game.dll");
        string ports = Path.Combine(Path.GetTempPath(), "corvel-bench-peers-" + Environment.ProcessId + ".txt");
        File.Delete(ports);
        var psi = new ProcessStartInfo("dotnet",
            $"tools/Corvel.DevServer/bin/Release/net10.0/Corvel.DevServer.dll peers --root .build/content/demo/cdn --ports \"{ports}\"")
        { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
        peers = Process.Start(psi)!;
        peers.OutputDataReceived += (_, _) => { };
        peers.ErrorDataReceived += (_, _) => { };
        peers.BeginOutputReadLine();
        peers.BeginErrorReadLine();
        var sw = Stopwatch.StartNew();
        while (!File.Exists(ports) || new FileInfo(ports).Length == 0)
        {
            if (sw.ElapsedMilliseconds > TimeoutMs || peers.HasExited) throw new InvalidOperationException("the loopback peers did not start");
            Thread.Sleep(20);
        }
        var lines = File.ReadAllLines(ports).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        File.Delete(ports);
        peerArgs = $"--content {lines["content"]} --game {lines["game"]} --publisher {lines["publisher"]}";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (peers is { HasExited: false }) peers.Kill(true);
        peers?.Dispose();
        peers = null;
    }

    [Benchmark(Baseline = true)]
    public int BareDotnetStart()
    {
        // Exits with 2 at the argument check, before the engine or the client start.
        Run("dotnet", $"\"{gameDll}\" --no-such-option", root, out _);
        return 0;
    }

    [Benchmark]
    public int LaunchToLogin()
    {
        int rc = Run("dotnet", $"\"{gameDll}\" --headless --until-login --stats {peerArgs}", root, out var output);
        if (rc != 0 || !output.Contains("login: role data", StringComparison.Ordinal))
            throw new InvalidOperationException("the client did not log in (exit " + rc + "):\n" + output);
        return rc;
    }
}
