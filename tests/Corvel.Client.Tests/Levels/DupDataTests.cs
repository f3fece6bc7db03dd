/*
 * Loads hand-made dungeon records into DupDataManager and checks how its dealers share out node
 * events and queries. Init hands the records to the dealers, WaitForStart and ReallyStart bring
 * them into force, and Destroy drops them together with the message handlers. Events arrive either
 * as server frames, handled in the frame that Receive runs, or as an aiNode message posted the way
 * the scripts do. Where several dealers hold the same node id, the order of the dealers decides
 * who answers.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>The dungeon data: dealer dispatch, node events from the server and the scripts, queries, lifecycle.</summary>
public sealed class DupDataTests : DungeonWorld
{
    private static DupDataManager Dup => DupDataManager.Instance;

    [Fact]
    public void ANodeOwnedByTwoDealersGoesToTheEarlier()
    {
        // Both ids are given twice on purpose: 7 is a wall and a same-side line, 8 is a transfer
        // point and a virtual point.
        Dup.Init(new CopyVOData
        {
            blockWallArray = [new BlockWallVO { id = 7, position = new Vector3(3, 0, 3), dir = new Vector2(1, 0), width = 4 }],
            sameSideVOArray = [new SameSideVO { id = 7, position = new Vector3(9, 0, 9), dir = new Vector2(1, 0) }],
            transferOutVOArray = [new TransferOutPointVO { id = 8, position = new Vector3(1, 0, 2), radius = 1, toCopyID = 1002 }],
            virtualPointArray = [new VirtualPointVO { id = 8, position = new Vector3(5, 0, 5), faceAngle = 30 }],
        });
        Receive(EProtocol.DupActiveNodeRsp, new DupActiveNodeRsp { nodeId = 7, timestamp = 5 });
        // Dealers are reached by their place in the list, so this index and cast break if the
        // dealer order changes.
        var walls = (BlockWallDealer)Dup.Dealers[10];
        Assert.True(walls.IsActive(7));
        Assert.Equal(-1, Dup.CheckIfSameSide(Vector3.Zero)); // the later dealer never saw it
        Assert.Equal(new Vector3(1, 0, 2), Dup.GetPosByID(8));
        Assert.Equal(ETriggerType.TransferOut, Dup.GetNodeTypeByNodeID(8));
        // Each query is dispatched on its own. Node 8 takes its position and type from the
        // transfer point, but its angle of 30 comes from the virtual point.
        Assert.Equal(30f, Dup.GetAngleById(8));
        Assert.Equal(ETriggerType.None, Dup.GetNodeTypeByNodeID(99));
        Assert.Contains(NoticeCommand.DUP_POINT_INIT, Commands);
    }

    [Fact]
    public void ANodeAtTheOriginReadsAsUnknownAndTheDispatchGoesOn()
    {
        Dup.Init(new CopyVOData
        {
            virtualPointArray = [new VirtualPointVO { id = 5, position = Vector3.Zero }, new VirtualPointVO { id = 6, position = Vector3.Zero }],
            blockWallArray = [new BlockWallVO { id = 5, position = new Vector3(3, 0, 3) }],
        });
        // A zero position means "not mine" to the dispatch, so the virtual point at the origin is
        // passed over and the wall with the same id answers.
        Assert.Equal(new Vector3(3, 0, 3), Dup.GetPosByID(5));
        Assert.Equal(Vector3.Zero, Dup.GetPosByID(6));
        // Zero alone cannot tell a node at the origin from an unknown one; the node type can.
        Assert.Equal(ETriggerType.VirtualPoint, Dup.GetNodeTypeByNodeID(6));
    }

    [Fact]
    public void ThreeRemovedNodesAreFinishedInOrderAndAnnouncedOnce()
    {
        Dup.Init(new CopyVOData { blockWallArray = [new BlockWallVO { id = 1 }, new BlockWallVO { id = 2 }, new BlockWallVO { id = 3 }] });
        // The start clears the finished nodes, so it has to come before the events whose result is
        // checked.
        Dup.ReallyStart();
        for (int id = 1; id <= 3; id++) Receive(EProtocol.DupActiveNodeRsp, new DupActiveNodeRsp { nodeId = id });
        var rsp = new UpdateAllRmActiveNodeRsp();
        rsp.nodeId.AddRange(new[] { 3, 1, 2 });
        // Init has already posted its own command, so the record is emptied before the one message
        // under test.
        Commands.Clear();
        Receive(EProtocol.UpdateAllRmActiveNodeRsp, rsp);
        var walls = (BlockWallDealer)Dup.Dealers[10];
        // Finishing does two things to a node: it is remembered as finished, and its wall is no
        // longer active.
        Assert.True(Dup.CheckNodeIsFinish(1) && Dup.CheckNodeIsFinish(2) && Dup.CheckNodeIsFinish(3));
        Assert.False(walls.IsActive(1) || walls.IsActive(2) || walls.IsActive(3));
        Assert.Equal(new[] { NoticeCommand.OnUpdateAllRmActiveNodeRsp }, Commands);
        // The announcement goes out per message, not per node: a message without any nodes adds a
        // second one.
        Receive(EProtocol.UpdateAllRmActiveNodeRsp, new UpdateAllRmActiveNodeRsp());
        Assert.Equal(2, Commands.Count);
    }

    [Fact]
    public void AFinishBeforeTheStartIsForgotten()
    {
        Dup.Init(new CopyVOData { sameSideVOArray = [new SameSideVO { id = 0, position = new Vector3(0, 0, 0), dir = new Vector2(1, 0) }] });
        // No dealer holds node 9, yet its finish is recorded: the record belongs to the manager
        // and does not depend on the loaded data.
        Receive(EProtocol.DupFinishNodeRsp, new DupFinishNodeRsp { nodeId = 9 });
        Assert.True(Dup.CheckNodeIsFinish(9));
        Dup.ReallyStart();
        Assert.False(Dup.CheckNodeIsFinish(9));
        // The line is in force from the start; its node 0 is a node like any other.
        Assert.Equal(1, Dup.CheckIfSameSide(new Vector3(0, 0, 4)));
        // The line passes through the origin and faces along x. A point at x = 0 lies on the line
        // and counts as the same side, giving 1; at x = -0.1 it is behind and gives 0.
        Assert.Equal(0, Dup.CheckIfSameSide(new Vector3(-0.1f, 0, 4)));
        Receive(EProtocol.DupFinishNodeRsp, new DupFinishNodeRsp { nodeId = 0 });
        // Here -1 means that no line is in force, which differs from 0 for the wrong side.
        Assert.Equal(-1, Dup.CheckIfSameSide(new Vector3(0, 0, 4)));
    }

    /// <summary>
    /// The scripts may pass a number or its text. 4.7 is cut to 4 rather than rounded to 5, while
    /// text that is no number, and null, activate nothing and are logged.
    /// </summary>
    [Theory]
    [InlineData("4", true)]
    [InlineData(4.7, true)]
    [InlineData("four", false)]
    [InlineData(null, false)]
    public void TheScriptsActivateANodeByItsNumber(object? node, bool activates)
    {
        Dup.Init(new CopyVOData { blockWallArray = [new BlockWallVO { id = 4 }] });
        NotificationManager.Instance.PostMessage(ENotificationInfo.aiNode, node);
        Assert.Equal(activates, ((BlockWallDealer)Dup.Dealers[10]).IsActive(4));
        Assert.Equal(!activates, Logged.Any(l => l.Message.Contains("aiNode")));
    }

    [Fact]
    public void LeavingMakesEveryDealerForgetItsRecordsSoAGuideDungeonAppliesNothing()
    {
        // No transfer is made in this test, so the dungeon type is set by hand before the data is
        // loaded.
        Level.CurDupType = EdupTypeECont.Outdoor;
        Dup.Init(new CopyVOData
        {
            transferOutVOArray = [new TransferOutPointVO { id = 1, position = new Vector3(4, 0, 4), radius = 1 }],
            camVOArray = [new CameraVO { id = 2, fieldOfView = 40, offsetPos = new Vector3(0, 5, -5) }],
            playBGMVOArray = [new PlayBGMVO { id = 3, bgmName = "field" }],
            fogSettingVOArray = [new FogSettingVO { id = 4, r = 1, a = 1 }],
        });
        // Music starts in this phase already, before ReallyStart.
        Dup.WaitForStart();
        Assert.Equal("field", AudioManager.Instance.BGSound);
        Dup.Destroy();
        Assert.Null(AudioManager.Instance.BGSound);
        Assert.Equal(ECamType.None, CamManager.Instance.CurCamType);
        // After leaving, the list of transfer points is null, not an empty list, so callers have
        // to check for it.
        Assert.Null(Dup.GetAllTransferPoint());
        Assert.Equal(Vector3.Zero, Dup.GetPosByID(1));
        // The whole start runs again without a new Init. Any record a dealer had kept would bring
        // back the field music or the camera of the dungeon just left.
        Dup.WaitForStart();
        Dup.ReallyStart();
        Dup.Update();
        Assert.Null(AudioManager.Instance.BGSound);
        Assert.Equal(ECamType.None, CamManager.Instance.CurCamType);
        // No handlers stay behind: a node event after leaving reaches nobody.
        Receive(EProtocol.DupFinishNodeRsp, new DupFinishNodeRsp { nodeId = 5 });
        // While the handlers are attached, a finish is recorded even for a node nobody holds, so
        // false here means that the message was not taken up.
        Assert.False(Dup.CheckNodeIsFinish(5));
    }

    [Fact]
    public void TheQueriesAnswerTheirNeutralValuesForUnknownNodes()
    {
        Dup.Init(new CopyVOData
        {
            npcBornArray = [new NPCBornVO { id = 20, npcTypeID = 300, position = new Vector3(2, 0, 2) }],
            npcMoveVOArray = [new NPCMoveVO { id = 21, npcBornId = 20, isFollower = true, VirtualPointId = 22 }],
            snareVOArray = [new SnareVO { id = 23, snareId = 9, dir = new Vector2(0, 1), position = new Vector3(7, 0, 7) }],
            sceneAIVOArray = [new SceneAIVO { id = 24, aiID = 11, position = new Vector3(1, 0, 9) }],
            playSceneAIVOArray = [new PlaySceneAIVO { id = 25, sceneAINodeID = 24 }],
        });
        // The lookup works both ways, from birth node 20 to NPC type 300 and back, and an unknown
        // node gives type 0.
        Assert.Equal((300, 20, 0), (Dup.GetNPCTypeID(20), Dup.GetNPCNodeIdByTypeID(300), Dup.GetNPCTypeID(99)));
        // The argument is an NPC type, not a node: type 300 leads to birth node 20, and the move
        // record is the one whose npcBornId is 20.
        Assert.Equal((21, 22, true), (Dup.GetNPCMoveVo(300).id, Dup.GetNPCMoveVo(300).VirtualPointId, Dup.GetNPCMoveVo(300).isFollower));
        // An unknown type gives a blank record, compared by value here, instead of null.
        Assert.Equal(new NPCMoveVO { npcBornId = 0 }, Dup.GetNPCMoveVo(301));
        Assert.Equal((9, new Vector2(0, 1), new Vector2(1, 0)), (Dup.GetSnareTypeId(23), Dup.GetSnareDir(23), Dup.GetSnareDir(99)));
        Assert.Equal(Vector3.Zero, Dup.GetPosByID(23)); // a trap node has no position to answer
        Assert.Equal((11, ESceneAIState.Lock), (Dup.GetSceneAIID(24), Dup.GetSceneAIState(24)));
        // Node 25 has no state of its own to ask for; activating it opens the scene AI it points
        // at, node 24.
        NotificationManager.Instance.PostMessage(ENotificationInfo.aiNode, 25);
        Assert.Equal(ESceneAIState.Open, Dup.GetSceneAIState(24));
        Dup.SetCampName([5, 5, 6], ["a", "b", "c"], ["sa", "sb", "sc"]);
        // Camp 5 is given twice and the first entry wins, so its name is "a" and not "b". An
        // unknown camp gives empty text.
        Assert.Equal(("a", "sa", "", ""), (Dup.GetCampName(5), Dup.GetCampServerName(5), Dup.GetCampName(7), Dup.GetCampServerName(7)));
        Assert.Equal(0f, Dup.GetAngleById(99));
    }

    [Fact]
    public void AFinishedStoryNodeIsReportedToTheServer()
    {
        Dup.SendDupFinishNodeReq(33);
        // LastSent runs the network once so that the queued request goes out, then decodes the
        // last frame with that id.
        Assert.Equal(33, LastSent<DupFinishNodeReq>(EProtocol.DupFinishNodeReq).nodeId);
    }
}
