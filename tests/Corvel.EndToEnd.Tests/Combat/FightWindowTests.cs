using Corvel.Game;

namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// In a window over the built demo models: the selection ring under the chosen target and a fan warning area
/// filling outward in front of it, both procedural meshes drawn through the main camera each frame.
/// </summary>
public sealed class FightWindowTests : WindowTestBase
{
    [WindowFact]
    public void TheRingStandsUnderTheTargetAndTheFanFillsOutward()
    {
        var runtime = OpenWindow(300, 400, "fight test");
        Assert.NotNull(ModelViewer.Show(new ModelViewerOptions { Bone = "player", Parts = ["player_body_b0", "player_head_b1"], State = "idle", Folder = DemoContent.ServerFolder }));
        var camGO = SceneObject.Find("Main Camera")!;
        camGO.Transform.Position = new Vector3(0, 5.5f, 6.5f);
        camGO.Transform.EulerAngles = new Vector3(35, 180, 0);
        var cam = camGO.GetComponent<Camera>()!;
        CamManager.Instance.MainCam = cam;

        // The shown model is another player standing at the origin; the own player watches from behind the camera.
        var registry = ActorManager.Instance;
        registry.CreatePlayer(1, null, new Vector3(0, 0, 4), 0).IsEntityCreated = true;
        var target = registry.CreatePlayerHero(10, null, Vector3.Zero, 0);
        target.ActData.Radius = 1f;
        BattleTargetManager.Instance.Init();
        // The input manager's AI device gives the targets their per-frame tick.
        InputManager.Instance.Init();
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.all;
        AlarmManager.Instance.Init();
        AlarmManager.Instance.AddAlarmTask(new ShowAlarmRequest
        {
            theAlarmType = EAlarmType.fan, miniDis = 0, maxDis = 1.6f, width = 90, lastTime = 2f,
            pos = new Vector3(0, 0.02f, 1.3f), dir = new Vector3(0, 0, 1),
        });
        var driver = new SceneObject("fight_driver").AddComponent<Driver>();
        var shooter = driver.SceneObject.AddComponent<Shooter>();

        var shots = new List<Texture>();
        shooter.Capture = () => shots.Add(Shooter.Save(runtime, Path.Combine(Work, "fight" + shots.Count + ".png")));
        shooter.ShootAfter(runtime, 1.0 / 60, 0.3);
        shooter.ShootAfter(runtime, 1.0);
        Assert.Equal(2, shots.Count);
        Assert.Same(target, BattleTargetManager.Instance.GetTempTarget());

        // The ring on the target's right, blue for a player.
        var ring = Box(cam, new Vector3(1.0f, 0.1f, 0f), 8);
        Assert.True(Pixels.Count(shots[1], ring, c => c.B > 120 && c.B > c.R + 40) > 12, "no ring under the target");
        // The fan fills outward from its inner edge as its 2 s run: at 0.3 s only near the apex, at 1.3 s about two thirds.
        static bool Filled(Color c) => c.R > 150 && c.G < 120 && c.B < 100;
        int At(int shot, float z) => Pixels.Count(shots[shot], Box(cam, new Vector3(0, 0, z), 4), Filled);
        Assert.True(At(0, 1.45f) > 20 && At(1, 1.45f) > 20, "the apex is not filled");
        Assert.True(At(0, 2.1f) == 0 && At(1, 2.1f) > 20, $"the middle did not fill: {At(0, 2.1f)} then {At(1, 2.1f)}");
        Assert.True(At(1, 3.0f) == 0, "the far edge filled before its time");
    }

    /// <summary>A square of the screenshot (top-left origin) around the world point's projection.</summary>
    private static RectF Box(Camera cam, Vector3 world, int half)
    {
        var p = cam.WorldToScreenPoint(world, 300, 400);
        return new RectF(p.X - half, 400 - p.Y - half, 2 * half, 2 * half);
    }

    /// <summary>The main update's two fighting steps each frame.</summary>
    private sealed class Driver : Behaviour
    {
        protected override void OnUpdate()
        {
            InputManager.Instance.Update();
            AlarmManager.Instance.Update();
        }
    }
}
