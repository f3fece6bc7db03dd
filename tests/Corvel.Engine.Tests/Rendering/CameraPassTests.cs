/*
 * Checks what ends up drawn for a camera, and in which order, without a graphics device. Most
 * tests build a small scene, call DrawWorld with a Recorder as the draw context, and compare the
 * mesh and material names it collected. The hook test steps whole frames instead, because it
 * counts how often the camera draws. The projection test draws nothing and multiplies the camera's
 * matrices by hand.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Rendering;

/// <summary>What a camera adds around its own drawing: command buffers, a replacement shader, a pre-render hook and its matrices.</summary>
public sealed class CameraPassTests : EngineTestBase
{
    /// <summary>
    /// Keeps only the mesh calls, in the order they arrive; the other draw calls are accepted and
    /// dropped.
    /// </summary>
    private sealed class Recorder : IDrawContext
    {
        public readonly List<(string Mesh, string? Material)> Meshes = new();

        public void DrawBox(in Matrix4x4 world, Vector3 size, Color color) { }

        public void DrawText(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color) { }

        public void DrawTexture(Texture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint) { }

        public void DrawRectangle(RectF rect, Color color) { }

        public void DrawMesh(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, SkinnedVertices? posed) => Meshes.Add((mesh.Name, material?.Name));
    }

    private sealed class Hook : Behaviour, ICameraPreRender
    {
        public int Calls;

        public void OnPreRender() => Calls++;
    }

    /// <summary>
    /// Builds a single triangle, enough to be drawn. The name is what identifies the mesh in a
    /// recording.
    /// </summary>
    private static Mesh Quad(string name)
    {
        var m = new Mesh(name) { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        m.SetTriangles([0, 1, 2], 0);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// Placed 5 back on the z axis, so that the meshes at the origin lie in front of it.
    /// </summary>
    private static Camera Cam(string name)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, -5);
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void ABufferRunsAfterTheCamerasRenderersOnlyForItsCameraAndIsReusedAfterClearing()
    {
        var scene = new SceneObject("ground");
        scene.AddComponent<MeshFilter>().SharedMesh = Quad("scene");
        scene.AddComponent<MeshRenderer>().SharedMaterial = new Material("own");
        var cam = Cam("map");
        var other = Cam("other");
        var buffer = new CommandBuffer("MapRender");
        buffer.DrawMesh(Quad("marker"), Matrix4x4.Identity, new Material("dot"));
        cam.AddCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        // Queued for this camera alone and without a material, which is why Recorder allows a null
        // name.
        Graphics.DrawMesh(Quad("immediate"), Matrix4x4.Identity, null, 0, cam);

        var r = new Recorder();
        Runtime.Render.DrawWorld(r, cam);
        // The order is the rule under test: scene renderers first, then the attached buffer, then
        // meshes queued through Graphics.
        Assert.Equal(["scene", "marker", "immediate"], r.Meshes.Select(m => m.Mesh));
        var o = new Recorder();
        Runtime.Render.DrawWorld(o, other);
        Assert.DoesNotContain(o.Meshes, m => m.Mesh == "marker");

        // Clearing empties the buffer but leaves it attached, so taking it off the camera is a
        // separate call.
        buffer.Clear();
        Assert.Equal(0, buffer.Count);
        cam.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        Assert.False(cam.HasCommandBuffer(CameraEvent.AfterForwardOpaque, buffer));
    }

    [Fact]
    public void AReplacementShaderDrawsEveryMeshOfThatCameraWithIt()
    {
        var scene = new SceneObject("player");
        scene.AddComponent<MeshFilter>().SharedMesh = Quad("scene");
        scene.AddComponent<MeshRenderer>().SharedMaterial = new Material("own");
        var cam = Cam("shadow");
        cam.SetReplacementShader(new Shader("shadowShader"), "");
        var r = new Recorder();
        Runtime.Render.DrawWorld(r, cam);
        // The recorded name comes from the replacement shader, not from the renderer's own
        // material "own", which returns once the replacement is reset.
        Assert.Equal("shadowShader (Replacement)", Assert.Single(r.Meshes).Material);
        cam.ResetReplacementShader();
        // The recorder is used again, and Assert.Single would otherwise count the first drawing
        // too.
        r.Meshes.Clear();
        Runtime.Render.DrawWorld(r, cam);
        Assert.Equal("own", Assert.Single(r.Meshes).Material);
    }

    [Fact]
    public void ThePreRenderHookRunsEachTimeItsCameraDraws()
    {
        var cam = Cam("shadow");
        var hook = cam.SceneObject.AddComponent<Hook>();
        cam.TargetTexture = RenderTexture.GetTemporary(8, 8);
        Runtime.Step();
        Runtime.Step();
        Assert.Equal(2, hook.Calls);
        cam.Enabled = false;
        Runtime.Step();
        // A disabled camera does not draw, so the count stays at the two earlier frames.
        Assert.Equal(2, hook.Calls);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 1f, -1f)]   // the near plane's centre
    [InlineData(true, 0f, 0f, 20f, 1f)]
    [InlineData(false, 0f, 0f, 1f, -1f)]
    [InlineData(false, 0f, 0f, 20f, 1f)]
    public void TheProjectionTakesTheViewToClipSpace(bool ortho, float x, float y, float z, float clipZ)
    {
        var cam = Cam("c");
        cam.Orthographic = ortho;
        cam.OrthographicSize = 2;
        cam.NearClip = 1;
        cam.FarClip = 20;
        // The 64 by 32 target makes the view twice as wide as high. With an orthographic size of 2
        // as half the height, half the width is 4, which gives the edge point (4, 2).
        cam.TargetTexture = RenderTexture.GetTemporary(64, 32);
        var world = cam.Transform.Position + new Vector3(x, y, z);
        // Vectors are rows here, so the view matrix stands on the left and is applied first.
        // Dividing by W gives clip depth, from -1 at the near distance of 1 to 1 at the far
        // distance of 20.
        var p = Vector4.Transform(new Vector4(world, 1), cam.WorldToCameraMatrix * cam.ProjectionMatrix);
        Assert.Equal(clipZ, p.Z / p.W, 4);
        // A point on the view's top right edge lands on (1, 1).
        var edge = ortho ? new Vector3(4, 2, 5) : new Vector3(2f * 5 * MathF.Tan(MathF.PI / 6), 5 * MathF.Tan(MathF.PI / 6), 5);
        // In perspective the edge depends on depth: at 5 away, half the height is 5 * tan(30°),
        // about 2.89, and half the width is twice that. This relies on the camera's default
        // vertical field of view being 60 degrees.
        var q = Vector4.Transform(new Vector4(cam.Transform.Position + edge, 1), cam.WorldToCameraMatrix * cam.ProjectionMatrix);
        Assert.Equal(1f, q.X / q.W, 4);
        Assert.Equal(1f, q.Y / q.W, 4);
    }
}
