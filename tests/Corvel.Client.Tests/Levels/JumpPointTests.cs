/*
 * Tests two parts of a running dungeon against a fake server: walking or teleporting to jump
 * points, and the actions that follow when the server activates a node. The navigation tests enter
 * a dungeon with EnterAndStart, queue a target and advance it with Step, while a callback collects
 * the outcomes. The node tests load a set of records and send activations, then look at notices,
 * requests, logs or the player. Both rely on shared manager singletons that the base class sets
 * up.
 */
using System.Numerics;
using Corvel.Engine;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>The jump-point navigation in a running dungeon: frames in, motion commands and requests out.</summary>
public sealed class JumpPointTests : DungeonWorld
{
    private static JumpPointManager Jump => JumpPointManager.Instance;
    /// <summary>
    /// One value is added per finished mission, so comparing the whole list also shows that a
    /// callback did not fire twice.
    /// </summary>
    private readonly List<bool> results = new();
    private Action<bool> Cb => results.Add;

    public JumpPointTests() => Jump.Init();

    /// <summary>
    /// Jump.Update is called by hand after the frame, so the navigation works with what that frame
    /// brought in.
    /// </summary>
    private void Step()
    {
        Frame();
        Jump.Update();
    }

    private Actor EnterAndStart(int id, float x = 1, float z = 1)
    {
        Transfer(id);
        OwnPlayer(x, z);
        // Waits for the resources to load, since the start message comes after that; the cap ends
        // the wait if loading hangs.
        for (int i = 0; i < 20 && Level.status == LevelManager.Status.LoadingRes; i++) Frame();
        ReceiveEmpty(EProtocol.WaitForStartRsp);
        Assert.True(Level.IsRunning);
        // Gives the dungeon point 301 at (20, 0, 20), the target the navigation and teleport tests
        // refer to by id.
        DupDataManager.Instance.Init(new CopyVOData
        {
            refreshTerminalVOArray = [new RefreshTerminalVO { id = 301, position = new Vector3(20, 0, 20) }],
        });
        return ActorManager.Instance.Player!;
    }

    /// <summary>
    /// Fails unless exactly one entry is queued, so it also checks that a mission was neither lost
    /// nor doubled.
    /// </summary>
    private JumpPointManager.JumpPointInfo Entry => Assert.Single(Jump.infoArray!);

    [Fact]
    public void APlainPositionStopsFirstMovesTwoFramesLaterAndReportsArrivalOnce()
    {
        var player = EnterAndStart(1000);
        Jump.AddNavigationPos(new Vector3(10, 0, 1), Cb);
        Step();
        Assert.Equal(JumpPointManager.EeventType.StopLastMotion, Entry.eventType);
        Assert.True(player.ActKeyFrameQueue.TryPeek(out StopMotionCommand stop));
        Assert.Equal(player.Pos, stop.idlePos);
        Step(); // the stop is confirmed
        Assert.False(Entry.isRunning);
        Step();
        Assert.Equal(JumpPointManager.EeventType.MoveToTarget, Entry.eventType);
        Assert.True(player.ActKeyFrameQueue.TryPeek(out MoveMotionCommand move));
        // The command carries the way to go and not the target: (10, 0, 1) minus the start (1, 0,
        // 1) is (9, 0, 0).
        Assert.Equal(new Vector3(9, 0, 0), move.deltaPos);
        Step();
        Assert.Empty(results);
        // 0.8 short of the target counts as arrived.
        player.Pos = new Vector3(9.2f, 0, 1);
        Step();
        Assert.Equal(new[] { true }, results);
        Assert.Null(Jump.infoArray);
        // The stored callback is consumed once, by the next joystick release with the check.
        PlayerIToAController.Instance.ReleaseJoystrick(true);
        Assert.False(Jump.CheckCallback());
    }

