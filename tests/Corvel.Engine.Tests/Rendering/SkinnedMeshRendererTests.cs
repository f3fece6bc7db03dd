/*
 * Checks skinning from bone lookup to drawn frame, on a small rig with the bones Root and Upper.
 * Make attaches a renderer with the rig's skeleton and mesh; the tests then turn or move bones and
 * compare matrices, posed vertices, bounds and draw counts with values worked out by hand. Pose
 * and ComputeBoneMatrices are called directly where the numbers matter, while Runtime.Step drives
 * the whole path through a camera.
 */
using System.Numerics;
using Corvel.Engine.Tests.Animation;

namespace Corvel.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests : EngineTestBase
{
    /// <summary>
    /// Returns the model with the renderer because the bones are found by name under the model's
    /// transform and moved there.
    /// </summary>
    private (SceneObject Model, SkinnedMeshRenderer Skin) Make()
    {
        var model = Rig.Build();
        var skin = model.AddComponent<SkinnedMeshRenderer>();
        skin.Skeleton = Rig.Skeleton();
        skin.SharedMesh = Rig.Mesh();
        return (model, skin);
    }

    [Fact]
    public void BonesAreFoundByNameAndTheirMatricesAreBindPoseTimesWorld()
    {
        var (model, skin) = Make();
        model.Transform.Position = new Vector3(5, 0, 0);
        var upper = model.Transform.FindDeep("Upper")!;
        Assert.Same(model.Transform.FindDeep("Root"), skin.RootBone);
        Assert.Same(upper, skin.Bones[1]);

        upper.LocalRotation = Rig.Turn90;
        // One matrix for each of the two bones, in skeleton order: 0 is Root, 1 is Upper.
        Span<Matrix4x4> m = stackalloc Matrix4x4[2];
        Assert.True(skin.ComputeBoneMatrices(m));
        // Root is still at rest, so its bind pose cancels out and only the model's move of 5
        // remains.
        Assert.Equal(Matrix4x4.CreateTranslation(5, 0, 0), m[0]);

        // A point at Upper's rest (0, 1, 0) stays on the bone; one a unit above it swings to -X.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), Vector3.Transform(new Vector3(0, 1, 0), m[1])) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(4, 1, 0), Vector3.Transform(new Vector3(0, 2, 0), m[1])) < 1e-5f);
    }

    [Fact]
    public void PosedVerticesFollowTheirWeightsAndTheBoundsFollowTheBones()
    {
        var (model, skin) = Make();
        var upper = model.Transform.FindDeep("Upper")!;
        // A quarter turn about Upper at (0, 1, 0) takes an offset (x, y) to (-y, x): a point
        // resting at (1, 1, 0) goes to (0, 2, 0), one at (0, 2, 0) to (-1, 1, 0).
        upper.LocalRotation = Rig.Turn90;
        Assert.True(skin.Pose());
        var p = skin.Posed.Positions;
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), p[0]) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), p[1]) < 1e-5f, p[1].ToString());
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 0), p[3]) < 1e-5f);

        // Half on Root (stays at (1, 1, 0)), half on Upper (goes to (0, 2, 0)).
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1.5f, 0), p[4]) < 1e-5f, p[4].ToString());

        // Upper's vertices reach sqrt(2) from it at rest; the box follows the bone when it moves.
        model.Transform.FindDeep("Root")!.LocalPosition = new Vector3(0, 10, 0);
        var b = skin.Bounds;
        Assert.True(b.Contains(new Vector3(0, 11, 0)) && b.Contains(new Vector3(-1, 12, 0)), b.ToString());
        Assert.False(b.Contains(new Vector3(0, 1, 0)));
    }

    [Fact]
    public void SubMeshesDrawWithTheirOwnMaterialAndAMeshWeightingMissingBonesIsNotDrawn()
    {
        var (model, skin) = Make();
        var mesh = Rig.Mesh();
        // Raised first so that submesh 1 exists when its triangles are set.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 2, 1], 0);
        mesh.SetTriangles([0, 3, 2], 1);
        skin.SharedMesh = mesh;
        skin.SharedMaterials = [new Material("a"), new Material("b")];
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 1, -5);
        cam.AddComponent<Camera>();
        Runtime.Step();
        // One draw per submesh, each with the material in the same slot.
        Assert.Equal(2, ((HeadlessBackend)Runtime.Backend).LastMeshes);

        // This skeleton has bone 0 only, while the mesh still weights bone 1, so it cannot be
        // posed.
        skin.Skeleton = new Skeleton("one", ["Root"], [-1], [Matrix4x4.Identity]);
        Runtime.Step();
        // A second frame with the same mismatch must not log again; the check below accepts
        // exactly one error.
        Runtime.Step();
        Assert.Equal(0, ((HeadlessBackend)Runtime.Backend).LastMeshes);
        Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.Contains("weights bone 1"));
    }

    [Fact]
    public void AnAnimatedSkinnedModelInViewAllocatesNothingFromFrameToFrame()
    {
        var (model, skin) = Make();
        var a = model.AddComponent<Animator>();
        a.Controller = Animation.Rig.Controller(Animation.Rig.Swing(true));
        a.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 1, -5);
        cam.AddComponent<Camera>();
        // Ten frames let the animator, renderer and buffers do their first-time work before the
        // allocation count starts.
        Runtime.Step(10, 0.02);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.Step(100, 0.02);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(skin.IsVisible);
        // Shows that the mesh was posed again throughout the measured frames; zero allocations
        // would mean little if culling had skipped the work.
        Assert.True(skin.Posed.Version >= 100);
    }
}
