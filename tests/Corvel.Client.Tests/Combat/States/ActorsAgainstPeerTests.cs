using System.Diagnostics;
using System.Numerics;
using Corvel.Client.Tests.Models;
using Corvel.Core;
using Corvel.DevServer.GamePeer;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.States;

/// <summary>
/// The demo player's pooled model with its state machine, connected to the loopback game peer: what the peer
/// receives when the player stops after a move and when a combo press casts the next motion.
/// </summary>
public sealed class ActorsAgainstPeerTests : ModelTestBase
{
    /// <summary>
    /// Frames of a sixtieth of a second, with the actor's steps, until the condition holds; it gives up once a minute has
    /// passed both in wall time and in the frames' game time (a busy machine stretches the one, a late peer the other).
    /// </summary>
    private void Run(Actor a, Func<bool> done, string what)
    {
        var sw = Stopwatch.StartNew();
        for (int frames = 0; !done(); frames++)
        {
            if (sw.Elapsed > TimeSpan.FromMinutes(1) && frames > 60 * 60) throw new TimeoutException(what);
            Runtime.Step(1.0 / 60.0);
            // The main update's network step, which this fixture's main update has not reached.
            NetworkManager.Instance.Update();
            a.Update();
            a.LateUpdate();
            Thread.Sleep(1);
        }
    }

    private static List<PeerMessage> Got(GameServerPeer peer, EProtocol id) =>
        peer.Sessions.SelectMany(s => s.Received).Where(m => m.Id == (int)id).ToList();

    private async Task<(GamePeerServer Server, GameServerPeer Peer)> ConnectedAsync(Actor a)
    {
        var peer = new GameServerPeer();
        var server = await GamePeerServer.StartAsync(peer);
        bool? open = null;
        NetworkManager.Instance.Connect(server.Url, 0, false, ok => open = ok);
        Run(a, () => open != null, "the connection");
        Assert.True(open);
        return (server, peer);
    }

    [Fact]
    public async Task AMovedOwnPlayerRunsToThePointStopsThereAndTellsThePeer()
    {
        var a = BuiltPlayer();
        var (server, peer) = await ConnectedAsync(a);
        await using var _ = server;
        var sc = a.ActStateControl!;
        var anim = a.ActRes!.Bone!.Anim!;
        Vector3 to = a.Pos + new Vector3(2, 0, 0);
        a.EnqueueCommand(new MoveMotionCommand(0) { basePos = a.Pos, deltaPos = new Vector3(2, 0, 0) });
        Run(a, () => sc.currentState == ECharactorStateECont.MoveState, "the move");
        Assert.Equal("run", anim.GetCurrentAnimatorStateInfo(0).Name);
        Run(a, () => sc.currentState == ECharactorStateECont.IdleState, "the stop");
        Assert.Equal(to, a.Pos);
        Run(a, () => Got(peer, EProtocol.StopMoveReq).Count > 0, "the stop report");

        var stops = Got(peer, EProtocol.StopMoveReq);
        Assert.Single(stops);
        var req = ProtobufTool.PDeserialize<StopMoveReq>(stops[0].Body)!;
        Assert.Equal(a.GUID, req.uid);
        Assert.Equal(to, new Vector3(req.pos!.x, req.pos.y, req.pos.z));
        // Left unset: the pooled codec writes an unset optional as 0.
        Assert.Equal(0ul, req.timestamp);
    }

    [Fact]
    public async Task AComboPressInTheDelayWindowCastsTheSecondMotionWhichPlays()
    {
        // The agent casts only skills the skill table knows.
        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList
        {
            list = { new SkillSumEContCS_SOBJ { id = 1000, cd = 1 }, new SkillSumEContCS_SOBJ { id = 1001, cd = 1 }, new SkillSumEContCS_SOBJ { id = 1002, cd = 1 } },
        });
        var a = BuiltPlayer();
        var (server, peer) = await ConnectedAsync(a);
        await using var _ = server;
        var sc = a.ActStateControl!;
        Assert.IsType<PlayerAIAgent>(a.aiAgent);

        // Skill group 1 (skill 1001): motion 11 with its key frame at 0.3 s and a 0.2 s delay window, then motion 12.
        a.AICastSkill(1, 0);
        Run(a, () => sc.currentState == ECharactorStateECont.SkillState, "the cast");
        var motion = sc.GetSkillHandler()!.currentGroup!.currentBaseSkill!;
        Run(a, () => motion.baseAni!.PassTime >= 0.35f, "the delay window");
        sc.OnPlayerPressButtonDown(1);
        Run(a, () => sc.GetSkillHandler()!.currentGroup?.CurrentSkillIndex == 1, "the second motion");
        Runtime.Step(1.0 / 60.0);
        Assert.Equal("attack_0_1", a.ActRes!.Bone!.Anim!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(sc.GetSkillHandler()!.currentGroup!.currentBaseSkill!.isInUsed);

        // The peer reads in wall time: heard after the motion was seen playing, so that its wait cannot play it out.
        Run(a, () => Got(peer, EProtocol.CastSkillReq).Count == 2, "both casts at the peer");
        var casts = Got(peer, EProtocol.CastSkillReq).Select(m => ProtobufTool.PDeserialize<CastSkillReq>(m.Body)!).ToList();
        Assert.Equal([(1001, 11), (1001, 12)], casts.Select(c => (c.skillId, c.motionId)).ToArray());
        Assert.All(casts, c => Assert.Equal(a.GUID, c.uid));
    }
}
