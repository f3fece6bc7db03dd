using ProtoBuf;
using CusProtobuf;

namespace Corvel.DevServer.GamePeer.Login;

/// <summary>
/// The server's side of the login for the demo and the end-to-end tests: authentication, the role list and the
/// role choice, then the game entry (the server time, the enter-game reply and the own role's data).
/// </summary>
public sealed class LoginScript
{
    public const int ReconnectReq = 11, ReconnectRsp = 12;
    public const int AuthReq = 21, AuthRsp = 22, RoleListReq = 13, RoleListRsp = 14, SelectRoleReq = 27, SelectRoleRsp = 28;
    public const int RoleInitRsp = 42, EnterGameRsp = 500, SyncServerTimeRsp = 502;

    /// <summary>Error code of a refused authentication.</summary>
    public const int AuthRefused = 1;

    private int sessions;
    // Sessions this peer handed out; only those can be resumed.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> issued = new();
    // Connections whose clock is pushed: one timer each, until the connection goes.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<PeerSession, bool> clocked = new();

    public LoginOptions Options { get; }

    /// <summary>Sent after the own role's data: what other scripts give a role once it is in the game.</summary>
    public event Func<PeerSession, Task>? RoleEntered;

    /// <summary>Sent after a resumed session's answer: what other scripts give the role back on its new connection.</summary>
    public event Func<PeerSession, Task>? Resumed;

    public LoginScript(LoginOptions? options = null) => Options = options ?? new LoginOptions();

    /// <summary>Scripts the peer's answers to the login messages.</summary>
    public void Install(GameServerPeer peer)
    {
        peer.On(AuthReq, OnAuth);
        peer.On(RoleListReq, (s, _) => s.SendAsync(RoleListRsp, PeerCodec.Encode(new RoleListRsp { errCode = 0, rolelist = { Role() } })));
        peer.On(SelectRoleReq, OnSelectRole);
        peer.On(ReconnectReq, OnReconnect);
        // A long-running server has its codecs compiled; the loopback one compiles them before the first client.
        _ = Task.Run(static () =>
        {
            Serializer.PrepareSerializer<AuthReq>();
            Serializer.PrepareSerializer<AuthRsp>();
            Serializer.PrepareSerializer<RoleListReq>();
            Serializer.PrepareSerializer<RoleListRsp>();
            Serializer.PrepareSerializer<SelectRoleReq>();
            Serializer.PrepareSerializer<SelectRoleRsp>();
            Serializer.PrepareSerializer<SyncServerTimeRsp>();
            Serializer.PrepareSerializer<EnterGameRsp>();
            Serializer.PrepareSerializer<RoleInitRsp>();
            PeerCodec.Decode<AuthReq>(PeerCodec.Encode(new AuthRsp()));
        });
    }

    private async Task OnReconnect(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<ReconnectReq>(m.Body);
        bool known = req != null && !string.IsNullOrEmpty(req.session) && issued.ContainsKey(req.session);
        var rsp = known && !Options.RefuseReconnect
            ? new ReconnectRsp { errCode = 0, playerId = Options.RoleId }
            : new ReconnectRsp { errCode = AuthRefused };
        await s.SendAsync(ReconnectRsp, PeerCodec.Encode(rsp)).ConfigureAwait(false);
        if (rsp.errCode == 0) KeepClock(s);
        if (rsp.errCode == 0 && Resumed is { } resumed)
            foreach (Func<PeerSession, Task> handler in resumed.GetInvocationList())
                await handler(s).ConfigureAwait(false);
    }

    private AuthRoleInfo Role() => new()
    {
        id = Options.RoleId, nick = Options.Nick, level = Options.Level, career = Options.RoleType, createTime = 1766800000, sex = 1,
    };

    private async Task OnAuth(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<AuthReq>(m.Body);
        // The token is the only credential the client sends; an empty one is refused.
        if (req == null || string.IsNullOrEmpty(req.token))
        {
            await s.SendAsync(AuthRsp, PeerCodec.Encode(new AuthRsp { errCode = AuthRefused })).ConfigureAwait(false);
            return;
        }
        string session = "demo-session-" + Interlocked.Increment(ref sessions);
        issued[session] = true;
        var rsp = new AuthRsp { errCode = 0, session = session, rolelist = { Role() } };
        await s.SendAsync(AuthRsp, PeerCodec.Encode(rsp)).ConfigureAwait(false);
    }

    private async Task OnSelectRole(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<SelectRoleReq>(m.Body);
        if (req == null || req.id != Options.RoleId)
        {
            await s.SendAsync(SelectRoleRsp, PeerCodec.Encode(new SelectRoleRsp { errCode = AuthRefused })).ConfigureAwait(false);
            return;
        }
        await s.SendAsync(SelectRoleRsp, PeerCodec.Encode(new SelectRoleRsp { errCode = 0, id = req.id })).ConfigureAwait(false);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + Options.ServerClockOffsetMs;
        await s.SendAsync(SyncServerTimeRsp, PeerCodec.Encode(new SyncServerTimeRsp { serverTime = now })).ConfigureAwait(false);
        KeepClock(s);
        var enter = new EnterGameRsp { playerId = Options.RoleId, serverId = Options.ServerId, timezone = Options.TimeZone };
        if (Options.GmEnable is int gm) enter.gmEnable = gm;
        await s.SendAsync(EnterGameRsp, PeerCodec.Encode(enter)).ConfigureAwait(false);
        var role = new RoleInitRsp
        {
            id = Options.RoleId, nick = Options.Nick, roleType = Options.RoleType, level = Options.Level, exp = 0, title = 0, honor = 0,
            createTime = 1766800000, isMarry = 0, nickName = "", getSubPackReward = 0, headPortrait = 0, sex = 1,
        };
        await s.SendAsync(RoleInitRsp, PeerCodec.Encode(role)).ConfigureAwait(false);
        if (RoleEntered is { } entered)
            foreach (Func<PeerSession, Task> f in entered.GetInvocationList()) await f(s).ConfigureAwait(false);
    }

    private void KeepClock(PeerSession s)
    {
        if (clocked.TryAdd(s, true)) _ = PushClockAsync(s);
    }

    // The server's time again and again, as a game server pushes it.
    private async Task PushClockAsync(PeerSession s)
    {
        try
        {
            while (true)
            {
                await Task.Delay(Options.TimeSyncEvery).ConfigureAwait(false);
                if (!s.IsOpen) break;
                long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + Options.ServerClockOffsetMs;
                await s.SendAsync(SyncServerTimeRsp, PeerCodec.Encode(new SyncServerTimeRsp { serverTime = now })).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The connection went away: a new one gets its own timer once its role is in the game.
        }
        finally
        {
            clocked.TryRemove(s, out _);
        }
    }
}
