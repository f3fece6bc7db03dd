using System.Diagnostics;
using Corvel.DevServer.GamePeer;

namespace Corvel.Tools.Tests.GamePeer;

/// <summary>The WebSocket transport against a peer that sends more than any legal stream holds.</summary>
[Collection(GamePeerCollection.Name)]
public sealed class HostilePeerTests : IAsyncLifetime
{
    GamePeerServer server = null!;
    EngineRuntime runtime = null!;
    readonly List<(string Message, LogType Type)> logged = new();

    public async Task InitializeAsync()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        runtime.Log.MessageReceived += (m, _, t) => { lock (logged) logged.Add((m, t)); };
        // The client's error lines are written only with debug logging on; another test may have turned it off.
        Config.IsDebug = true;
        server = await GamePeerServer.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        runtime.Dispose();
    }

    static void PumpUntil(ClientWebSocketConnection socket, Func<bool> done, string what, double seconds = 20)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > seconds) throw new TimeoutException(what);
            socket.DispatchMessageQueue();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public async Task A_64_MiB_message_is_refused_with_one_error_and_bounded_memory()
    {
        var socket = new ClientWebSocketConnection(server.Url);
        bool open = false;
        int closeCode = 0;
        int binaries = 0;
        socket.OnOpen += () => open = true;
        socket.OnClose += (code, _) => closeCode = code;
        socket.OnBinary += _ => binaries++;
        socket.Connect();
        PumpUntil(socket, () => open, "open");
        var session = await server.Peer.WaitForSessionAsync(1);

        GC.Collect();
        long before = GC.GetTotalAllocatedBytes(true);
        var sending = session.SendHugeMessageAsync(64L << 20);
        PumpUntil(socket, () => closeCode != 0, "close");
        long sent = await sending.WaitAsync(TimeSpan.FromSeconds(20));
        long allocated = GC.GetTotalAllocatedBytes(true) - before;

        Assert.Equal(1009, closeCode);
        Assert.Equal(0, binaries);
        Assert.True(socket.IsClosed);
        // The client keeps at most one capped buffer; the old loop doubled its buffer to twice the message.
        Assert.True(allocated < 16L << 20, "allocated " + allocated + " bytes while the peer sent " + sent);
        lock (logged)
            Assert.Single(logged, l => l.Type == LogType.Error && l.Message.Contains(ClientWebSocketConnection.MaxMessage.ToString()));
        socket.Close();
    }

    [Fact]
    public async Task A_message_of_the_largest_legal_size_still_arrives()
    {
        var socket = new ClientWebSocketConnection(server.Url);
        bool open = false;
        int received = -1;
        socket.OnOpen += () => open = true;
        socket.OnBinary += data => received = data.Length;
        socket.Connect();
        PumpUntil(socket, () => open, "open");
        var session = await server.Peer.WaitForSessionAsync(1);

        await session.SendHugeMessageAsync(ClientWebSocketConnection.MaxMessage);
        PumpUntil(socket, () => received >= 0, "message");
        Assert.Equal(ClientWebSocketConnection.MaxMessage, received);
        Assert.False(socket.IsClosed);
        socket.Close();
    }

    [Fact]
    public async Task A_peer_faster_than_the_frame_pump_is_held_back_and_nothing_is_lost()
    {
        var socket = new ClientWebSocketConnection(server.Url);
        bool open = false;
        var sizes = new List<int>();
        socket.OnOpen += () => open = true;
        socket.OnBinary += data => sizes.Add(data.Length);
        socket.Connect();
        PumpUntil(socket, () => open, "open");
        var session = await server.Peer.WaitForSessionAsync(1);

        // 128 messages of 256 KiB (32 MiB, more than the sockets' buffers hold) while the client pumps nothing:
        // the receive loop stops taking them once a few are queued, so the peer's send cannot finish.
        const int Count = 128, Size = 256 * 1024;
        var sending = Task.Run(async () =>
        {
            for (int i = 0; i < Count; i++) await session.SendHugeMessageAsync(Size - i);
        });
        await Task.Delay(1500);
        Assert.False(sending.IsCompleted, "the peer sent everything into an unpumped client");

        PumpUntil(socket, () => sizes.Count == Count, "all messages");
        await sending.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(Enumerable.Range(0, Count).Select(i => Size - i), sizes);
        Assert.False(socket.IsClosed);
        socket.Close();
    }
}
