using Corvel.Client.Tests;
using Corvel.Core;
using System.Diagnostics;
using Corvel.DevServer.GamePeer;

namespace Corvel.Tools.Tests.GamePeer;

/// <summary>
/// The client side of a peer test: a headless runtime, a fresh loopback game peer, every registered static reset
/// around the test (which leaves the hooks as the entry installed them), the network hooks a test has no views for
/// answering quietly and the network managers started, in a dungeon. What a frame runs is the test's own.
/// </summary>
[Collection(GamePeerCollection.Name)]
public abstract class PeerClientTestBase : IAsyncLifetime
{
    protected GamePeerServer Server { get; private set; } = null!;

    protected EngineRuntime Runtime { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Runtime = EngineRuntime.CreateHeadless();
        Runtime.Log.EchoToConsole = false;
        Server = await GamePeerServer.StartAsync();
        ClientStatics.Reset();
        StartNetwork(() => ClientClock.Time, dungeon: true, _ => { });
        StartManagers();
    }

    static readonly string[] NetCommands =
    {
        NoticeCommand.BEFORE_TRY_RECONNECT, NoticeCommand.SEND_RECONNECTEX_REQ, NoticeCommand.RECONNECT_SUCCEED,
        NoticeCommand.RECONNECT_RELOGIN, NoticeCommand.ReEnterLoginScene,
    };

    /// <summary>
    /// The network hooks on <paramref name="now"/>, with nothing paused and no views to show, the connection's bus
    /// commands heard by <paramref name="postCommand"/>, then the network managers started.
    /// </summary>

    internal static void StartNetwork(Func<float> now, bool dungeon, Action<string> postCommand)
    {
        ClockStandIn.Put(now);
        CurrentDungeon.IsRunning = dungeon;
        // The connection's commands as the event bus carries them.
        foreach (var command in NetCommands) NotificationManager.Instance.AddCommand(command, postCommand.Invoke);
        MessageBoxStandIn.Put(static (_, _, _, _, _, _) => { });
        NetworkStateManager.Instance.Init();
        NetworkManager.Instance.Init();
    }

    public async Task DisposeAsync()
    {
        NetworkManager.Instance.Disconnect(false);
        ClientStatics.Reset();
        await Server.DisposeAsync();
        Runtime.Dispose();
    }

    /// <summary>The test's further managers and stand-ins, once the network is up.</summary>
    protected virtual void StartManagers()
    {
    }

    /// <summary>One frame of the test's main loop.</summary>
    protected abstract void NextFrame();

    /// <summary>A frame's start in the main update's order: the engine clock, then the network.</summary>
    protected void StepNetwork(double seconds)
    {
        Runtime.Step(seconds);
        NetworkManager.Instance.Update();
        NetworkStateManager.Instance.Update();
    }

    protected void RunUntil(Func<bool> done, string what, double seconds = 10)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > seconds) throw new TimeoutException(what);
            NextFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Connects to the peer and hands back its session.</summary>
    protected async Task<PeerSession> ConnectAsync()
    {
        bool? connected = null;
        NetworkManager.Instance.Connect(Server.Url, 0, false, r => connected = r);
        RunUntil(() => connected != null, "connect");
        Assert.True(connected);
        return await Server.Peer.WaitForSessionAsync(1);
    }

    /// <summary>The scene table set counts as loaded (the own player is made in its callback), then the scene is entered.</summary>
    protected static void EnterScene()
    {
        var tables = TableManager.Instance;
        tables.LoadSceneTable(null);
        for (int i = 0; i < 500 && !tables.IsSetComplete(TableManager.LoadTableType.enterGame); i++) tables.OnSingleFinish(true);
        LevelManager.Instance.EnterScene();
    }

    /// <summary>
    /// The role's data as the scripts hand it over (account 4242, which owns the peer's drops), other players shown,
    /// the level manager started and the scene entered; hands back the actor registry.
    /// </summary>
    protected static ActorManager EnterSceneAsAccount()
    {
        UserDataManager.Instance.DBID = 4242;
        var registry = ActorManager.Instance;
        registry.SetDisplayOtherPlayer(true);
        LevelManager.Instance.Init();
        EnterScene();
        return registry;
    }

    /// <summary>The peer enters the dungeon with the own player (account 4242, "me") as <paramref name="role"/> makes it; it is made.</summary>
    protected async Task<Actor> EnterOwnPlayerAsync(PeerSession session, Func<PActorPropSet, PActor> role)
    {
        var own = new PActorPropSet { playerProp = new PPlayerProp { playerId = 4242, nick = "me" } };
        await session.SendAsync((int)EProtocol.EnterDupRsp, Encode(new EnterDupRsp { role = role(own) }));
        RunUntil(() => ActorManager.Instance.Player != null, "own player");
        return ActorManager.Instance.Player!;
    }

    protected static byte[] Encode<T>(T message)
    {
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, message);
        return ms.ToArray();
    }

    protected static PVector3 V(float x, float y, float z) => new() { x = x, y = y, z = z };
}
