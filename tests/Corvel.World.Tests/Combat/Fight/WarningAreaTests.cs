/*
 * Drives AlarmManager through its singleton: a request goes in with AddAlarmTask, Update builds
 * the mesh and checks the elapsed time, and finished areas move from Running to Pool for reuse.
 * Both lists belong to the shared manager, so the Single and Empty checks hold only if a test
 * starts with them empty. Time moves only when a test steps the runtime, which makes the fill
 * fractions exact enough to test near their limit.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class WarningAreaTests : RuntimeTestBase
{
    private static ShowAlarmRequest Req(EAlarmType type, float mini, float max, float width = 0, float last = 2) =>
        new() { theAlarmType = type, miniDis = mini, maxDis = max, width = width, lastTime = last, pos = new Vector3(3, 0, 4), dir = Vector3.UnitX };

    /// <summary>
    /// A negative inner distance becomes 0, then the outer one grows by sizeScale times the band's
    /// depth. With a scale of about 0.148, the square gives 5 + 5 × 0.148 ≈ 5.74 and the circle 4 +
    /// 2 × 0.148 ≈ 4.296.
    /// </summary>
    [Theory]
    [InlineData(EAlarmType.square, -1f, 5f, 0f, 5.7399f)]
    [InlineData(EAlarmType.circle, 2f, 4f, 2f, 4.2960f)]
    public void DistancesAreClampedAndScaled(EAlarmType type, float mini, float max, float inner, float outer)
    {
        AlarmManager.Instance.AddAlarmTask(Req(type, mini, max, 2));
        var a = Assert.Single(AlarmManager.Instance.Running);
        Assert.Equal(inner, a.miniDis);
        Assert.Equal(outer, a.maxDis, 3);
    }

    [Fact]
    public void ARequestOfNoKnownShapeMakesNoArea()
    {
        AlarmManager.Instance.AddAlarmTask(Req(EAlarmType.nune, 0, 3));
        Assert.Empty(AlarmManager.Instance.Running);
    }

    /// <summary>
    /// Update has to run before Mesh is read, and the newest request is taken from the end of
    /// Running.
    /// </summary>
    private static Mesh Built(EAlarmType type, float width)
    {
        AlarmManager.Instance.AddAlarmTask(Req(type, 1, 4, width));
        AlarmManager.Instance.Update();
        return AlarmManager.Instance.Running[^1].Mesh!;
    }

    /// <summary>
    /// Fans and circles are cut into 5° segments of six indices, with an inner and an outer vertex
    /// per sample. A 75° fan has 15 segments and 16 pairs, so 32 vertices and 90 indices. A circle
    /// closes on its first pair, so 72 segments need just 72 pairs. A 3° fan still gets one
    /// segment.
    /// </summary>
    [Theory]
    [InlineData(EAlarmType.fan, 75f, 32, 90)]
    [InlineData(EAlarmType.fan, 60f, 26, 72)]
    [InlineData(EAlarmType.fan, 90f, 38, 108)]
    [InlineData(EAlarmType.fan, 3f, 4, 6)]
    [InlineData(EAlarmType.circle, 0f, 144, 432)]
    [InlineData(EAlarmType.square, 2f, 4, 6)]
    public void MeshesHaveTheirShapesCountsAndEveryVertexIsUsed(EAlarmType type, float width, int vertices, int indices)
    {
        var mesh = Built(type, width);
        Assert.Equal(vertices, mesh.VertexCount);
        var idx = mesh.GetIndices(0).ToArray();
        Assert.Equal(indices, idx.Length);
        Assert.All(idx, i => Assert.InRange(i, 0, vertices - 1));
        Assert.Equal(Enumerable.Range(0, vertices), idx.Distinct().Order());
        // Outer vertices read 1 on the vertical texture axis, inner ones 0.
        for (int i = 0; i < vertices; i++)
        {
            float d = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z).Length();
            if (type != EAlarmType.square) Assert.Equal(mesh.UV[i].Y == 1 ? 4 + 3 * AlarmManager.sizeScale : 1, d, 3);
        }
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(90f)]
    public void AnEvenFanJoinsItsLastSegment(float width)
    {
        // Dividing by the length removes the radius, so the inner and outer vertex of the last
        // pair must give the same cosine, -0.5 for a 60° fan ending at 120°.
        var mesh = Built(EAlarmType.fan, width);
        var v = mesh.Vertices;
        var idx = mesh.GetIndices(0).ToArray();
        int n = v.Length;
        // The last sample pair sits at the fan's far edge, 90° − width/2 + width from the +x axis.
        float end = (90f + width / 2f) / 180f * MathF.PI;
        Assert.Equal(MathF.Cos(end), v[n - 2].X / v[n - 2].Length(), 3);
        Assert.Equal(MathF.Cos(end), v[n - 1].X / v[n - 1].Length(), 3);
        // And the last triangle ends on it instead of wrapping to the first sample.
        Assert.Equal(n - 1, idx[^1]);
    }

    [Fact]
    public void AnAreaFillsOverItsTimeIsPooledAt99PercentAndReusedElsewhere()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        CamManager.Instance.MainCam = cam;
        var runtime = Runtime;
        AlarmManager.Instance.AddAlarmTask(Req(EAlarmType.fan, 1, 4, 75));
        var area = AlarmManager.Instance.Running[0];
        AlarmManager.Instance.Update();
        runtime.Step(1.0);
        AlarmManager.Instance.Update();
        Assert.Single(AlarmManager.Instance.Running);
        // With a 2 s warning this is 1.97 s, or 98.5%, just short of the limit; the next 0.02 s
        // makes 99.5% and pools the area.
        runtime.Step(0.97);
        AlarmManager.Instance.Update();
        Assert.Single(AlarmManager.Instance.Running);
        runtime.Step(0.02);
        AlarmManager.Instance.Update();
        Assert.Empty(AlarmManager.Instance.Running);
        Assert.Same(area, Assert.Single(AlarmManager.Instance.Pool));
        var mesh = area.Mesh;
        var again = Req(EAlarmType.fan, 1, 4, 75);
        again.pos = new Vector3(9, 0, 9);
        AlarmManager.Instance.AddAlarmTask(again);
        Assert.Same(area, Assert.Single(AlarmManager.Instance.Running));
        Assert.Empty(AlarmManager.Instance.Pool);
        Assert.Equal(new Vector3(9, 0, 9), area.pos);
        AlarmManager.Instance.Update();
        // A request of the same shape and size keeps the built mesh, while position and start time
        // come from the new use.
        Assert.Same(mesh, area.Mesh);
        Assert.Equal(Clock.Time, area.startTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void AnAreaWithoutWarningTimeFinishesAtOnce(float last)
    {
        AlarmManager.Instance.AddAlarmTask(Req(EAlarmType.circle, 0, 3, 0, last));
        AlarmManager.Instance.Update();
        Assert.Empty(AlarmManager.Instance.Running);
        Assert.Single(AlarmManager.Instance.Pool);
    }

    [Fact]
    public void ResetRemovesEveryArea()
    {
        // The zero-time circle is pooled by Update and the 2 s square keeps running, so Reset has
        // something to clear in both lists.
        AlarmManager.Instance.AddAlarmTask(Req(EAlarmType.circle, 0, 3, 0, 0));
        AlarmManager.Instance.AddAlarmTask(Req(EAlarmType.square, 0, 3, 1));
        AlarmManager.Instance.Update();
        AlarmManager.Instance.Reset();
        Assert.Empty(AlarmManager.Instance.Running);
        Assert.Empty(AlarmManager.Instance.Pool);
    }
}
