/*
 * Tests heartbeat, silence time-out and reconnection on sockets and a clock that the harness
 * controls. A test moves the time, runs a frame, then reads what the harness recorded: sockets
 * with their opening times, frames sent, message boxes and commands. Time advances in steps of 0.1
 * s, so waits are checked as ranges that allow for a few late frames. The first tests follow a
 * lost connection through its attempts to the final box, and later ones check the conditions under
 * which no attempt may start.
 */
using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters because
/// the managers used here are static.
/// </summary>
[Collection(StaticsCollection.Name)]
public class HeartBeatAndReconnectTests : StaticsTestBase
{
    // Made after the base's reset.
    readonly NetHarness h;

    /// <summary>
    /// Built in the constructor body and not in a field initializer, because C# runs the
    /// initializers of a derived class before the base constructor.
    /// </summary>
    public HeartBeatAndReconnectTests() => h = new NetHarness();

    /// <summary>Clock times at which a heartbeat left, over every socket.</summary>
    readonly List<float> beats = new();

    /// <summary>
    /// Counts the heartbeats of all sockets before and after each frame and notes the clock when
    /// the number grew. Two heartbeats in one frame would give one entry.
    /// </summary>
    void RunWatchingBeats(float until)
    {
        // The small margin keeps float error from adding a step when the clock has already reached
        // the limit. With a limit of 24.05 the last frame runs at 24.1.
        while (h.Time < until - 1e-4f)
        {
            // Rounding to one decimal stops the error of repeated additions from building up, so
            // the noted times can be compared exactly with 8 and 16.
            h.Time = MathF.Round(h.Time + 0.1f, 1);
            int before = h.Sockets.Sum(s => s.SentIds.Count(id => id == NetProto.HeartbeatReq));
            h.Frame();
            int after = h.Sockets.Sum(s => s.SentIds.Count(id => id == NetProto.HeartbeatReq));
            if (after > before) beats.Add(h.Time);
        }
    }

    [Fact]
    public void A_silent_server_gets_heartbeats_at_0_8_16_then_the_time_out_closes_and_three_attempts_follow()
    {
        h.ConnectOpen();
        beats.Add(0); // the first leaves in the frame the socket opened
        Assert.Equal(1, h.Socket.SentIds.Count(id => id == NetProto.HeartbeatReq));
        RunWatchingBeats(24.05f);
        // Silence is judged when a heartbeat falls due. At 16 s it is exactly 16 s, which is still
        // allowed; at 24 s it is over the limit.
        Assert.Equal(new[] { 0f, 8f, 16f }, beats);

        // At 24 s the time-out ran instead of a fourth heartbeat: the dead socket is closed.
        Assert.False(h.Net.IsConnect);
        Assert.True(h.Sockets[0].Closed);
        Assert.Equal(ENetworkStateCheckType.IsOffLine, h.State.currentNetworkCheckState);

        // Attempts: each opens a new socket that never answers.
        while (h.Time < 45 && h.Boxes.Count == 0)
        {
            h.Time = MathF.Round(h.Time + 0.1f, 1);
            h.Frame();
        }
        // The first socket belongs to the original connection, so it is skipped and the rest are
        // attempts.
        var attemptTimes = h.SocketTimes.Skip(1).ToList();
        int sockets = h.Sockets.Count;
        Assert.Equal(3, attemptTimes.Count);
        float t = attemptTimes[0];
        // The first attempt starts in the same frame as the time-out, with no wait before it.
        Assert.InRange(t, 24f, 24.01f);
        // Each wait may end a step or two late and the next one counts from there, so the allowed
        // lateness doubles from 0.2 to 0.4 s for the third attempt.
        Assert.InRange(attemptTimes[1] - t, 5f, 5.2f);
        Assert.InRange(attemptTimes[2] - t, 10f, 10.4f);
        Assert.Equal(3, h.Commands.Count(c => c == "BEFORE_TRY_RECONNECT"));

        // The box comes only once the third attempt has run out its time, and no fourth attempt is made.
        var box = Assert.Single(h.Boxes);
        Assert.InRange(h.Time, attemptTimes[2] + 5f, attemptTimes[2] + 5.2f);
        Assert.Equal("T310013", box.title);
        Assert.Equal("T310021", box.content);
        Assert.Equal(1, box.buttons);
        Assert.True(h.State.bRepeatLogin);
        Assert.Equal(ENetworkStateCheckType.None, h.State.currentNetworkCheckState);
        // Twenty seconds would have room for several more attempts at five-second spacing, so an
        // unchanged socket count shows that they have stopped.
        h.RunUntil(h.Time + 20);
        Assert.Equal(sockets, h.Sockets.Count);

        // The way back to the login and the cleared attempt count come from the click, not from
        // the box appearing.
        box.click!(0);
        Assert.Contains("ReEnterLoginScene", h.Commands);
        Assert.Equal(1, h.AccountResets);
        Assert.Equal(0, h.State.reconnectCount);
    }

