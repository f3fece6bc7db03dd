/*
 * Drives a dungeon change from the server's side and checks what the client does at each step. A
 * test sends a transfer response, lets the own player arrive, runs frames until the loads end,
 * then answers the client's start request; the status goes LoadingRes, WaitingServer, DupRunning.
 * Helpers inherited from DungeonWorld turn messages into socket frames and run one frame per
 * message, so a received message has been handled when the call returns. The recorded commands,
 * the log and the sent frames accumulate over a test, so tests clear them or take a count before
 * the step they measure.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>The dungeon change as the server drives it: frames in, requests out, the status machine between.</summary>
public sealed class DungeonChangeTests : DungeonWorld
{
    /// <summary>A transfer to that dungeon, the own player, the loads, and the server's start.</summary>
    private void EnterAndStart(int id)
    {
        Transfer(id);
        OwnPlayer();
        // The own player must have arrived before this loop, as the change waits for it as well as
        // for the loads. The bound of 20 frames turns a stuck load into a failed assertion below
        // instead of an endless loop.
        for (int i = 0; i < 20 && Level.status == LevelManager.Status.LoadingRes; i++) Frame();
        Assert.Equal(LevelManager.Status.WaitingServer, Level.status);
        ReceiveEmpty(EProtocol.WaitForStartRsp);
        Assert.Equal(LevelManager.Status.DupRunning, Level.status);
    }

    /// <summary>
    /// The comparison with 0.9999 is strict: a stored 0.9999 keeps the client loading, while
    /// 0.99995 ends the load.
    /// </summary>
    [Theory]
    [InlineData(0.9999f, false)]
    [InlineData(0.99995f, true)]
    public void TheLoadEndsOnlyAboveTheThresholdStoredAFrameEarlier(float stored, bool ends)
    {
        Transfer(1000);
        Assert.Equal(LevelManager.Status.LoadingRes, Level.status);
        // The level manager tests the value left by the previous frame before it computes a new
        // one, so writing it here decides the outcome of the next frame whatever the real loads
        // have reached.
        Level.LoadingProgress = stored;
        Frame();
        Assert.Equal(ends ? LevelManager.Status.WaitingServer : LevelManager.Status.LoadingRes, Level.status);
        // SentCount runs the network alone, without a level update, so counting does not move the
        // change forward.
        Assert.Equal(ends ? 1 : 0, SentCount(EProtocol.WaitForStartReq));
    }

    [Fact]
    public void TheWaitForStartRequestLeavesTheFrameAfterTheMeanFirstPassesTheThreshold()
    {
        Transfer(1000);
        OwnPlayer();
        int guard = 0;
        while (Level.LoadingProgress <= 0.9999f && guard++ < 20) Frame();
        // The mean is 1 now, but it was computed in this frame: the request waits for the next.
        Assert.Equal(LevelManager.Status.LoadingRes, Level.status);
        Assert.Equal(0, SentCount(EProtocol.WaitForStartReq));
        Frame();
        Assert.Equal(1, SentCount(EProtocol.WaitForStartReq));
        // Waiting for the server must not repeat the request: after five more frames the count is
        // still one.
        Frames(5);
        Assert.Equal(1, SentCount(EProtocol.WaitForStartReq));
        // The change counts as under way until the server's answer, not merely until the loads
        // end.
        Assert.True(Level.BeingChangeDup);
        ReceiveEmpty(EProtocol.WaitForStartRsp);
        Assert.False(Level.BeingChangeDup);
        Assert.True(Level.IsRunning);
    }

    [Fact]
    public void AChangePostsItsCommandsInOrder()
    {
        EnterAndStart(1000);
        Commands.Clear();
        Transfer(1002);
        OwnPlayer();
        Frames(5);
        // The watched list also holds actor and node commands that may fall between these four, so
        // the record is filtered before the order is compared. Leaving comes before loading, and
        // the outdoor entry is announced last.
        Assert.Equal(new[] { NoticeCommand.LeaveOutDoor, NoticeCommand.EnterLoading, NoticeCommand.BUFF_INIT, NoticeCommand.EnterOutDoor },
            Commands.Where(c => c is NoticeCommand.LeaveOutDoor or NoticeCommand.EnterLoading or NoticeCommand.BUFF_INIT or NoticeCommand.EnterOutDoor));
        Assert.IsType<SingleProgress>(Level.CurrentProgress);
        Assert.Equal("scene_1002", SceneResManager.Instance.SceneName);
        Assert.Equal("nav_1002", NavmeshManager.Instance.NavName);
    }

    /// <summary>
    /// Mirrors count in both directions: row 1003 names 1000 as its mirror, so 1000 to 1003 and
    /// 1003 to 1000 are both treated as staying in the same dungeon.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)] // the same dungeon
    [InlineData(1003, 1000)] // the current dungeon's mirror
    [InlineData(1000, 1003)] // a dungeon whose mirror is the current one
    public void TheSameDungeonOrAMirrorIsReenteredAtOnceUnloadingNothing(int from, int to)
    {
        EnterAndStart(from);
        var progress = Level.CurrentProgress;
        // Entering the first dungeon has already sent one start request, so the re-entry is
        // measured against this count.
        int waits = SentCount(EProtocol.WaitForStartReq);
        Commands.Clear();
        Transfer(to);
        Assert.True(Level.IsSameDup);
        Assert.Equal(waits + 1, SentCount(EProtocol.WaitForStartReq));
        // The record is compared unfiltered: a re-entry posts this one command and neither leaves
        // nor shows the loading view.
        Assert.Equal(new[] { NoticeCommand.ReEnterScene }, Commands);
        Assert.Same(progress, Level.CurrentProgress);
        // The scene keeps the name of the dungeon it was loaded for while the current id moves on.
        // From 1000 to 1003, the scene stays scene_1000 and CurrentDupID becomes 1003.
        Assert.Equal("scene_" + from, SceneResManager.Instance.SceneName);
        Assert.Equal(LevelManager.Status.DupRunning, Level.status);
        Assert.False(Level.BeingChangeDup);
        Assert.Equal(to, Level.CurrentDupID);
    }

    [Fact]
    public void AGroup3004DungeonRunsAsOutdoorAndAZeroSeekRadiusKeepsThePreviousOne()
    {
        // Dungeon 1002 sets the seek radius to 6, which gives the next dungeon a previous value to
        // keep.
        EnterAndStart(1002);
        Assert.Equal(6f, Config.playerAutoFindTargetDis);
        Transfer(1004);
        // Row 1004 has type 2, as 1002 does, and 1002 runs as a single dungeon. Group 3004
        // overrides that type, and the progress object follows the overridden type.
        Assert.Equal(EdupTypeECont.Outdoor, Level.CurDupType);
        Assert.Equal(2u, Level.PVPType);
        Assert.IsType<OutdoorProgress>(Level.CurrentProgress);
        Assert.Equal(6f, Config.playerAutoFindTargetDis);
    }

    [Fact]
    public void TheRoleChoiceDungeonStartsWithoutAskingTheServer()
    {
        // The login command alone enters dungeon 1010; no transfer response is involved.
        NotificationManager.Instance.PostCommand(NoticeCommand.OPEN_LOGIN);
        Assert.Equal(1010, Level.CurrentDupID);
        Assert.IsType<GuideDupProgress>(Level.CurrentProgress);
        OwnPlayer();
        Frames(6);
        // Running is reached although no start response was ever received, so this dungeon must
        // not wait for one.
        Assert.Equal(LevelManager.Status.DupRunning, Level.status);
        Assert.True(Level.IsRunning);
        Assert.Equal(0, SentCount(EProtocol.WaitForStartReq));
        Assert.DoesNotContain(NoticeCommand.EnterOutDoor, Commands);
        Assert.DoesNotContain(NoticeCommand.EnterLoading, Commands);
    }

    [Fact]
    public void ASecondTransferMidChangeIsLoggedAndHandledInFull()
    {
        // The own player has not arrived, so this change is still loading when the second transfer
        // comes in.
        Transfer(1000);
        Commands.Clear();
        Transfer(1002);
        Assert.Contains(Logged, l => l.Message.Contains("[地图]收到地图切换协议 但上个地图正在切换中"));
        // The second transfer leaves the half-entered dungeon and enters loading again. The buff
        // and outdoor commands are absent because they follow later in a change.
        Assert.Equal(new[] { NoticeCommand.LeaveOutDoor, NoticeCommand.EnterLoading }, Commands);
        Assert.IsType<SingleProgress>(Level.CurrentProgress);
        Assert.Equal(1002, Level.CurrentDupID);
        OwnPlayer();
        Frames(6);
        // Two transfers lead to a single request, since the first change was replaced before its
        // loads ended.
        Assert.Equal(1, SentCount(EProtocol.WaitForStartReq));
    }

    [Theory]
    [InlineData(1000, "Outdoor")]
    [InlineData(1002, "Single")]
    [InlineData(1010, "GuideDup")]
    [InlineData(1011, "AbstractDup")] // the robot kind has no text of its own
    public void EachKindGuardsEnteringTwiceAndLeavingUnenteredWithItsOwnText(int dup, string kind)
    {
        // Dungeon 1010 is entered through the login command, the other kinds through a server
        // transfer.
        if (dup == 1010) NotificationManager.Instance.PostCommand(NoticeCommand.OPEN_LOGIN);
        else Transfer(dup);
        var progress = Level.CurrentProgress!;
        Assert.True(progress.Entered);
        // Entering has already written to the log, so the lines up to here are skipped when the
        // guard messages are collected.
        int logged = Logged.Count;

        // The dungeon is already entered, so this call logs the first error. The first exit is
        // valid and logs no guard error; the second finds nothing entered and logs the other one.
        progress.OnEnter();
        progress.OnExit("test");
        progress.OnExit("test");

        var guards = Logged.Skip(logged).Where(l => l.Type == LogType.Error && l.Message.Contains("副本失败")).Select(l => l.Message).ToList();
        Assert.Equal(new[]
        {
            "[副本] " + kind + "进入副本失败，已在副本里！ 当前地图ID:" + dup,
            "[副本] " + kind + "退出副本失败，尚未进入任何副本！ 当前地图ID:" + dup,
        }, guards);
        Assert.False(progress.Entered);
    }

    [Fact]
    public void AnErrorCodeLeavesTheClientWhereItWas()
    {
        EnterAndStart(1000);
        // The table holds a text for code 1 but none for code 5, so the failure line checked below
        // shows the bare number.
        TextTable.SetTexts(new Dictionary<int, string> { [1] = "unused" });
        Commands.Clear();
        Transfer(1002, errCode: 5);
        // The refusal is the whole record: no leave command may appear, because the error code is
        // checked before the running dungeon is touched.
        Assert.Equal(new[] { NoticeCommand.TRANSFER_SCENE_FAIL }, Commands);
        Assert.Equal(1000, Level.CurrentDupID);
        Assert.Equal(LevelManager.Status.DupRunning, Level.status);
        Assert.IsType<OutdoorProgress>(Level.CurrentProgress);
        Assert.Contains(Logged, l => l.Message.Contains("[地图]地图切换失败!(error:5)"));
    }

    [Fact]
    public void SinglePvpRunsAsSingleCamStaticAsOutdoorAndOtherKindsAreRefusedBeforeLeaving()
    {
        // The type number in the row picks the progress: type 5 runs as a single dungeon, type 6
        // as an outdoor one with the static camera.
        EnterAndStart(1005);
        Assert.Equal(EdupTypeECont.SinglePvp, Level.CurDupType);
        Assert.IsType<SingleProgress>(Level.CurrentProgress);

        EnterAndStart(1006);
        Assert.IsType<OutdoorProgress>(Level.CurrentProgress);
        Assert.Equal(ECamType.StaticConfig, CamManager.Instance.CurCamType);

        var progress = Level.CurrentProgress;
        Commands.Clear();
        // Type 9 has no progress to run it. The kind is checked before the current dungeon is
        // left, so 1006 stays entered and running with the same progress object.
        Transfer(1009);
        Assert.Equal(new[] { NoticeCommand.TRANSFER_SCENE_FAIL }, Commands);
        Assert.Same(progress, Level.CurrentProgress);
        Assert.Equal(1006, Level.CurrentDupID);
        Assert.Equal(LevelManager.Status.DupRunning, Level.status);

        int sent = SentCount(EProtocol.TransferSceneReq);
        // The same check guards the client's own requests: 1009 is of a refused kind and 4711 has
        // no row, so neither sends anything.
        Level.TryChangeToLevel(1009, 0);
        Level.TryChangeToLevel(4711, 0);
        Assert.Equal(sent, SentCount(EProtocol.TransferSceneReq));
        Level.TryChangeToLevel(1002, 1);
        // The second argument of TryChangeToLevel travels as isSweep, and the server id is sent as
        // 0.
        Assert.Equal((1002, 0, 1), (LastSent<TransferSceneReq>(EProtocol.TransferSceneReq).sceneId, LastSent<TransferSceneReq>(EProtocol.TransferSceneReq).serverId, LastSent<TransferSceneReq>(EProtocol.TransferSceneReq).isSweep));
    }

    [Fact]
    public void TheStartOfADungeonAllowsTheNextTransferRequestAtOnce()
    {
        Transfer(1000);
        // The first call grants a transfer and blocks the ones after it, so the same question gets
        // a different answer on the next line. Asking is therefore not free of effects.
        Assert.True(Level.CanTransferScene(true, 1000));
        Assert.False(Level.CanTransferScene(true, 1000));
        Assert.True(Level.CanTransferScene(false, 1000) == false);
        OwnPlayer();
        Frames(6);
        ReceiveEmpty(EProtocol.WaitForStartRsp);
        // Eight frames, about 0.13 seconds on the manual clock, have passed since the grant. The
        // start of the dungeon lifts the block.
        Assert.True(Level.CanTransferScene(true, 1000));
    }

    [Fact]
    public void DungeonRunningStepsTheDealersAndLeavingUnloadsTheScene()
    {
        EnterAndStart(1000);
        Assert.Equal("scene_1000", SceneResManager.Instance.SceneName);
        Assert.True(CurrentDungeon.IsRunning);
        Level.ExitScene("RESET_ROLE");
        Assert.Null(Level.CurrentProgress);
        // No dungeon runs for the connection's budget and the loads once it is left, with no other entered.
        Assert.False(CurrentDungeon.IsRunning);
        Assert.Null(SceneResManager.Instance.SceneName);
        Assert.Null(NavmeshManager.Instance.NavName);
        // The id of the dungeon just left stays readable, while the progress, the scene name and
        // the navmesh name are all cleared.
        Assert.Equal(1000, Level.CurrentDupID);
        Assert.Equal(0, Level.lastTime);
        // Leaving twice does nothing, also for a role reset.
        Level.lastTime = 5;
        Level.ExitScene("RESET_ROLE");
        Assert.Equal(5, Level.lastTime);
    }

    [Fact]
    public void WaitingTutorialCompletionsAreResentAtEveryChange()
    {
        Transfer(1000);
        Assert.Equal(1, GuideLogicManager.Instance.ReconnectResendCount);
        // Each accepted transfer resends once, with the reconnect flag or without it, so the count
        // goes from 1 to 2. The transfer with an error code below leaves it at 2.
        Transfer(1002, reconnect: 1);
        Assert.Equal(2, GuideLogicManager.Instance.ReconnectResendCount);
        Transfer(1002, errCode: 3);
        Assert.Equal(2, GuideLogicManager.Instance.ReconnectResendCount);
    }

    [Fact]
    public void AKeptPlayerWhoseAgentWasRemovedGetsItBackOnReentry()
    {
        EnterAndStart(1000);
        var player = ActorManager.Instance.Player!;
        // The player may have no builder yet in this headless world, so one is made and attached;
        // its needAI flag is what entitles the player to an agent.
        var builder = player.EntityCreater ?? ActorEntityFactory.Instance.MakeBuilder(player);
        player.EntityCreater = builder;
        Assert.True(builder!.needAI);
        builder.DestroyAI();
        Assert.Null(player.aiAgent);
        // The target is the running dungeon, so this is a re-entry that keeps the player object,
        // and arrival has to restore the missing agent on it.
        Transfer(1000);
        OwnPlayer();
        Assert.Same(player, ActorManager.Instance.Player);
        Assert.IsType<PlayerAIAgent>(player.aiAgent);
    }

    [Fact]
    public void AServerMoveOfAWalkingPlayerReplacesTheWalk()
    {
        EnterAndStart(1000);
        var player = ActorManager.Instance.Player!;
        // Its model is being rebuilt: the motion dealer walks the logical position itself.
        player.IsEntityCreated = false;
        player.ActData.MoveSpeed = 2;
        // Engine frames as well: the actor's own step runs on engine time.
        void Walk(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Runtime.Step(1.0 / 60);
                Frame();
            }
        }
        // One step lets the position settle before it is taken as the start of the walk.
        Walk(1);
        var start = player.Pos;
        player.EnqueueCommand(new MoveMotionCommand(0) { basePos = start, deltaPos = new Vector3(20, 0, 0) });
        // Ten steps are enough to show movement but leave most of the 20 units to go, so the
        // teleport meets a walk in progress.
        Walk(10);
        Assert.True(player.Pos.X > start.X + 0.1f);
        Receive(EProtocol.TeleportPosRsp, new TeleportPosRsp { pos = new PVector3 { x = 5, z = 9 } });
        Walk(30);
        // Exact equality after 30 more steps shows that nothing of the old walk is left to carry
        // the player on from the new point.
        Assert.Equal(new Vector3(5, 0, 9), player.Pos);
    }

    /// <summary>
    /// A single bad coordinate is enough for a refusal. The finite test and the range test report
    /// different reasons: 3.4e38 still fits a float, so it fails on range, and -1e11 shows that the
    /// limit holds on the negative side too.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f, "not finite")]
    [InlineData(float.NaN, 0f, "not finite")]
    [InlineData(1f, float.NegativeInfinity, "not finite")]
    [InlineData(1e11f, 5f, "outside the scene's range")]
    [InlineData(3.4e38f, 5f, "outside the scene's range")]
    [InlineData(5f, 100_001f, "outside the scene's range")]
    [InlineData(5f, -1e11f, "outside the scene's range")]
    public void AServerTeleportToAPointThatIsNotInASceneIsRefusedWhereItEnters(float x, float z, string why)
    {
        EnterAndStart(1000);
        var player = ActorManager.Instance.Player!;
        Frame();
        var before = player.Pos;
        Receive(EProtocol.TeleportPosRsp, new TeleportPosRsp { pos = new PVector3 { x = x, z = z } });
        Frame();
        Assert.Equal(before, player.Pos);
        Assert.Contains(Logged, l => l.Message.Contains("server point refused, " + why + ": TeleportPosRsp"));

        // The far edge of the range is still a place.
        Receive(EProtocol.TeleportPosRsp, new TeleportPosRsp { pos = new PVector3 { x = ProtobufTool.MaxServerCoordinate, z = 9 } });
        Frame();
        Assert.Equal(new Vector3(ProtobufTool.MaxServerCoordinate, 0, 9), player.Pos);
    }

    /// <summary>
    /// The yaw comes from x and z, and the expected values match minus atan2(z, x) in degrees: z =
    /// 1 gives -90, z = -1 gives 90. A purely vertical direction has no heading and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, -1f, 90f)]
    public void AServerDirectionBecomesAYaw(float x, float y, float z, float yaw) =>
        Assert.Equal(yaw, AbstractDupProgress.ChangeDirToVector(new Vector3(x, y, z)), 3);

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void AnEnterViewOfAKindWithoutCreatorCreatesNothing(int kind)
    {
        EnterAndStart(1000);
        var view = new EnterViewRsp();
        // The actor without a creator comes first in the message, so finding 501 afterwards shows
        // that skipping it does not stop the rest of the list.
        view.actors.Add(new PActor { uid = 500, actorType = kind, pos = new PVector3(), dir = new PVector3 { x = 1 }, des = new PVector3() });
        view.actors.Add(new PActor { uid = 501, actorType = 3, pos = new PVector3 { x = 2 }, dir = new PVector3 { x = 1 }, des = new PVector3() });
        Receive(EProtocol.EnterViewRsp, view);
        Assert.Null(ActorManager.Instance.GetActorByUID(500));
        Assert.NotNull(ActorManager.Instance.GetActorByUID(501));
    }
}
