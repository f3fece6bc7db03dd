/*
 * Checks what cameras draw and where: into textures, by layer mask, and from meshes queued for a
 * single frame. Cam and Model put objects into the scene, Runtime.Step renders a frame, and the
 * headless backend's counters tell how many meshes were drawn. No pixels exist there, so the tests
 * read counts, visibility flags and the values handed to a recording draw context. Counters
 * describe the latest frame, so they are read directly after the step they belong to.
 */
using System.Numerics;
using Corvel.Engine.Tests.Animation;

namespace Corvel.Engine.Tests.Rendering;

public sealed class RenderTargetTests : EngineTestBase
{
    private HeadlessBackend Backend => (HeadlessBackend)Runtime.Backend;

    /// <summary>
    /// The yaw is in degrees; at 0 the camera looks along +Z, and 180 turns it to look along -Z.
    /// </summary>
    private static Camera Cam(string name, Vector3 at, float yaw = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Each call builds its own rig, so models can be placed and layered independently.
    /// </summary>
    private static SkinnedMeshRenderer Model(Vector3 at, string layer = "Actor")
    {
        var model = Rig.Build();
        model.Transform.Position = at;
        model.Layer = LayerMask.NameToLayer(layer);
        var skin = model.AddComponent<SkinnedMeshRenderer>();
        skin.Skeleton = Rig.Skeleton();
        skin.SharedMesh = Rig.Mesh();
        return skin;
    }

    [Fact]
    public void ACameraIntoATextureDrawsWhatItSeesThereAndNotOnTheScreen()
    {
        // A preview far from the world, filmed from 2.5 units in front looking back along -Z.
        var preview = Model(new Vector3(-150, 0, 100));
        var world = Model(Vector3.Zero);
        var main = Cam("main", new Vector3(0, 1, -5));
        var rt = RenderTexture.GetTemporary(256, 256);
        var cam = Cam("PrerenderCamGO_1", new Vector3(-150, 0.8f, 102.5f), 180);
        cam.TargetTexture = rt;
        cam.ClearColor = Color.Clear;
        cam.NearClip = 0.1f;
        cam.FarClip = 40;
        Runtime.Step();
        Assert.Equal(1, Backend.LastMeshesIntoTextures);
        // The total covers both targets: the world model on the screen and the preview in the
        // texture. A third would mean that one camera also drew the other's model.
        Assert.Equal(2, Backend.LastMeshes);
        Assert.Equal(1, rt.DrawCount);
        // The aspect comes from the 256 by 256 target, not from the screen.
        Assert.Equal(1f, cam.Aspect);
        Assert.True(preview.IsVisible && world.IsVisible);

        // Switched off, nothing goes into the texture; with a far plane short of the model, neither.
        cam.Enabled = false;
        Runtime.Step();
        Assert.Equal(0, Backend.LastMeshesIntoTextures);
        cam.Enabled = true;
        cam.FarClip = 5;
        // Ten units in front of the model with a far plane of 5, so it is culled although the
        // camera is on again.
        cam.Transform.Position = new Vector3(-150, 0.8f, 110);
        Runtime.Step();
        Assert.Equal(0, Backend.LastMeshesIntoTextures);
        // The headless backend draws no pixels, so there are none to read back.
        Assert.Null(rt.ReadPixels());
        _ = main;
    }

    [Fact]
    public void CamerasShowOnlyTheLayersOfTheirMask()
    {
        Model(Vector3.Zero, "Player");
        Model(new Vector3(0.5f, 0, 0), "Actor");
        var cam = Cam("cam", new Vector3(0, 1, -5));
        Assert.Equal(1 << 9, LayerMask.GetMask("Player"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal("Actor", LayerMask.LayerToName(8));
        // Both models stand in view, so a count of one can only come from the mask leaving out the
        // Actor layer.
        cam.CullingMask = LayerMask.GetMask("Player");
        Runtime.Step();
        Assert.Equal(1, Backend.LastMeshes);
    }

    [Fact]
    public void TemporaryTexturesComeBackFromThePoolBySize()
    {
        var a = RenderTexture.GetTemporary(64, 32);
        RenderTexture.ReleaseTemporary(a);
        // The second release of the same texture must not pool it again; otherwise two later
        // callers could be given one texture.
        RenderTexture.ReleaseTemporary(a);
        Assert.Equal(1, Runtime.Render.PooledTemporaryCount);
        // Same area but width and height swapped: no match, so a new texture is made and the
        // pooled one stays for the next request.
        Assert.NotSame(a, RenderTexture.GetTemporary(32, 64));
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        Assert.Equal(0, Runtime.Render.PooledTemporaryCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 8));
    }

    [Fact]
    public void ImmediateMeshesCarryTheMaterialValuesOfTheCallAndLastOneFrame()
    {
        var mesh = Rig.Mesh();
        // Without weights the mesh is drawn as it stands, with no skeleton to pose it.
        mesh.BoneWeights = [];
        var alarm = new Material("AlarmMat");
        var main = Cam("main", new Vector3(0, 1, -5));
        var other = Cam("other", new Vector3(0, 1, -5));
        other.Depth = 1;
        alarm.SetTextureOffset("_MainTex", new Vector2(0.1f, 0));
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, alarm, 0, main);
        // The same material object is changed between the two calls, so the first draw keeps 0.1
        // only if each call copies the values.
        alarm.SetTextureOffset("_MainTex", new Vector2(0.7f, 0));
        Graphics.DrawMesh(mesh, Matrix4x4.CreateTranslation(3, 0, 0), alarm, 0, main);

        // What was queued, in order, with its own copy of the values.
        Assert.Equal(2, Runtime.Render.ImmediateCount);
        var second = Runtime.Render.GetImmediate(1);
        Assert.Same(mesh, second.Mesh);
        Assert.Same(main, second.Camera);
        Assert.Equal(3f, second.Matrix.M41);
        Assert.NotSame(alarm, second.Material);
        Assert.Equal(0.1f, Runtime.Render.GetImmediate(0).Material!.GetTextureOffset("_MainTex").X);
        Assert.Throws<ArgumentOutOfRangeException>(() => Runtime.Render.GetImmediate(2));

        var seen = new Recorder();
        Runtime.Render.DrawWorld(seen, main);
        // Both draws were queued for main, so this pass must add nothing; the recorder still holds
        // just two entries.
        Runtime.Render.DrawWorld(seen, other);
        Assert.Equal(new[] { 0.1f, 0.7f }, seen.Offsets);
        Assert.Equal(3f, seen.Matrices[1].M41);

        Runtime.Step();
        Assert.Equal(2, Backend.LastMeshes);
        // The frame before drew the queue and emptied it, so with no new calls nothing is left to
        // draw.
        Runtime.Step();
        Assert.Equal(0, Backend.LastMeshes);
        Assert.Throws<ArgumentOutOfRangeException>(() => Runtime.Render.GetImmediate(0));

        // The same two calls in a later frame reuse the copies.
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, alarm, 0, main);
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, alarm, 0, main);
        // This frame empties the queue again but keeps its material copies, so the two calls
        // measured below find everything ready and allocate nothing.
        Runtime.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, alarm, 0, main);
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, alarm, 0, main);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Keeps the offset and matrix of each mesh draw in call order, so index i in both lists is the
    /// same draw. It reads the offset at once, as the material copy may be reused later. The other
    /// draw kinds are ignored, and a draw without a material would fail.
    /// </summary>
    private sealed class Recorder : IDrawContext
    {
        public List<float> Offsets { get; } = new();

        public List<Matrix4x4> Matrices { get; } = new();

        public void DrawMesh(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, SkinnedVertices? posed)
        {
            Offsets.Add(material!.GetTextureOffset("_MainTex").X);
            Matrices.Add(world);
        }

        public void DrawBox(in Matrix4x4 world, Vector3 size, Color color)
        {
        }

        public void DrawText(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color)
        {
        }

        public void DrawTexture(Texture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint)
        {
        }

        public void DrawRectangle(RectF rect, Color color)
        {
        }
    }
}
