/*
 * Feeds presses, moves and releases of finger 0 into the UI selection and checks what comes out as
 * click messages, knob positions, hero directions and stop requests. The constructor has to enter
 * the battle scene and give the joystick panel its layout before the stick and the ray cast taken
 * from that scene can be used. Scene-tap tests project a world point to the screen and hand it to
 * the ray cast, so a camera move must come before the projection. A last class runs the drag
 * benchmark and counts the bytes it allocates.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Input;

/// <summary>
/// The joystick's area and the scene catcher fed as the dispatcher feeds them, on the hero world (camera at the origin
/// looking along +z) with a UI root and the joystick's panel answered as the lab would.
/// </summary>
public sealed class JoystickAndSceneTapTests : HeroWorld
{
    /// <summary>
    /// Screen points carried by the click message, in order of arrival; staying empty is how a test
    /// shows that a drag was no tap.
    /// </summary>
    private readonly List<Vector2> taps = new();
    private readonly JoyStick stick;
    private readonly ScreenCastRay cast;

    public JoystickAndSceneTapTests()
    {
        UIRoot.Create().EnsureUICamera();
        // At scale 1 the layout's sizes are screen pixels, which lets the tests turn an 80 wide
        // knob into a limit of 40 and a 200 wide background into one of 100.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        NotificationManager.Instance.AddMessage(ENotificationInfo.JoyStickClick, (_, o) => taps.Add((Vector2)o!));
        var battle = BattleInputManager.Instance;
        battle.EnterScene();
        // Both members are nullable and are read after EnterScene, which has to have filled them.
        stick = battle.joystick!;
        cast = battle.screenCastRay!;
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel(JoyStick.componentID)!;
        // Hands the layout to the panel under its own resource path, so the setup waits for no
        // resource load.
        panel.OnResLoaded(panel.PnlResPath, JoystickLayout());
        // The stick becomes ready over some frames, so the loop gives it up to four and stops
        // early once it is; the assertion after it fails the setup if four were too few.
        for (int i = 0; i < 4 && !stick.isReady; i++)
        {
            Frame();
            UICompInstanceManager.Instance.Update();
        }
        Assert.True(stick.isReady);
    }

    /// <summary>
    /// The sizes here set the limits the drag tests rely on: the knob's 80 gives the dead zone of
    /// 40, the background's 200 the rim at 100. Changing either moves the expected numbers below.
    /// </summary>
    private static UIGroupVO JoystickLayout()
    {
        var vo = new UIGroupVO { panelOrder = 25, elemOrderCount = 10 };
        vo.elemDataList.Add(Image("elem_0", JoyStick.bgNameID, 0, 200));
        vo.elemDataList.Add(Image("elem_1", JoyStick.lightDirID, 1, 200));
        vo.elemDataList.Add(Image("elem_2", JoyStick.buttonNameID, 2, 80));
        return vo;
    }

    /// <summary>
    /// With both anchors at zero and the pivot in the middle, position is the image's centre
    /// measured from the parent's corner, so images of different size share one centre.
    /// </summary>
    private static ElementData Image(string id, string custom, int order, float size) => new()
    {
        elemId = id,
        elemType = "image",
        customId = custom,
        elemOrder = order,
        rtCompData = new RectTransformCompData
        {
            isInited = true,
            position = new Vector3(150, 200, 0),
            deltaSize = new Vector2(size, size),
            anchorMin = Vector2.Zero,
            anchorMax = Vector2.Zero,
            pivot = new Vector2(0.5f, 0.5f),
            scale = Vector3.One,
        },
    };

    private static UISelection Touches => InputManager.Instance.uiSelection!;

    /// <summary>
    /// Uses the camera as it stands at the call and drops the depth, so the result alone does not
    /// tell whether the point was ahead of the camera.
    /// </summary>
    private Vector2 ScreenOf(Vector3 world)
    {
        var p = HUDManager.Instance.ChangeWorldPosToScreenPos(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A stop request needs a walk to end. The assertion makes sure the state was really taken,
    /// otherwise finding no stop request would prove nothing.
    /// </summary>
    private void WalkingHero()
    {
        Control.ChangeCharactorState(ECharactorStateECont.MoveState, -1, true);
        Assert.Equal(ECharactorStateECont.MoveState, Control.currentState);
    }

    [Fact]
    public void APressAndReleaseWithoutMovementIsOneTapAtThePressPointThenAStopAndTheJoystickNeverShows()
    {
        Net.ConnectOpen();
        WalkingHero();
        var at = new Vector2(300, 300);
        Touches.OnPress(at, 0);
        // A move to the very point of the press has no length, so it neither shows the panel nor
        // turns the tap into a drag.
        Touches.OnMove(at, 0);
        Assert.False(stick.joystrickUICompInstance!.IsPanelShowing);
        Touches.OnRelease(at, 0);
        Assert.Equal([at], taps);
        // The stop followed the tap: the hero was walking and the release ended it at the server.
        Assert.Single(Sent<StopMoveReq>(EProtocol.StopMoveReq));
        Assert.False(stick.joystrickUICompInstance.IsPanelShowing);
    }

    [Fact]
    public void ADragInsideTheDeadZoneShowsTheJoystickButMovesNoKnobSendsNoDirectionAndIsNoTap()
    {
        var at = new Vector2(300, 300);
        Touches.OnPress(at, 0);
        // Half the knob width is 40.
        Touches.OnMove(at + new Vector2(30, 0), 0);
        var panel = stick.joystrickUICompInstance!;
        Assert.True(panel.IsPanelShowing);
        // The layout puts the knob at (150, 200), yet it is found at (300, 300): the joystick is
        // centred on the press, and 30 pixels of drag do not shift the knob from there.
        Assert.Equal(at, panel.GetPosByID(JoyStick.buttonNameID));
        Assert.Equal(Vector3.Zero, Online.JoyStrickInWorldDir);
        Touches.OnRelease(at + new Vector2(30, 0), 0);
        // The dead zone does not protect a tap: 30 is below 40, but the movement has already made
        // the press a drag.
        Assert.Empty(taps);
    }

    [Fact]
    public void PastTheDeadZoneTheKnobFollowsUpToTheRimAndTheHeroGetsTheUnitDirection()
    {
        var at = new Vector2(300, 300);
        Touches.OnPress(at, 0);
        // A drag of 300 is cut to the rim's 100 for the knob, while the direction keeps length 1.
        Touches.OnMove(at + new Vector2(300, 0), 0);
        var panel = stick.joystrickUICompInstance!;
        // The rim: half the background's 200.
        Assert.Equal(at + new Vector2(100, 0), panel.GetPosByID(JoyStick.buttonNameID));
        // Right on the screen is +x in the world for a camera looking along +z.
        Assert.Equal(1f, Online.JoyStrickInWorldDir.X, 1e-4f);
        Assert.Equal(270f, JoyStick.LightAngle(new Vector2(100, 0)), 1e-3f);
        // The offset counts from the press point, not from the last move. Its length of 50 lies
        // between 40 and 100, so the knob sits right under the finger, and the direction is still
        // a full 1 rather than half.
        Touches.OnMove(at + new Vector2(0, 50), 0);
        Assert.Equal(at + new Vector2(0, 50), panel.GetPosByID(JoyStick.buttonNameID));
        Assert.Equal(1f, Online.JoyStrickInWorldDir.Z, 1e-4f);
    }

    /// <summary>
    /// Angles grow counter-clockwise from up: left 90, down 180, right 270. Up gives 360 instead of
    /// 0, and a zero offset gives the same answer as up.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 360)]
    [InlineData(-1, 0, 90)]
    [InlineData(1, 0, 270)]
    [InlineData(0, -1, 180)]
    [InlineData(0, 0, 360)]
    public void TheLightTurnsTowardTheKnob(float x, float y, float degrees) => Assert.Equal(degrees, JoyStick.LightAngle(new Vector2(x, y)), 1e-3f);

    [Fact]
    public void ATapOnACollectionSelectsItAndItsWalkIsNotStopped()
    {
        Net.ConnectOpen();
        var gather = ActorManager.Instance.CreateCollectionOL(40, null, new Vector3(0, 0, 10), 0);
        // The entity, height and radius are set by hand to give the ray something to hit.
        gather.IsEntityCreated = true;
        gather.ActEntity = new SceneObject("gather");
        gather.ActEntity.Transform.Position = gather.Pos;
        gather.ActData.Height = 2;
        gather.ActData.Radius = 0.5f;
        var clicked = new List<object?>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.ClickCollection, (_, o) => clicked.Add(o));
        WalkingHero();
        // Aims at half the height of 2, well inside the target.
        var at = ScreenOf(new Vector3(0, 1, 10));
        Touches.OnPress(at, 0);
        Touches.OnRelease(at, 0);
        // The message carries the collection's id as a uint.
        Assert.Equal([(object)40u], clicked);
        // Unlike the plain tap above, this release must send no stop, because it would cancel the
        // walk the tap has just begun.
        Assert.Empty(Sent<StopMoveReq>(EProtocol.StopMoveReq));
    }

    [Fact]
    public void AfterLeavingTheScenePressesStillReachTheHeroAndADragShowsThePanelAgain()
    {
        // Leaving hides the panel and disables the scene cast, but the joystick's area goes on
        // receiving touches.
        BattleInputManager.Instance.LeaveScene();
        Assert.False(stick.joystrickUICompInstance!.IsPanelShowing);
        Assert.False(cast.IsEnabled);
        Touches.OnPress(new Vector2(200, 200), 0);
        Touches.OnMove(new Vector2(200, 400), 0);
        Assert.True(stick.joystrickUICompInstance.IsPanelShowing);
        Assert.Equal(1f, Online.JoyStrickInWorldDir.Z, 1e-4f);
    }

    // ---- scene taps ----

    private Actor Standing(Actor a, Vector3 at, float height = 2, float radius = 0.5f)
    {
        // The logical position and the entity's transform get the same foot point, so picking
        // gives one answer whichever of them it reads. An entity that already exists is kept.
        a.Pos = at;
        a.IsEntityCreated = true;
        a.ActEntity ??= new SceneObject("actor " + a.GUID);
        a.ActEntity.Transform.Position = at;
        a.ActData.Height = height;
        a.ActData.Radius = radius;
        return a;
    }

    [Fact]
    public void AMonsterIsPickedBeforeANearerNpcAndOfTwoMonstersTheNearerFootWins()
    {
        var far = Standing(Monster, new Vector3(0, 0, 12));
        var npc = Standing(ActorManager.Instance.GetActorByUID(9)!, new Vector3(0, 0, 6));
        // The ray from the origin to height 0.3 at z 12 passes z 6 at height 0.15, inside the npc.
        // Both actors are hit, so the order of types decides the target, not the distance.
        var at = ScreenOf(new Vector3(0, 0.3f, 12));
        Assert.Same(far, cast.FindIfClickActor(EActorType.Monster, at));
        Assert.Same(npc, cast.FindIfClickActor(EActorType.Npc, at));
        cast.DealClickScreenEvent(at);
        Assert.Same(far, BattleTargetManager.Instance.GetTarget());

        var near = Standing(ActorManager.Instance.GetActorByUID(8)!, new Vector3(0, 0, 9));
        // The ray to height 0.4 at z 12 crosses z 9 at height 0.3, so it hits both monsters and
        // the one at 9 wins.
        Assert.Same(near, cast.FindIfClickActor(EActorType.Monster, ScreenOf(new Vector3(0, 0.4f, 12))));
    }

    [Theory]
    [InlineData(0f, 10f, false)]
    [InlineData(-1f, 10f, false)]
    [InlineData(2f, -10f, false)]
    [InlineData(2f, 10f, true)]
    public void AnActorWithoutHeightOrBehindTheCameraIsNotHit(float height, float z, bool hit)
    {
        var m = Standing(Monster, new Vector3(0, 0, z), height);
        // The point the tap would take for a monster ahead (mirrored through the camera for one behind).
        var at = ScreenOf(new Vector3(0, 0.5f, MathF.Abs(z)));
        // A result above -1 means a hit; -1 or less means a miss.
        Assert.Equal(hit, cast.IsActorSelect(m, at) > -1f);
    }

    [Fact]
    public void TwoTapsWithinTheTimeAndTenthOfTheHeightAreADoubleClickAndTheThirdIsSingleAgain()
    {
        cast.doubleClickMaxDis = 108f;
        var a = new Vector2(100, 100);
        cast.lastGroundPosClick = new ScreenCastRay.ClickGroundRecord(Clock.Time, a);
        // With no time passed since the record, even a close tap is no double click.
        Assert.False(cast.IsDoubleClick(a + new Vector2(50, 0)));
        Frame(0.2f);
        // After 0.2 seconds 50 pixels pass the limit of 108 and 120 do not. Asking leaves the
        // record as it was, so the same one serves these checks and the click below.
        Assert.True(cast.IsDoubleClick(a + new Vector2(50, 0)));
        Assert.False(cast.IsDoubleClick(a + new Vector2(120, 0)));
        // Handling the double click empties the record, which is why a third tap has nothing to
        // pair with.
        cast.DealClickScreenEvent(a + new Vector2(50, 0));
        Assert.True(cast.lastGroundPosClick.IsEmpty);
        Assert.False(cast.IsDoubleClick(a));
        Frame(0.2f);
        // Same spot, but 0.31 seconds old, so time alone rejects it.
        cast.lastGroundPosClick = new ScreenCastRay.ClickGroundRecord(Clock.Time - 0.31f, a);
        Assert.False(cast.IsDoubleClick(a));
    }

    [Fact]
    public void WithoutAGroundPointATapWalksNowhereAndLeavesTheOutOfReachMark()
    {
        // No navigation mesh is loaded: its answer is zero, so nothing walks toward the origin.
        Monster.Pos = new Vector3(0, 0, 50);
        var cam = CamManager.Instance.MainCam!;
        cam.Transform.Position = new Vector3(0, 5, -5);
        cam.Transform.LookAt(Vector3.Zero);
        var at = ScreenOf(new Vector3(0, 0, 2));
        Assert.False(cast.FindPointOnGround(at, out _));
        // A ray that does not come down (the camera looking level) has no ground point either.
        cam.Transform.Rotation = Quaternion.Identity;
        Assert.False(cast.FindPointOnGround(new Vector2(Screen.Width / 2f, Screen.Height * 0.9f), out _));
        // Nine tenths up the screen lies above the centre of a level view, so the ray rises and
        // misses the plane as well; the tap then has no place for a mark.
        var sky = new Vector2(Screen.Width / 2f, Screen.Height * 0.9f);
        Assert.False(cast.FindPointOnPlane(sky, out _));
        cast.DealClickScreenEvent(sky);
        Assert.Null(cast.BlockedMarker);
        // Looking down again, the ray meets the ground's plane where no mesh answers: no walk, the out-of-reach mark there.
        cam.Transform.LookAt(Vector3.Zero);
        Assert.True(cast.FindPointOnPlane(at, out var spot));
        cast.DealClickScreenEvent(at);
        // The plane's point serves the mark alone: no command reaches the hero and the normal
        // ground marker stays absent.
        Assert.Equal(0, Player.CommandCount);
        Assert.Null(cast.GroundMarker);
        var mark = cast.BlockedMarker;
        Assert.True(mark != null, "no mark for the tap out of reach");
        Assert.Equal(ScreenCastRay.blockedMarkerFx, mark!.Name);
        Assert.True(Vector3.Distance(spot, mark.Holder!.Transform.Position) < 1e-3f, $"the mark at {mark.Holder.Transform.Position}, the spot {spot}");
    }
}

/// <summary>The joystick drag benchmark runs once: the drag steers, and its frame allocates nothing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class JoystickDragBenchTests : StaticsTestBase
{
    [Fact]
    public void ADragFrameSteersAndAllocatesNothing()
    {
        var bench = new Corvel.Bench.Input.JoystickDragBench();
        bench.Setup();
        try
        {
            Assert.True(bench.Stick.isReady);
            // Setup must leave the stick in the middle of a drag, or the loop below would measure
            // frames that steer nothing.
            Assert.False(bench.Stick.isOnlyClick);
            Assert.NotEqual(Vector3.Zero, PlayerIToAController.Instance.JoyStrickInWorldDir);
            // The counter belongs to the current thread, so work on other threads does not disturb
            // it. Over 200 drags a single allocated object is enough to fail.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) bench.Drag();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            // Runs after a failed assertion too, as the benchmark works on singletons that other
            // tests also use.
            bench.Cleanup();
        }
    }
}
