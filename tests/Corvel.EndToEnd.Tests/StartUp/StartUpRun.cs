using System.Diagnostics;
using System.Text.Json;
using Corvel.ContentBuilder;
using Corvel.DevServer;
using Corvel.DevServer.GamePeer;
using Corvel.DevServer.GamePeer.Login;
using Corvel.InfoCollect;
using Corvel.Script;
using Corvel.Shared;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// The demo content built into its hashed layout and served by the loopback content server, the game peer playing
/// the login and the publisher stub; a headless client started from its entry component, as the executable starts it.
/// </summary>
public sealed class StartUpRun : IAsyncDisposable
{
    public static readonly KeySettings Keys =
        new("e2emixk", "e2e-start-salt-123456", "e2eaeskeytext016", "e2eprefix_key_", new byte[] { 1, 3, 5, 7, 9, 11, 13, 15, 2, 4, 6, 8, 10, 12, 14, 16 });

    public const string Device = "e2e-start-device";

    private readonly string work = Directory.CreateTempSubdirectory("corvel-e2e-start-").FullName;
    private readonly List<string> installed = new();

    public InfoBuildResult Built { get; private set; } = null!;
    public EngineRuntime Runtime { get; private set; } = null!;
    public ContentServer Content { get; private set; } = null!;
    public GamePeerServer Game { get; private set; } = null!;
    public PublisherServer Publisher { get; private set; } = null!;
    public GameServerPeer Peer { get; private set; } = null!;
    public LoginScript Login { get; private set; } = null!;
    public Corvel.DevServer.GamePeer.Dungeon.DungeonScript Dungeon { get; private set; } = null!;
    public Corvel.DevServer.GamePeer.Fight.FightScript Fight { get; private set; } = null!;
    public Corvel.DevServer.GamePeer.Dungeon.GameStateScript GameState { get; private set; } = null!;
    public Corvel.DevServer.GamePeer.Chat.ChatScript Chat { get; private set; } = null!;
    public Corvel.DevServer.GamePeer.Rob.RobScript Rob { get; private set; } = null!;
    public string LogFolder => Path.Combine(work, "logs");
    public List<string> Lines { get; } = new();
    /// <summary>The lines logged as errors, exceptions or failed asserts.</summary>
    public List<string> Errors { get; } = new();
    public List<float> Progress { get; } = new();
    public List<string> Commands { get; } = new();

    /// <summary>Makes the run's engine from its options; headless unless a test gives a window back end.</summary>
    public Func<EngineOptions, EngineRuntime> MakeRuntime { get; init; } = static o => EngineRuntime.CreateHeadless(o);

    /// <summary>
    /// The peers as ./play runs them, in a process of their own (null when they run in this process): with it the
    /// in-process servers and scripts (<see cref="Content"/>, <see cref="Peer"/>, …) are not made.
    /// </summary>
    public LoopbackProcess? Loopback { get; private set; }

    public static async Task<StartUpRun> StartAsync(Action<StartUpRun>? beforeEntry = null, bool refuseGame = false, Func<EngineOptions, EngineRuntime>? makeRuntime = null, bool loopbackProcess = false)
    {
        var run = makeRuntime == null ? new StartUpRun() : new StartUpRun { MakeRuntime = makeRuntime };
        await run.InitAsync(refuseGame, loopbackProcess).ConfigureAwait(false);
        beforeEntry?.Invoke(run);
        run.Enter();
        return run;
    }

