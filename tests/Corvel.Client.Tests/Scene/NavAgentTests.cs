/*
 * Drives path finding as an actor uses it, on the L mesh that the constructor puts into the shared
 * navigation manager. A test places an actor, asks its agent for a path, and compares the returned
 * way points with the StartMoveReq messages decoded by Moves. Moves reads everything sent so far,
 * so its counts grow during a test and are not per call. Long paths announce way points as they
 * are; short moves announce a direction.
 */
using System.Numerics;
using Corvel.Client.Tests.Levels;
using Corvel.Client.Tests.Scene.Nav;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Scene;

/// <summary>The navigation manager's lookups and an actor's agent: paths, the short move, wall clamps and what the server hears.</summary>
public sealed class NavAgentTests : DungeonWorld
{
    private static NavmeshManager Nav => NavmeshManager.Instance;

    /// <summary>
    /// The manager is a singleton, so each test's own instance puts a new query in place of what an
    /// earlier test left or destroyed.
    /// </summary>
    public NavAgentTests() => Nav.InitializeQuery(NavTestMeshes.Build(NavTestMeshes.L()));

    /// <summary>
    /// The player id is set to the actor's own id before creation, which makes it the local player.
    /// MoveSpeed 5 is also the length of an announced short move, and the state is replaced because
    /// announcements depend on it.
    /// </summary>
    private Actor Player(Vector3 pos, bool moving = true)
    {
        UserDataManager.Instance.playeruid = 77;
        var p = ActorManager.Instance.CreatePlayer(77, null, pos, 0);
        p.ActData.MoveSpeed = 5;
        p.ActStateControl = new InState(moving ? ECharactorStateECont.MoveState : ECharactorStateECont.IdleState);
        return p;
    }

    /// <summary>
    /// Pins the reported state, so no real state machine has to be driven into moving or standing.
    /// </summary>
    private sealed class InState(ECharactorStateECont state) : ActorStateControl
    {
        public override ECharactorStateECont CurrentStateType => state;
    }

    /// <summary>
    /// Net.Frame comes first so that queued messages reach the socket. Bytes 4 and 5 of a packet
    /// hold the protocol number, high byte first, and the body starts at byte 6. The sent list is
    /// not cleared, so earlier moves come back too.
    /// </summary>
    private List<(Vector3 Pos, Vector3 Des)> Moves()
    {
        Net.Frame();
        return Net.Socket.Sent.Where(f => (f[4] << 8 | f[5]) == (int)EProtocol.StartMoveReq)
            .Select(f => ProtoBuf.Serializer.Deserialize<StartMoveReq>(new MemoryStream(f, 6, f.Length - 6)))
            .Select(m => (new Vector3(m.pos!.x, m.pos.y, m.pos.z), new Vector3(m.des!.x, m.des.y, m.des.z))).ToList();
    }

