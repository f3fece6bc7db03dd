using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// Where the loopback (or other) peers are: the content server root, the game server and the publisher backend.
/// Given on the command line as --content URL, --game URL and --publisher URL.
/// </summary>
public sealed class PeerAddresses
{
    /// <summary>The settings key under which the Lua scripts find the game server's address.</summary>
    public const string GameServerKey = "demo_game_server";

    /// <summary>The option that opens the bow-and-arrow game right after the login, and the settings key the demo Lua reads for it.</summary>
    public const string MiniGameOption = "--minigame";
    public const string MiniGameKey = "demo_minigame";

    public bool MiniGame { get; set; }

    public string? Game { get; set; }

    public string? Publisher { get; set; }

    public static PeerAddresses Current { get; set; } = new();

    static PeerAddresses() => ResetRegistry.Register(static () => Current = new());

    /// <summary>Takes --game, --publisher and --minigame out of the arguments; the rest go to the engine's options.</summary>
    public static string[] Extract(string[] args, out PeerAddresses peers, out string? error)
    {
        peers = new PeerAddresses();
        error = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == MiniGameOption)
            {
                peers.MiniGame = true;
                continue;
            }
            if (a is "--game" or "--publisher")
            {
                if (i + 1 >= args.Length || !IsWebAddress(args[i + 1], a == "--game"))
                {
                    error = a + " needs an address (" + (a == "--game" ? "ws:// or wss://" : "http:// or https://") + ")";
                    return rest.ToArray();
                }
                if (a == "--game") peers.Game = args[++i];
                else peers.Publisher = args[++i].TrimEnd('/');
                continue;
            }
            rest.Add(a);
        }
        return rest.ToArray();
    }

    private static bool IsWebAddress(string s, bool socket) =>
        Uri.TryCreate(s, UriKind.Absolute, out var u) && (socket ? u.Scheme is "ws" or "wss" : u.Scheme is "http" or "https");

    /// <summary>Points the client at the peers before the entry component starts.</summary>
    public void Apply(LaunchOptions options)
    {
        if (options.ContentIsUrl) PathManager.CdnRoot = options.Content!.TrimEnd('/') + "/webgl";
        if (Publisher != null)
        {
            PathManager.PHPPortOverride = Publisher;
            PathManager.ReportPathOverride = Publisher + "/report";
            VORSDKLIB.VORSDK.ServiceRootOverride = Publisher;
        }
        if (Game != null) SettingsStore.Current.SetString(GameServerKey, Game);
        // Asked for on this run only: a later run without the option enters the dungeon again.
        if (MiniGame) SettingsStore.Current.SetString(MiniGameKey, "1");
        else SettingsStore.Current.DeleteKey(MiniGameKey);
    }
}
