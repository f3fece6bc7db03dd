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
    public async Task A_64_MiB_binary_message_is_handed_on_in_pieces_with_bounded_memory()
    {
        var socket = new ClientWebSocketConnection(server.Url);
        bool open = false;
        int closeCode = 0;
        long received = 0;
        int largest = 0;
        socket.OnOpen += () => open = true;
        socket.OnClose += (code, _) => closeCode = code;
        socket.OnBinary += data =>
        {
            received += data.Length;
            largest = Math.Max(largest, data.Length);
        };
        socket.Connect();
        PumpUntil(socket, () => open, "open");
        var session = await server.Peer.WaitForSessionAsync(1);

        GC.Collect();
        long before = GC.GetTotalAllocatedBytes(true);
        var sending = session.SendHugeMessageAsync(64L << 20);
        PumpUntil(socket, () => received == 64L << 20, "the whole message");
        long sent = await sending.WaitAsync(TimeSpan.FromSeconds(20));
        long allocated = GC.GetTotalAllocatedBytes(true) - before;

        // The frames are one byte stream: a message is never gathered whole, so its size is no limit.
        Assert.Equal(0, closeCode);
        Assert.False(socket.IsClosed);
        Assert.InRange(largest, 1, 64 * 1024);
        // Pieces are pooled and the queue is bounded: far less than the message is ever allocated.
        Assert.True(allocated < 16L << 20, "allocated " + allocated + " bytes while the peer sent " + sent);
        socket.Close();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public async Task A_text_message_is_kept_whole_up_to_its_cap_and_a_longer_one_closes_the_connection(int over, bool refused)
    {
        var socket = new ClientWebSocketConnection(server.Url);
        bool open = false;
        int closeCode = 0;
        int received = -1;
        socket.OnOpen += () => open = true;
        socket.OnClose += (code, _) => closeCode = code;
        socket.OnText += text => received = text.Length;
        socket.Connect();
        PumpUntil(socket, () => open, "open");
        var session = await server.Peer.WaitForSessionAsync(1);

        // The client may refuse the message and close before the peer's write of its tail has finished: only what
        // the client did decides.
        var sending = session.SendTextAsync(new string('x', ClientWebSocketConnection.MaxTextMessage + over));
        PumpUntil(socket, () => received >= 0 || closeCode != 0, "the text or the close");
        bool written = await sending.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(refused ? -1 : ClientWebSocketConnection.MaxTextMessage, received);
        Assert.Equal(refused ? 1009 : 0, closeCode);
        Assert.Equal(refused, socket.IsClosed);
        if (!refused) Assert.True(written, "a message the client took whole was not written whole");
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

        long total = Enumerable.Range(0, Count).Sum(i => (long)(Size - i));
        PumpUntil(socket, () => sizes.Sum(n => (long)n) >= total, "all messages");
        await sending.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(total, sizes.Sum(n => (long)n));
        Assert.False(socket.IsClosed);
        socket.Close();
    }

    [Fact]
    public async Task Texts_from_a_peer_faster_than_the_frame_pump_count_in_the_hold_back()
    {
        var socket = new ClientWebSocketConnection(server.Url);
        bool open = false;
        int texts = 0;
        socket.OnOpen += () => open = true;
        socket.OnText += _ => texts++;
        socket.Connect();
        PumpUntil(socket, () => open, "open");
        var session = await server.Peer.WaitForSessionAsync(1);

        // 160 texts of 256 KiB (40 MiB, far more than the sockets' buffers) while the client pumps nothing: each one
        // the loop takes waits in the queue as a string, so the queue must stop taking them as it does binary pieces.
        const int Count = 160, Size = 256 * 1024;
        string text = new('t', Size);
        var sending = Task.Run(async () =>
        {
            for (int i = 0; i < Count; i++) await session.SendTextAsync(text);
        });
        // Time for an unbounded queue to take all of them; a bounded one stops whatever the wait.
        await Task.WhenAny(sending, Task.Delay(3000));

        // One pump raises exactly what was queued: no more than the hold-back's bytes allow.
        socket.DispatchMessageQueue();
        Assert.InRange(texts, 1, ClientWebSocketConnection.MaxQueuedBytes / Size + 1);
        Assert.False(sending.IsCompleted, "the peer sent everything into an unpumped client");

        PumpUntil(socket, () => texts == Count, "all texts");
        await sending.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.False(socket.IsClosed);
        socket.Close();
    }
}
