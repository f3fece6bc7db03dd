using Corvel.DevServer.GamePeer;

namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// The demo dungeon steered by the pointer as a player steers it: a drag on the screen shows the joystick and walks
/// the hero, its release stops him, both heard by the loopback peer; a tap on the ground walks him there over the
/// navigation mesh; a tap on the announced monster selects it.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class JoystickAndTapEndToEndTests
{
    private static T Body<T>(PeerMessage m) where T : class => ProtobufTool.PDeserialize<T>(m.Body)!;

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = HUDManager.Instance.ChangeWorldPosToScreenPos(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger down and up at one point, a few frames apart (the desktop's pointer arrives as touches).</summary>
    private static void Tap(StartUpRun run, ScriptedInput pointer, Vector2 at)
    {
        pointer.Touch(0, at.X, at.Y);
        run.RunFrames(3);
        pointer.Lift(0);
        run.RunFrames(2);
    }

    [Fact]
    public async Task A_drag_shows_the_joystick_walks_the_hero_and_its_release_stops_him_at_the_peer()
    {
        var (run, player, pointer) = await DemoDungeonRun.StartAsync();
        await using var _ = run;
        var stick = BattleInputManager.Instance.joystick!;
        var panel = stick.joystrickUICompInstance!;
        Vector3 from = player.Pos;
        ushort pressed = StartUpRun.NextSent;
        // Between the bag (left) and the main panel's column (right), above the hero: on no main-screen area.
        var press = new Vector2(Screen.Width * 0.49f, Screen.Height * 0.62f);

        pointer.Touch(0, press.X, press.Y);
        run.RunFrames(3);
        // Pressed and still: nothing shows yet.
        Assert.False(panel.IsPanelShowing);
        Assert.Equal(press, stick.pressPos);
        // Up by more than the background's radius: the knob stops at its rim, the light points up.
        pointer.Touch(0, press.X, press.Y + stick.BGSize);
        // The walk is the client's own, in the frames: the server answers none, so however late the peer reads of it
        // the hero walks the same. A wait on the peer here would walk him on, into the corridor's edge, for as long as it took.
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.MoveState, "the walk");
        Assert.True(panel.IsPanelShowing);
        Assert.Equal(press, stick.centerPos);
        var knob = panel.GetPosByID(JoyStick.buttonNameID);
        Assert.Equal(press.Y + (stick.BGSize / 2), knob.Y, 0.01f);
        Assert.Equal(0f, MathF.IEEERemainder(panel.GetElement(JoyStick.lightDirID)!.Transform.EulerAngles.Z, 360f), 0.5f);
        // A moment of walking, short of the corridor's north edge two metres on (which would stop him by itself).
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start > 0.3f, "a moment of walking");
        Assert.Equal(ECharactorStateECont.MoveState, player.ActStateControl!.currentState);

        ushort released = StartUpRun.NextSent;
        var before = player.Pos;
        pointer.Lift(0);
        run.RunUntil(() => player.ActStateControl!.currentState != ECharactorStateECont.MoveState, "the stop");
        run.WaitForPeer();
        var walks = run.Sent(EProtocol.StartMoveReq, pressed, released);
        Assert.NotEmpty(walks);
        Assert.All(walks, m => Assert.Equal(player.GUID, Body<StartMoveReq>(m).uid));
        Assert.True(Vector3.Distance(from, player.Pos) > 1f, $"walked from {from} to {player.Pos}");
        // The stop comes from the release, at once: the hero stood where the finger left him.
        var stop = Body<StopMoveReq>(Assert.Single(run.Sent(EProtocol.StopMoveReq, released)));
        Assert.Equal(player.GUID, stop.uid);
        Assert.True(Vector2.Distance(new Vector2(stop.pos!.x, stop.pos.z), new Vector2(before.X, before.Z)) < 0.5f, $"stopped at {stop.pos.x},{stop.pos.z}, released at {before}");
        Assert.False(panel.IsPanelShowing);
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_tap_on_the_ground_walks_the_hero_there_over_the_mesh_and_a_tap_on_the_monster_selects_it()
    {
        var (run, player, pointer) = await DemoDungeonRun.StartAsync();
        await using var _ = run;
        var monster = ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid)!;
        ushort tapped = StartUpRun.NextSent;

        // A point on the mesh three steps to the hero's side, away from the monster and from the camera: up the screen,
        // clear of the chat queue along the bottom.
        var side = Vector3.Normalize(Vector3.Cross(monster.Pos - player.Pos, Vector3.UnitY));
        var goal = NavmeshManager.Instance.FindNearestPt(player.Pos + (side * 3f));
        Assert.True(AIVector.IsSet(goal), "the demo mesh answers");
        var at = ScreenOf(goal);
        Assert.Equal("Main Camera", CamManager.Instance.MainCam!.SceneObject.Name);
        Assert.True(BattleInputManager.Instance.screenCastRay!.FindPointOnGround(at, out var under));
        Assert.True(Vector3.Distance(new Vector3(under.X, 0, under.Z), new Vector3(goal.X, 0, goal.Z)) < 0.2f, $"{under} under the tap, {goal} aimed at");

        Tap(run, pointer, at);
        run.RunUntil(() => Vector3.Distance(new Vector3(player.Pos.X, 0, player.Pos.Z), new Vector3(under.X, 0, under.Z)) < 0.3f,
            "the hero at the tapped point");
        run.WaitForPeer();
        Assert.NotEmpty(run.Sent(EProtocol.StartMoveReq, tapped));
        // No joystick stop cut the walk short: the hero got there, and he stands on the mesh.
        var onMesh = NavmeshManager.Instance.FindNearestPt(player.Pos);
        Assert.True(Vector3.Distance(new Vector3(onMesh.X, player.Pos.Y, onMesh.Z), player.Pos) < 0.05f, $"{player.Pos} is on the mesh ({onMesh})");

        // The monster's middle, between its foot and head on the screen.
        run.RunFrames(40);
        var body = monster.Trans!.Position + (monster.Trans.Up * (monster.ActData.Height / 2));
        Tap(run, pointer, ScreenOf(body));
        run.RunUntil(() => BattleTargetManager.Instance.GetTarget() == monster, "the monster selected");
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
