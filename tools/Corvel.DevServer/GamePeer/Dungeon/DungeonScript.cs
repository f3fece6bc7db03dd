using CusProtobuf;
using Corvel.DevServer.GamePeer.Login;

namespace Corvel.DevServer.GamePeer.Dungeon;

/// <summary>
/// The server's side of a dungeon change for the demo and the end-to-end tests: a transfer request (or a portal)
/// is answered with the transfer, the own player at the birth point and the actors in view; the client's
/// readiness with the start. Node messages and error answers go out on command.
/// </summary>
public sealed class DungeonScript
{
    public const int TransferSceneReq = 31, TransferSceneRsp = 32, WaitForStartReq = 33, WaitForStartRsp = 34;
    public const int EnterDupRsp = 102, EnterViewRsp = 104, TransPortalReq = 145;
    public const int DupActiveNodeRsp = 184, DupFinishNodeRsp = 196, UpdateAllRmActiveNodeRsp = 21505;

    private int nextErrCode;

    public DungeonScript(DungeonOptions? options = null) => Options = options ?? new DungeonOptions();

    public DungeonOptions Options { get; }

    /// <summary>The dungeon the client was last moved to; 0 before any.</summary>
    public int CurrentDup { get; private set; }

    /// <summary>The next transfer is refused with this code (once).</summary>
    public void FailNextTransfer(int errCode) => Interlocked.Exchange(ref nextErrCode, errCode);

    public void Install(GameServerPeer peer)
    {
        peer.On(TransferSceneReq, OnTransferScene);
        peer.On(WaitForStartReq, OnWaitForStart);
        peer.On(TransPortalReq, OnTransPortal);
    }

    /// <summary>A resumed session is moved back into the dungeon it was in, as the server does after a reconnect.</summary>
    public void FollowReconnects(LoginScript login) =>
        login.Resumed += s => CurrentDup != 0 ? TransferAsync(s, CurrentDup) : Task.CompletedTask;

    /// <summary>After the start went out: the dungeon now running, for scripts that fill it (a fight, NPCs).</summary>
    public event Func<PeerSession, int, Task>? Started;

    private async Task OnWaitForStart(PeerSession s, PeerMessage m)
    {
        await s.SendAsync(WaitForStartRsp, Array.Empty<byte>()).ConfigureAwait(false);
        if (Started is { } started)
            foreach (Func<PeerSession, int, Task> handler in started.GetInvocationList())
                await handler(s, CurrentDup).ConfigureAwait(false);
    }

    private Task OnTransferScene(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<CusProtobuf.TransferSceneReq>(m.Body);
        return req == null ? Task.CompletedTask : TransferAsync(s, req.sceneId);
    }

    private Task OnTransPortal(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<CusProtobuf.TransPortalReq>(m.Body);
        if (req == null || !Options.Portals.TryGetValue(req.portalId, out int target)) return Task.CompletedTask;
        return TransferAsync(s, target);
    }

    /// <summary>Moves the client to that dungeon: the transfer, the own player, the actors in view.</summary>
    public async Task TransferAsync(PeerSession s, int sceneId)
    {
        int err = Interlocked.Exchange(ref nextErrCode, 0);
        if (err != 0)
        {
            await s.SendAsync(TransferSceneRsp, PeerCodec.Encode(new CusProtobuf.TransferSceneRsp { sceneId = sceneId, errCode = err })).ConfigureAwait(false);
            return;
        }
        CurrentDup = sceneId;
        await s.SendAsync(TransferSceneRsp, PeerCodec.Encode(new CusProtobuf.TransferSceneRsp { sceneId = sceneId, errCode = 0, reconnect = 0 })).ConfigureAwait(false);
        var birth = Options.BirthPoints.TryGetValue(sceneId, out var b) ? b : (0f, 0f, 0f);
        var role = new PActor
        {
            uid = Options.PlayerUid,
            pos = new PVector3 { x = birth.Item1, y = birth.Item2, z = birth.Item3 },
            dir = new PVector3 { x = 1, y = 0, z = 0 },
            des = new PVector3(),
            actorType = 2,
            props = new PActorPropSet
            {
                playerProp = new PPlayerProp { roleType = Options.RoleType, sex = Options.Sex, nick = Options.Nick, level = Options.Level, serverId = Options.ServerId },
                fighterProp = new PFighterProp { hp = Options.Hp, hpmax = Options.Hp, movespeed = Options.MoveSpeed },
            },
        };
        if (Options.FollowerId > 0) role.props.fighterProp.followerId = Options.FollowerId;
        if (Options.PetItemId > 0) role.props.playerProp.Guardian = Options.PetItemId;
        if (Options.Camps.TryGetValue(sceneId, out int camp)) role.props.fighterProp.camp = camp;
        await s.SendAsync(EnterDupRsp, PeerCodec.Encode(new CusProtobuf.EnterDupRsp { role = role })).ConfigureAwait(false);
        await s.SendAsync(EnterViewRsp, PeerCodec.Encode(new CusProtobuf.EnterViewRsp())).ConfigureAwait(false);
    }

    public Task ActivateNodeAsync(PeerSession s, int nodeId, long timestamp = 0) =>
        s.SendAsync(DupActiveNodeRsp, PeerCodec.Encode(new CusProtobuf.DupActiveNodeRsp { nodeId = nodeId, timestamp = timestamp }));

    public Task FinishNodeAsync(PeerSession s, int nodeId) =>
        s.SendAsync(DupFinishNodeRsp, PeerCodec.Encode(new CusProtobuf.DupFinishNodeRsp { errCode = 0, nodeId = nodeId }));

    public Task FinishNodesAsync(PeerSession s, params int[] nodeIds)
    {
        var rsp = new CusProtobuf.UpdateAllRmActiveNodeRsp();
        rsp.nodeId.AddRange(nodeIds);
        return s.SendAsync(UpdateAllRmActiveNodeRsp, PeerCodec.Encode(rsp));
    }
}