    [Fact]
    public void LookupsAnswerTheZeroVectorWhenNothingLiesNearAndTheAgentKeepsItsPosition()
    {
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), Nav.FindNearestPt(new Vector3(0.5f, 1, 0.5f)));
        // Nothing within (2, 4, 2): no point, not the previous search's.
        Assert.Equal(Vector3.Zero, Nav.FindNearestPt(new Vector3(20, 0, 20)));
        // A failed search returns zero but leaves localNearestPt at the last point found, so the
        // field alone does not tell whether the latest lookup succeeded.
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), Nav.localNearestPt);
        // A height of 50 does not matter here, only x and z do. The next point lies 1.5 from the
        // cells below it, near enough for a nearest search, yet it misses because no cell is under
        // it.
        Assert.Equal(new Vector3(3.5f, 0, 2.5f), Nav.RayCastHitNavmesh(new Vector3(3.5f, 50, 2.5f)));
        Assert.Equal(Vector3.Zero, Nav.RayCastHitNavmesh(new Vector3(1.5f, 0, 2.5f))); // beside the footprint
        var agent = new RCNavmeshAgent(null);
        Assert.Equal(Vector3.Zero, agent.NextPos);
        // With no mesh near, the agent hands back the position it was given and not the manager's
        // zero vector, which would throw an actor to the origin.
        Assert.Equal(new Vector3(20, 0, 20), agent.GetPosOnNav(new Vector3(20, 0, 20), true));
        Assert.Equal(new Vector3(1.5f, 0, 0.2f), agent.GetPosOnNav(new Vector3(1.5f, 2, 0.2f), false));
    }

    [Fact]
    public void WithoutAMeshLookupsAnswerZeroAndPathsAreEmpty()
    {
        Nav.DestroyNavRes();
        Assert.Equal(Vector3.Zero, Nav.FindNearestPt(new Vector3(0.5f, 0, 0.5f)));
        Assert.Equal(Vector3.Zero, Nav.RayCastHitNavmesh(new Vector3(0.5f, 0, 0.5f)));
        Assert.Empty(Nav.GeneratePath(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 3.5f)));
    }

    [Fact]
    public void APlayersPathStartsAtTheFirstCornerAndEachNewWayPointIsAnnounced()
    {
        var start = new Vector3(0.5f, 0, 0.5f);
        var p = Player(start);
        var agent = p.NavAgent!;
        var q = agent.GeneratePath(start, new Vector3(3.5f, 0, 3.5f));
        Assert.True(agent.IsMultiWaypoint);
        var points = q.ToArray();
        // The start is left out of a player's path: only the corner and the goal are queued, and
        // the corner is announced at once.
        Assert.Equal(2, points.Length);
        Assert.NotEqual(start, points[0]);
        Assert.Equal(new Vector3(3.5f, 0, 3.5f), points[1]);
        Assert.Equal(new[] { (start, points[0]) }, Moves());
        // The actor has to stand on the reached point before Dequeue, because the next
        // announcement takes its start from the actor's position.
        p.Pos = points[0];
        // Dequeue answers false while a way point is left, announcing it, and true once the queue
        // is empty. Two points therefore give false, then true, and only one further message.
        Assert.False(agent.Dequeue());
        Assert.True(agent.Dequeue());
        Assert.Equal(new[] { (start, points[0]), (points[0], points[1]) }, Moves());
        // The same head again, within 0.1 of the last announced: not sent.
        agent.GeneratePath(points[0], new Vector3(3.5f, 0, 3.55f));
        // The new goal is 0.05 from the announced (3.5, 0, 3.5), under the 0.1 limit, so the count
        // stays at 2.
        Assert.Equal(2, Moves().Count);
    }

    [Fact]
    public void AMonsterKindThatWalksNoPathsGetsItsTwoEnds()
    {
        var m = ActorManager.Instance.CreateMonster(900, null, new Vector3(0.5f, 0, 0.5f), 0);
        m.NavAgent ??= new RCNavmeshAgent(m);
        var q = m.NavAgent.GeneratePath(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 3.5f));
        // Unlike a player's path, this one keeps its start and goes straight to the goal without
        // the corner of the L.
        Assert.Equal(new[] { new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 3.5f) }, q.ToArray());
        Assert.True(m.NavAgent.IsMultiWaypoint);
        // A monster's path is not sent, since the announcements belong to the local player.
        Assert.Empty(Moves());
    }

    [Fact]
    public void AShortMoveBehindAWallIsCutSnappedAndSentAsADirectionOnlyWhenDueOrTurned()
    {
        // A wall across x = 2, allowed side -x, active.
        DupDataManager.Instance.Init(new CopyVOData { blockWallArray = [new BlockWallVO { id = 3, position = new Vector3(2, 0, 0.5f), dir = new Vector2(-1, 0), width = 4 }] });
        ((BlockWallDealer)DupDataManager.Instance.Dealers[10]).Entities![0].isActive = true;
        var start = new Vector3(1.2f, 0, 0.5f);
        var p = Player(start);
        var agent = p.NavAgent!;
        var q = agent.GeneratePath(start, new Vector3(2.2f, 0, 0.5f));
        // The goal is only 1 away, which takes the short move and not the way point queue.
        Assert.False(agent.IsMultiWaypoint);
        var head = Assert.Single(q);
        // The goal at x = 2.2 lies behind the wall at x = 2 and is cut to 2 - 1 = 1. That is
        // behind the start at 1.2, so the actor now heads towards -x.
        Assert.Equal(1f, head.X, 4); // 1 in front of the wall
        var moves = Moves();
        Assert.Single(moves);
        // The message carries a direction stretched to the move speed, not the head itself: from x
        // = 1.2 along -x by 5 gives a destination of x = -3.8.
        Assert.Equal(start + Vector3.Normalize(head - start) * 5, moves[0].Des, new Vec3Comparer());
        // Straight on, within 0.8 s: nothing; a turn over 40 degrees: sent.
        agent.GeneratePath(start, new Vector3(1.2f, 0, 1.4f) - new Vector3(0, 0, 0.9f) + new Vector3(-0.5f, 0, 0));
        Assert.Single(Moves());
        agent.GeneratePath(start, new Vector3(1.2f, 0, 0.9f));
        Assert.Equal(2, Moves().Count);
        // This goal barely changes the direction sent last, so nothing follows until the step
        // below takes the clock past 0.8 s and the same goal is sent again.
        agent.GeneratePath(start, new Vector3(1.2f, 0, 0.95f));
        Assert.Equal(2, Moves().Count);
        Runtime.Step(0.81);
        agent.GeneratePath(start, new Vector3(1.2f, 0, 0.95f));
        Assert.Equal(3, Moves().Count);
    }

    [Theory]
    [InlineData(true, false)]  // teleporting: nothing
    [InlineData(false, true)]  // not in the move state: nothing
    public void NothingIsAnnouncedWhileTeleportingOrStanding(bool teleporting, bool standing)
    {
        var start = new Vector3(0.5f, 0, 0.5f);
        var p = Player(start, moving: !standing);
        p.IsTelePort = teleporting;
        // The long path and the short move below announce through different rules, so both are
        // tried while the actor may not send.
        p.NavAgent!.GeneratePath(start, new Vector3(3.5f, 0, 3.5f));
        p.NavAgent.GeneratePath(start, new Vector3(1f, 0, 0.5f));
        Assert.Empty(Moves());
    }

    [Fact]
    public void AZeroWayPointIsNeverAnnounced()
    {
        var p = Player(new Vector3(0.5f, 0, 0.5f));
        // The last sent position is far from both points, so distance would allow either. Zero is
        // refused because the lookups use it for nothing found.
        p.NavAgent!.lastSendPos = new Vector3(3, 0, 3);
        Assert.False(p.NavAgent.NeedSendNetworkMessage(Vector3.Zero));
        Assert.True(p.NavAgent.NeedSendNetworkMessage(new Vector3(1, 0, 1)));
    }

    /// <summary>
    /// Allows for rounding in the normalised direction. Vectors that compare equal within a
    /// tolerance can differ in their bits, so a constant hash is the only one that keeps equal
    /// items together.
    /// </summary>
    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
