/*
 * Builds the demo content into a temporary folder and checks what the engine loads back from it:
 * mesh corners, bones, animation keys, materials and props. Open is the way to a bundle; its first
 * call triggers the shared build, and later calls reuse that folder. The test framework makes a
 * new instance for each test case, so the headless runtime and the error list start fresh while
 * the built folder stays. The constructor routes logged errors into the list, which the tests
 * expect to be empty at their end, and Dispose unloads the bundles before the runtime goes.
 */
using System.Numerics;
using Corvel.ContentBuilder;

namespace Corvel.Tools.Tests.ContentBuilder;

/// <summary>The demo models: generated as glTF, imported in engine axes into the actor layout, and animated.</summary>
[Collection(ToolsTestCollection.Name)]
public sealed class ModelImportTests : IDisposable
{
    /// <summary>
    /// The build runs once per process, at the first Open. Lazy also keeps an exception thrown by
    /// its factory, so a failed build shows up as the same failure in the tests that follow.
    /// </summary>
    private static readonly Lazy<string> Built = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("corvel-models-").FullName;
        return ContentBuild.Build(Path.Combine(RepoRoot(), "content", "demo"), dir).ServerFolder;
    });

    private readonly EngineRuntime runtime = EngineRuntime.CreateHeadless();

    internal static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds Corvel.slnx. Above the drive
        // root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
    private readonly List<string> errors = new();

    public ModelImportTests()
    {
        runtime.Log.EchoToConsole = false;
        // Keeps only errors and exceptions; a warning does not fail a test.
        runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
    }

    public void Dispose()
    {
        // Goes first because loaded bundles and their assets belong to a running engine. The call
        // is static, so it is not limited to the bundles of one test.
        AssetBundle.UnloadAllAssetBundles(true);
        runtime.Dispose();
    }

    /// <summary>
    /// The name is the bundle's path below the server folder without extension. A null result
    /// becomes an exception that carries this name.
    /// </summary>
    private static AssetBundle Open(string name) =>
        AssetBundle.LoadFromFile(Path.Combine(Built.Value, name + BundleFormat.Extension)) ?? throw new InvalidOperationException(name);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void AVertexABoneAndKeysArriveInEngineAxes()
    {
        // The pelvis box's first corner: glTF (0.19, 0.83, -0.11) with normal +X; X is mirrored, winding turned.
        var mesh = Open("actor/mesh/player_body_a0").LoadAsset<Mesh>("player_body_a0")!;
        Near(new Vector3(-0.19f, 0.83f, -0.11f), mesh.Vertices[0]);
        Near(-Vector3.UnitX, mesh.Normals[0]);
        // Mirroring one axis flips the side a triangle faces, so the last two indices of each are
        // swapped: 0, 1, 2 becomes 0, 2, 1 and 0, 2, 3 becomes 0, 3, 2.
        Assert.Equal(new[] { 0, 2, 1, 0, 3, 2 }, mesh.GetTriangles(0)[..6]);
        Assert.Equal(1f, mesh.BoneWeights[0].Weight0);

        // The right upper arm rests at glTF (-0.3, 1.57, 0): on the engine's right, +X.
        var actor = Open("actor/go/allgameobject");
        var model = actor.LoadAsset<Template>("bone_player")!.Instantiate()!;
        Near(new Vector3(0.3f, 1.57f, 0), model.Transform.FindDeep("Bip001_R_UpperArm")!.Position);
        var skel = actor.LoadAsset<Skeleton>("skel_player")!;
        var arm = skel.IndexOf("Bip001_R_UpperArm");
        // A bind pose is the inverse of the bone's rest transform, so an arm resting unrotated at
        // (0.3, 1.57, 0) gives the negated translation.
        Near(new Vector3(-0.3f, -1.57f, 0), skel.BindPoses[arm].Translation);

        // idle turns that arm -4 degrees about Z in glTF: +4 in the mirror.
        var clips = Open("actor/ani/charactor_player");
        var idle = clips.LoadAsset<AnimationClip>("idle")!;
        var track = idle.Tracks.Single(t => t.Path == "Bip001_R_UpperArm");
        // A quaternion holds half the angle: 4 degrees give 2, about 0.0349 radians, with the sine
        // in Z and the cosine in W.
        var half = 2f * MathF.PI / 180f;
        Assert.True(Vector4.Distance(new Vector4(0, 0, MathF.Sin(half), MathF.Cos(half)), track.Values[0]) < 1e-5f, track.Values[0].ToString());
        var run = clips.LoadAsset<AnimationClip>("run")!;
        var bob = run.Tracks.Single(t => t.Path == "Bip001" && t.Property == TrackProperty.Position);
        Assert.Equal(0.15f, bob.Times[1]);
        Assert.True(Vector4.Distance(new Vector4(0, 1.01f, 0, 0), bob.Values[1]) < 1e-5f);
        Assert.True(run.Loop);
        Assert.False(clips.LoadAsset<AnimationClip>("die")!.Loop);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Covers a key, a point between keys and times far into a clip. At 0.075 s run is halfway from
    /// 0.95 to 1.01, hence 0.98. At 0.75 s it has looped and is again as high as at 0.15 s, while
    /// die does not loop and rests at 0.15 even after 5 s.
    /// </summary>
    public static TheoryData<string, float, float> PelvisHeights => new()
    {
        // state, seconds played, Bip001 height
        { "run", 0f, 0.95f },
        { "run", 0.15f, 1.01f },
        { "run", 0.075f, 0.98f },
        { "run", 0.75f, 1.01f },
        { "die", 0.4f, 0.55f },
        { "die", 5f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(PelvisHeights))]
    public void TheDemoPlayerMovesItsBonesByTheClipAtGivenTimes(string state, float seconds, float height)
    {
        var actor = Open("actor/go/allgameobject");
        var model = actor.LoadAsset<Template>("bone_player")!.Instantiate()!;
        var animator = model.AddComponent<Animator>();
        // With automatic updates off, only the Update call below moves the animator's time.
        animator.AutomaticUpdate = false;
        animator.Controller = actor.LoadAsset<AnimatorController>("atrl_charactor_player");
        // The states are known from the controller alone, before the clip bundle is opened.
        Assert.True(animator.HasState(0, "attack_0_1") && animator.HasState(0, "born_1") && animator.HasState(0, "hitloop"));

        // The clips arrive after the controller, as the skeleton's clip bundle loads later.
        Open("actor/ani/charactor_player");
        animator.Play(state);
        animator.Update(seconds);
        Assert.Equal(height, model.Transform.FindDeep("Bip001")!.LocalPosition.Y, 4);
        Assert.Empty(errors);
    }

    [Fact]
    public void PartsMaterialsAndPropsFollowTheActorLayout()
    {
        var actor = Open("actor/go/allgameobject");
        var part = actor.LoadAsset<PartAsset>("part_player_head_b1")!;
        // The part refers to its mesh and material by name, so the strings are compared, not
        // objects.
        Assert.Equal(("player_head_b1", "player_head_b1"), (part.meshName, part.matName));
        Assert.True(actor.Contains("player_head_b1matref"));

        var body = actor.LoadAsset<Material>("player_body_a0")!;
        Assert.Equal("Corvel/ActorSkin", body.Shader!.Name);
        Assert.True(body.HasProperty("_RimColor") && body.HasProperty("_FlowLightTilling"));
        Assert.Equal("tex_player_a", body.GetTextureName(Material.MainTex));
        // The first head shares the body's texture and the second has its own, so a fixed name per
        // part would fail here.
        Assert.Equal("tex_player_a", actor.LoadAsset<Material>("player_head_a1")!.GetTextureName(Material.MainTex));
        Assert.Equal("tex_player_head_b", actor.LoadAsset<Material>("player_head_b1")!.GetTextureName(Material.MainTex));

        var sword = actor.LoadAsset<Template>("weapon_sword")!.Instantiate()!;
        var mat = sword.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.True(mat.HasProperty("_WaveColor"));
        Assert.False(mat.HasProperty("_RimColor"));
        Assert.NotNull(sword.GetComponent<MeshRenderer>()!.Mesh);

        var horse = actor.LoadAsset<Template>("bone_mount_horse")!.Instantiate()!;
        Assert.NotNull(horse.Transform.FindDeep("ride"));
        var player = actor.LoadAsset<Template>("bone_player")!.Instantiate()!;
        foreach (var bone in new[] { "Bip001_Spine1", "Bone002", "Bone004", "Bone_wing" }) Assert.NotNull(player.Transform.FindDeep(bone));
        foreach (var bone in new[] { "wing_angel", "monster_slime", "monster_bat", "drop_chest" }) Assert.NotNull(actor.LoadAsset<Template>("bone_" + bone));

        // The body material was loaded while this bundle was closed and knew its texture by name
        // only; opening the bundle is enough for MainTexture to find it.
        Open("actor/tex/tex_player_a");
        Assert.NotNull(body.MainTexture);
        Assert.Empty(errors);
    }
}
