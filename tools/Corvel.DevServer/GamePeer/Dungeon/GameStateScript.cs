using CusProtobuf;
using Corvel.DevServer.GamePeer.Login;

namespace Corvel.DevServer.GamePeer.Dungeon;

/// <summary>
/// The server's side of the role's tutorial and tasks for the demo and the end-to-end tests: after the role's data
/// the completed tutorial steps and handed-in tasks; each reported step confirmed; a teleport to a dungeon point
/// answered and the player put there.
/// </summary>
public sealed class GameStateScript
{
    public const int GuideInitRsp = 72, GuideCompleteReq = 73, GuideCompleteRsp = 74, TaskInitRsp = 1302;
    public const int TeleportReq = 175, TeleportRsp = 176, TeleportPosRsp = 128;

    private readonly object gate = new();
    private readonly List<int> completed = new();

    /// <summary>Steps the role has completed before this run.</summary>
    public List<int> CompletedGuides { get; } = new();

    /// <summary>Tasks the role has handed in: the demo tutorial begins once task 1 is.</summary>
    public List<int> FinishedTasks { get; } = new() { 1 };

    /// <summary>Teleport targets by dungeon and point (the demo configuration's points).</summary>
    public Dictionary<(int Dup, uint Point), (float X, float Y, float Z)> Points { get; } = new()
    {
        [(1000, 1003)] = (14, 0, 12),
        [(1000, 1004)] = (6, 0, 16),
        [(1002, 2002)] = (8, 0, 8),
    };

    /// <summary>A step refused once with this code; 0 confirms every step.</summary>
    public int RefuseNextWith { get; set; }

    /// <summary>The steps confirmed so far, in order.</summary>
    public int[] Confirmed
    {
        get
        {
            lock (gate) return completed.ToArray();
        }
    }

    public void Install(GameServerPeer peer, LoginScript login)
    {
        login.RoleEntered += SendInitAsync;
        peer.On(GuideCompleteReq, OnGuideComplete);
        peer.On(TeleportReq, OnTeleport);
    }

    private async Task SendInitAsync(PeerSession s)
    {
        var guides = new CusProtobuf.GuideInitRsp();
        guides.guideComplete.AddRange(CompletedGuides);
        var tasks = new CusProtobuf.TaskInitRsp();
        tasks.finishList.AddRange(FinishedTasks);
        await s.SendAsync(TaskInitRsp, PeerCodec.Encode(tasks)).ConfigureAwait(false);
        await s.SendAsync(GuideInitRsp, PeerCodec.Encode(guides)).ConfigureAwait(false);
    }

    private Task OnGuideComplete(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<CusProtobuf.GuideCompleteReq>(m.Body);
        if (req == null) return Task.CompletedTask;
        int err = RefuseNextWith;
        RefuseNextWith = 0;
        if (err == 0)
        {
            lock (gate) completed.Add(req.guideId);
        }
        return s.SendAsync(GuideCompleteRsp, PeerCodec.Encode(new CusProtobuf.GuideCompleteRsp { errCode = err, guideId = req.guideId }));
    }

    private async Task OnTeleport(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<CusProtobuf.TeleportReq>(m.Body);
        if (req == null) return;
        if (!Points.TryGetValue((req.dupId, req.pointId), out var p))
        {
            await s.SendAsync(TeleportRsp, PeerCodec.Encode(new CusProtobuf.TeleportRsp { errCode = 1, pointId = req.pointId, dupId = req.dupId })).ConfigureAwait(false);
            return;
        }
        await s.SendAsync(TeleportRsp, PeerCodec.Encode(new CusProtobuf.TeleportRsp { errCode = 0, pointId = req.pointId, dupId = req.dupId })).ConfigureAwait(false);
        await s.SendAsync(TeleportPosRsp, PeerCodec.Encode(new TeleportPosRsp { pos = new PVector3 { x = p.X, y = p.Y, z = p.Z } })).ConfigureAwait(false);
    }
}
