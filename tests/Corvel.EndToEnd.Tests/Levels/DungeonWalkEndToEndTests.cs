using Corvel.DevServer.GamePeer.Dungeon;

namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// A walk through the demo dungeon against the loopback peer: the scene streams around the player and its near
/// rock gets its high texture; the peer hears the way points; the circle trap in the corridor is entered and left;
/// the wall the peer raises on the north strip stops the walk in front of it until the peer finishes its node, and
/// the square trap beyond it is entered and left.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DungeonWalkEndToEndTests
{
    private const int WallNode = 1010, CircleTrap = 1013, SquareTrap = 1014;

    private static List<StartMoveReq> WayPoints(StartUpRun run) =>
        run.Game.Peer.Sessions.SelectMany(s => s.Received).Where(m => m.Id == (int)EProtocol.StartMoveReq)
            .Select(m => ProtobufTool.PDeserialize<StartMoveReq>(m.Body)!).ToList();

    /// <summary>Walks toward the point as a tap on the ground does and steps until the player stands again.</summary>
    private static void WalkTo(StartUpRun run, Actor player, Vector3 to)
    {
        player.EnqueueCommand(new MoveMotionCommand(0) { basePos = player.Pos, deltaPos = to - player.Pos });
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.MoveState, "the walk toward " + to);
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.IdleState, "the stop after walking toward " + to);
    }

    /// <summary>Stands for a while: the trap check runs at most once a second.</summary>
    private static void Stand(StartUpRun run, float seconds)
    {
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start >= seconds, seconds + " s of standing");
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public async Task The_player_walks_the_demo_dungeon_past_its_traps_and_the_peers_wall()
    {
        await using var run = await StartUpRun.StartAsync();
        var traps = new List<(int Kind, int Node)>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.EnterSnareArea, (i, v) => traps.Add((i, (int)v!)));
        NotificationManager.Instance.AddMessage(ENotificationInfo.OutOfSnareArea, (i, v) => traps.Add((i, (int)v!)));
        int destroyedWalls = 0;
        NotificationManager.Instance.AddCommand(NoticeCommand.SendDestroyWall, _ => destroyedWalls++);
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        var player = ActorManager.Instance.Player!;
        var res = SceneResManager.Instance;

        // The scene streams in around the birth point: the near rock with its high texture.
        SceneGameObject? rock = null;
        foreach (var node in OCTreeManager.Instance.SceneTree!.GetNodeArray())
            foreach (var o in node?.ObjInNode ?? [])
                if (o.ojInSceneName == "rock_near") rock = res.SlotAt(o.indexInTree);
        run.RunUntil(() => rock?.Instance != null && rock.Materials.Count > 0 && rock.Materials[0].Mat!.GetTexture("_MainTex")?.Name == "tex_rock",
            "the near rock with its high texture");
        int passes = OCTreeManager.Instance.PassCount;
        var startLods = Lods();

        // Into the corridor's circle trap: the peer hears where the walk heads.
        WalkTo(run, player, new Vector3(12, 0, 6));
        Stand(run, 1.5f);
        Assert.True(Flat(player.Pos, new Vector3(12, 0, 6)) < 0.3f, $"stands at {player.Pos}");
        Assert.Contains(((int)ENotificationInfo.EnterSnareArea, CircleTrap), traps);
        // The peer reads in wall time: what it heard is taken once it has read all the client sent.
        run.WaitForPeer();
        var heard = WayPoints(run);
        Assert.NotEmpty(heard);
        Assert.All(heard, m => Assert.Equal(player.GUID, m.uid));
        Assert.Contains(heard, m => Flat(new Vector3(m.des!.x, m.des.y, m.des.z), new Vector3(12, 0, 6)) < 0.3f);

        // The peer raises the wall across the north strip: the walk to the square trap stops a unit in front of it.
        await run.Dungeon.ActivateNodeAsync(run.Game.Peer.Current!, WallNode);
        var walls = DupDataManager.Instance.Dealers.OfType<BlockWallDealer>().Single();
        run.RunUntil(() => walls.IsActive(WallNode), "the wall raised");
        run.WaitForPeer();
        int heardBefore = WayPoints(run).Count;
        WalkTo(run, player, new Vector3(26, 0, 18));
        Assert.True(player.Pos.Z < 14f && player.Pos.X > 23.5f, $"stopped in front of the wall at {player.Pos}");
        Assert.True(Flat(player.Pos, new Vector3(26, 0, 13)) < 0.5f, $"a unit in front of the wall: {player.Pos}");
        run.WaitForPeer();
        Assert.All(WayPoints(run).Skip(heardBefore), m => Assert.True(m.des!.z < 14f, $"a way point beyond the wall: {m.des!.z}"));
        Assert.Contains(((int)ENotificationInfo.OutOfSnareArea, CircleTrap), traps);
        Assert.DoesNotContain(((int)ENotificationInfo.EnterSnareArea, SquareTrap), traps);

        // The peer finishes the wall's node: the wall goes and the same walk reaches the trap.
        await run.Dungeon.FinishNodeAsync(run.Game.Peer.Current!, WallNode);
        run.RunUntil(() => !walls.IsActive(WallNode), "the wall removed");
        Assert.Equal(1, destroyedWalls);
        WalkTo(run, player, new Vector3(26, 0, 18));
        Stand(run, 1.5f);
        Assert.True(Flat(player.Pos, new Vector3(26, 0, 18)) < 0.3f, $"stands at {player.Pos}");
        run.WaitForPeer();
        Assert.Contains(WayPoints(run), m => m.des!.z > 14f);
        Assert.Contains(((int)ENotificationInfo.EnterSnareArea, SquareTrap), traps);

        // Out of the square trap further north.
        WalkTo(run, player, new Vector3(26, 0, 23));
        Stand(run, 1.5f);
        Assert.Equal(((int)ENotificationInfo.OutOfSnareArea, SquareTrap), traps[^1]);
        // Every trap was entered once and left once, in walking order.
        Assert.Equal(
            [(86, CircleTrap), (87, CircleTrap), (86, SquareTrap), (87, SquareTrap)],
            traps.Where(t => t.Node != 0).ToArray());

        // The culling followed the walk: it ran again once the player had moved far enough.
        Assert.True(OCTreeManager.Instance.PassCount > passes, "no culling pass after the walk");
        Assert.Equal(new Vector2(player.Pos.X, player.Pos.Z), OCTreeManager.Instance.ViewCentre, new Vector2Comparer(16f));
        var endLods = Lods();
        // The tree by the corridor's west end was near at the birth point and is distant from the north strip (the
        // demo map lies inside the distant radius, so nothing leaves it entirely).
        Assert.Equal((2, 1), (startLods["tree_1"], endLods["tree_1"]));
        Assert.Equal(2, endLods["lamp_2"]);
        Assert.DoesNotContain(run.LastLines(300), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>The detail level each scene object shows now (0: hidden), by its name in the scene.</summary>
    private static Dictionary<string, int> Lods()
    {
        var lods = new Dictionary<string, int>();
        foreach (var node in OCTreeManager.Instance.SceneTree!.GetNodeArray())
        {
            if (node?.ObjInNode == null || node.sceneObjArray == null) continue;
            for (int k = 0; k < node.ObjInNode.Count && k < node.sceneObjArray.Length; k++)
                lods[node.ObjInNode[k].ojInSceneName] = node.sceneObjArray[k] is { IsShow: true } o ? o.Lod : 0;
        }
        return lods;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
