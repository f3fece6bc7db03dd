/*
 * Runs the dungeon lifecycle with small hand-made records and reads the result from the managers
 * that portals, camera, fog, map, music and rob fight act on. Init takes the records, WaitForStart
 * applies them, Update checks the portals against the player's position, ReallyStart sets the rob
 * fight going, and Destroy takes music, camera and fighters away again. Portal requests are read
 * back from the bytes on the test socket. The last two tests work on the loading screen and the
 * load factories directly, without dungeon records.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>Portals, camera, fog, map box, music and the rob-fight births as the dungeon's lifecycle applies them.</summary>
public sealed class SceneDealerTests : DungeonWorld
{
    private static DupDataManager Dup => DupDataManager.Instance;

    /// <summary>
    /// The level goes to UserDataManager, where the portals' level gate finds it, so a test can
    /// raise it later without touching the actor.
    /// </summary>
    private Actor MakePlayer(Vector3 pos, int level = 10)
    {
        UserDataManager.Instance.playeruid = 77;
        var player = ActorManager.Instance.CreatePlayer(77, null, pos, 0);
        UserDataManager.Instance.Level = level;
        return player;
    }

    // The own player takes no negative or zero position, so the portals stand around (20, 0, 20).
    private static Vector3 At(float dx, float y = 0) => new(20 + dx, y, 20);

    private static TransferOutPointVO Portal(int id, float dx, float radius, int to) =>
        new() { id = id, position = At(dx, 3), radius = radius, toCopyID = to };

    private List<int> PortalRequests()
    {
        Net.Frame(); // the send queue goes out
        // Bytes 4 and 5 hold the protocol number, high byte first (1 and 2 would give 258), and
        // the message body starts at byte 6. Nothing is removed from Sent here, so a later call
        // returns the earlier requests again and the expected lists grow: [5], then [5, 5].
        return Net.Socket.Sent.Where(f => (f[4] << 8 | f[5]) == (int)EProtocol.TransPortalReq)
        .Select(f => ProtoBuf.Serializer.Deserialize<TransPortalReq>(new MemoryStream(f, 6, f.Length - 6)).portalId).ToList();
    }

    [Fact]
    public void APortalFiresOnItsCircleOncePerEntry()
    {
        var player = MakePlayer(At(-10));
        Dup.Init(new CopyVOData { transferOutVOArray = [Portal(5, 0, 2, 1002)] });
        Dup.WaitForStart();
        Dup.Update();
        Assert.Empty(PortalRequests());
        player.Pos = At(2, 7); // on the circle; heights do not count
        Dup.Update();
        Dup.Update();
        Assert.Equal(new[] { 5 }, PortalRequests());
        // Distance 2.01 is just outside radius 2, and one Update there is enough to arm the portal
        // again.
        player.Pos = At(2.01f);
        Dup.Update();
        player.Pos = At(1);
        Dup.Update();
        Assert.Equal(new[] { 5, 5 }, PortalRequests());
        Assert.Equal(new[] { At(0, 3) }, Dup.GetAllTransferPoint());
    }

    [Fact]
    public void APlayerBornInsideAPortalIsNotSentBackUntilHeLeavesAndReturns()
    {
        // Distance 0.5 lies inside radius 2 before the dungeon starts, which counts as being in
        // already and not as an entry.
        var player = MakePlayer(At(0.5f));
        Dup.Init(new CopyVOData { transferOutVOArray = [Portal(5, 0, 2, 1002)] });
        Dup.WaitForStart();
        Dup.Update();
        Assert.Empty(PortalRequests());
        player.Pos = At(5);
        Dup.Update();
        player.Pos = At(0);
        Dup.Update();
        Assert.Equal(new[] { 5 }, PortalRequests());
    }

    [Fact]
    public void TwoOverlappingPortalsFireInTheSameFrameInRecordOrder()
    {
        var player = MakePlayer(At(-10));
        Dup.Init(new CopyVOData { transferOutVOArray = [Portal(9, 1, 2, 1002), Portal(4, 0, 2, 1000)] });
        Dup.WaitForStart();
        // No Update runs between the start and this step, so the player must count as outside
        // without one. At 0.5 he is half a unit from both centres, and 9 comes before 4 because
        // the records stand in that order, not by id.
        player.Pos = At(0.5f);
        Dup.Update();
        Assert.Equal(new[] { 9, 4 }, PortalRequests());
    }

    [Theory]
    [InlineData(false, 0u, false)] // below the level, map closed, group 0: the warning
    [InlineData(true, 0u, true)]   // below the level but the map is open
    [InlineData(false, 7u, true)]  // below the level but a grouped dungeon
    public void ThePortalsLevelGateGivesWayToAnOpenMapOrAGroup(bool mapOpen, uint group, bool sends)
    {
        // Dungeon 1020 asks for level 30 while the player has 12; an open map or a group other
        // than 0 must each be enough to let him through.
        LevelFixture.Dups(LevelFixture.Row(1000, 1), new DupConfigEContCS_SOBJ { id = 1020, dupType = 2, dupGroup = group, dupLvl = 30 });
        TextTable.SetTexts(new Dictionary<int, string> { [DupFixedIds.TextMapNotOpen] = "未开放" });
        if (mapOpen) MapManager.Instance.SetMapList([new MapItem { mapid = 1020 }]);
        var player = MakePlayer(At(-10), level: 12);
        Dup.Init(new CopyVOData { transferOutVOArray = [Portal(6, 0, 1, 1020)] });
        Dup.WaitForStart();
        player.Pos = At(0);
        Dup.Update();
        // A refused entry is an entry too: staying inside must not queue the warning a second
        // time.
        Dup.Update();
        Assert.Equal(sends ? new[] { 6 } : Array.Empty<int>(), PortalRequests());
        Assert.Equal(sends ? 0 : 1, WarningTextManager.Instance.Queued.Count(t => t == "未开放"));
        // With level 30 reached, leaving and entering again passes in the refused case as well,
        // giving 1 request there and 2 where the first entry had gone through.
        UserDataManager.Instance.Level = 30;
        player.Pos = At(3);
        Dup.Update();
        player.Pos = At(0);
        Dup.Update();
        Assert.Equal(sends ? 2 : 1, PortalRequests().Count);
    }

    [Fact]
    public void APortalToAnUnknownDungeonOnlyWarns()
    {
        TextTable.SetTexts(new Dictionary<int, string> { [DupFixedIds.TextMapNotOpen] = "未开放" });
        // The player stands in the portal from the start, and the single warning is expected even
        // so.
        MakePlayer(At(0));
        Dup.Init(new CopyVOData { transferOutVOArray = [Portal(6, 0, 1, 4711)] });
        Dup.WaitForStart();
        Dup.Update();
        Assert.Empty(PortalRequests());
        Assert.Single(WarningTextManager.Instance.Queued);
    }

    private static CameraVO Cam(float fov, float y) => new() { id = 1, fieldOfView = fov, offsetPos = new Vector3(0, y, -5), angle = new Vector3(40, 0, 0) };

    [Fact]
    public void TheCameraPlacementGoesToTheThreeFollowingModesInOrder()
    {
        Level.CurDupType = EdupTypeECont.Outdoor;
        Level.CurrentDupID = 1000;
        // The second record has other values, so the comparison below fails unless the first one
        // was taken.
        Dup.Init(new CopyVOData { camVOArray = [Cam(45, 9), Cam(70, 1)] });
        Dup.WaitForStart();
        var cam = CamManager.Instance;
        var d = new CamPosData(45, new Vector3(0, 9, -5), new Vector3(40, 0, 0));
        Assert.Equal((d, d, d), (cam.GetCamPosData(ECamType.Follow), cam.GetCamPosData(ECamType.RideFollow), cam.GetCamPosData(ECamType.MorpFollow)));
        Assert.Equal(ECamType.MorpFollow, cam.CurCamType); // the last one uploaded
        Assert.Equal(CamPosData.NULL, cam.GetCamPosData(ECamType.Static));
    }

    [Fact]
    public void ARobotDungeonUploadsOnlyTheStaticCamera()
    {
        Level.CurDupType = EdupTypeECont.Robot;
        Dup.Init(new CopyVOData { camVOArray = [Cam(45, 9)] });
        Dup.WaitForStart();
        var cam = CamManager.Instance;
        Assert.Equal(ECamType.Static, cam.CurCamType);
        Assert.Equal(45, cam.GetCamPosData(ECamType.Static).fieldOfView);
        Assert.Equal(CamPosData.NULL, cam.GetCamPosData(ECamType.Follow));
    }

    [Fact]
    public void Dungeon4105TakesItsPlacementFromTheConstants()
    {
        Level.CurDupType = EdupTypeECont.Single;
        Level.CurrentDupID = DupFixedIds.StaticConfigCamDupID;
        Dup.Init(new CopyVOData { camVOArray = [Cam(55, 9)] });
        Dup.WaitForStart();
        var placed = CamManager.Instance.GetCamPosData(ECamType.StaticConfig);
        Assert.Equal(ECamType.StaticConfig, CamManager.Instance.CurCamType);
        // Position and angle come from the constants, but the field of view 55 still comes from
        // the camera record.
        Assert.Equal(new CamPosData(55, ConstTable.Get3v3Potision(), ConstTable.Get3v3Rotision()), placed);
        Assert.Equal(CamPosData.NULL, CamManager.Instance.GetCamPosData(ECamType.Follow));
    }

    [Fact]
    public void FogMapBoxStaticCameraAndMusicApplyTheirFirstRecord()
    {
        Level.CurDupType = EdupTypeECont.Outdoor;
        Dup.Init(new CopyVOData
        {
            fogSettingVOArray = [new FogSettingVO { id = 1, r = 1, g = 0.5f, b = 0, a = 1 }, new FogSettingVO { id = 2, g = 1 }],
            mapSizeVOArray = [new MapSizeVO { id = 3, minVector = new Vector3(30, 0, 2), maxVector = new Vector3(-4, 0, 40) }],
            CameraStaticVOArray = [new CameraStaticVO { id = 4, fieldOfView = 33, pos = new Vector3(1, 2, 3), angle = new Vector3(10, 20, 0) }],
            playBGMVOArray = [new PlayBGMVO { id = 5, bgmName = "" }, new PlayBGMVO { id = 6, bgmName = "later" }],
            stopBGMVOArray = [new StopBGMVO { id = 7 }],
        });
        Dup.WaitForStart();
        // Channels from 0 to 1 are scaled to bytes with rounding: 0.5 times 255 is 127.5 and
        // becomes 128.
        Assert.Equal(new Engine.Color(255, 128, 0, 255), SceneResManager.Instance.FogColor);
        // The record's corners are crossed in x (30 as minimum, -4 as maximum); the box sorts them
        // and keeps x and z, giving (-4, 2) to (30, 40).
        Assert.Equal((new Vector2(-4, 2), new Vector2(30, 40)), MapRenderManager.Instance.mapBox);
        Assert.Equal(3, MapRenderManager.Instance.MapSize!.Value.id);
        Assert.Equal(ECamType.StaticConfig, CamManager.Instance.CurCamType);
        Assert.Equal(33, CamManager.Instance.GetCamPosData(ECamType.StaticConfig).fieldOfView);
        // The first play record has no name: no music, and leaving stops nothing.
        Assert.Null(((BGMDealer)Dup.Dealers[21]).BgmInstance);
        // Records that were not applied, such as music 6 and fog 2, still answer for their node
        // ids.
        Assert.Equal((ETriggerType.PlayBGM, ETriggerType.StopBGM, ETriggerType.FogSetting, ETriggerType.MapSize, ETriggerType.CamStatic),
            (Dup.GetNodeTypeByNodeID(6), Dup.GetNodeTypeByNodeID(7), Dup.GetNodeTypeByNodeID(2), Dup.GetNodeTypeByNodeID(3), Dup.GetNodeTypeByNodeID(4)));
        // This sound was not started by the dungeon's music dealer, so Destroy has to leave it
        // playing.
        AudioManager.Instance.PlayBGSound("someone else's");
        Dup.Destroy();
        Assert.Equal("someone else's", AudioManager.Instance.BGSound);
        Assert.Equal(ECamType.None, CamManager.Instance.CurCamType);
    }

    [Fact]
    public void TheConfiguredMusicPlaysAtPrepareAndStopsOnLeaving()
    {
        Dup.Init(new CopyVOData { playBGMVOArray = [new PlayBGMVO { id = 5, bgmName = "field" }] });
        Assert.Null(AudioManager.Instance.BGSound);
        Dup.WaitForStart();
        // Taken before Destroy so that the instance itself can be asked whether it stopped.
        var music = ((BGMDealer)Dup.Dealers[21]).BgmInstance!;
        Assert.Equal("field", AudioManager.Instance.BGSound);
        Dup.Destroy();
        Assert.False(music.IsPlaying);
        Assert.Null(AudioManager.Instance.BGSound);
    }

    [Fact]
    public void TheRobFightsBirthsAreMadeAtPrepareStartedAtTheStartAndGoOnLeaving()
    {
        Dup.Init(new CopyVOData
        {
            clientBornPositionVOArray = [new ClientBornPositionVO { id = 1, position = new Vector3(1, 0, 1), faceAngle = 90, camp = 1 },
                new ClientBornPositionVO { id = 2, position = new Vector3(5, 0, 5), faceAngle = 270, camp = 2 }],
        });
        var rob = RobPVPManager.Instance;
        // The line-up must be in place before WaitForStart, which makes the fighters. Enemy looks
        // are the first array, but strengths and names list the partner first, so 40 and "friend"
        // belong to camp 1.
        rob.SetCurrentRobInfo2([1, 2, 3, 4, 5, 0, 1, 1], [6, 7, 8, 9, 10, 0, 2, 2], [500, 1, 40, 60], ["friend", "rival"]);
        Dup.WaitForStart();
        Assert.Equal(((int)1, (int)2), (rob.partnerActors.Single().ActData.campID, rob.targetActors.Single().ActData.campID));
        Assert.Equal(new Vector3(5, 0, 5), rob.targetActors[0].Pos);
        Assert.False(rob.isRunning);
        Dup.ReallyStart();
        Assert.True(rob.isRunning);
        Assert.Equal(new Vector3(5, 0, 5), Dup.GetPosByID(2));
        // Kept aside because the list is emptied on leaving; its id then shows that the actor is
        // gone from ActorManager too.
        var made = rob.targetActors[0];
        Dup.Destroy();
        Assert.Empty(rob.targetActors);
        Assert.Null(ActorManager.Instance.GetActorByUID(made.GUID));
        Assert.False(rob.isRunning);
    }

    [Fact]
    public void WithoutALoadingViewOnlyTheLoadingEffectPlays()
    {
        var stages = new List<object?>();
        // The listener has to be in place before the screen is shown, or the stage message would
        // be missed.
        NotificationManager.Instance.AddMessage(ENotificationInfo.GAME_STAGE, (_, o) => stages.Add(o));
        GameSetting.IsShowUIFx = true;
        FxTable.BaseInfoLoaded("uifxecont", new UIFxECont_SOBJDataList { list = { new UIFxECont_SOBJ { id = (uint)DupFixedIds.EffectLoadingScreen, fx_cn_a = "fx_ui_loading" } } });
        LoadingScreenManager.Instance.ShowLoadingScreen(false, LoadingView.ViewType.Normal);
        Assert.Equal(DupFixedIds.EffectLoadingScreen, Assert.Single(EffectManager.Instance.UsingEffects).ID);
        Assert.Equal(new object?[] { EStageType.ShowLoadingScreen }, stages);
    }

    [Fact]
    public void TheFactoryMeanCountsOnlyPresentFactoriesAndAReentryResetsOnlyThePlayer()
    {
        var f = LoadFactoryManager.Instance;
        // With no member there is nothing to wait for, so progress is already 1.
        Assert.Equal(1f, f.OnProgress());
        f.AddLoadFactoryMember(LoadFactoryType.Scene);
        f.AddLoadFactoryMember(LoadFactoryType.Player);
        f.LoadRes();
        Assert.Equal(0f, f.OnProgress()); // the scene's information has not arrived
        Frame();
        // The mean is taken over the two members added, so one at 1 and one at 0 give 0.5.
        Assert.Equal(0.5f, f.OnProgress());
        // Adding a scene while the earlier one is still a member is reported in the log; OnExit is
        // what removes it.
        f.AddLoadFactoryMember(LoadFactoryType.Scene);
        Assert.Contains(Logged, l => l.Message.Contains("[加载工厂] 上一个场景尚未退出!"));
        f.OnReenter();
        Assert.Equal(1f, f.GetFactory(LoadFactoryType.Scene)!.Percent);
        f.OnExit("CHANGE_DUP");
        Assert.Null(f.GetFactory(LoadFactoryType.Scene));
        Assert.Null(SceneResManager.Instance.SceneName);
    }
}
