namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// The automatic fight in the session's first dungeon with nothing to fight: the peer sends no monster, and the hero
/// patrols the demo dungeon's two patrol points, one leg after the other, walking over the wire.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class PatrolEndToEndTests
{
    // The demo dungeon's virtual points the patrol rows name.
    private static readonly Vector3 PointA = new(4, 0, 6), PointB = new(18, 0, 6);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public async Task With_nothing_to_fight_the_first_dungeon_patrols_its_two_points_in_turn()
    {
        await using var run = await StartUpRun.StartAsync(static r => r.Fight.Options.Dungeons.Clear());
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null, aiAgent: PlayerAIAgent } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
        var player = ActorManager.Instance.Player!;
        var board = ((PlayerAIAgent)player.aiAgent!).Machine.SharedData!;

        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(true)", "=patrol"));
        run.RunUntil(() => AIVector.IsSet(board.patrolPos), "a patrol point drawn", TimeSpan.FromSeconds(60));
        Vector3 first = board.patrolPos;
        Assert.Contains(first, new[] { PointA, PointB });

        // The hero walks there; his arrival clears the point, and the next one drawn is the other.
        Vector3 clearedAt = default;
        bool cleared = false;
        run.RunUntil(() =>
        {
            if (!cleared && !AIVector.IsSet(board.patrolPos))
            {
                cleared = true;
                clearedAt = player.Pos;
            }

            return cleared && AIVector.IsSet(board.patrolPos);
        }, "the point cleared and the next drawn", TimeSpan.FromSeconds(60));
        Assert.True(Flat(clearedAt, first) < 1.5f, $"the point {first} was cleared with the hero at {clearedAt}");
        Vector3 second = board.patrolPos;
        Assert.Equal(first == PointA ? PointB : PointA, second);

        // And he goes there too, his walk heard by the peer.
        run.RunUntil(() => Flat(player.Pos, second) < 1.5f, "the walk to the second point");
        Assert.Contains(run.Peer.Sessions.SelectMany(s => s.Received), m => m.Id == (int)EProtocol.StartMoveReq);
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