    /// <summary>
    /// The radius is 3, so the limit is 4 from the point: 3.9 is inside and 4.1 outside. The
    /// distance is taken from basePos, because the random position may lie on the far side of the
    /// ring.
    /// </summary>
    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(4.1f, false)]
    public void ARandomTargetCountsAsReachedAnywhereWithinItsRadiusPlusOne(float away, bool reached)
    {
        var player = EnterAndStart(1000);
        // The three numbers are the dungeon, the point id and the radius.
        Jump.AddNavigationTask([1000, 301, 3], Cb, 0, true, 0);
        Step();
        var e = Entry;
        Assert.Equal(new Vector3(20, 0, 20), e.basePos);
        // The random position lies on the circle of radius 3 around the point, not somewhere
        // inside it.
        Assert.InRange(Vector3.Distance(e.position, e.basePos), 2.99f, 3.01f);
        // One step stops the old motion, the next confirms the stop and the third starts the walk.
        Step();
        Step();
        Assert.Equal(JumpPointManager.EeventType.MoveToTarget, Entry.eventType);
        player.Pos = new Vector3(20 - away, 0, 20);
        Step();
        Assert.Equal(reached ? new[] { true } : [], results);
    }

    [Theory]
    [InlineData(0f, false)] // facing the target
    [InlineData(180f, true)] // facing away: passed
    public void ATargetJustUnderFiveAwayIsReachedOnlyWhenThePlayerFacesAwayFromIt(float yaw, bool reached)
    {
        var player = EnterAndStart(1000);
        player.ActEntity = new SceneObject("hero");
        Jump.AddNavigationPos(new Vector3(10, 0, 10), Cb);
        Step();
        Step();
        Step();
        // Stands 4.9 before the target on the z axis. Yaw 0 looks along +z towards it, and 180
        // degrees looks back.
        player.Pos = new Vector3(10, 0, 10 - 4.9f);
        player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Step();
        Assert.Equal(reached ? new[] { true } : [], results);
    }

    [Fact]
    public void AnotherDungeonIsAskedForThenTheWalkWaitsForItToRun()
    {
        var player = EnterAndStart(1000);
        // The last argument travels to the server as isSweep, as the request below shows.
        Jump.AddNavigationTask([1002, 301, 0], Cb, 0, false, 1);
        Step();
        Assert.Equal(JumpPointManager.EeventType.ChangeDup, Entry.eventType);
        var req = LastSent<TransferSceneReq>(EProtocol.TransferSceneReq);
        Assert.Equal((1002, 1), (req.sceneId, req.isSweep));
        Step();
        // The entry stays busy until the transfer is answered, and a further step must not end it.
        Assert.True(Entry.isRunning);
        Transfer(1002);
        OwnPlayer(1, 1);
        for (int i = 0; i < 20 && Level.status == LevelManager.Status.LoadingRes; i++) Step();
        // In the target dungeon, but it does not run yet: the entry waits.
        Assert.Equal((JumpPointManager.EeventType.ChangeDup, false), (Entry.eventType, Entry.isRunning));
        ReceiveEmpty(EProtocol.WaitForStartRsp);
        // The new dungeon has its own record for point 301, at (6, 0, 1), and the walk has to use
        // this one.
        DupDataManager.Instance.Init(new CopyVOData { refreshTerminalVOArray = [new RefreshTerminalVO { id = 301, position = new Vector3(6, 0, 1) }] });
        Step();
        Step();
        Step();
        Assert.Equal(JumpPointManager.EeventType.MoveToTarget, Entry.eventType);
        // The player is fetched again because entering the second dungeon set up a new one.
        ActorManager.Instance.Player!.Pos = Entry.position;
        Step();
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void TransfersThatCannotBeAskedForOrAreRefusedFailTheMission()
    {
        // Row 1007 is the closed map outside a group, and 4242 is left out on purpose to reach the
        // missing-row case.
        LevelFixture.Dups(LevelFixture.Row(1000, 1), LevelFixture.Row(1002, 2), LevelFixture.Row(1007, 2, dupGroup: 0));
        EnterAndStart(1000);
        // A closed map that is not grouped: warning 7757, false, cleared.
        Jump.AddNavigationPos(1007, new Vector3(3, 0, 3), Cb);
        Step();
        Assert.Equal(new[] { false }, results);
        Assert.Null(Jump.infoArray);
        Assert.False(Jump.CheckCallback());
        // No dungeon row.
        Jump.AddNavigationPos(4242, new Vector3(3, 0, 3), Cb);
        // The manual clock and the wall clock are separate, so moving this one does not open the
        // transfer gate; hence the sleep as well.
        ManualClock.Advance(2);
        Thread.Sleep(1100); // the transfer gate counts wall-clock milliseconds
        Step();
        Assert.Equal(new[] { false, false }, results);
        Assert.Contains(Logged, l => l.Message.Contains("4242地图未配置"));
        // The server refuses the transfer.
        Jump.AddNavigationPos(1002, new Vector3(3, 0, 3), Cb);
        Thread.Sleep(1100);
        Step();
        // The count covers the whole test, so it also shows that the first two missions failed
        // without asking the server.
        Assert.Equal(1, SentCount(EProtocol.TransferSceneReq));
        Transfer(1002, errCode: 5);
        Assert.Equal(new[] { false, false, false }, results);
        Assert.False(Jump.HasNavMission());
    }

    /// <summary>
    /// An answer counts within 10 s and near the point at (20, 0, 20): x = 20.5 is 0.5 away and
    /// accepted, 23.5 is 3.5 away and refused.
    /// </summary>
    [Theory]
    [InlineData(1f, 20.5f, true)]
    [InlineData(11f, 20.5f, false)] // answered too late
    [InlineData(1f, 23.5f, false)] // 3.5 away from the point
    public void ATeleportIsTrueOnlyWhenAnsweredInTimeNearThePoint(float after, float x, bool ok)
    {
        var player = EnterAndStart(1000);
        // Dungeon 0 stands for the current one, and the request goes out with 1000.
        Jump.SendTeleportTask(0, 301, Cb);
        Assert.True(player.IsTelePort);
        var req = LastSent<TeleportReq>(EProtocol.TeleportReq);
        Assert.Equal((1000, 301u), (req.dupId, req.pointId));
        // Moves engine time without calling Jump.Update, so in the 11 s case the late answer
        // itself is judged and not the timeout of the next test.
        Runtime.Step(after); // engine time
        Receive(EProtocol.TeleportPosRsp, new TeleportPosRsp { pos = new PVector3 { x = x, z = 20 } });
        Assert.Equal(new[] { ok }, results);
        Assert.False(player.IsTelePort);
        Assert.False(Jump.HasNavMission());
    }

    [Fact]
    public void AnUnansweredTeleportEndsWithFalseAfterTenSeconds()
    {
        var player = EnterAndStart(1000);
        Jump.SendTeleportTask(0, 301, Cb);
        // 9.5 s is still inside the limit; the further 0.6 s makes at least 10.1 s, and the next
        // update gives up.
        Runtime.Step(9.5);
        Step();
        Assert.Empty(results);
        Runtime.Step(0.6);
        Step();
        Assert.Equal(new[] { false }, results);
        Assert.False(player.IsTelePort);
    }

    [Fact]
    public void TheAutomaticFightHeadsForTheDungeonTargetUntilItIsReachedOrLeft()
    {
        EnterAndStart(1000);
        // A zero vector means that there is no target to head for.
        Assert.Equal(Vector3.Zero, Jump.GetToDoPos());
        DupDataManager.Instance.Init(new CopyVOData { refreshTerminalVOArray = [new RefreshTerminalVO { id = 301, position = new Vector3(20, 0, 20) }] });
        Receive(EProtocol.DupActiveNodeRsp, new DupActiveNodeRsp { nodeId = 301 });
        Assert.Equal(new Vector3(20, 0, 20), Jump.GetToDoPos());
        // Resetting with the target's own position clears it, which is how a reached target is
        // dropped.
        Jump.ResetTargetPos(new Vector3(20, 0, 20));
        Assert.Equal(Vector3.Zero, Jump.TargetPosInDup);
    }
}

