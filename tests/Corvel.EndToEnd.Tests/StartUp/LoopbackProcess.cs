using System.Diagnostics;
using System.Text.Json;
using Corvel.DevServer;
using Corvel.Shared;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// The loopback peers as ./play runs them: one DevServer "peers" process (content server, game peer, publisher
/// stub) over a built content folder, its addresses read from its ports file, its session log kept. Ending it ends
/// all three at once, as a crash or a closed terminal does.
/// </summary>
public sealed class LoopbackProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> sessionLog = new();

    private LoopbackProcess(Process process, Dictionary<string, string> addresses)
    {
        this.process = process;
        Content = addresses["content"];
        Game = addresses["game"];
        Publisher = addresses["publisher"];
    }

    public string Content { get; }

    public string Game { get; }

    public string Publisher { get; }

    public bool HasExited => process.HasExited;

    /// <summary>The peers' session log so far (addresses, connections, each message in and out, closes).</summary>
    public string[] SessionLog()
    {
        lock (sessionLog) return sessionLog.ToArray();
    }

    /// <summary>
    /// Starts the process and waits for its addresses on the calling thread: a window's drawing context belongs to
    /// the thread that opened it, and the client's frames must go on running there.
    /// </summary>
    public static LoopbackProcess Start(string cdnRoot, string work, KeySettings keys, WhiteListConfig whiteList)
    {
        string keysFile = Path.Combine(work, "peer-keys.json");
        string whiteListFile = Path.Combine(work, "peer-whitelist.json");
        string ports = Path.Combine(work, "peers.txt");
        File.WriteAllText(keysFile, keys.ToJson());
        File.WriteAllText(whiteListFile, JsonSerializer.Serialize(whiteList));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Corvel.DevServer.dll"), "peers", "--root", cdnRoot, "--keys", keysFile, "--whitelist", whiteListFile, "--ports", ports, "--parent", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var log = new List<string>();
        var run = (LoopbackProcess?)null;
        void Keep(string? line)
        {
            if (line == null) return;
            var into = run?.sessionLog ?? log;
            lock (into) into.Add(line);
        }
        p.OutputDataReceived += (_, e) => Keep(e.Data);
        p.ErrorDataReceived += (_, e) => Keep(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The ports file is moved into place whole once the three listen.
        var wait = Stopwatch.StartNew();
        while (!File.Exists(ports) && !p.HasExited && wait.Elapsed < TimeSpan.FromMinutes(2)) Thread.Sleep(50);
        if (!File.Exists(ports))
        {
            if (!p.HasExited) p.Kill(true);
            p.Dispose();
            lock (log) throw new InvalidOperationException("the loopback peers did not start: " + string.Join("\n", log));
        }

        var addresses = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in File.ReadAllLines(ports))
            if (line.IndexOf('=') is var eq and > 0) addresses[line[..eq]] = line[(eq + 1)..];
        run = new LoopbackProcess(p, addresses);
        lock (log) run.sessionLog.InsertRange(0, log);
        return run;
    }

    /// <summary>Ends the whole process at once, with no goodbye to anyone connected, and waits until it has gone.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
