using Corvel.DevServer.GamePeer.Dungeon;

namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// A direction key held into what stops the hero, against the loopback peer: the north edge of the corridor's mesh,
/// and the block wall the peer raises on the north strip. The hero walks up to it, stops once and stands while the
/// key still pushes; the peer hears one walk and one stop, not a start and a stop every frame.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class PushIntoWallEndToEndTests
{
    private const int WallNode = 1010;

    private static int Count(StartUpRun run, EProtocol id) => run.Peer.Sessions.Sum(s => s.Received.Count(m => m.Id == (int)id));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_key_held_into_a_wall_stops_the_hero_once_and_sends_nothing_more(bool blockWall)
    {
        // The main camera of the executable's first scene: "w" walks north along it.
        await using var run = await StartUpRun.StartAsync(static _ => new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>());
        var keys = new ScriptedInput();
        run.Runtime.ScriptedInput = keys;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        run.RunFrames(30);
        var player = ActorManager.Instance.Player!;
        var sc = player.ActStateControl!;
        // From the birth point (10, 6) the corridor's mesh ends two metres north; the wall crosses the north strip at
        // z 14 and keeps the hero a metre short of it.
        float stopZ = 8f;
        if (blockWall)
        {
            await run.Dungeon.ActivateNodeAsync(run.Game.Peer.Current!, WallNode);
            var walls = DupDataManager.Instance.Dealers.OfType<BlockWallDealer>().Single();
            run.RunUntil(() => walls.IsActive(WallNode), "the wall raised");
            int stopsBefore = Count(run, EProtocol.StopMoveReq);
            player.EnqueueCommand(new MoveMotionCommand(0) { basePos = player.Pos, deltaPos = new Vector3(26, 0, 12) - player.Pos });
            run.RunUntil(() => sc.currentState == ECharactorStateECont.MoveState, "the walk below the wall");
            run.RunUntil(() => sc.currentState == ECharactorStateECont.IdleState, "the stop below the wall");
            // The peer records in real time: on a busy machine that stop may still be on the wire.
            run.RunUntil(() => Count(run, EProtocol.StopMoveReq) > stopsBefore, "the stop below the wall at the peer");
            stopZ = 13f;
        }
        int starts = Count(run, EProtocol.StartMoveReq), stops = Count(run, EProtocol.StopMoveReq);

        keys.Hold("w");
        run.RunUntil(() => sc.currentState == ECharactorStateECont.MoveState, "the walk north");
        run.RunUntil(() => sc.currentState == ECharactorStateECont.IdleState, $"the hero standing at the wall ({player.Pos})");
        Assert.Equal(stopZ, player.Pos.Z, 0.05f);
        run.RunUntil(() => Count(run, EProtocol.StopMoveReq) > stops, "the stop at the peer");
        int walkStarts = Count(run, EProtocol.StartMoveReq) - starts;
        // Two metres at the hero's speed: the first direction and at most one more after its time ran out.
        Assert.InRange(walkStarts, 1, 2);

        // Two more seconds of the key pushing: the hero keeps standing, the peer hears nothing.
        float at = Clock.Time;
        while (Clock.Time - at < 2f)
        {
            run.RunFrames(1);
            Assert.Equal(ECharactorStateECont.IdleState, sc.currentState);
        }
        keys.Release("w");
        run.RunFrames(10);
        // Nothing more is heard once the peer has read all the client sent, not as far as it had read by now.
        run.WaitForPeer();
        Assert.Equal(walkStarts, Count(run, EProtocol.StartMoveReq) - starts);
        Assert.Equal(1, Count(run, EProtocol.StopMoveReq) - stops);

        // Away from the wall the key walks again.
        keys.Hold("s");
        run.RunUntil(() => Count(run, EProtocol.StartMoveReq) - starts > walkStarts, "the walk away from the wall");
        run.RunFrames(20);
        keys.Release("s");
        Assert.True(player.Pos.Z < stopZ - 0.5f, $"walked back from the wall to {player.Pos}");
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
