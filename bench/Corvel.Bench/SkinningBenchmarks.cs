/*
 * Builds a grid of animated players from one imported model and poses them in two ways. Setup
 * gives each player its own bone objects, animator and renderer, while the mesh, clip, controller
 * and skeleton are shared. Baseline goes through Player.SampleAndSkin, which moves the bones and
 * writes vertices to the player's own arrays; EngineFrame only steps the runtime, which drives the
 * same scene objects. Setup has to run before either benchmark, and Cleanup disposes the runtime
 * and empties the player list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.ContentBuilder.Models;
using Corvel.Engine;

namespace Corvel.Bench;

/// <summary>
/// Animation and skinning of many demo players (body and head merged, playing "run") per frame. The baseline is
/// the straightforward allocation-free loop: sample every track onto its bone, then skin each vertex by summing
/// its weighted bones, each bone's skin matrix made again for every vertex. The engine frame does the same work
/// through animators stepped by the runtime and skinned renderers posed in the draw phase (one skin matrix per
/// bone, blended per vertex). Both must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private readonly List<Player> players = new();
    private EngineRuntime? runtime;
    private float time;

    [Params(100, 300)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var model = DemoPlayer();
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        var run = model.Clips.First(c => c.Name == "run");
        var controller = new AnimatorController("ctrl", "", [new AnimatorState("run", "run", run)]);
        var mesh = new Mesh("combined");
        mesh.CombineMeshes(model.Parts.Where(p => p.Name is "player_body_a0" or "player_head_b1").Select(p => new CombineInstance { Mesh = p.Mesh }).ToArray(), false, false);
        for (var i = 0; i < Players; i++)
        {
            var root = new SceneObject("player" + i);
            // Rows of twenty, 1.5 units apart: player 45 stands at x 7.5, z 3. With 300 players
            // the grid reaches x 28.5 and z 21, which the camera placed below has to cover.
            root.Transform.Position = new Vector3((i % 20) * 1.5f, 0, (i / 20) * 1.5f);
            var bones = new Transform[model.Bones.Count];
            foreach (var b in model.Bones)
            {
                // The bones array follows the order of Skeleton.BoneNames, not that of
                // model.Bones. A parent therefore has to come before its children in model.Bones,
                // or its slot is still null when the child looks it up. A negative Parent marks a
                // top bone, which hangs from the player's root.
                var parent = b.Parent < 0 ? root.Transform : bones[Array.IndexOf(model.Skeleton!.BoneNames, model.Skeleton.BoneNames[b.Parent])];
                var o = new SceneObject(b.Name, parent);
                o.Transform.LocalPosition = b.Position;
                o.Transform.LocalRotation = b.Rotation;
                bones[Array.IndexOf(model.Skeleton!.BoneNames, b.Name)] = o.Transform;
            }

            var skin = root.AddComponent<SkinnedMeshRenderer>();
            skin.Skeleton = model.Skeleton;
            skin.SharedMesh = mesh;
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // The last argument spreads the players over seven values, 0 to 6/7, so neighbours do
            // not run in step.
            animator.Play("run", 0, (i % 7) / 7f);
            // The two output arrays are made once here, sized to the combined mesh, so that
            // SampleAndSkin has nothing to allocate per frame.
            var p = new Player(root, animator, skin, bones, run, model.Skeleton!.BindPoses, mesh, new Vector3[mesh.VertexCount], new Vector3[mesh.VertexCount]);
            // Has to follow the bone loop, since Bind looks the tracks' targets up in the finished
            // hierarchy.
            p.Bind();
            players.Add(p);
        }

        // One camera high above, looking down on every player.
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(15, 60, 10);
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        cam.AddComponent<Camera>().FarClip = 200;
        // Runs both paths before anything is measured. The check below counts on the ten engine
        // frames: a player whose Posed.Version is under 10 was left out of at least one, so
        // changing this count means changing that number too.
        for (var i = 0; i < 10; i++)
        {
            Baseline();
            EngineFrame();
        }

        // The engine frame poses only what a camera shows: make sure that is every player.
        if (players.Exists(p => p.Skin.Posed.Version < 10))
        {
            throw new InvalidOperationException("the camera does not show every player");
        }
    }

    [Benchmark(Baseline = true)]
    public void Baseline()
    {
        // The clock runs on across calls, so each call samples a later pose; Clip.ClipTime turns
        // it into a time within the clip.
        time += 1f / 60f;
        foreach (var p in players)
        {
            p.SampleAndSkin(time);
        }
    }

    [Benchmark]
    public void EngineFrame() => runtime!.Step(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime?.Dispose();
        runtime = null;
        // Setup appends to this list, so players left here would be skinned again after another
        // Setup on the same instance.
        players.Clear();
    }

    /// <summary>
    /// Climbs from the program's folder to the one holding Corvel.slnx, writes the player model out
    /// from its description and imports it again. Throws when no folder above has that file.
    /// </summary>
    private static ImportedModel DemoPlayer()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx")))
        {
            dir = dir.Parent;
        }

        var root = dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        var description = ModelGenerator.ReadDescription(Path.Combine(root, "content", "demo", "models", "demo-models.json"));
        // Only the player is left in the description, which is why the first written file below is
        // the right one.
        description.Models.RemoveAll(m => m.Name != "player");
        var temp = Directory.CreateTempSubdirectory("corvel-bench-models-").FullName;
        try
        {
            var file = ModelGenerator.Write(description, temp)[0];
            return GltfImporter.Import(file, temp, "player", new HashSet<string> { "run" });
        }
        finally
        {
            // Runs after the import in the return expression has finished, and also when writing
            // or importing throws, so no temporary folder stays behind.
            Directory.Delete(temp, true);
        }
    }

    /// <summary>
    /// One player's state for the baseline loop. Bones and BindPoses share one order, the
    /// skeleton's, and the bone indices stored in the mesh's weights point into both.
    /// </summary>
    private sealed record Player(SceneObject Root, Animator Animator, SkinnedMeshRenderer Skin, Transform[] Bones, AnimationClip Clip, Matrix4x4[] BindPoses, Mesh Mesh, Vector3[] Out, Vector3[] OutNormals)
    {
        private Transform?[] tracks = [];

        /// <summary>
        /// Resolves each track's path to a transform once, in the order of Clip.Tracks, to keep the
        /// search out of the measured loop. Until it is called the track array is empty and
        /// SampleAndSkin skins the pose the bones already have.
        /// </summary>
        public void Bind()
        {
            tracks = new Transform?[Clip.Tracks.Count];
            for (var i = 0; i < tracks.Length; i++)
            {
                tracks[i] = Root.Transform.FindDeep(Clip.Tracks[i].Path);
            }
        }

        public void SampleAndSkin(float t)
        {
            var ct = Clip.ClipTime(t);
            for (var i = 0; i < tracks.Length; i++)
            {
                var target = tracks[i];
                // The clip may animate a path this hierarchy does not have; such a track is
                // skipped.
                if (target == null)
                {
                    continue;
                }

                var v = Clip.Tracks[i].Sample(ct);
                // A sample has four components: a rotation uses all of them as a quaternion, while
                // any other track is taken as a position and drops W.
                if (Clip.Tracks[i].Property == TrackProperty.Rotation)
                {
                    target.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                }
                else
                {
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                }
            }

            // Skinning starts only after all tracks are written, because a bone's world matrix
            // also depends on its ancestors' local poses.
            var verts = Mesh.Vertices;
            var normals = Mesh.Normals;
            var weights = Mesh.BoneWeights;
            for (var i = 0; i < verts.Length; i++)
            {
                var w = weights[i];
                // System.Numerics multiplies row vectors from the left, so the bind pose applies
                // first and the bone's world matrix second; swapping them gives wrong positions.
                // The results are in world space.
                var m = BindPoses[w.BoneIndex0] * Bones[w.BoneIndex0].WorldMatrix;
                var p = Vector3.Transform(verts[i], m) * w.Weight0;
                var n = Vector3.TransformNormal(normals[i], m) * w.Weight0;
                // Unused influences cost no matrix product: weights 0.75, 0.25, 0, 0 make two
                // matrices, and the vertex is 0.75 of the first result plus 0.25 of the second.
                // The weights are used as they are, so they need to add up to 1.
                if (w.Weight1 > 0)
                {
                    m = BindPoses[w.BoneIndex1] * Bones[w.BoneIndex1].WorldMatrix;
                    p += Vector3.Transform(verts[i], m) * w.Weight1;
                    n += Vector3.TransformNormal(normals[i], m) * w.Weight1;
                }

                if (w.Weight2 > 0)
                {
                    m = BindPoses[w.BoneIndex2] * Bones[w.BoneIndex2].WorldMatrix;
                    p += Vector3.Transform(verts[i], m) * w.Weight2;
                    n += Vector3.TransformNormal(normals[i], m) * w.Weight2;
                }

                if (w.Weight3 > 0)
                {
                    m = BindPoses[w.BoneIndex3] * Bones[w.BoneIndex3].WorldMatrix;
                    p += Vector3.Transform(verts[i], m) * w.Weight3;
                    n += Vector3.TransformNormal(normals[i], m) * w.Weight3;
                }

                Out[i] = p;
                // A weighted sum of unit normals that point different ways is shorter than 1, so
                // it is brought back to unit length.
                OutNormals[i] = Vector3.Normalize(n);
            }
        }
    }
}
