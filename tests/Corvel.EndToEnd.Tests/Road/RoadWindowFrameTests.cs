using Corvel.DevServer.GamePeer.Chat;
using Corvel.DevServer.GamePeer.Login;
using Corvel.Game;

namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// A steady frame of the road in a window as the executable opens it (450 × 800, its main camera), drawn through the
/// window back end (the world with its models, the aura's and the fireflies' particles, the bloom's passes, the
/// screen), allocates nothing on the main thread, in any phase scope or outside them; the frames in which a chat
/// line from the peer arrives and is laid out allocate the line's own text and nothing more.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RoadWindowFrameTests
{
    // 5 s of game time: the heartbeat and the timed passes come round inside each window.
    private const int Counted = 300;
    // Windows (and chat lines) tried before a cost that keeps coming back fails the test.
    private const int MaxWindows = 5;

    [WindowFact]
    public async Task A_steady_window_frame_of_the_road_allocates_nothing_in_any_phase_and_a_chat_line_only_its_text()
    {
        await using var run = await StartUpRun.StartAsync(
            r =>
            {
                // One chat line, then none: a line arriving decodes and lays out new text, which is not a steady frame.
                r.Chat.Options.Every = TimeSpan.FromHours(1);
                FirstScene.MakeMainCamera();
            },
            makeRuntime: o => EngineRuntime.Create(new RaylibBackend(450, 800, "road window frame"), o with { Clock = new ManualClock() }));
        var fx = EffectManager.Instance;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning
            && UICompInstanceManager.Instance.GetUsingUIPanel("demo_main") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }
            && fx.UsingEffects.Any(e => e.Name == "fx_aura" && e.Status == EffectStatus.Playing)
            && fx.UsingEffects.Any(e => e.Name == "fx_fireflies" && e.Status == EffectStatus.Playing), "the aura and the fireflies playing");
        run.RunUntil(() => run.Chat.Sent == 1, "the chat line");
        Assert.True(CamManager.Instance.BloomOn, "bloom is off at the default detail level");

        // Pools filled, first-use buffers made, the timed passes and the heartbeat through a few times, the NPC's
        // first fun motion (10 s into its idle) and the first-time work after it done; the scope names known before
        // the counted frames.
        run.RunUntil(() => Clock.Time > 13.5f, "the NPC's first fun motion over");
        FrameStats.Reset();
        FrameStats.Enabled = true;
        try
        {
            run.RunFrames(60);
            // The peer's traffic comes at its own pace: a window may hold a cost paid once, such as the first body of a
            // length the byte pool has not held before. That does not come back; a steady cost comes back in every
            // window. So two windows in a row must allocate nothing.
            var dirty = new List<string>();
            Dictionary<string, (long Calls, long Bytes)> warm = [];
            IReadOnlyList<ScopeStats> counted = [];
            for (int window = 1, clean = 0; clean < 2; window++)
            {
                Assert.True(window <= MaxWindows, $"no two windows of {Counted} frames in a row allocated nothing: " + string.Join("; ", dirty));
                warm = Bytes(FrameStats.Snapshot());
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.RunFrames(Counted);
                long all = GC.GetAllocatedBytesForCurrentThread() - before;
                counted = FrameStats.Snapshot();
                var grown = counted.Where(s => s.AllocatedBytes > warm.GetValueOrDefault(s.Name).Bytes)
                    .Select(s => $"{s.Name} {s.AllocatedBytes - warm.GetValueOrDefault(s.Name).Bytes} B").ToList();
                if (all == 0 && grown.Count == 0) clean++;
                else
                {
                    clean = 0;
                    dirty.Add($"window {window} allocated {all} B ({string.Join(", ", grown)})");
                }
            }

            EffectRes aura = fx.UsingEffects.First(e => e.Name == "fx_aura" && e.Status == EffectStatus.Playing);
            Assert.Contains(aura.particleSysArry!, p => p.ParticleCount > 0);
            foreach (var phase in new[] { "frame.draw.world", "frame.draw.effects", "frame.draw.screen", "frame.present" })
                Assert.Contains(counted, s => s.Name == phase && s.Calls > warm.GetValueOrDefault(phase).Calls);

            // On a software renderer the bloom's small picture is worked out on the main thread: its one pass is the
            // combination, to the screen.
            var bloomPasses = EngineRuntime.Current.Render.Blits.Where(b => b.Shader == PostEffectShaders.Bloom).Select(b => (b.Pass, b.ToScreen)).ToList();
            Assert.Equal(Graphics.DrawsInMemory ? [(2, true)] : [(3, false), (2, true)], bloomPasses);
        }
        finally
        {
            FrameStats.Enabled = false;
        }

        // Chat lines from the peer, as its chat script sends them (a link and an emoji, longer than the ids the
        // scripts pass): the Lua handler decodes each, builds the line and sets it on the main screen's rich text.
        // The first brings glyphs the road had not drawn; the next ones, the same words in turns of order, are counted.
        var chat = Assert.IsType<InlineText>(UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!.GetElement("demo_chat_line")!.textComp);
        string[] lines =
        [
            "一起去打 [101#-1#boss] 吧，快来 [016#01#demo_wink] 就在桥的那一边",
            "快来 [016#01#demo_wink] 就在桥的那一边，一起去打 [101#-1#boss] 吧",
        ];
        await ArriveAsync(lines[0]);
        // As above, other traffic in the same frames may pay a cost once; the line's own cost is the same each time.
        var counts = new List<string>();
        for (int attempt = 1; ; attempt++)
        {
            long arrived = await ArriveAsync(lines[attempt % 2]);
            Assert.StartsWith(attempt % 2 == 1 ? "队友: 快来" : "队友: 一起去打", chat.Value, StringComparison.Ordinal);
            Assert.True(chat is { _spriteGraphicInfo._SpriteGraphic.m_mesh.Count: 1 }, "the line's emoji is not laid out");

            long copyStart = GC.GetAllocatedBytesForCurrentThread();
            string copy = new(chat.Value!.AsSpan());
            long own = GC.GetAllocatedBytesForCurrentThread() - copyStart;
            GC.KeepAlive(copy);
            if (arrived == own) break;
            counts.Add($"{arrived} B against the line's {own} B");
            Assert.True(attempt < MaxWindows, "a chat line's frames allocated more than the line: " + string.Join("; ", counts));
        }

        // The main thread's bytes from the frame before the line is read to three frames after it is shown.
        async Task<long> ArriveAsync(string text)
        {
            string? shown = chat.Value;
            var rsp = new ChannelChatMsgRsp { channelType = 2 };
            rsp.msgList.Add(new PChatMsg
            {
                sender = new PPlayerInfo { playerId = 30003, nick = "队友" },
                content = new PChatContent { text = text },
            });
            await run.Peer.Current!.SendAsync(ChatScript.ChannelChatMsgRsp, PeerCodec.Encode(rsp));
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600 && ReferenceEquals(chat.Value, shown); i++) run.RunFrames(1);
            run.RunFrames(3);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            Assert.False(ReferenceEquals(chat.Value, shown), "the chat line did not arrive");
            return bytes;
        }
    }

    private static Dictionary<string, (long Calls, long Bytes)> Bytes(IReadOnlyList<ScopeStats> stats) =>
        stats.ToDictionary(s => s.Name, s => (s.Calls, s.AllocatedBytes));
}