/// <summary>The node dealers' actions when the server activates their nodes.</summary>
public sealed class NodeActionTests : DungeonWorld
{
    private readonly List<(int id, object? obj)> posted = new();

    /// <summary>
    /// Both notices go into one list, so an empty list proves that neither the morph nor the story
    /// dealer posted.
    /// </summary>
    public NodeActionTests()
    {
        NotificationManager.Instance.AddMessage(ENotificationInfo.DupMorph, (id, o) => posted.Add((id, o)));
        NotificationManager.Instance.AddMessage(ENotificationInfo.BossStoryState, (id, o) => posted.Add((id, o)));
    }

    private void Activate(int node, long timestamp = 0) =>
        Receive(EProtocol.DupActiveNodeRsp, new DupActiveNodeRsp { nodeId = node, timestamp = timestamp });

    /// <summary>
    /// Some ids are there for a special case: 0 is a tutorial node that must be ignored, 40 is both
    /// a tutorial and a story, and 41 names a story that does not exist. A morphId or crossDressId
    /// of 0 means the end of that state.
    /// </summary>
    private static CopyVOData Records() => new()
    {
        showGuideVOArray = [new ShowGuideVO { id = 0, guideType = 4 }, new ShowGuideVO { id = 40, guideType = 4 }],
        storyVOArray = [new StoryVO { id = 40, storyId = 5 }, new StoryVO { id = 41, storyId = 777 }],
        morphVOArray = [new MorphVO { id = 50, morphId = 0 }, new MorphVO { id = 51, morphId = 3, morphLvl = 2 }],
        crossDressVOArray = [new CrossDressVO { id = 60, crossDressId = 9 }, new CrossDressVO { id = 61, crossDressId = 0 }],
    };

