using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Actors;

/// <summary>
/// The actor's own core: the update throttle, the own player's idle command, the refused own-player position and the
/// widened screen test, each as a table of cases over actors the registry makes.
/// </summary>
public sealed class ActorCoreTests : ActorTestBase
{
    /// <summary>A sixteenth of a second: every clock sum stays an exact float.</summary>
    private const double Step = 0.0625;

    private Actor Make(bool own) => own
        ? Registry.CreatePlayer(1, null, new Vector3(50, 0, 50), 0)
        : Registry.CreateMonster(300, MonsterProps(1), new Vector3(50, 0, 50), 0);

    // Without a model another actor runs its body at once, then only when more than half a second has passed
    // (strictly: not at 0.5 s after the last run); the own player runs it every frame, and never twice in one frame.
    [Theory]
    [InlineData(true, 8, 8)]
    [InlineData(true, 32, 32)]
    [InlineData(false, 1, 1)]
    [InlineData(false, 9, 1)]
    [InlineData(false, 10, 2)]
    [InlineData(false, 32, 4)]
    public void TheUpdateThrottleRunsTheBodyByKindAndTime(bool own, int frames, int ran)
    {
        var a = Make(own);
        int n = 0;
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Step);
            if (a.Update()) n++;
            Assert.False(a.Update());
        }
        Assert.Equal(ran, n);
    }

    // Idle by both measures for longer than the constant (30 s): the command once, then only after another interval.
    [Theory]
    [InlineData(30.0, -1.0, 0)]
    [InlineData(30.5, -1.0, 1)]
    [InlineData(60.5, -1.0, 1)]
    [InlineData(61.0, -1.0, 2)]
    [InlineData(40.0, 20.0, 0)]
    public void TheOwnPlayerIdleForTooLongPostsItsCommandOncePerInterval(double seconds, double movedAt, int posted)
    {
        var p = Make(own: true);
        var commands = new List<string>();
        NotificationManager.Instance.AddCommand(NoticeCommand.NOTMOVE_FOR_A_LONGTIME, commands.Add);
        for (double t = 0; t < seconds; t += 0.5)
        {
            Runtime.Step(0.5);
            if (Math.Abs(Clock.Time - movedAt) < 1e-6) p.LastMoveTime = Clock.Time;
            p.Update();
        }
        Assert.Equal(posted, commands.Count);
        // Another actor never posts it.
        var m = Make(own: false);
        Runtime.Step(40);
        m.Update();
        Assert.Equal(posted, commands.Count);
    }

    [Theory]
    [InlineData(true, -1, 5, 5, false)]
    [InlineData(true, 5, -1, 5, false)]
    [InlineData(true, 5, 5, -1, true)]
    [InlineData(false, -1, 5, 5, true)]
    [InlineData(true, 0, 0, 0, false)]
    [InlineData(false, 0, 0, 0, false)]
    public void TheOwnPlayerRefusesANegativePositionAndNobodyTakesZero(bool own, float x, float y, float z, bool taken)
    {
        var a = Make(own);
        var to = new Vector3(x, y, z);
        a.Pos = to;
        Assert.Equal(taken ? to : new Vector3(50, 0, 50), a.Pos);
        bool refusedLog = Logged.Any(l => l.Type == LogType.Error && l.Message.StartsWith("主角坐标设置为负数", StringComparison.Ordinal));
        Assert.Equal(own && !taken && to != Vector3.Zero, refusedLog);
    }

    // The headless screen is 450 × 800; an orthographic camera at the origin puts world (x, y) at pixel (x + 225, y + 400).
    // The widened margin is (multi − 1) × the screen's height on both axes; both ends are outside.
    [Theory]
    [InlineData(1.2f, -159.5f, 400f, true)]
    [InlineData(1.2f, -160.5f, 400f, false)]
    [InlineData(1.2f, 609.5f, 400f, true)]
    [InlineData(1.2f, 610.5f, 400f, false)]
    [InlineData(1.2f, 225f, -159.5f, true)]
    [InlineData(1.2f, 225f, 959.5f, true)]
    [InlineData(1.2f, 225f, 960.5f, false)]
    [InlineData(1f, 0.5f, 0.5f, true)]
    [InlineData(1f, -0.5f, 400f, false)]
    [InlineData(1f, 450.5f, 400f, false)]
    public void TheScreenTestWidensByTheHeightOnBothAxes(float multi, float screenX, float screenY, bool inside)
    {
        var a = Make(own: false);
        Assert.False(a.IsInsideScreen(multi));
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 400;
        CamManager.Instance.MainCam = cam;
        a.Pos = new Vector3(screenX - 225, screenY - 400, 10);
        Assert.Equal(inside, a.IsInsideScreen(multi));
    }
}
