using Corvel.DevServer;

// Corvel.DevServer content --root DIR [--port N] [--port-file FILE] [--delay-ms N] [--fail-first PATH=N] [--cut PATH=BYTES]
// Serves DIR on 127.0.0.1 until stopped.
// Corvel.DevServer publisher [--port N] [--keys FILE] [--whitelist FILE]: the publisher backend stub.
// Corvel.DevServer peers --root DIR ...: content server, login-playing game peer and publisher stub together.
// Every command runs until SIGTERM, SIGINT or SIGQUIT, then stops its servers and exits 0.
if (args.Length > 0 && args[0] == "publisher") return await PublisherCommand.RunAsync(args);
if (args.Length > 0 && args[0] == "peers") return await Corvel.DevServer.GamePeer.Login.LoginPeersCommand.RunAsync(args);
if (args.Length < 1 || args[0] != "content")
    return Usage();
string? root = null, portFile = null;
int port = 0;
var setup = new List<Action<FaultInjector>>();
for (int i = 1; i < args.Length; i++)
{
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--root": root = Next(); break;
        case "--port" when int.TryParse(Next(), out port) && port is >= 0 and <= 65535: break;
        case "--port-file": portFile = Next(); break;
        case "--delay-ms" when int.TryParse(Next(), out int ms) && ms >= 0:
            setup.Add(f => f.Delay(TimeSpan.FromMilliseconds(ms)));
            break;
        case "--fail-first" when PathValue(Next()) is var (p, n):
            setup.Add(f => f.FailFirst(p, n));
            break;
        case "--cut" when PathValue(Next()) is var (p, n):
            setup.Add(f => f.CutShort(p, n));
            break;
        default: return Usage();
    }
}
if (root is null) return Usage();

using var stop = new StopSignal();
await using var server = await ContentServer.StartAsync(root, port);
foreach (var s in setup) s(server.Faults);
if (portFile is not null) File.WriteAllText(portFile, server.Port.ToString());
Console.WriteLine($"content server on {server.BaseAddress} serving {server.Root}");
await Task.WhenAny(stop.Stopped, server.WaitForShutdownAsync());
return 0;

static (string, int)? PathValue(string? s)
{
    int eq = s?.LastIndexOf('=') ?? -1;
    if (eq <= 0 || !int.TryParse(s![(eq + 1)..], out int n) || n < 0) return null;
    var p = s[..eq];
    return (p.StartsWith('/') ? p : "/" + p, n);
}

static int Usage()
{
    Console.Error.WriteLine("usage: Corvel.DevServer content --root DIR [--port N] [--port-file FILE] [--delay-ms N] [--fail-first PATH=N] [--cut PATH=BYTES]");
    return 2;
}
