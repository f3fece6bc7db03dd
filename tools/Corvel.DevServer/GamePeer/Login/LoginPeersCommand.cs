using Corvel.Shared;

namespace Corvel.DevServer.GamePeer.Login;

/// <summary>
/// "peers --root DIR [--keys FILE] [--whitelist FILE] [--ports FILE] [--fail-first PATH=N] [--refuse-game] [--refuse-reconnect] [--gm N] [--parent PID]":
/// the content server, the game peer playing the login and the publisher stub in one process, until stopped.
/// The ports file gets one "name=address" line each for content, game and publisher; the standard output gets
/// them too, then the game peer's session log (connections, each message in and out, closes). With --parent the
/// command also stops once that process has gone.
/// </summary>
public static class LoginPeersCommand
{
    public const string Usage =
        "usage: Corvel.DevServer peers --root DIR [--keys FILE] [--whitelist FILE] [--ports FILE] [--fail-first PATH=N] [--refuse-game] [--refuse-reconnect] [--gm N] [--parent PID]";

    public static async Task<int> RunAsync(string[] args)
    {
        string? root = null, keysFile = null, whiteListFile = null, portsFile = null;
        var failFirst = new List<(string Path, int Times)>();
        bool refuse = false;
        var login = new LoginOptions();
        int parent = 0;
        for (int i = 1; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--root" when next != null: root = next; i++; break;
                case "--keys" when next != null: keysFile = next; i++; break;
                case "--whitelist" when next != null: whiteListFile = next; i++; break;
                case "--ports" when next != null: portsFile = next; i++; break;
                case "--refuse-game": refuse = true; break;
                case "--parent" when int.TryParse(next, out parent) && parent > 0: i++; break;
                case "--refuse-reconnect": login.RefuseReconnect = true; break;
                case "--gm" when int.TryParse(next, out int gm): login.GmEnable = gm; i++; break;
                case "--fail-first" when next != null && next.LastIndexOf('=') is var eq && eq > 0
                                         && int.TryParse(next[(eq + 1)..], out int n) && n >= 0:
                    failFirst.Add((next[..eq].StartsWith('/') ? next[..eq] : "/" + next[..eq], n));
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (root == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (!PublisherCommand.TryReadSettings(keysFile, whiteListFile, out KeySettings keys, out WhiteListConfig whiteList)) return 1;

        using var stop = new StopSignal();
        if (parent > 0) stop.WatchParent(parent);
        await using var content = await ContentServer.StartAsync(root);
        foreach (var (path, times) in failFirst) content.Faults.FailFirst(path, times);
        var peer = new GameServerPeer { RefuseConnections = refuse, SessionLog = Console.Out };
        var loginScript = new LoginScript(login);
        loginScript.Install(peer);
        // The demo's role flies its bat pet.
        var dungeon = new Dungeon.DungeonScript(new Dungeon.DungeonOptions { PetItemId = 3 });
        dungeon.Install(peer);
        dungeon.FollowReconnects(loginScript);
        // The own player shows a buff effect, a decoration, the divine dragon and a morph once the dungeon runs.
        new Fight.FightScript(new Fight.FightOptions { ActorShow = new Fight.ActorShowOptions() }).Install(peer, dungeon);
        new Chat.ChatScript().Install(dungeon);
        new Rob.RobScript().Install(dungeon);
        new Dungeon.GameStateScript().Install(peer, loginScript);
        await using var game = await GamePeerServer.StartAsync(peer);
        await using var publisher = await PublisherServer.StartAsync(keys, whiteList);

        await WarmUpAsync(content.BaseAddress.ToString(), publisher.Root).ConfigureAwait(false);

        string lines = "content=" + content.BaseAddress + "\ngame=" + game.Url + "\npublisher=" + publisher.Root + "\n";
        if (portsFile != null)
        {
            // Written whole, then moved, so a reader never sees half of it.
            File.WriteAllText(portsFile + ".tmp", lines);
            File.Move(portsFile + ".tmp", portsFile, true);
        }
        Console.Write(lines);

        // A stop signal, or a host shutting down on its own, ends the run.
        await Task.WhenAny(stop.Stopped, content.WaitForShutdownAsync()).ConfigureAwait(false);
        return 0;
    }

    /// <summary>
    /// One request to each web host before the addresses are published, so the first client meets compiled request
    /// paths, as it would meet a long-running server. A failure here only means a cold first request.
    /// </summary>
    private static async Task WarmUpAsync(string content, string publisher)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        foreach (var url in new[] { content.TrimEnd('/') + "/warm-up", publisher + "/?method=warm-up" })
        {
            try
            {
                using var _ = await http.GetAsync(url).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Console.Error.WriteLine("warm-up of " + url + ": " + e.Message);
            }
        }
    }
}