    [Fact]
    public void Failed_attempts_are_five_seconds_apart_and_the_box_follows_the_third_failure()
    {
        h.ConnectOpen();
        h.Time = 1;
        h.Socket.ServerClose();
        h.Frame();
        // Taken after the first attempt has opened its socket, so the loop below reacts only to
        // later ones.
        int sockets = h.Sockets.Count;
        // An immediate failure does not bring the next attempt forward: it still starts about five
        // seconds after this one, near 6 s.
        h.Socket.Fail();
        while (h.Time < 30 && h.Boxes.Count == 0)
        {
            h.Time = MathF.Round(h.Time + 0.1f, 1);
            h.Frame();
            if (h.Sockets.Count > sockets)
            {
                sockets = h.Sockets.Count;
                h.Socket.Fail();
            }
        }
        var attempts = h.SocketTimes.Skip(1).ToList();
        Assert.Equal(3, attempts.Count);
        Assert.Equal(1f, attempts[0]);
        Assert.InRange(attempts[1], 6f, 6.15f);
        Assert.InRange(attempts[2], 11f, 11.3f);
        Assert.Single(h.Boxes);
        // Unlike an attempt that stays silent, one that fails outright does not have to run out
        // its five seconds before the box is shown.
        Assert.InRange(h.Time, attempts[2], attempts[2] + 0.15f); // the frame after the third failure
    }

    [Fact]
    public void A_reply_resets_the_silence_clock_and_the_ping_in_the_step_that_dispatches_it()
    {
        h.ConnectOpen();
        h.RunUntil(10);
        Assert.Equal(0, h.State.pingValue);
        // Bytes 4 and 5 of a sent frame hold the message id, high byte first, and the body starts
        // at byte 6.
        var req = h.Socket.Sent.Last(f => (f[4] << 8 | f[5]) == NetProto.HeartbeatReq);
        // The ping is measured on the device clock, not on the harness time. The request left at 8
        // s and is answered at 10.1 s, yet the ping is exactly the 120 ms added here.
        h.DeviceMs += 120;
        // The reply carries the body of the request back unchanged.
        h.Socket.Receive(Hex.ServerFrame(NetProto.HeartbeatRsp, 1, 1, req[6..]));
        h.Time = 10.1f;
        h.Frame();
        Assert.Equal(120, h.State.pingValue);

        // Heartbeats at 16 and 24 s (silence 13.9 s) still leave; at 32 s the silence is over 16 s.
        h.RunUntil(31.9f);
        Assert.True(h.Net.IsConnect);
        // Silence now counts from 10.1 s, so at 32 s it is 21.9 s and the time-out runs in place
        // of the heartbeat.
        h.RunUntil(32.1f);
        Assert.False(h.Net.IsConnect);
    }

    [Fact]
    public void A_server_that_answers_keeps_the_connection_and_the_heartbeat_going()
    {
        h.ConnectOpen();
        int answered = 0;
        for (int i = 0; i < 600; i++)
        {
            h.Time = MathF.Round(h.Time + 0.1f, 1);
            h.Frame();
            var requests = h.Socket.Sent.Where(f => (f[4] << 8 | f[5]) == NetProto.HeartbeatReq).ToList();
            // The counter lives outside the frame loop, so each request is answered once. The
            // reply is queued after the frame and dispatched in the next one.
            for (; answered < requests.Count; answered++)
                h.Socket.Receive(Hex.ServerFrame(NetProto.HeartbeatRsp, 1, 1, requests[answered][6..]));
        }
        Assert.True(h.Net.IsConnect);
        Assert.Single(h.Sockets);
        // 600 steps of 0.1 s make 60 s, and the heartbeat due at 64 s is not reached.
        Assert.Equal(8, answered); // 0, 8, …, 56 s
    }

    [Fact]
    public void A_successful_attempt_hands_over_to_the_scripts_and_their_answer_is_applied()
    {
        // The reply's id and session land in the user data the login filled.
        UserDataManager.Instance.Session = "old";
        // Two actors of different kinds are registered so that the clearing checked at the end has
        // something to remove.
        ActorManager.Instance.CreateMonster(7, null, new System.Numerics.Vector3(1, 0, 1), 0);
        ActorManager.Instance.CreateItem(8, null, new System.Numerics.Vector3(2, 0, 2), 0);
        h.ConnectOpen();
        h.Socket.ServerClose();
        h.Frame();
        // The frame after the close has already opened the second socket, and h.Socket now refers
        // to that one.
        h.Socket.Open();
        h.Frame();
        Assert.True(h.Net.IsConnect);
        Assert.Equal(0, h.State.reconnectCount);
        Assert.Contains("SEND_RECONNECTEX_REQ", h.Commands);
        Assert.Equal(ENetworkStateCheckType.IsNetWorkAvailable, h.State.currentNetworkCheckState);

        h.Post(ENotificationInfo.OnReconnectExRsp, new Rsp { errCode = 0, way = 2, session = "", playerId = 42 });
        Assert.Equal(42, UserDataManager.Instance.DBID);
        Assert.Equal("old", UserDataManager.Instance.Session); // an empty session keeps the old one
        // The registry was cleared for the reconnection: the server sends the scene again.
        Assert.Equal(0, ActorManager.Instance.Count);
        Assert.Empty(ActorManager.Instance.GetActorsByType((int)EActorType.Monster));
        // Order matters here: success is announced before the relogin command.
        Assert.Equal(new[] { "RECONNECT_SUCCEED", "RECONNECT_RELOGIN" }, h.Commands.TakeLast(2));
    }

