/*
 * Tests the connection from the socket's bytes to the handlers and back, on fake sockets that do
 * nothing until a test opens, feeds or closes them. Received bytes wait until Frame pumps them,
 * cuts them into messages and dispatches as many as the budget allows; the same frame also moves
 * the send queue. ConnectOpen leaves the link open and idle with the heartbeat already sent, which
 * is why later sequence numbers start at 1. Listen records what handlers were given in a shared
 * list.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

[Collection(StaticsCollection.Name)]
public class NetworkManagerTests : StaticsTestBase
{
    // Made after the base's reset.
    readonly NetHarness h;
    readonly List<(int id, byte[] body)> got = new();

    public NetworkManagerTests() => h = new NetHarness();

    /// <summary>
    /// The body is copied because its array returns to the pool after dispatch and may be filled
    /// again.
    /// </summary>
    void Listen(int id) => h.Events.RegisterEventHandler(id, (i, b) => got.Add((i, b.ToArray())));

    /// <summary>
    /// Joins the frames into one socket message, so the receiver has to find each border from the
    /// lengths.
    /// </summary>
    static byte[] Frames(int id, int count, int bodyLength = 3) =>
        Hex.Concat(Enumerable.Range(0, count).Select(i => Hex.ServerFrame(id, 1, 1, Hex.Body(bodyLength, (byte)i))).ToArray());

    /// <summary>
    /// The first frame runs before the dungeon is set and takes 60 in both cases, leaving 940.
    /// Without a dungeon that makes 15 full frames and a rest of 40; with one it is 235 frames of
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 4)]
    public void A_thousand_queued_messages_drain_within_the_per_frame_budget(bool dungeon, int perFrame)
    {
        h.ConnectOpen();
        Listen(700);
        h.Socket.Receive(Frames(700, 1000));
        h.Frame(); // the socket's events are pumped and the first budget dispatched in the same frame
        h.Dungeon = dungeon;
        var counts = new List<int>();
        int before = got.Count;
        counts.Add(before);
        while (got.Count < 1000)
        {
            h.Frame();
            counts.Add(got.Count - before);
            before = got.Count;
        }
        Assert.Equal(60, counts[0]);
        // The last frame is left out here, as it may carry only the rest.
        Assert.All(counts.Skip(1).SkipLast(1), c => Assert.Equal(perFrame, c));
        Assert.InRange(counts[^1], 1, perFrame);
        Assert.Equal(0, h.Net.GetCacheMessageCount());
    }

    [Fact]
    public void Heartbeat_reply_is_dispatched_beside_a_full_budget_and_only_the_later_of_two()
    {
        h.ConnectOpen();
        Listen(700);
        Listen(NetProto.HeartbeatRsp);
        h.Socket.Receive(Frames(700, 70));
        h.Socket.Receive(Hex.ServerFrame(NetProto.HeartbeatRsp, 1, 1, Stamp(1)));
        h.Socket.Receive(Hex.ServerFrame(NetProto.HeartbeatRsp, 1, 1, Stamp(2)));
        h.Frame();

        // 60 of the 70 messages and one heartbeat reply, which takes no place in the budget. The
        // next frame brings the remaining 10, making 71.
        Assert.Equal(61, got.Count);
        var beat = Assert.Single(got, g => g.id == NetProto.HeartbeatRsp);
        // Timestamp 2 shows that the later reply replaced the earlier one.
        Assert.Equal(2ul, ProtobufTool.PDeserialize<CusProtobuf.HeartbeatRsp>(beat.body)!.timestamp);
        h.Frame();
        Assert.Equal(71, got.Count);
    }

    [Fact]
    public void ReconnectRsp_drops_the_messages_waiting_before_it()
    {
        h.ConnectOpen();
        Listen(700);
        Listen(NetProto.ReconnectRsp);
        // The dungeon budget of 4 is smaller than the five messages ahead, so a reply that merely
        // queued behind them would not arrive in this one frame.
        h.Dungeon = true;
        h.Socket.Receive(Hex.Concat(Frames(700, 5), Hex.ServerFrame(NetProto.ReconnectRsp, 1, 1, Hex.Body(2, 0)), Frames(700, 1)));
        h.Frame();
        Assert.Equal(new[] { NetProto.ReconnectRsp, 700 }, got.Select(g => g.id));
    }

    [Fact]
    public void Damage_messages_are_dropped_while_paused()
    {
        h.ConnectOpen();
        Listen(NetProto.SyncActorDamageRsp);
        h.Paused = true;
        h.Socket.Receive(Frames(NetProto.SyncActorDamageRsp, 2));
        h.Frame();
        // The two messages from the pause are gone, not postponed: only the one received
        // afterwards is counted.
        h.Paused = false;
        h.Socket.Receive(Frames(NetProto.SyncActorDamageRsp, 1));
        h.Frame();
        Assert.Single(got);
    }

    static int Seq(byte[] frame) => frame[2] << 8 | frame[3];

    [Fact]
    public void Sequence_numbers_start_at_0_wrap_after_65535_and_survive_a_new_connection()
    {
        h.Net.SendMessageToServer(new PackageForSend(9)); // not connected: dropped, no number used
        h.ConnectOpen();
        // The heartbeat has number 0, so these messages take 1 to 65535, then 0 and 1. The count
        // passes the wrap by one step to show that it goes on from there.
        for (int i = 0; i < 65537; i++)
        {
            h.Net.SendMessageToServer(new PackageForSend(9));
            // A sent frame keeps the pipeline busy and the next message would queue. Clearing the
            // queue and processing once makes room without running whole frames.
            h.Net.Pipeline!.ClearSendQueue();
            h.Net.Pipeline.OnProcess(); // go idle so the next one leaves at once
        }
        // The heartbeat of the new connection took number 0.
        var sent = h.Socket.Sent;
        Assert.Equal(NetProto.HeartbeatReq, sent[0][4] << 8 | sent[0][5]);
        Assert.Equal(Enumerable.Range(0, sent.Count).Select(i => i % 65536), sent.Select(Seq));
        Assert.Equal(0, Seq(sent[65536]));

        h.Net.Disconnect(false);
        h.Net.SendMessageToServer(new PackageForSend(9));
        h.ConnectOpen();
        h.Net.SendMessageToServer(new PackageForSend(9));
        // The old connection ended on 1. The message sent while offline used no number, so the new
        // heartbeat takes 2.
        Assert.Equal(new[] { 2, 3 }, h.Socket.Sent.Select(Seq)); // heartbeat, then the message
    }

    [Fact]
    public void A_body_too_long_for_a_frame_is_refused_before_it_takes_a_number()
    {
        h.ConnectOpen();
        // The head takes 6 bytes: 32762 + 6 = 32768 is one over the longest frame, 32767, while
        // 32761 just fits.
        Assert.Throws<ArgumentOutOfRangeException>(() => h.Net.SendMessageToServer(new PackageForSend(9, new byte[32762])));
        h.Net.SendMessageToServer(new PackageForSend(9, new byte[32761]));
        var frame = Assert.Single(h.Socket.Sent, f => (f[4] << 8 | f[5]) == 9);
        Assert.Equal(1, Seq(frame)); // the heartbeat took 0
        Assert.Equal(32767, frame.Length);
    }

    [Fact]
    public void Frames_leave_one_per_frame_while_others_wait()
    {
        h.ConnectOpen();
        int before = h.Socket.Sent.Count;
        for (int i = 0; i < 4; i++) h.Net.SendMessageToServer(new PackageForSend(9));
        // The first message leaves at once because the pipeline is idle; the other three wait for
        // a frame each.
        Assert.Equal(before + 1, h.Socket.Sent.Count);
        h.Frame();
        Assert.Equal(before + 2, h.Socket.Sent.Count(f => true));
        h.Frame(); h.Frame(); h.Frame();
        Assert.Equal(4, h.Socket.SentIds.Count(id => id == 9));
    }

    [Fact]
    public void Connect_while_connected_answers_true_at_once_and_opens_nothing()
    {
        h.ConnectOpen();
        bool? answer = null;
        h.Net.Connect("ws://elsewhere", 1, true, r => answer = r);
        Assert.True(answer);
        Assert.Single(h.Sockets);
        // The new address is stored even though no socket is opened for it.
        Assert.Equal("ws://elsewhere", h.Net.DomainNameOrIP);
    }

    [Fact]
    public void A_throwing_handler_does_not_stop_the_others_the_budget_or_the_send_step()
    {
        h.ConnectOpen();
        int second = 0;
        h.Events.RegisterEventHandler(700, (_, _) => throw new InvalidOperationException("boom"));
        h.Events.RegisterEventHandler(700, (_, _) => second++);
        h.Socket.Receive(Frames(700, 3));
        h.Net.SendMessageToServer(new PackageForSend(9));
        // Message 9 leaves at once, so 10 can only go out in the send step of the frame whose
        // handlers throw.
        h.Net.SendMessageToServer(new PackageForSend(10));
        // Emptied first, so that the count below covers just the three bodies of this frame.
        ByteArrayPool.Clear();
        h.Frame();

        Assert.Equal(3, second);
        Assert.Contains(10, h.Socket.SentIds);
        Assert.Equal(3, ByteArrayPool.KeptCount); // every body came back
        Assert.Equal(0, ByteArrayPool.DoubleReleases);
    }

    [Fact]
    public void Disconnect_while_opening_stops_the_socket_and_its_late_open_is_ignored()
    {
        bool? answer = null;
        h.Net.Connect("ws://peer/game", 0, false, r => answer = r);
        var opening = h.Socket;
        h.Net.Disconnect(false);
        Assert.True(opening.Closed);
        // The open arrives after the disconnect. It must neither connect nor call the callback,
        // which stays unanswered.
        opening.Open();
        h.Frame();
        Assert.False(h.Net.IsConnect);
        Assert.Null(answer);
    }

    [Fact]
    public void Events_of_a_replaced_socket_are_ignored()
    {
        h.ConnectOpen();
        var old = h.Socket;
        old.ServerClose();
        h.Frame();
        Assert.False(h.Net.IsConnect);
        h.Net.Reconnect(_ => { });
        var fresh = h.Socket;
        Assert.NotSame(old, fresh);
        fresh.Open();
        h.Frame();
        Assert.True(h.Net.IsConnect);

        Listen(700);
        // Data and a close from the old socket must not reach the handlers or take down the new
        // connection.
        old.Receive(Frames(700, 1));
        old.ServerClose();
        h.Frame();
        Assert.True(h.Net.IsConnect);
        Assert.Empty(got);
    }

    /// <summary>
    /// 02 BC is id 700. A length of 5 covers four head bytes and the body AA, so the 3 in the first
    /// case is too short to hold even the head. The others keep the length and vary the two bytes
    /// before the body.
    /// </summary>
    [Theory]
    [InlineData("00 03 02 BC 01 01 AA")]
    [InlineData("00 05 02 BC 01 00 AA")]
    [InlineData("00 05 02 BC 02 03 AA")]
    [InlineData("00 05 02 BC 03 02 AA")]
    public void A_bad_head_closes_the_connection_and_delivers_nothing(string bad)
    {
        h.ConnectOpen();
        Listen(700);
        h.Socket.Receive(Hex.Bytes(bad));
        // Well-formed messages behind the bad one must not be delivered either.
        h.Socket.Receive(Frames(700, 2));
        h.Frame();
        h.Frame();
        Assert.Empty(got);
        Assert.False(h.Net.IsConnect);
        Assert.Equal(ENetworkStateCheckType.IsOffLine, h.State.currentNetworkCheckState);
        // Taken by index, since Socket gives the newest one.
        Assert.True(h.Sockets[0].Closed);
    }

    [Fact]
    public void Text_and_empty_binary_messages_change_nothing_but_the_count()
    {
        h.ConnectOpen();
        Listen(700);
        h.Socket.ReceiveText("hello");
        h.Socket.Receive(Array.Empty<byte>());
        h.Socket.Receive(Frames(700, 1));
        h.Frame();
        Assert.Single(got);
        // The text, the empty message and the real one are all counted, though just one reached a
        // handler.
        Assert.Equal(3, h.Net.Pipeline!.Client!.receiveCount);
    }

    [Fact]
    public void Destroy_leaves_the_instance_fresh_and_unregisters_the_tip()
    {
        h.Post(ENotificationInfo.ShowReconnectTips, "wait");
        h.Post(ENotificationInfo.ShowReconnectTips, "");
        // An empty text reaches the tip as null.
        Assert.Equal(new string?[] { "wait", null }, h.Tips);
        var first = h.Net;
        first.Destroy();
        h.Post(ENotificationInfo.ShowReconnectTips, "again");
        // Still two: the post after Destroy found no listener.
        Assert.Equal(2, h.Tips.Count);
        Assert.NotSame(first, NetworkManager.Instance);
    }

    /// <summary>
    /// The timestamp is what tells two heartbeat replies apart.
    /// </summary>
    private static byte[] Stamp(ulong timestamp) => ProtobufTool.PSerialize(new CusProtobuf.HeartbeatRsp { timestamp = timestamp });
}
