/*
 * Checks scene decorations by building objects with components, stepping the runtime by chosen
 * frame times and reading back transforms, meshes or recorded draws. Movement, rotation and camera
 * facing advance through Runtime.Step. CircleShadow builds its mesh and a child object in Init,
 * whereas MeshInstance is driven by explicit OnProcess calls that draw for the camera held by
 * CamManager. Tests that need a main camera create it through a shared helper, and when they do so
 * matters.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Scene;

public sealed class SceneryTests : RuntimeTestBase
{
    [Theory]
    [InlineData(10f, 2, 70f, 40f)]    // up past 70 jumps to the bottom slot
    [InlineData(10f, 1, 60f, 60f)]    // one second up: the top slot itself
    [InlineData(-10f, 2, 30f, 60f)]   // down below 30 jumps to the top slot
    public void Loop_slots_at_40_50_60_wrap_at_either_end(float speed, int seconds, float beforeWrap, float after)
    {
        var go = new SceneObject("loop");
        go.Transform.Position = new Vector3(3, 50, 4);
        var loop = go.AddComponent<LoopSceneGo>();
        // Slot 1 of 3 with a spacing of 10 starts at height 50, which puts the bottom slot at 40
        // and the top one at 60.
        loop.Init(1, 3, 10f, speed);
        Assert.Equal((40f, 60f), (loop.downPos.Y, loop.topPos.Y));
        Runtime.Step(1, 0.0);
        for (int i = 0; i < seconds; i++)
        {
            // Checks the position one second before the end: 70 - 10 = 60 going up, or 30 + 10 =
            // 40 going down. The one-second row skips this.
            if (i == seconds - 1 && seconds > 1) Assert.Equal(beforeWrap - speed, go.Transform.Position.Y, 2);
            // The small surplus carries the object just past 70 or 30, so the wrap fires in that
            // second instead of resting on rounding at the limit.
            Runtime.Step(1, 1.0 + 1e-4);
        }
        Assert.Equal(after, go.Transform.Position.Y, 1);
        Assert.Equal((3f, 4f), (go.Transform.Position.X, go.Transform.Position.Z));
        loop.OnReset();
        Assert.Equal(new Vector3(3, 50, 4), go.Transform.Position);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Rotation_turns_only_for_axes_0_to_2(int axis, bool turns)
    {
        var go = new SceneObject("spin");
        var rot = go.AddComponent<RotateGoInScene>();
        rot.speed = 90f;
        rot.axis = axis;
        Runtime.Step(3, 0.5);
        // Compares with the identity only, so it shows whether the object turned, not about which
        // axis.
        Assert.Equal(turns, go.Transform.Rotation != Quaternion.Identity);
    }

    /// <summary>
    /// Registers the camera with CamManager as well as tagging it. Call it before adding a
    /// component that looks the camera up on creation.
    /// </summary>
    private static Camera MainCamera(Vector3 at)
    {
        var camGO = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camGO.Transform.Position = at;
        var cam = camGO.AddComponent<Camera>();
        CamManager.Instance.MainCam = cam;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Face_cam_turns_towards_the_main_camera_and_with_lockY_only_about_the_vertical(bool lockY)
    {
        var cam = MainCamera(new Vector3(10, 8, 0));
        var go = new SceneObject("fx");
        go.Transform.Position = new Vector3(0, 2, 0);
        var face = go.AddComponent<FXFaceCam>();
        face.lockY = lockY;
        Runtime.Step(1, 0.02);
        Vector3 f = go.Transform.Forward;
        // The camera is offset by (10, 6, 0) from the object. lockY drops the 6, leaving straight
        // along x.
        Vector3 want = lockY ? Vector3.UnitX : Vector3.Normalize(new Vector3(10, 6, 0));
        Assert.True(Vector3.Distance(want, f) < 1e-3f, f.ToString());

        // It follows the camera; once the camera is gone it stays as it was.
        cam.Transform.Position = new Vector3(0, 2, -10);
        Runtime.Step(1, 0.02);
        // The camera now sits at the object's own height, offset (0, 0, -10), so both rows expect
        // the same direction.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, go.Transform.Forward) < 1e-3f, go.Transform.Forward.ToString());
        SceneObject.Destroy(cam.SceneObject);
        Runtime.Step(2, 0.02);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, go.Transform.Forward) < 1e-3f);
        Assert.DoesNotContain(Logged, l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void Face_cam_made_before_any_main_camera_never_turns()
    {
        var go = new SceneObject("fx");
        var face = go.AddComponent<FXFaceCam>();
        // The camera is looked up when the component is added, and one that appears later is not
        // picked up.
        Assert.Null(face.CamTransform);
        MainCamera(new Vector3(10, 0, 0));
        Runtime.Step(3, 0.02);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    [Fact]
    public void Circle_shadow_of_radius_2_is_a_disc_of_24_segments_with_every_inner_vertex_at_the_centre()
    {
        var go = new SceneObject("shadowed");
        go.Transform.Position = new Vector3(5, 0, 5);
        go.Transform.EulerAngles = new Vector3(0, 30, 0);
        var shadow = go.AddComponent<CircleShadow>();
        Assert.Equal((1.2f, 0.3f), (shadow.outRadius, shadow.innerRadius));
        // A given radius replaces both defaults, and the inner radius of 0 turns the ring into a
        // full disc.
        shadow.Init(2f);
        Assert.Equal((2f, 0f, 24), (shadow.outRadius, shadow.innerRadius, shadow.size));
        // 2π over 24 segments is π / 12, or 15 degrees.
        Assert.Equal(MathF.PI / 12, shadow.everyPartAngle, 5);

        Vector3[] v = shadow.Vertices!;
        Assert.Equal(48, v.Length);
        var outerAngles = new SortedSet<int>();
        for (int i = 0; i < 48; i++)
        {
            // Vertices come in fours, two on the rim and then two at the centre, so 48 vertices
            // hold 24 of each.
            bool outer = i % 4 < 2;
            Assert.Equal(0f, v[i].Y);
            Assert.Equal(outer ? 2f : 0f, new Vector2(v[i].X, v[i].Z).Length(), 4);
            Assert.Equal(new Vector2(0, outer ? 1 : 0), shadow.UVs![i]);
            // Atan2 gives -180 to 180 degrees; adding 360 before the remainder maps -15 to 345, so
            // each rim vertex has one whole-number key.
            if (outer) outerAngles.Add((int)MathF.Round(MathF.Atan2(v[i].Z, v[i].X) * 180 / MathF.PI + 360) % 360);
        }
        // Every 15 degrees once on the rim.
        Assert.Equal(24, outerAngles.Count);
        Assert.All(outerAngles, a => Assert.Equal(0, a % 15));

        int[] idx = shadow.Indices!;
        // Each of the 24 segments has two triangles, or six indices.
        Assert.Equal(144, idx.Length);
        Assert.All(idx, i => Assert.InRange(i, 0, 47));
        Assert.Equal([0, 2, 1, 1, 2, 3, 1, 3, 4, 4, 3, 6], idx[..12]);
        // The last segment reaches back to vertices 0 and 2, which closes the circle.
        Assert.Equal([45, 47, 0, 0, 47, 2], idx[^6..]);
        // The triangles cover the disc: area π r² less the 24 chords' slivers.
        float area = 0;
        for (int t = 0; t < idx.Length; t += 3)
            area += Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Length() / 2;
        // Half the triangles have two corners at the centre and no area. The other 24 have ½ r²
        // sin 15° each, about 12.42 in all against 12.57 for a true circle.
        Assert.Equal(24 * 0.5f * 4 * MathF.Sin(MathF.PI / 12), area, 3);

        Mesh mesh = shadow.Mesh!;
        Assert.True(mesh.IsDynamic);
        // The normals may point up or down, but must be vertical.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, MathF.Abs(n.Y), 4));

        // The child at the object's origin draws it; without the built-in "SelectedMat", with a "Diffuse" material.
        SceneObject child = shadow.CircleGO!;
        Assert.Equal("CircleGO", child.Name);
        Assert.Same(go.Transform, child.Transform.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (child.Transform.LocalPosition, child.Transform.LocalRotation, child.Transform.LocalScale));
        Assert.Same(mesh, child.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal("Diffuse", child.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader!.Name);
        Runtime.Step(1, 0.02);
        Assert.Equal(1, ((HeadlessBackend)Runtime.Backend).LastMeshes);

        // Removes the child and the reference to it, while the object that owns the shadow lives
        // on.
        shadow.Destroy();
        Runtime.Step(1, 0.02);
        Assert.True(child.IsDestroyed);
        Assert.Null(shadow.CircleGO);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void Circle_shadow_carries_the_built_in_SelectedMat_when_there_is_one_and_a_second_Init_keeps_one_child()
    {
        var selected = new Material("SelectedMat");
        // Fills the private static table of built-in resources through reflection, under the
        // lower-case name. If that field is renamed, GetField returns null and this line throws.
        typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, new Dictionary<string, object> { ["selectedmat"] = selected });
        var go = new SceneObject("shadowed");
        var shadow = go.AddComponent<CircleShadow>();
        shadow.Init(1f);
        Assert.Same(selected, shadow.DrawMaterial);
        Assert.Same(selected, shadow.CircleGO!.GetComponent<MeshRenderer>()!.SharedMaterial);
        var first = shadow.CircleGO;
        shadow.Init(3f);
        // A frame has to pass before the replaced child is gone and the child count is down to
        // one.
        Runtime.Step(1, 0.02);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, go.Transform.ChildCount);
        // Vertex 0 lies at angle 0, so its x equals the new radius.
        Assert.Equal(3f, shadow.Vertices![0].X, 4);
    }

    [Fact]
    public void Mesh_instance_draws_once_a_frame_for_the_main_camera_only_while_shown()
    {
        var cam = MainCamera(new Vector3(0, 5, -5));
        var mesh = new Mesh("xray") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.SetTriangles([0, 1, 2], 0);
        var ins = new MeshInstance(7, mesh, new Color(255, 0, 0, 128));
        Assert.Equal("Corvel/XRay", ins.mat.Shader!.Name);
        Assert.True(ins.mat.Shader.IgnoreDepth);

        // Not shown: nothing drawn, 0.
        Runtime.Step(1, 0.1);
        Assert.Equal(0f, ins.OnProcess());
        Assert.Equal(0, Runtime.Render.ImmediateCount);

        var at = Matrix4x4.CreateTranslation(1, 2, 3);
        ins.StartShow(at);
        Assert.True(ins.isInUsed);
        // OnProcess returns the time shown so far, adding the current frame's length on each call.
        Assert.Equal(0.1f, ins.OnProcess(), 4);
        Assert.Equal(1, Runtime.Render.ImmediateCount);
        var d = Runtime.Render.GetImmediate(0);
        Assert.Same(mesh, d.Mesh);
        Assert.Same(cam, d.Camera);
        Assert.Equal(at, d.Matrix);
        Assert.Equal(0.1f, d.Material!.GetFloat("_Percent"), 4);
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), d.Material.GetColor("_MainColor"));
        Runtime.Step(1, 0.25);
        // 0.1 + 0.25 = 0.35. The draw is again at index 0, since the step cleared the previous
        // frame's draws.
        Assert.Equal(0.35f, ins.OnProcess(), 4);
        Assert.Equal(0.35f, Runtime.Render.GetImmediate(0).Material!.GetFloat("_Percent"), 4);
        Runtime.Step(1, 0.1);

        // A new show starts again from 0; an ended one draws nothing.
        ins.StartShow(Matrix4x4.Identity);
        Assert.Equal(0.1f, ins.OnProcess(), 4);
        Runtime.Step(1, 0.1);
        ins.EndShow();
        Assert.Equal(0f, ins.OnProcess());
        Assert.Equal(0, Runtime.Render.ImmediateCount);
    }

    [Fact]
    public void Mesh_instance_without_a_main_camera_or_a_mesh_counts_time_but_draws_nothing()
    {
        var ins = new MeshInstance(1, new Mesh("m") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] }, Color.White);
        ins.StartShow(Matrix4x4.Identity);
        Runtime.Step(1, 0.5);
        // The mesh is usable here, so the missing camera alone prevents the draw; the time still
        // advances.
        Assert.Equal(0.5f, ins.OnProcess(), 4);
        Assert.Equal(0, Runtime.Render.ImmediateCount);

        MainCamera(Vector3.Zero);
        // A null mesh is reported at construction with the instance's id, and the instance can
        // still be shown and timed.
        var bare = new MeshInstance(2, null, Color.White);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("MeshInstance 2"));
        bare.StartShow(Matrix4x4.Identity);
        // No step came in between, so the frame length is still 0.5.
        Assert.Equal(0.5f, bare.OnProcess(), 4);
        Assert.Equal(0, Runtime.Render.ImmediateCount);
    }
}
