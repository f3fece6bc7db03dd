/*
 * Scripts device state through Keys, advances frames and checks the commands, requests, messages
 * and Lua calls that follow. A held key or button stays down until released, so the number of
 * frames run is part of each expectation. Lua tables defined in the tests count their calls in
 * globals, which are read back as text. The first class covers keyboard, wheel and mouse; the
 * second selects the web platform and initialises the input again to get the touch device.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Input;

/// <summary>The devices on scripted input: direction keys as the joystick, number keys, debug keys, the wheel, the pointer.</summary>
public sealed class KeyboardAndPointerTests : HeroWorld
{
    private readonly List<Vector3> moves = new();

    /// <summary>
    /// Takes at most one move command after the frame and adds nothing if there is none, so an
    /// empty list means that the hero was not moved.
    /// </summary>
    private void FrameAndCollect()
    {
        Frame();
        if (TakeCommand(out MoveMotionCommand m)) moves.Add(m.deltaPos);
    }

    [Fact]
    public void HoldingWThenAddingDPressesThenMovesAndOneReleaseStopsTheHero()
    {
        Keys.Hold("w");
        FrameAndCollect();
        Assert.Empty(moves);
        Assert.True(Clock.Time - 0 > 0);
        // The first frame only pressed the joystick; these two move, so three frames of holding
        // give two commands.
        FrameAndCollect();
        FrameAndCollect();
        Assert.Equal(new[] { Vector3.UnitZ, Vector3.UnitZ }, moves);

        // "d" joins: the direction changes to forward-right, which presses the joystick again before moving.
        moves.Clear();
        // "w" is still held, so both keys count together.
        Keys.Hold("d");
        FrameAndCollect();
        Assert.Empty(moves);
        FrameAndCollect();
        var diag = Assert.Single(moves);
        // Each part is about 0.7071: the diagonal is normalised and no faster than straight ahead.
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)).X, diag.X, 5);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)).Z, diag.Z, 5);

        // The release: one stop request and an idle command where the hero stands.
        Net.ConnectOpen();
        // Puts the hero into the walking state, so that the release has a walk to stop, at a
        // position recognisable in both the idle command and the request.
        Control.ChangeCharactorState(ECharactorStateECont.MoveState, -1, true);
        Player.Pos = new Vector3(2, 0, 3);
        // Both keys go up before the same frame; letting one go first would be a change of
        // direction instead of a release.
        Keys.Release("w").Release("d");
        Frame();
        Assert.True(TakeCommand(out IdleMotionCommand idle));
        Assert.Equal(new Vector3(2, 0, 3), idle.idlePos);
        // A further frame without keys would show up as a second stop request if the release were
        // repeated.
        Frame();
        var stop = Assert.Single(Sent<StopMoveReq>(EProtocol.StopMoveReq));
        Assert.Equal((1u, 2f, 3f), (stop.uid, stop.pos!.x, stop.pos.z));
        Assert.Equal(Vector3.Zero, PlayerIToAController.Instance.JoyStrickInWorldDir);
    }

    [Fact]
    public void TheJoystickFollowsTheCameraOnTheGround()
    {
        // A camera turned 90° about the vertical and tilted down: forward on the screen is world +x along the ground.
        CamManager.Instance.MainCam!.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0.6f, 0);
        Keys.Hold("w");
        FrameAndCollect();
        FrameAndCollect();
        var m = Assert.Single(moves);
        // The tilt of 0.6 must not slow the walk: flattened onto the ground, the camera's forward
        // is about 0.825 long, and the expected 1 shows that it is normalised again.
        Assert.Equal(1f, m.X, 4);
        Assert.Equal(0f, m.Y, 4);
        Assert.Equal(0f, m.Z, 4);
    }

    [Fact]
    public void NumberKeysPressTheSkillButtonsAndLuaCanSwitchTheKeyboardOff()
    {
        Net.ConnectOpen();
        RunAgent = true;
        Monster.Pos = new Vector3(0, 0, 1.5f);
        // The monster is locked by hand before the key goes down, so the skill press finds a
        // target 1.5 ahead.
        BattleTargetManager.Instance.HandSelectLockedTarget(Monster);
        Keys.Hold("1");
        Frame();
        Assert.Equal(new[] { 1 }, Presses);
        Keys.Release("1");
        RunAgent = false;
        Frame();

        Kit.Run("S.SetKeyboardActive(false)");
        // One key of each kind is held at once: skill, direction and debug.
        Keys.Hold("2").Hold("w").Hold("f8");
        // With the GM switch on, an unchanged debug flag can be put down to the disabled keyboard
        // alone.
        Config.GmEnable = 1;
        bool debug = Config.LuaIsDebug;
        Frames(3);
        // The 1 is left from the first half of the test; "2" has added nothing.
        Assert.Equal(new[] { 1 }, Presses);
        Assert.False(TakeCommand(out MoveMotionCommand _));
        Assert.Equal(debug, Config.LuaIsDebug);
        Kit.Run("S.SetKeyboardActive(true)");
    }

    [Fact]
    public void F8TogglesTheLuaPrintSwitchAtOnceThenOncePerSecondThroughUIUtil()
    {
        // The counters start as nil, so "1" read back later means exactly one call.
        Kit.Run("UIUtil = { openDebug = function() opened = (opened or 0) + 1 end, closeDebug = function() closed = (closed or 0) + 1 end }");
        var tips = new List<object?>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.showfloattip, (_, o) => tips.Add(o));
        Config.GmEnable = 1;
        Config.LuaIsDebug = false;
        Keys.Hold("f8");
        // The first flip needs no waiting.
        Frame(0.3f);
        Assert.True(Config.LuaIsDebug);
        // Three frames bring 0.9 seconds since the flip, still under one second; the next makes it
        // 1.2 and flips the switch back.
        Frames(3, 0.3f);
        Assert.True(Config.LuaIsDebug);
        Frame(0.3f);
        Assert.False(Config.LuaIsDebug);
        Assert.Equal("1", Kit.Global("opened"));
        Assert.Equal("1", Kit.Global("closed"));
        Assert.Equal(new object?[] { "Lua打印已打开", "Lua打印已关闭" }, tips);

        // Without the GM switch the time is taken but nothing flips.
        Config.GmEnable = 0;
        // The key is still held, and 1.5 seconds is longer than the repeat time, so the GM switch
        // is what prevents a flip.
        Frames(5, 0.3f);
        Assert.False(Config.LuaIsDebug);
    }

    [Fact]
    public void F5OpensTheLuaDebugViewOnlyWithTheGmSwitch()
    {
        Kit.Run("LuaDebugView = { open = function() opens = (opens or 0) + 1 end }");
        Keys.Hold("f5");
        Config.GmEnable = 0;
        Frame();
        Assert.Null(Kit.Global("opens"));
        Config.GmEnable = 1;
        // F5 has neither a repeat delay nor a once-per-press rule: two frames of holding open the
        // view twice.
        Frames(2);
        Assert.Equal("2", Kit.Global("opens"));
    }

    [Fact]
    public void EscapeAsksTheScriptsBackKeyOncePerPress()
    {
        Kit.Run("BackKey = { press = function() backs = (backs or 0) + 1 end }");
        Keys.Hold("escape");
        Frames(3);
        Assert.Equal("1", Kit.Global("backs"));
        // A frame with the key up has to pass before the next hold counts as a new press.
        Keys.Release("escape");
        Frame();
        Keys.Hold("escape");
        Frame();
        Assert.Equal("2", Kit.Global("backs"));
        Keys.Release("escape");
        Frame();

        // Without the table nothing happens.
        Kit.Run("BackKey = nil");
        // The global is gone, so the frame must get by without calling it, and the count stays at
        // 2.
        Keys.Hold("escape");
        Frame();
        Assert.Equal("2", Kit.Global("backs"));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-2f, -1f)]
    [InlineData(0f, 0f)]
    public void TheWheelZoomsTheFollowCameraByHalfItsStep(float step, float zoom)
    {
        // The ratio starts at 0.75 and changes by 0.05 per unit of zoom: a step of 1 ends at
        // 0.775, a step of -2 at 0.70.
        var follow = FollowCamAtThreeQuarters();
        Keys.Scroll(step);
        // The step counts once over the two frames; applying it in both would double the change.
        Frame();
        Frame();
        Assert.Equal(0.75f + zoom * 0.05f, follow.Ratio, 5);
    }

    [Fact]
    public void InTheFrameTheButtonGoesDownTheDispatcherSeesTheMoveBeforeThePress()
    {
        var seen = new List<string>();
        var area = new UITriggerAera();
        area.SetSquareArea("panel", "button", 10, new Vector2(100, 100), new Vector2(150, 150));
        area.SetActive(true);
        area.SetDelegate((id, p) => seen.Add("press " + id + " " + p.X + "," + p.Y + " f" + area.TouchId), (_, _) => seen.Add("move"), (_, _) => seen.Add("release"));
        InputManager.Instance.RegistUITrigger(area);
        var fingers = new List<string>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.OnFingerPress, (_, o) => fingers.Add("down " + o));
        NotificationManager.Instance.AddMessage(ENotificationInfo.OnFingerRelease, (_, o) => fingers.Add("up " + o));
        // Move comes first in the frame of the press: no finger is captured yet, so the area sees only the press.
        Keys.PointAt(120, 130).Button(0, true);
        Frame();
        // The mouse button arrives as finger 0.
        Assert.Equal(new[] { "press button 120,130 f0" }, seen);
        Keys.PointAt(125, 131);
        Frame();
        Keys.Button(0, false);
        Frame();
        Assert.Equal(new[] { "press button 120,130 f0", "move", "release" }, seen);
        // The finger messages carry the pointer's place at that moment, so the release reports
        // (125, 131) and not the point of the press.
        Assert.Equal(new[] { "down <120, 130>", "up <125, 131>" }, fingers);
        // Level 10 lies in the first canvas grade.
        Assert.Equal(0, InputManager.Instance.GetMaxActiveUILevel());
        // The area is registered under its panel and button names joined by a bar.
        Assert.Same(area, InputManager.Instance.GetUiTriggerArea("panel|button"));
    }
}

/// <summary>On the web resource platform the pointer is the touch device: fingers by id, and two of them pinch.</summary>
public sealed class TouchDeviceTests : HeroWorld
{
    [Fact]
    public void TwoFingersReachTheirAreasByIdAndTheirPinchReachesTheZoomCallbacks()
    {
        // Must be set before Init, which picks the input device by platform.
        AES.PlatType = EncodePlatType.Web;
        InputManager.Instance.Init();
        Assert.IsType<TouchInput>(InputManager.Instance.input);
        var seen = new List<string>();
        var left = new UITriggerAera();
        left.SetSquareArea("joystick", 5, Vector2.Zero, new Vector2(100, 100));
        left.SetActive(true);
        left.SetDelegate((_, _) => seen.Add("joystick f" + left.TouchId), null, (_, _) => seen.Add("joystick up f" + left.TouchId));
        var right = new UITriggerAera();
        right.SetSquareArea("skill", 5, new Vector2(200, 0), new Vector2(300, 100));
        right.SetActive(true);
        right.SetDelegate((_, _) => seen.Add("skill f" + right.TouchId), null, null);
        InputManager.Instance.RegistUITrigger(left);
        InputManager.Instance.RegistUITrigger(right);
        var zooms = new List<float>();
        // Kept in a variable because removal at the end needs the same delegate that was
        // registered.
        UISelection.ZoomCallback zoom = d => zooms.Add(d);
        InputManager.Instance.RegistZoomEvent(zoom);
        Keys.Touch(0, 50, 50);
        Frame();
        Keys.Touch(1, 250, 50);
        Frame();
        // Finger 1 moves 10 pixels while both are down, which would be a pinch if the areas had
        // not captured them.
        Keys.Touch(1, 260, 50);
        Frame();
        Keys.Lift(0);
        Frame();
        Assert.Equal(new[] { "joystick f0", "skill f1", "joystick up f0" }, seen);
        // Fingers on areas never pinch; two on the bare screen do, by their spread over the screen width.
        Assert.Empty(zooms);
        // Finger 1 is lifted first, so that the two fingers that follow are alone on the screen.
        Keys.Lift(1);
        Frame();
        Keys.Touch(2, 500, 300);
        Frame();
        Keys.Touch(3, 600, 300);
        Frame();
        // The spread grows from 100 to 110. Finger 3 landing at 600 reported nothing, so this
        // change of 10 is the one pinch.
        Keys.Touch(3, 610, 300);
        Frame();
        float width = Screen.Width > 0 ? Screen.Width : 1;
        var pinch = Assert.Single(zooms);
        // Spreading the fingers gives a negative zoom: at a width of 1280 it would be about
        // -0.117.
        Assert.Equal(10f / width * -15f, pinch, 5);
        InputManager.Instance.RemoveZoomEvent(zoom);
        InputManager.Instance.RemoveUITrigger("joystick");
        Assert.Null(InputManager.Instance.GetUiTriggerArea("joystick"));
    }
}
