extern alias corvel;
using System.Diagnostics;
using System.Text.Json;
using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.DevServer;
using Corvel.DevServer.GamePeer;
using Corvel.DevServer.GamePeer.Dungeon;
using Corvel.DevServer.GamePeer.Login;
using Corvel.Engine;
using Corvel.InfoCollect;
using Corvel.Script;
using Corvel.Shared;

namespace Corvel.Bench.Road;

/// <summary>
/// The whole client on the demo content against the loopback peers, headless, as the executable starts it: the demo
/// built into its hashed layout and served, the game peer playing the login and the dungeon, the publisher stub.
/// </summary>
public sealed class RoadRun : FreshStateBench, IDisposable
{
    private static readonly KeySettings Keys =
        new("benchmixk", "bench-start-salt-1234", "benchaeskeytx016", "benchprefix_k_", new byte[] { 2, 3, 5, 7, 11, 13, 17, 19, 23, 29, 31, 37, 41, 43, 47, 53 });

    private readonly string work = Directory.CreateTempSubdirectory("corvel-bench-road-").FullName;
    private readonly List<string> installed = new();
    private ContentServer? content;
    private GamePeerServer? game;
    private PublisherServer? publisher;

    public EngineRuntime Runtime { get; private set; } = null!;

    public GameServerPeer Peer { get; } = new();

    public DungeonScript Dungeon { get; } = new();

    /// <summary>Builds, serves and starts; <paramref name="answerLogin"/> false leaves the client at its login panel.</summary>
    public static RoadRun Start(bool answerLogin)
    {
        var run = new RoadRun();
        run.Init(answerLogin);
        return run;
    }

    private void Init(bool answerLogin)
    {
        ResetStatics();
        LuaManager.ChunkSource = null;
        KeySettings.Current = KeySettings.Default;
        string demo = Path.Combine(RepoRoot(), "content", "demo");
        var built = InfoBuild.Build(demo, Path.Combine(work, "out"), Keys);

        Runtime = StartFresh(new EngineOptions { Folders = FolderLayout.Under(Path.Combine(work, "run")) });

        // What an install carries: the keys file, the public half of the Lua key, the in-package bundles, the built-in ones.
        Directory.CreateDirectory(Runtime.Folders.StreamingAssets);
        File.WriteAllText(Path.Combine(Runtime.Folders.StreamingAssets, KeySettings.FileName), Keys.ToJson());
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(demo, "keys", "lua-signing.test.json"))))
        {
            File.WriteAllText(Path.Combine(Runtime.Folders.StreamingAssets, MainEnter.LuaKeyFileName),
                JsonSerializer.Serialize(new Dictionary<string, string> { ["publicKey"] = doc.RootElement.GetProperty("publicKey").GetString()! }));
        }
        string packageRes = InfoRequests.LocalFile(PathManager.GetInpackageDataDownPath(""))!;
        Directory.CreateDirectory(packageRes);
        foreach (string f in Directory.GetFiles(Path.Combine(built.PackageFolder, InfoBuild.PackageResFolder)))
        {
            string to = Path.Combine(packageRes, Path.GetFileName(f));
            File.Copy(f, to, true);
            installed.Add(to);
        }
        BuiltinResources.Folder = built.BuiltinFolder;

        content = ContentServer.StartAsync(built.CdnFolder).GetAwaiter().GetResult();
        var login = new LoginScript();
        login.Install(Peer);
        // Unanswered, the client waits at its login panel with the connection up.
        if (!answerLogin) Peer.On(LoginScript.AuthReq, null);
        Dungeon.Install(Peer);
        new GameStateScript().Install(Peer, login);
        game = GamePeerServer.StartAsync(Peer).GetAwaiter().GetResult();
        publisher = PublisherServer.StartAsync(Keys, new WhiteListConfig()).GetAwaiter().GetResult();

        PathManager.CdnRoot = content.BaseAddress + "webgl";
        PathManager.PHPPortOverride = publisher.Root;
        PathManager.ReportPathOverride = publisher.Root + "/report";
        SettingsStore.Current.SetString("demo_game_server", game.Url);
        CustomDebug.LogFolderOverride = Path.Combine(work, "logs");
        InfoContainer.RemoteRetrySeconds = 0.05f;
        new SceneObject("MainEnter").AddComponent<MainEnter>();
    }

    /// <summary>One frame at 60 a second of game time.</summary>
    public void Frame() => Runtime.Step(1.0 / 60);

    /// <summary>Steps frames until <paramref name="done"/>, at most 60 s of wall time.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the client did not get to " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        EndFresh();
        content?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        game?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        publisher?.DisposeAsync().AsTask().GetAwaiter().GetResult();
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

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Corvel.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Corvel.slnx");
    }
}
