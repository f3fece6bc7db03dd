using Corvel.DevServer.GamePeer.Login;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// A lost connection after the demo login: the client reconnects, the demo scripts resume the session with the
/// loopback game peer and post its answer as message 498, a Lua table the client reads.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ReconnectEndToEndTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_scripts_answer_completes_or_refuses_the_reconnect(bool refused)
    {
        await using var run = await StartUpRun.StartAsync();
        run.RunUntil(() => run.Commands.Contains(NoticeCommand.ROLE_INIT), "the role's data");
        var commands = new List<string>();
        foreach (string c in new[] { NoticeCommand.SEND_RECONNECTEX_REQ, NoticeCommand.RECONNECT_SUCCEED, NoticeCommand.RECONNECT_RELOGIN })
            NotificationManager.Instance.AddCommand(c, commands.Add);
        run.Login.Options.RefuseReconnect = refused;
        // Cleared, so that only the answer can give the id back.
        UserDataManager.Instance.DBID = 0;
        var boxBefore = MsgBoxManager.Instance.Current;

        await run.Peer.CloseAllAsync();
        run.RunUntil(() => run.Logged("#Rec OnReceiveReconnectRsp 重连返回:errCode:"), "the scripts' reconnect answer");

        Assert.False(run.Logged("重连返回数据错误"));
        Assert.Null(MainUpdate.Instance.LoadingView!.ReconnectText);
        Assert.Equal(2, run.Peer.Sessions.Count);
        var req = run.Peer.Sessions[1].Received.Single(m => m.Id == LoginScript.ReconnectReq);
        Assert.StartsWith("demo-session-", PeerCodec.Decode<CusProtobuf.ReconnectReq>(req.Body)!.session);
        if (!refused)
        {
            Assert.Equal([NoticeCommand.SEND_RECONNECTEX_REQ, NoticeCommand.RECONNECT_SUCCEED], commands);
            Assert.Equal(new LoginOptions().RoleId, UserDataManager.Instance.DBID);
            Assert.False(NetworkStateManager.Instance.bRepeatLogin);
            Assert.Same(boxBefore, MsgBoxManager.Instance.Current);
        }
        else
        {
            Assert.Equal([NoticeCommand.SEND_RECONNECTEX_REQ], commands);
            Assert.True(run.Logged("重连后服务器返回错误"));
            Assert.True(NetworkStateManager.Instance.bRepeatLogin);
            Assert.NotSame(boxBefore, MsgBoxManager.Instance.Current);
            Assert.Equal(0, MsgBoxManager.Instance.Current!.buttonCount);
            Assert.Equal(0, UserDataManager.Instance.DBID);
        }
    }

    [Fact]
    public async Task An_attempt_on_a_live_link_whose_server_time_stopped_closes_it_reconnects_and_takes_the_tip_down()
    {
        // The peer keeps the socket and answers the heartbeat, but pushes the server's time only at the role's entry.
        await using var run = await StartUpRun.StartAsync(r => r.Login.Options.TimeSyncEvery = TimeSpan.FromHours(1));
        run.RunUntil(() => run.Commands.Contains(NoticeCommand.ROLE_INIT), "the role's data");
        run.RunUntil(() => TimeManager.Instance.IsServerTimeout, "the server's time timed out");
        Assert.True(NetworkManager.Instance.IsConnect);

        // As the return from the background does.
        NetworkStateManager.Instance.TryReconnect();
        Assert.NotNull(MainUpdate.Instance.LoadingView!.ReconnectText);
        run.RunUntil(() => run.Logged("#Rec OnReceiveReconnectRsp 重连返回:errCode:0"), "the scripts' reconnect answer");

        Assert.Null(MainUpdate.Instance.LoadingView!.ReconnectText);
        Assert.Equal(2, run.Peer.Sessions.Count);
        Assert.False(run.Peer.Sessions[0].IsOpen);
        Assert.True(NetworkManager.Instance.IsConnect);
        Assert.Equal(0, NetworkStateManager.Instance.reconnectCount);
    }
}
