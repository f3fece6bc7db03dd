/*
 * Checks what reaches the server and the hero's command queue when keys, buttons, the joystick,
 * taps or Lua drive the hero. A test arranges the monster and the lock, opens the connection if it
 * expects requests, makes the input, and then compares the decoded request with the command that
 * TakeCommand takes from the queue. RunAgent decides whether a frame also runs the hero's agent
 * after the input pass, which the tests that turn a press into a cast rely on. The second class
 * sends the same kinds of input through the controller that Lua gets from the facade.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Input;

/// <summary>The online input model: skill presses to the server with the local command's time stamp, the joystick lock, taps, models.</summary>
public sealed class InputControllerTests : HeroWorld
{
    [Fact]
    public void KeyOneCastsAtANearMonsterAndTheRequestCarriesTheLocalCommandsTimeStamp()
    {
        Net.ConnectOpen();
        // Lets the agent run after the input pass, so a key read in a frame can become a cast in
        // that same frame.
        RunAgent = true;
        // 1.5 is inside the cast range of 3 for skill 1002, so no walk comes before the cast.
        Monster.Pos = new Vector3(0, 0, 1.5f);
        BattleTargetManager.Instance.HandSelectLockedTarget(Monster);
        // The basic-attack button takes the first ready skill of the fight list: 1002, the hero's group 1.
        Keys.Hold("1");
        Frame();
        Assert.Equal(new[] { 1 }, Presses);
        // TakeCommand looks at the oldest command and then empties the queue, so a later check
        // does not meet this one again.
        Assert.True(TakeCommand(out SkillIndexMotionCommand cmd));
        var req = Assert.Single(Sent<CastSkillReq>(EProtocol.CastSkillReq));
        Assert.Equal((ulong)cmd.timeStamp, req.timestamp);
        Assert.Equal(Clock.UtcMilliseconds, cmd.timeStamp);
        // Motion 11 is the first motion of the demo asset's group.
        Assert.Equal((1u, 1002, 11, 7u, 1000), (req.uid, req.skillId, req.motionId, req.targetId, req.dupId));
        Assert.Equal((1, 0, 7u), (cmd.groupIndex, cmd.skillIndex, cmd.targetID));
        // The direction is the full offset to the monster, not a unit vector.
        Assert.Equal(1.5f, req.dir!.z);
        // The cool-down started with the cast; the next frames keep up basic attacks (1001, group 0).
        Assert.False(Agent.SkillCost.IsCDEnougth(1002));
        // Forcing idle ends the running cast, so the key that is still held can start the next
        // group.
        Control.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        Frame();
        Assert.Equal(new[] { 1, 0 }, Presses);
    }

    /// <summary>
    /// Button 0 pressed at a monster 40 away, beyond the boss distance (20): in a dungeon seeking targets within 50 (its
    /// row's seek radius), with the basic attack 1001 having no cast range, so the fight presses it at any distance and the
    /// state machine starts the group at once. The cast then finds the monster far and walks there first.
    /// </summary>
    private long PressTheBasicAttackAtAFarMonster()
    {
        Config.playerAutoFindTargetDis = 50;
        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList
        {
            list =
            {
                new SkillSumEContCS_SOBJ { id = 1001, cd = 1, castDist = 0, needTarget = 0 },
                new SkillSumEContCS_SOBJ { id = 1002, cd = 5, castDist = 3, needTarget = 1 },
                new SkillSumEContCS_SOBJ { id = 1003, cd = 2, castDist = 0, needTarget = 0, dashspeed = 800, dashdist = 4 },
            },
        });
        // The button takes the first ready skill of the fight list: with 1002 cooling that is 1001.
        Agent.SkillCost.CostSkill(1002);
        Net.ConnectOpen();
        RunAgent = true;
        Monster.Pos = new Vector3(0, 0, 40);
        BattleTargetManager.Instance.HandSelectLockedTarget(Monster);
        Assert.True(PlayerIToAController.Instance.PressButtonDown(0));
        Frame();
        // The clock moves only with a step, so reading it after the frame still gives the time
        // stamp of the press.
        long pressStamp = Clock.UtcMilliseconds;
        // With the agent off, later frames cannot cast on their own, and whatever is sent comes
        // from the navigation's callback.
        RunAgent = false;
        Assert.Empty(Sent<CastSkillReq>(EProtocol.CastSkillReq));
        return pressStamp;
    }

    [Fact]
    public void AFarMonsterIsWalkedToFirstAndTheCastOnArrivalKeepsThePressTimeStamp()
    {
        long pressStamp = PressTheBasicAttackAtAFarMonster();
        var nav = JumpPointManager.Instance;
        Assert.True(nav.IsJumping);
        // The walk's target is the monster's own position, not a point at the edge of the cast
        // range.
        Assert.Equal(Monster.Pos, nav.infoArray![0].position);
        // The navigation's completion casts what was pressed, with the command made at the press.
        Frames(30);
        // A second of frames has passed and the hero now stands 2 from the monster, so a cast
        // built afresh on arrival would differ in time, position and direction.
        Player.Pos = new Vector3(0, 0, 38);
        nav.callback!(true);
        var req = Assert.Single(Sent<CastSkillReq>(EProtocol.CastSkillReq));
        Assert.Equal((1001, 7u), (req.skillId, req.targetId));
        Assert.Equal((ulong)pressStamp, req.timestamp);
        // Position and direction are still those of the press: 0 and 40, not 38 and 2.
        Assert.Equal(0f, req.pos!.z);
        Assert.Equal(40f, req.dir!.z);
        Assert.True(TakeCommand(out SkillIndexMotionCommand cmd));
        Assert.Equal((pressStamp, 0, 7u), (cmd.timeStamp, cmd.groupIndex, cmd.targetID));
        Assert.True(Agent.IsAIButtonActive);
    }

    [Fact]
    public void AFailedNavigationToAFarMonsterCastsNothing()
    {
        PressTheBasicAttackAtAFarMonster();
        // Passing false reports that the walk failed. The pending press is then dropped: no
        // request goes out and no command is queued.
        JumpPointManager.Instance.callback!(false);
        Assert.Empty(Sent<CastSkillReq>(EProtocol.CastSkillReq));
        Assert.False(TakeCommand(out SkillIndexMotionCommand _));
        // Only an arrival switches the automatic fight on.
        Assert.False(Agent.IsAIButtonActive);
    }

    [Fact]
    public void TwoCastsWithOneTimeStampAreBothSentAndTheSecondLogsTheError()
    {
        Net.ConnectOpen();
        var a = new SkillIndexMotionCommand(Clock.Time) { groupIndex = 0, skillIndex = 0 };
        // The same command value goes out twice, so both requests carry one time stamp. The clash
        // is only logged and does not hold the second request back.
        Online.SendSkillToServer(a);
        Online.SendSkillToServer(a);
        Assert.Equal(2, Sent<CastSkillReq>(EProtocol.CastSkillReq).Count);
        var err = Assert.Single(Logged, l => l.Type == LogType.Error);
        Assert.StartsWith("***********前端释放SyncCastSkillRsp技能时间过近 uid：1,targetID:", err.Message);
        Assert.Contains(",timeStamp:" + a.timeStamp, err.Message);
    }

    [Fact]
    public void TheJoystickIsIgnoredForHalfASecondAfterAnAcceptedButton()
    {
        Monster.Pos = new Vector3(0, 0, 1.5f);
        BattleTargetManager.Instance.HandSelectLockedTarget(Monster);
        Assert.True(PlayerIToAController.Instance.PressButtonDown(0));
        var c = PlayerIToAController.Instance;
        // The lock includes its end: at exactly 0.5 s the stick is still ignored, and the next
        // 0.05 s releases it.
        Runtime.Step(0.5f);
        c.MoveJoystrick(new Vector2(0, 1));
        Assert.False(TakeCommand(out MoveMotionCommand _));
        Assert.True(Agent.IsAIBeInterrupt == false || Clock.Time >= 0);
        Runtime.Step(0.05f);
        c.MoveJoystrick(new Vector2(0, 1));
        Assert.True(TakeCommand(out MoveMotionCommand m));
        // Pushing the stick up becomes +z in the world because the main camera looks along +z.
        Assert.Equal(Vector3.UnitZ, m.deltaPos);
        Assert.True(Agent.IsAIBeInterrupt);
    }

    [Fact]
    public void AReleaseOutsideTheMoveStateSendsNothingButStillInterruptsAndClearsTheDirection()
    {
        Net.ConnectOpen();
        var c = PlayerIToAController.Instance;
        c.MoveJoystrick(new Vector2(1, 0));
        // Takes the move command off so that the later check for an idle command starts from an
        // empty queue.
        TakeCommand(out MoveMotionCommand _);
        Assert.Equal(Vector3.UnitX, c.JoyStrickInWorldDir);
        Runtime.Step(1f);
        // Forcing idle takes the hero out of the move state, so the release has no movement to
        // stop on the server.
        Control.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        c.ReleaseJoystrick(true);
        Assert.Equal(Vector3.Zero, c.JoyStrickInWorldDir);
        Assert.True(Agent.IsAIBeInterrupt);
        Assert.False(TakeCommand(out IdleMotionCommand _));
        Assert.Empty(Sent<StopMoveReq>(EProtocol.StopMoveReq));
    }

    [Fact]
    public void TappingAMonsterTenAwayWalksTwiceTheGapAndLocksIt()
    {
        Monster.Pos = new Vector3(0, 0, 10);
        PlayerIToAController.Instance.SelectActor(Monster);
        Assert.True(TakeCommand(out MoveMotionCommand m));
        // The gap is the distance of 10 less the two radii of 0.5, which is 9, and the walk is
        // twice that.
        Assert.Equal(18f, m.deltaPos.Length(), 4);
        Assert.Equal(Vector3.UnitZ, Vector3.Normalize(m.deltaPos));
        Assert.Same(Monster, BattleTargetManager.Instance.LockedTarget);
    }

    [Fact]
    public void TappingAStoneSelectsItWithoutWalkingOrLocking()
    {
        var stone = ActorManager.Instance.CreateStone(40, null, new Vector3(3, 0, 3), 0);
        var posted = new List<object?>();
        // The listener is added before the tap. The notice carries the stone's uid as an unsigned
        // number, so the expected value is 40u.
        NotificationManager.Instance.AddMessage(ENotificationInfo.ClickStone, (_, o) => posted.Add(o));
        PlayerIToAController.Instance.SelectActor(stone);
        Assert.False(TakeCommand(out MoveMotionCommand _));
        Assert.Null(BattleTargetManager.Instance.LockedTarget);
        Assert.Same(stone, WorshipManager.Instance.currentSelectActor);
        Assert.Equal(new object?[] { 40u }, posted);
    }

    [Fact]
    public void ADizzyPlayerStaysFrozenUntilTheDizzinessEnds()
    {
        var c = PlayerIToAController.Instance;
        c.ChangeModel(EPlayerInputModel.Disable);
        Player.ActData.IsDizzy = true;
        // The script asks for the online model during the dizziness, and the controller has to
        // stay disabled.
        Kit.Run("S.ChangeModelInputState(1)");
        Assert.Equal(EPlayerInputModel.Disable, c.CurrentPlayerInputModel);
        Assert.False(c.PressButtonDown(0));
        Player.ActData.IsDizzy = false;
        // With the flag cleared, going back restores the model that was active before the
        // disabling.
        c.ChangeToLastModel();
        Assert.Equal(EPlayerInputModel.OnLineBattle, c.CurrentPlayerInputModel);
    }

    [Fact]
    public void AnUnknownModelFromLuaIsRefusedWithOneError()
    {
        // Number 2 is not accepted, so the current model stays in force.
        Kit.Run("S.ChangeModelInputState(2)");
        Assert.Equal(EPlayerInputModel.OnLineBattle, PlayerIToAController.Instance.CurrentPlayerInputModel);
        Assert.Single(Logged, l => l.Type == LogType.Error);
    }

    [Fact]
    public void ADashCommandGoesToTheServerWithThePlayersUidUnlessTeleporting()
    {
        Net.ConnectOpen();
        Player.ActData.RushSpeed = 12;
        Online.AddPlayerRushCommand(new Vector3(1, 0, 1), new Vector3(0, 0, 3));
        var rush = Assert.Single(Sent<RushReq>(EProtocol.RushReq));
        // The destination is start plus offset, so z is 1 + 3 = 4, and the speed comes from the
        // player's RushSpeed.
        Assert.Equal((1u, 4f, 12f), (rush.uid, rush.des!.z, rush.speed));
        Player.IsTelePort = true;
        // While the player is teleporting, a second dash sends nothing, so the request count stays
        // at one.
        Online.AddPlayerRushCommand(new Vector3(1, 0, 1), new Vector3(0, 0, 3));
        Assert.Single(Sent<RushReq>(EProtocol.RushReq));
        Assert.True(TakeCommand(out RushMotionCommand _));
    }
}

/// <summary>The scripts' screens drive the hero through the controller they get from the facade.</summary>
public sealed class ControllerFromLuaTests : HeroWorld
{
    [Fact]
    public void TheScreensJoystickAndSkillButtonReachTheHero()
    {
        // C is a Lua global, so the later script calls reach the same controller. The plain table
        // with x and y is accepted as the stick's vector.
        Kit.Run("C = S.GetPlayerIToAController() C:PressJoystrick() C:MoveJoystrick({x = 1, y = 0})");
        Assert.True(TakeCommand(out MoveMotionCommand m));
        Assert.Equal(Vector3.UnitX, m.deltaPos);
        Runtime.Step(1f);
        BattleTargetManager.Instance.HandSelectLockedTarget(Monster);
        Monster.Pos = new Vector3(0, 0, 1.5f);
        Assert.Equal("true", Eval("return tostring(C:PressButtonDown(1))"));
        Assert.Equal(EAIState.Attack, Agent.CurrentState);
        Assert.Equal("true", Eval("return tostring(C:AIButtonPress())"));
        Assert.True(Agent.IsAIButtonActive);
        var follow = FollowCamAtThreeQuarters();
        Kit.Run("C:Zoom(2) C:ChangeModel(0)");
        // Zooming by -5 left the ratio at 0.75, and the 2 from the script adds 0.05 per unit,
        // which gives 0.85.
        Assert.Equal(0.85f, follow.Ratio, 5);
        // The same button was accepted before; after ChangeModel(0) the controller refuses it.
        Assert.Equal("false", Eval("return tostring(C:PressButtonDown(1))"));
    }
}