    private async Task InitAsync(bool refuseGame, bool loopbackProcess)
    {
        ResetClient();
        string demo = Path.Combine(RepoRoot(), "content", "demo");
        Built = InfoBuild.Build(demo, Path.Combine(work, "out"), Keys);

        Runtime = MakeRuntime(new EngineOptions { Folders = FolderLayout.Under(Path.Combine(work, "run")) });
        Runtime.Log.EchoToConsole = false;
        Runtime.Log.MessageReceived += (m, _, type) =>
        {
            lock (Lines)
            {
                Lines.Add(m);
                if (type is LogType.Error or LogType.Exception or LogType.Assert) Errors.Add(m);
            }
        };

        // What an install carries: the keys file, the public half of the Lua key, the in-package bundles, the built-in ones.
        Directory.CreateDirectory(Runtime.Folders.StreamingAssets);
        File.WriteAllText(Path.Combine(Runtime.Folders.StreamingAssets, KeySettings.FileName), Keys.ToJson());
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(demo, "keys", "lua-signing.test.json"))))
        {
            string publicKey = doc.RootElement.GetProperty("publicKey").GetString()!;
            File.WriteAllText(Path.Combine(Runtime.Folders.StreamingAssets, MainEnter.LuaKeyFileName),
                JsonSerializer.Serialize(new Dictionary<string, string> { ["publicKey"] = publicKey }));
        }
        string packageRes = InfoRequests.LocalFile(PathManager.GetInpackageDataDownPath(""))!;
        Directory.CreateDirectory(packageRes);
        foreach (string f in Directory.GetFiles(Path.Combine(Built.PackageFolder, InfoBuild.PackageResFolder)))
        {
            string to = Path.Combine(packageRes, Path.GetFileName(f));
            File.Copy(f, to, true);
            installed.Add(to);
        }
        BuiltinResources.Folder = Built.BuiltinFolder;

        // A debug device: the white list keeps the client's own log on, on the folder the demo is served from.
        var whiteList = new WhiteListConfig
        {
            Devices = { new WhiteListDevice { Device = Device, DebugPath = "/release/v1.0.0.2012" } },
        };
        string contentRoot, gameUrl, publisherRoot;
        if (loopbackProcess)
        {
            Loopback = LoopbackProcess.Start(Built.CdnFolder, work, Keys, whiteList);
            (contentRoot, gameUrl, publisherRoot) = (Loopback.Content, Loopback.Game, Loopback.Publisher);
        }
        else
        {
            await StartPeersAsync(refuseGame, whiteList).ConfigureAwait(false);
            (contentRoot, gameUrl, publisherRoot) = (Content.BaseAddress.ToString(), Game.Url, Publisher.Root);
        }

        PathManager.CdnRoot = contentRoot + "webgl";
        PathManager.PHPPortOverride = publisherRoot;
        PathManager.ReportPathOverride = publisherRoot + "/report";
        SettingsStore.Current.SetString("demo_game_server", gameUrl);
        SettingsStore.Current.SetString(MainEnter.DeviceIdKey, Device);
        CustomDebug.LogFolderOverride = LogFolder;
        StaticModuleFunc.IsLogFontDebug = true;
        InfoContainer.RemoteRetrySeconds = 0.05f;
        Config.IsDebug = true;
        NotificationManager.Instance.AddCommand(NoticeCommand.LOGIN_SUCCEED, c => Commands.Add(c));
        NotificationManager.Instance.AddCommand(NoticeCommand.ROLE_INIT, c => Commands.Add(c));
    }

    private async Task StartPeersAsync(bool refuseGame, WhiteListConfig whiteList)
    {
        Content = await ContentServer.StartAsync(Built.CdnFolder).ConfigureAwait(false);
        var peer = new GameServerPeer { RefuseConnections = refuseGame };
        Peer = peer;
        Login = new LoginScript();
        Login.Install(peer);
        Dungeon = new Corvel.DevServer.GamePeer.Dungeon.DungeonScript();
        Dungeon.Install(peer);
        Dungeon.FollowReconnects(Login);
        Fight = new Corvel.DevServer.GamePeer.Fight.FightScript();
        Fight.Install(peer, Dungeon);
        Chat = new Corvel.DevServer.GamePeer.Chat.ChatScript();
        Chat.Install(Dungeon);
        Rob = new Corvel.DevServer.GamePeer.Rob.RobScript();
        Rob.Install(Dungeon);
        GameState = new Corvel.DevServer.GamePeer.Dungeon.GameStateScript();
        GameState.Install(peer, Login);
        Game = await GamePeerServer.StartAsync(peer).ConfigureAwait(false);
        Publisher = await PublisherServer.StartAsync(Keys, whiteList).ConfigureAwait(false);
    }

    private void Enter()
    {
        new SceneObject("MainEnter").AddComponent<MainEnter>();
        MainUpdate.Instance.LoadingView!.ProgressSet += v => Progress.Add(v);
        // The entry set the bar's first values before this test could listen: the view keeps the last one.
        if (MainUpdate.Instance.LoadingView.Progress > 0) Progress.Add(MainUpdate.Instance.LoadingView.Progress);
    }

    /// <summary>
    /// Steps frames at 60 a second of game time until <paramref name="done"/>. The ceiling is only a last guard
    /// against a client that never gets there: on a machine under full load a window frame can take a tenth of a
    /// second or more, so a wait of a minute of game time needs minutes of wall time.
    /// </summary>
    public void RunUntil(Func<bool> done, string what) => RunUntil(done, what, DefaultCeiling);

    public static readonly TimeSpan DefaultCeiling = TimeSpan.FromMinutes(4);

    /// <summary>
    /// Steps frames at 60 a second of game time until <paramref name="done"/>. It gives up once <paramref name="wall"/>
    /// has passed both in wall time and in the frames' game time: slow frames stretch the one, a wait on the wire or on
    /// a loader thread the other, and a client that never gets there passes both.
    /// </summary>
    public void RunUntil(Func<bool> done, string what, TimeSpan wall)
    {
        var sw = Stopwatch.StartNew();
        long frames = 0, gameCeiling = (long)(wall.TotalSeconds * 60);
        while (!done())
        {
            if (sw.Elapsed > wall && frames > gameCeiling)
                throw new TimeoutException("the client did not get to " + what + (ActorManager.Instance.Player is { } hero ? " (hero at " + hero.Pos + ", " + hero.ActStateControl?.currentState + ", AI " + (hero.aiAgent as PlayerAIAgent)?.CurrentState + ", patrol " + (hero.aiAgent as PlayerAIAgent)?.Machine.SharedData?.patrolPos + ")" : "") + "; last lines:\n" + string.Join("\n", LastLines(30)));
            Runtime.Step();
            frames++;
            Thread.Sleep(1);
        }
    }

    /// <summary>The number the client gives the next message it sends.</summary>
    public static ushort NextSent => NetworkManager.Instance.CurrentMessageId;

    /// <summary>
    /// The messages of that id the peer has read of those the client sent from its message number <paramref name="from"/>
    /// on (and before <paramref name="to"/>, when given), in the order sent: the numbers are taken in the frames, so a
    /// message still on the wire when a count was taken is never counted for a later one.
    /// </summary>
    public List<PeerMessage> Sent(EProtocol id, ushort from, ushort? to = null)
    {
        int end = to is { } t ? (ushort)(t - from) : 0x8000;
        return Peer.Sessions.SelectMany(s => s.Received).Where(m => m.Id == (int)id && (ushort)(m.Sequence - from) < end).ToList();
    }

    /// <summary>
    /// Holds the game still until the peer has read every message the client sent: frames are stepped only while the
    /// client's send queue still holds some (it hands one to the socket a frame), then the wait is on the peer alone,
    /// with no frame stepped. The peer reads on its own threads in wall time; a wait for it that stepped frames would
    /// let the game run on (a walk, a fight, the heartbeat's time-out) for as long as a busy machine kept it.
    /// </summary>
    public void WaitForPeer()
    {
        var net = NetworkManager.Instance;
        while (net.Pipeline?.Client?.ProtoHandler is { SendQueueCount: > 0 })
        {
            Runtime.Step();
            Thread.Sleep(1);
        }
        ushort last = (ushort)(net.CurrentMessageId - 1);
        if (net.CurrentMessageId == 0) return;
        var sw = Stopwatch.StartNew();
        while (!Peer.Sessions.Any(s => s.Received.Any(m => m.Sequence == last)))
        {
            if (sw.Elapsed > DefaultCeiling)
                throw new TimeoutException("the peer never read message " + last + "; last lines:\n" + string.Join("\n", LastLines(30)));
            Thread.Sleep(1);
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>A Lua expression's value as text in the running client ("nil" before Lua is up).</summary>
    public static string? LuaText(string chunk)
    {
        var env = LuaManager.Instance.luaEnv;
        if (env == null) return "nil";
        var L = env.State;
        Assert.True(env.DoString("__probe = tostring(" + chunk + ")", "=probe"));
        L.GetGlobal("__probe");
        string? v = L.ToString(-1, false);
        L.Pop(1);
        return v;
    }

    public IEnumerable<string> LastLines(int n)
    {
        lock (Lines) return Lines.Skip(Math.Max(0, Lines.Count - n)).ToArray();
    }

    public bool Logged(string text)
    {
        lock (Lines) return Lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public async ValueTask DisposeAsync()
    {
        ResetClient();
        Runtime.Dispose();
        Loopback?.Dispose();
        if (Content != null) await Content.DisposeAsync().ConfigureAwait(false);
        if (Game != null) await Game.DisposeAsync().ConfigureAwait(false);
        if (Publisher != null) await Publisher.DisposeAsync().ConfigureAwait(false);
        foreach (string f in installed) File.Delete(f);
        try
        {
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
            // The cache writer may still hold a file for a moment; the temporary folder goes with the machine.
        }
    }

    private static void ResetClient()
    {
        ClientStatics.Reset();
        // The run reads only what start-up itself asks for.
        LuaManager.ChunkSource = null;
        KeySettings.Current = KeySettings.Default;
    }

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Corvel.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Corvel.slnx");
    }
}
