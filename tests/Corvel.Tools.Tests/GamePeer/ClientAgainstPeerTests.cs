using Corvel.Client.Tests;
using System.Diagnostics;
using Corvel.DevServer.GamePeer;

namespace Corvel.Tools.Tests.GamePeer;

/// <summary>A headless client over a real WebSocket against the loopback game peer.</summary>
[Collection(GamePeerCollection.Name)]
public sealed class ClientAgainstPeerTests : IAsyncLifetime
{
    GamePeerServer server = null!;
    float clock;
    readonly List<string> commands = new();
    readonly List<(int id, byte[] body)> got = new();

    public async Task InitializeAsync()
    {
        server = await GamePeerServer.StartAsync();
        ClientStatics.Reset();
        PeerClientTestBase.StartNetwork(() => clock, dungeon: false, commands.Add);
    }

    public async Task DisposeAsync()
    {
        NetworkManager.Instance.Disconnect(false);
        ClientStatics.Reset();
        await server.DisposeAsync();
    }

    /// <summary>Runs client frames (1/60 s each on the client's clock) until the condition holds.</summary>
    void RunUntil(Func<bool> done, string what, double seconds = 10)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > seconds) throw new TimeoutException(what);
            clock += 1f / 60f;
            NetworkManager.Instance.Update();
            NetworkStateManager.Instance.Update();
            Thread.Sleep(2);
        }
    }

    void Listen(int id) => NetworkEventManager.Instance.RegisterEventHandler(id, (i, b) => got.Add((i, b.ToArray())));

    void ConnectAndWait()
    {
        bool? result = null;
        NetworkManager.Instance.Connect(server.Url, 0, false, r => result = r);
        RunUntil(() => result != null, "connect");
        Assert.True(result);
    }

    [Fact]
    public async Task Exchanges_framed_messages_both_ways_within_the_budget()
    {
        // Each request is answered by a long reply in 40-byte parts and by two short ones packed with it.
        server.Peer.On(1001, (s, m) => s.SendPackedAsync((1004, Enumerable.Repeat((byte)7, 100).ToArray()), (1002, m.Body), (1002, m.Body)));
        server.Peer.On(1003, (s, m) => s.SendAsync(1004, Enumerable.Range(0, 200).Select(i => (byte)i).ToArray(), maxPart: 40));
        Listen(1002);
        Listen(1004);
        ConnectAndWait();

        for (int i = 0; i < 50; i++)
        {
            var body = new[] { (byte)i, (byte)(i * 3) };
            NetworkManager.Instance.SendMessageToServer(new PackageForSend(1001, body));
        }
        NetworkManager.Instance.SendMessageToServer(new PackageForSend(1003, new byte[] { 9 }));

        RunUntil(() => got.Count == 151, "151 replies");
        var echoes = got.Where(g => g.id == 1002).ToList();
        Assert.Equal(100, echoes.Count);
        Assert.Equal(Enumerable.Range(0, 50).SelectMany(i => new[] { i, i }), echoes.Select(e => (int)e.body[0]));
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (byte)i), got.Last(g => g.id == 1004).body);

        // Sequence numbers count every message the client sent, the heartbeat first.
        var sent = server.Peer.Current!.Received;
        Assert.Equal(NetProto.HeartbeatReq, sent[0].Id);
        Assert.Equal(Enumerable.Range(0, sent.Count).Select(i => (ushort)i), sent.Select(m => m.Sequence));
        await Task.CompletedTask;
    }

    [Theory]
    [InlineData(6, 60_000)]
    [InlineData(2, 200_000)]
    [InlineData(400, 1_000)]
    public async Task Many_valid_frames_in_one_message_all_arrive_in_order(int messages, int bodyLength)
    {
        // More bytes in one WebSocket message than any one body may hold: only the frame parser's limits count.
        server.Peer.On(1001, (s, m) => s.SendPackedAsync(Enumerable.Range(0, messages)
            .Select(i => (1004, Enumerable.Range(0, bodyLength).Select(k => (byte)(i + k)).ToArray())).ToArray()));
        Listen(1004);
        ConnectAndWait();

        NetworkManager.Instance.SendMessageToServer(new PackageForSend(1001, new byte[] { 1 }));
        RunUntil(() => got.Count == messages, messages + " messages");

        for (int i = 0; i < messages; i++)
            Assert.Equal(Enumerable.Range(0, bodyLength).Select(k => (byte)(i + k)), got[i].body);
        Assert.True(NetworkManager.Instance.IsConnect);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task The_heartbeat_reaches_the_peer_and_its_echo_sets_the_ping()
    {
        ConnectAndWait();
        var beat = await server.Peer.WaitForMessageAsync(NetProto.HeartbeatReq);
        ulong ts = ProtobufTool.PDeserialize<CusProtobuf.HeartbeatReq>(beat.Body)!.timestamp;
        // Field 1 as a varint and nothing else: the bytes the server has always read.
        var expected = new List<byte> { 0x08 };
        for (ulong v = ts; ; v >>= 7)
        {
            if (v < 0x80) { expected.Add((byte)v); break; }
            expected.Add((byte)(v | 0x80));
        }
        Assert.Equal(expected, beat.Body);
        // The stamp is the client's own clock (a manual one in tests), not the machine's.
        Assert.InRange((long)ts, Corvel.Core.ClientClock.UtcNowMilliseconds - 60_000, Corvel.Core.ClientClock.UtcNowMilliseconds);
        // The echoed reply is dispatched through the heartbeat's own slot and gives the ping.
        Listen(NetProto.HeartbeatRsp);
        NetworkStateManager.Instance.pingValue = -1;
        RunUntil(() => got.Count == 1 && NetworkStateManager.Instance.pingValue >= 0, "heartbeat reply");
        Assert.InRange(NetworkStateManager.Instance.pingValue, 0, 5000);
        Assert.True(NetworkManager.Instance.IsConnect);
    }

    [Fact]
    public async Task A_heartbeat_reply_without_its_stamp_keeps_the_connection()
    {
        // The peer answers every heartbeat with an empty reply: a well-formed message without its time stamp.
        server.Peer.Reply(NetProto.HeartbeatReq, NetProto.HeartbeatRsp, _ => []);
        ConnectAndWait();
        NetworkStateManager.Instance.pingValue = -1;
        for (int beat = 1; beat <= 5; beat++)
        {
            await server.Peer.WaitForMessageAsync(NetProto.HeartbeatReq, skip: beat - 1);
            float sent = clock;
            // The reply is taken in a frame or two; the next heartbeat leaves 8 s after the last.
            RunUntil(() => clock >= sent + 8.5f, "the next heartbeat is due");
        }
        Assert.True(clock > 40f);
        Assert.True(NetworkManager.Instance.IsConnect);
        Assert.DoesNotContain("BEFORE_TRY_RECONNECT", commands);
        Assert.Single(server.Peer.Sessions);
        // Each reply reset the silence clock, which hands the (unmeasured) heartbeat ping on.
        Assert.Equal(0, NetworkStateManager.Instance.pingValue);
    }

    [Fact]
    public async Task The_role_level_from_the_server_picks_the_pre_download_band()
    {
        UserDataManager.ResetInstance();
        LevelManager.ResetInstance();
        PredownloadManager.ResetInstance();
        DownloadCacheManager.ResetInstance();
        LevelManager.Instance.Init();
        var pre = PredownloadManager.Instance;
        pre.Init();
        var files = new List<FileInfoData_WebGL>();
        foreach (int lvl in new[] { 120, 299, 300, 350, 399, 400 })
            files.Add(new FileInfoData_WebGL { RelatePath = Corvel.Shared.Digests.HalfDigestOfText("f" + lvl), MD5 = "0123456789abcdef", PlayerLvl = lvl });
        pre.SetPredownloadInfoList(files);
        try
        {
            ConnectAndWait();
            await server.Peer.Current!.SendAsync(LevelManager.RoleInitRspId, Corvel.DevServer.GamePeer.Login.PeerCodec.Encode(new CusProtobuf.RoleInitRsp
            {
                id = 9, nick = "n", roleType = 1, level = 300, exp = 0, title = 0, honor = 0, createTime = 1, isMarry = 0, nickName = "",
                getSubPackReward = 0, headPortrait = 0,
            }));
            RunUntil(() => UserDataManager.Instance.Level == 300, "the role's level");
            NotificationManager.Instance.PostCommand(NoticeCommand.PlayerLevelUp);
            // Level 300: the band is 400, and files below the current level are left for when they are needed.
            Assert.Equal([300, 350, 399], pre.GetCurDownloadQueue()!.Select(f => f.PlayerLvl));
        }
        finally
        {
            pre.Destroy();
            LevelManager.Instance.Destroy();
            UserDataManager.ResetInstance();
            PredownloadManager.ResetInstance();
            DownloadCacheManager.ResetInstance();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_dropped_or_closed_connection_is_reopened_by_the_policy(bool drop)
    {
        ConnectAndWait();
        var first = await server.Peer.WaitForSessionAsync(1);
        // The old socket's numbering is compared below: let its first message (the heartbeat) arrive before the cut.
        RunUntil(() => first.Received.Count > 0, "first message");
        if (drop) server.Peer.DropAll();
        else await server.Peer.CloseAllAsync();

        RunUntil(() => server.Peer.Sessions.Count == 2 && NetworkManager.Instance.IsConnect, "reconnect");
        Assert.Contains(NoticeCommand.BEFORE_TRY_RECONNECT, commands);
        Assert.Contains(NoticeCommand.SEND_RECONNECTEX_REQ, commands);
        Assert.Equal(0, NetworkStateManager.Instance.reconnectCount);
        Assert.False(first.IsOpen);

        // The new socket carries messages, numbered on from the old one.
        Listen(1002);
        server.Peer.Reply(1001, 1002);
        NetworkManager.Instance.SendMessageToServer(new PackageForSend(1001, new byte[] { 5 }));
        RunUntil(() => got.Count == 1, "reply on the new socket");
        var second = server.Peer.Sessions[1].Received;
        Assert.True(second[^1].Sequence > first.Received[^1].Sequence);
    }

    [Fact]
    public async Task A_refusing_peer_gets_three_attempts_five_seconds_apart_then_the_box()
    {
        var boxes = new List<string?>();
        MessageBoxStandIn.Put((_, content, _, _, _, _) => boxes.Add(content));
        TextTable.SetTexts(new() { [310021] = "310021" });
        ConnectAndWait();
        server.Peer.RefuseConnections = true;
        server.Peer.DropAll();
        float dropped = clock;
        RunUntil(() => boxes.Count == 1, "re-login box", 30);
        // 5 s between attempts on the client's clock: the third starts at +10 s and the box follows its refusal,
        // or its 5 s running out when a loaded machine answers the refusal late.
        Assert.InRange(clock - dropped, 10f, 15.5f);
        Assert.Equal(3, commands.Count(c => c == NoticeCommand.BEFORE_TRY_RECONNECT));
        Assert.Equal("310021", boxes[0]);
        Assert.Single(server.Peer.Sessions);
        await Task.CompletedTask;
    }

    [Theory]
    [InlineData("000303EA0101")]          // length below 4
    [InlineData("000503EA010005")]        // part index 0
    [InlineData("000503EA020305")]        // index above count
    [InlineData("000503EA030205")]        // continuation without a start
    public async Task A_bad_head_from_the_peer_closes_the_connection_and_nothing_is_delivered(string hex)
    {
        Listen(1002);
        NetworkStateManager.Instance.SetRepeatLoginState(false);
        ConnectAndWait();
        var session = await server.Peer.WaitForSessionAsync(1);
        NetworkStateManager.Instance.IsSimulateDisconnect = true; // watch the close without reconnecting
        await session.SendRawAsync(Convert.FromHexString(hex).Concat(PeerFrames.ServerFrame(1002, 1, 1, new byte[] { 1 })).ToArray());
        RunUntil(() => !NetworkManager.Instance.IsConnect, "close");
        int frames = 0;
        RunUntil(() => ++frames > 30, "frames after the close");
        Assert.Empty(got);
        Assert.Equal(ENetworkStateCheckType.IsOffLine, NetworkStateManager.Instance.currentNetworkCheckState);
    }

    [Fact]
    public void Handlers_that_send_and_reconnect_from_inside_the_dispatch_lose_nothing_and_keep_the_order()
    {
        // Each request gets two replies packed in one frame; the first one's handler sends a follow-up from inside the
        // dispatch, which the peer answers; the last message's handler drops the connection and opens a new one.
        server.Peer.On(2001, (s, m) => s.SendPackedAsync((2002, m.Body), (2003, m.Body)));
        server.Peer.On(2004, (s, m) => s.SendAsync(2005, m.Body));
        server.Peer.On(2006, (s, m) => s.SendAsync(2007, m.Body));
        var order = new List<string>();
        bool? reopened = null;
        var events = NetworkEventManager.Instance;
        events.RegisterEventHandler(2002, (_, b) =>
        {
            order.Add("2002:" + b[0]);
            NetworkManager.Instance.SendMessageToServer(new PackageForSend(2004, new[] { b[0] }));
        });
        events.RegisterEventHandler(2003, (_, b) => order.Add("2003:" + b[0]));
        events.RegisterEventHandler(2005, (_, b) => order.Add("2005:" + b[0]));
        events.RegisterEventHandler(2007, (_, _) =>
        {
            order.Add("2007");
            NetworkManager.Instance.Disconnect(false);
            NetworkManager.Instance.Connect(server.Url, 0, false, r => reopened = r);
        });
        ConnectAndWait();

        for (byte i = 0; i < 10; i++) NetworkManager.Instance.SendMessageToServer(new PackageForSend(2001, new[] { i }));
        RunUntil(() => order.Count(o => o.StartsWith("2005", StringComparison.Ordinal)) == 10, "the ten follow-ups");
        for (int i = 0; i < 10; i++)
            Assert.True(order.IndexOf("2002:" + i) + 1 == order.IndexOf("2003:" + i), "the packed pair of " + i + " stays together: " + string.Join(" ", order));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "2005:" + i), order.Where(o => o.StartsWith("2005", StringComparison.Ordinal)));

        NetworkManager.Instance.SendMessageToServer(new PackageForSend(2006, new byte[] { 1 }));
        RunUntil(() => reopened != null, "the connection opened from the handler");
        Assert.True(reopened);
        order.Clear();
        NetworkManager.Instance.SendMessageToServer(new PackageForSend(2001, new byte[] { 42 }));
        RunUntil(() => order.Contains("2005:42"), "a full exchange on the new connection");
        Assert.Equal(new[] { "2002:42", "2003:42", "2005:42" }, order);
    }

    /// <summary>Client frames on a clock that stands still until the condition holds: what arrives meanwhile arrives at one time.</summary>
    static void PumpUntil(Func<bool> done, string what, double seconds = 60)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > seconds) throw new TimeoutException(what);
            NetworkManager.Instance.Update();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public async Task Many_large_texts_from_the_server_leave_a_small_run_log_that_counts_them()
    {
        string folder = Directory.CreateTempSubdirectory("corvel-textlog-").FullName;
        using var runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        bool debug = Config.IsDebug;
        try
        {
            // As a player's run: the client's lines go to the run log only.
            Config.IsDebug = false;
            // The run log starts afresh in the test's folder, whatever earlier tests of the process opened.
            CustomDebug.LogFolderOverride = folder;
            CustomDebug.ResetLogFile();
            CustomDebug.KeepRunLog();
            ConnectAndWait();
            var session = await server.Peer.WaitForSessionAsync(1);
            // Counted beside the client's own handler: the heartbeat's replies count as received messages too.
            int texts = 0;
            NetworkManager.Instance.Pipeline!.Client!.Socket!.OnText += _ => texts++;

            // 40 texts of the longest length the socket takes, 13 M characters in all, at one time on the client's clock.
            const int Count = 40;
            string text = new('x', ClientWebSocketConnection.MaxTextMessage);
            var sending = Task.Run(async () =>
            {
                for (int i = 0; i < Count; i++) await session.SendTextAsync(text);
            });
            PumpUntil(() => texts == Count, "the texts");
            await sending;
            // The next interval: its first text is logged, and the count of the last interval's unlogged ones before it.
            float next = clock + WebClient.TextLogInterval;
            RunUntil(() => clock >= next, "the next interval", 60);
            await session.SendTextAsync("服务器维护通知");
            RunUntil(() => texts == Count + 1, "the late text");

            string log = File.ReadAllText(Path.Combine(folder, "log0.txt"));
            Assert.True(log.Length < 8 * 1024, "a run log of " + log.Length + " characters for " + Count + " texts");
            var lines = log.Split('\n').Where(l => l.Contains("接收到Text数据：", StringComparison.Ordinal)).ToList();
            string length = "(" + ClientWebSocketConnection.MaxTextMessage + " chars)";
            Assert.Equal(WebClient.TextLinesPerInterval, lines.Count(l => l.EndsWith(length, StringComparison.Ordinal)));
            Assert.Single(lines, l => l.EndsWith("接收到Text数据：另有" + (Count - WebClient.TextLinesPerInterval) + "条未记录", StringComparison.Ordinal));
            Assert.EndsWith("接收到Text数据：服务器维护通知", lines[^1], StringComparison.Ordinal);
            Assert.Equal(WebClient.TextLinesPerInterval + 2, lines.Count);
            Assert.True(NetworkManager.Instance.IsConnect);
        }
        finally
        {
            NetworkManager.Instance.Disconnect(false);
            CustomDebug.ResetLogFile();
            CustomDebug.LogFolderOverride = null;
            Config.IsDebug = debug;
            Directory.Delete(folder, true);
        }
    }

    // A time sync whose varint never ends; one whose time is no date; a body a client handler fails on.
    public static TheoryData<string, int, byte[]> RepeatedFaults => new()
    {
        { "[网络] 协议解析失败", TimeManager.SyncServerTimeRspId, new byte[] { 0x08, 0xFF } },
        { "[时间] 服务器时间无效", TimeManager.SyncServerTimeRspId, new byte[] { 0x08, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F } },
        { "消息处理出错", 1004, new byte[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(RepeatedFaults))]
    public async Task Thousands_of_bad_bodies_leave_a_few_error_lines_and_a_count(string kind, int id, byte[] body)
    {
        string folder = Directory.CreateTempSubdirectory("corvel-faultlog-").FullName;
        using var runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        bool debug = Config.IsDebug;
        try
        {
            Config.IsDebug = false;
            CustomDebug.LogFolderOverride = folder;
            CustomDebug.ResetLogFile();
            CustomDebug.KeepRunLog();
            TimeManager.Instance.Init();
            NetworkEventManager.Instance.RegisterEventHandler(1004, (_, _) => throw new InvalidOperationException("handler fault"));
            int arrived = 0;
            NetworkEventManager.Instance.RegisterEventHandler(id, (_, _) => arrived++);
            ConnectAndWait();
            var session = await server.Peer.WaitForSessionAsync(1);

            // 3,000 at one time on the client's clock, in packed messages of 100.
            const int Count = 3000;
            var sending = Task.Run(async () =>
            {
                for (int i = 0; i < Count / 100; i++)
                    await session.SendPackedAsync(Enumerable.Range(0, 100).Select(_ => (id, body)).ToArray());
            });
            PumpUntil(() => arrived == Count, "the bad bodies");
            await sending;
            // The next interval's first fault writes the count of the last interval's held-back ones before its own line.
            float next = clock + LogLimiter.DefaultInterval;
            RunUntil(() => clock >= next, "the next interval", 60);
            await session.SendAsync(id, body);
            RunUntil(() => arrived == Count + 1, "the late body");

            string log = File.ReadAllText(Path.Combine(folder, "log0.txt"));
            var lines = log.Split('\n').Where(l => l.Contains(kind, StringComparison.Ordinal)).ToList();
            Assert.Single(lines, l => l.EndsWith(kind + "：另有" + (Count - LogLimiter.DefaultLinesPerInterval) + "条未记录", StringComparison.Ordinal));
            Assert.Equal(LogLimiter.DefaultLinesPerInterval + 2, lines.Count(l => !l.StartsWith("   at ", StringComparison.Ordinal)));
            Assert.True(log.Length < 16 * 1024, "a run log of " + log.Length + " characters for " + Count + " bad bodies");
            Assert.True(NetworkManager.Instance.IsConnect);
        }
        finally
        {
            NetworkManager.Instance.Disconnect(false);
            CustomDebug.ResetLogFile();
            CustomDebug.LogFolderOverride = null;
            Config.IsDebug = debug;
            Directory.Delete(folder, true);
        }
    }
}
