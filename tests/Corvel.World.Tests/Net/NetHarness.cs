using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

/// <summary>
/// Fresh network managers over fake sockets and a manual clock; one frame is <see cref="Frame"/>,
/// which runs the managers in the main loop's order. Made inside a test base, after its registry reset: the seams are
/// then as start-up installed them, and the harness stands in for what it fakes (the clock, the reconnect tip and the account reset among them).
/// </summary>
class NetHarness
{
    public float Time;
    public readonly List<FakeSocket> Sockets = new();
    /// <summary>Clock time at which each socket was made.</summary>
    public readonly List<float> SocketTimes = new();
    public readonly List<string> Commands = new();
    public readonly List<(string? title, string? content, int buttons, Action<int>? click)> Boxes = new();
    public readonly List<string?> Tips = new();
    /// <summary>A dungeon runs, as the level manager keeps it for the connection's budget.</summary>
    public bool Dungeon { get => CurrentDungeon.IsRunning; set => CurrentDungeon.IsRunning = value; }
    public bool Paused { get => MainHost.IsPaused; set => MainHost.IsPaused = value; }
    public long DeviceMs = 1_000_000;
    public int AccountResets;

    /// <summary>The commands the connection posts on the event bus.</summary>
    public static readonly string[] NetCommands =
    {
        NoticeCommand.BEFORE_TRY_RECONNECT, NoticeCommand.SEND_RECONNECTEX_REQ, NoticeCommand.RECONNECT_SUCCEED,
        NoticeCommand.RECONNECT_RELOGIN, NoticeCommand.ReEnterLoginScene,
    };

    static readonly int[] TextIds = { 310012, 310013, 310016, 310017, 310018, 310021, 310023, 310024, 310025, 5000053, 5012, 5013 };

    public NetHarness()
    {
        NetSocketFactory.Create = a => { var s = new FakeSocket(a); Sockets.Add(s); SocketTimes.Add(Time); return s; };
        ClockStandIn.Put(() => Time, () => DeviceMs);
        ReconnectTipStandIn.Put(Tips.Add);
        AccountResetStandIn.Put(_ => AccountResets++);
        // The connection's commands as the event bus carries them.
        foreach (var command in NetCommands) NotificationManager.Instance.AddCommand(command, Commands.Add);
        MessageBoxStandIn.Put((t, c, _, _, n, click) => Boxes.Add((t, c, n, click)));
        // The connection's texts as the text table answers them: "T" and the id.
        var texts = new Dictionary<int, string>();
        foreach (int id in TextIds) texts[id] = "T" + id;
        TextTable.SetTexts(texts);
        NetworkStateManager.Instance.Init();
        NetworkManager.Instance.Init();
    }

    public NetworkManager Net => NetworkManager.Instance;
    public NetworkStateManager State => NetworkStateManager.Instance;
    public NetworkEventManager Events => NetworkEventManager.Instance;
    public FakeSocket Socket => Sockets[^1];

    public void Frame()
    {
        NetworkManager.Instance.Update();
        NetworkStateManager.Instance.Update();
    }

    /// <summary>Runs frames of <paramref name="step"/> seconds until the clock reaches <paramref name="until"/>.</summary>
    public void RunUntil(float until, float step = 0.1f)
    {
        while (Time < until - 1e-4f)
        {
            Time = MathF.Min(until, MathF.Round(Time + step, 2));
            Frame();
        }
    }

    public void Post(ENotificationInfo id, object? obj) => NotificationManager.Instance.PostMessage(id, obj);

    /// <summary>Connects and lets the socket open.</summary>
    public void ConnectOpen(Action<bool>? done = null)
    {
        Net.Connect("ws://peer/game", 0, false, done);
        Socket.Open();
        Frame(); // opens; the first heartbeat leaves
        Frame(); // the send queue is idle again
    }
}