    [Fact]
    public void ATutorialNodeGoesFirstAndNodeZeroIsNeverHandled()
    {
        Transfer(1000);
        DupDataManager.Instance.Init(Records());
        // Node 0 does have a tutorial record, so the missing log line shows that the id itself is
        // refused.
        Activate(0);
        Assert.DoesNotContain(Logged, l => l.Message.Contains("显示引导"));
        Activate(40);
        Assert.Contains(Logged, l => l.Message.Contains("显示引导"));
        Assert.Empty(posted); // the story dealer after it saw nothing
    }

    [Fact]
    public void AStoryNodeWithoutAStoryIsReportedAtOnceWithAnError()
    {
        Transfer(1000);
        DupDataManager.Instance.Init(Records());
        Activate(41, TimeManager.Instance.NowTime - 12_345);
        // The finish request goes out straight away, so the dungeon does not wait for a story that
        // cannot play.
        Assert.Equal(41, LastSent<DupFinishNodeReq>(EProtocol.DupFinishNodeReq).nodeId);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("storyId:777"));
    }

    [Fact]
    public void TheEndOfATransformationNeedsThePlayerAndOthersGoWholeToTheScripts()
    {
        Transfer(1000);
        DupDataManager.Instance.Init(Records());
        // Node 50 ends a transformation, and without a player nothing is posted.
        Activate(50);
        Assert.Empty(posted);
        // Node 51 starts one and is posted even though there is no player yet.
        Activate(51);
        var (id, obj) = Assert.Single(posted);
        Assert.Equal((int)ENotificationInfo.DupMorph, id);
        Assert.Equal(new MorphVO { id = 51, morphId = 3, morphLvl = 2 }, Assert.IsType<MorphVO>(obj));
        OwnPlayer();
        DupDataManager.Instance.Init(Records());
        Activate(50);
        // With a player present the same node 50 is now posted, as the second entry after node 51.
        Assert.Equal(2, posted.Count);
    }

    [Fact]
    public void ACrossDressNodeStartsOrEndsTheCrossDress()
    {
        Transfer(1000);
        OwnPlayer();
        DupDataManager.Instance.Init(Records());
        var player = ActorManager.Instance.Player!;
        // Node 60 puts on cross-dress 9, and node 61 with its id of 0 takes it off again.
        Activate(60);
        Assert.Equal(9, player.CrossDressId);
        Activate(61);
        Assert.Equal(0, player.CrossDressId);
    }
}