    [Fact]
    public void A_refused_reconnect_shows_the_forced_box_and_stops_reconnecting()
    {
        h.ConnectOpen();
        h.Post(ENotificationInfo.OnReconnectExRsp, new Rsp { errCode = 3 });
        var box = Assert.Single(h.Boxes);
        Assert.Equal(("T310023", "T310024", 0), (box.title, box.content, box.buttons));
        Assert.True(h.State.bRepeatLogin);
        // The refusal has set bRepeatLogin, and that flag keeps this close from starting an
        // attempt.
        h.Socket.ServerClose();
        h.RunUntil(20);
        Assert.Single(h.Sockets);
    }

    [Fact]
    public void RepeatLoginRsp_shows_the_box_at_once_and_a_later_close_starts_no_attempt()
    {
        h.ConnectOpen();
        h.Socket.Receive(Hex.ServerFrame(NetProto.RepeatLoginRsp, 1, 1, Array.Empty<byte>()));
        h.Frame();
        var box = Assert.Single(h.Boxes);
        Assert.Equal("T5000053", box.content);
        h.Socket.ServerClose();
        h.RunUntil(20);
        Assert.Single(h.Sockets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disconnect_blocks_automatic_reconnection(bool simulated)
    {
        h.ConnectOpen();
        h.Net.Disconnect(simulated);
        Assert.Equal(ENetworkStateCheckType.IsOffLine, h.State.currentNetworkCheckState);
        Assert.Null(h.Net.HeartBeat);
        h.RunUntil(30);
        Assert.Single(h.Sockets);
        Assert.Empty(h.Boxes);
        // The two kinds of disconnect block reconnection through different flags, and exactly one
        // of them is set in each case.
        Assert.Equal(simulated, h.State.IsSimulateDisconnect);
        Assert.Equal(!simulated, h.State.bRepeatLogin);
    }

    [Fact]
    public void An_attempt_while_the_socket_is_up_but_the_server_time_stopped_closes_it_and_opens_another()
    {
        h.ConnectOpen();
        TimeManager.Instance.IsServerTimeout = true;
        // Called directly without a frame: closing the old socket and opening the new one both
        // happen inside this call.
        h.State.TryReconnect();
        Assert.Equal(1, h.State.reconnectCount);
        Assert.Equal(2, h.Sockets.Count);
        Assert.True(h.Sockets[0].Closed);
        Assert.False(h.Sockets[1].Closed);
        Assert.Equal("T310018", h.Tips[^1]);
    }

    [Fact]
    public void Reconnect_does_nothing_and_never_answers_while_connected_when_switched_off_or_before_any_connect()
    {
        int answers = 0;
        h.Net.Reconnect(_ => answers++);
        Assert.Empty(h.Sockets);

        h.ConnectOpen();
        h.Net.Reconnect(_ => answers++);
        Assert.Single(h.Sockets);

        h.Socket.ServerClose();
        // Both switches are set before the frame, so neither the automatic path nor the explicit
        // call below may open a socket.
        h.Net.SetNeedReconnectState(false);
        h.State.SetRepeatLoginState(true);
        h.Frame();
        h.Net.Reconnect(_ => answers++);
        h.RunUntil(10);
        Assert.Single(h.Sockets);
        // The callback is not invoked even with a failure, so a caller must not wait for it in
        // these three situations.
        Assert.Equal(0, answers);
    }

    [Theory]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, true, true)]
    [InlineData(NetworkReachability.ViaCarrierDataNetwork, true, false)]
    [InlineData(NetworkReachability.NotReachable, false, false)]
    public void The_reachability_check_answers_at_once_or_after_the_offline_box(NetworkReachability reach, bool available, bool wifi)
    {
        DeviceInfo.Override(reach);
        var answers = new List<bool>();
        h.State.StartCheckIsNetWorkAvailable(answers.Add);
        Assert.Equal((available, wifi), (h.State.IsNetworkAvailable(), h.State.IsNetworkWifi()));
        if (available)
        {
            Assert.Equal(new[] { true }, answers);
            Assert.Empty(h.Boxes);
            return;
        }
        var box = Assert.Single(h.Boxes);
        Assert.Equal(("T310016", "T310017", 1), (box.title, box.content, box.buttons));
        // The answer is held back until the player closes the box, so code waiting for it pauses
        // that long.
        Assert.Empty(answers);
        box.click!(0);
        Assert.Equal(new[] { false }, answers);
    }

    /// <summary>
    /// Session starts as an empty string, so a reply that sets only errCode still carries no null.
    /// </summary>
    sealed class Rsp : IReconnectExRsp
    {
        public int errCode { get; set; }
        public int way { get; set; }
        public string session { get; set; } = "";
        public long playerId { get; set; }
    }
}
