/*
 * Exercises the model viewer at three levels: parsing of its command-line options, models
 * assembled from named parts through ModelViewer, and whole entities built through EntityViewer.
 * The headless tests inspect meshes, materials and attachment positions directly, while the window
 * tests count coloured or opaque pixels in captured images. Entity models load over several
 * frames, so those tests find the PreviewDriver on the shown object, step the runtime with
 * StepUntil, and read the result from the PreRenderModelManager container at the driver's slot.
 * Tests that collect logged errors do so to assert on them or to explain a failed wait.
 */
using Corvel.Game;

namespace Corvel.EndToEnd.Tests.Models;

/// <summary>
/// The model viewer of "./play --model" over the built demo models: the skin parts merged by their main
/// texture, and in a window the dressed player drawn, animated and filmed into a render texture.
/// </summary>
public sealed class ModelViewerTests : WindowTestBase
{
    /// <summary>
    /// An empty parts list is possible here, because params turns a call with only a state into a
    /// zero-length array.
    /// </summary>
    private static ModelViewerOptions Player(string state, params string[] parts) =>
        new() { Bone = "player", Parts = parts, State = state, Folder = DemoContent.ServerFolder };

    /// <summary>
    /// The body is always player_body_a0. With player_head_a1 both parts fall into one sub-mesh and
    /// one material; player_head_b1 keeps its own, giving two of each.
    /// </summary>
    [Theory]
    [InlineData("player_head_a1", 1)]
    [InlineData("player_head_b1", 2)]
    public void PartsSharingAMainTextureMergeIntoOneSubMeshWithTheFirstMaterial(string head, int subMeshes)
    {
        using var runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        var errors = new List<string>();
        // Failures inside the viewer reach the log rather than the test, so errors and exceptions
        // are gathered here and the list must be empty at the end.
        runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
        var model = ModelViewer.Show(Player("idle", "player_body_a0", head))!;
        Assert.Equal("bone_player", model.Name);
        Assert.Equal(LayerMask.NameToLayer("Actor"), model.Layer);
        var skin = model.GetComponent<SkinnedMeshRenderer>()!;
        var body = AssetBundle.FindLoaded("actor/mesh/player_body_a0")!.LoadAsset<Mesh>("player_body_a0")!;
        var headMesh = AssetBundle.FindLoaded("actor/mesh/" + head)!.LoadAsset<Mesh>(head)!;
        Assert.Equal(body.VertexCount + headMesh.VertexCount, skin.SharedMesh!.VertexCount);
        Assert.Equal(subMeshes, skin.SharedMesh.SubMeshCount);
        Assert.Equal(subMeshes, skin.SharedMaterials.Length);
        Assert.Equal("player_body_a0", skin.SharedMaterials[0]!.Name);
        // Parts are appended in the order given, so the head's vertex 0 sits at index
        // body.VertexCount. Its bone weights must arrive unchanged, which holds only while the
        // parts index the same skeleton.
        Assert.Equal(headMesh.BoneWeights[0], skin.SharedMesh.BoneWeights[body.VertexCount]);
        // Merging may regroup triangles but must not drop or repeat them: the index total equals
        // the sum of both parts, whether there are one or two sub-meshes.
        Assert.Equal(body.GetIndices(0).Length + headMesh.GetIndices(0).Length, skin.SharedMesh.Triangles.Length);
        // Reading Materials yields per-renderer copies, marked by the suffix, whereas
        // SharedMaterials above still names the asset itself.
        Assert.Equal("player_body_a0 (Instance)", skin.Materials[0]!.Name);
        Assert.Empty(errors);
    }

    [WindowFact]
    public void TheWindowShowsBodyAndHeadColoursMovesWithRunAndFilmsATransparentPreview()
    {
        var runtime = OpenWindow(300, 400, "viewer test");
        Assert.NotNull(ModelViewer.Show(Player("run", "player_body_a0", "player_head_b1")));

        // A preview camera 2.5 units in front of the model, into a transparent texture.
        var preview = new SceneObject("PrerenderCamGO_0");
        preview.Transform.Position = new Vector3(0, 1.1f, 3.2f);
        preview.Transform.EulerAngles = new Vector3(0, 180, 0);
        var cam = preview.AddComponent<Camera>();
        // The clear colour has zero alpha, which is what lets the corner pixels checked below come
        // out fully transparent.
        cam.ClearColor = Color.Clear;
        cam.NearClip = 0.1f;
        cam.FarClip = 40;
        cam.TargetTexture = RenderTexture.GetTemporary(128, 256);

        var shots = new List<Texture>();
        var films = new List<Texture?>();
        var shooter = new SceneObject("shooter").AddComponent<Shooter>();
        // Each capture adds one window shot and one film, so equal indices in the two lists belong
        // to the same moment.
        shooter.Capture = () =>
        {
            shots.Add(Shooter.Save(runtime, Path.Combine(Work, "shot" + shots.Count + ".png")));
            films.Add(cam.TargetTexture.ReadPixels());
        };
        // The first capture comes after one frame and the second after 0.3 s, far enough apart for
        // the run animation to have changed the pose.
        shooter.ShootAfter(runtime, 1.0 / 60);
        shooter.ShootAfter(runtime, 0.3);
        Assert.Equal(2, shots.Count);

        // Body red below the head, the head yellow above it, around the middle of the window.
        var img = shots[0];
        // Red must exceed twice green and twice blue, so shading may darken the body without
        // losing the match. More than 400 of the 8000 pixels in this rectangle have to qualify.
        Assert.True(Pixels.Count(img, new RectF(110, 110, 80, 100), c => c.R > 90 && c.R > 2 * c.G && c.R > 2 * c.B) > 400, "no red body");
        Assert.True(Pixels.Count(img, new RectF(120, 60, 60, 45), c => c.R > 90 && c.G > 80 && c.G > 2 * c.B) > 200, "no yellow head");
        // This strip covers the 60 leftmost columns over the full height; a single reddish or
        // yellowish pixel there fails the test.
        Assert.True(Pixels.Count(img, new RectF(0, 0, 60, 400), c => c.R > 2 * c.B) == 0, "model colours outside where it stands");

        // Running moves the legs and arms.
        Assert.True(Differing(shots[0], shots[1], new RectF(90, 100, 120, 220)) > 300, "nothing moved after stepping run");

        // The preview, read back to a PNG, is opaque where the model stands and transparent around it.
        var png = Path.Combine(Work, "preview.png");
        // Going through encode and decode checks that the alpha channel survives in the written
        // PNG, not just in the pixels read back.
        File.WriteAllBytes(png, ImageCodec.EncodePng(films[0]!));
        var film = ImageCodec.TryDecode(File.ReadAllBytes(png), png, out _)!;
        Assert.Equal((128, 256), (film.Width, film.Height));
        Assert.Equal(0, film.GetPixel(2, 2).A);
        Assert.Equal(0, film.GetPixel(125, 250).A);
        Assert.True(Pixels.Count(film, new RectF(40, 40, 48, 160), c => c.A > 200) > 500, "the model is missing from the render texture");
    }

    /// <summary>
    /// A numeric value selects an entity, so "1" gives EntityID 1 and IsEntity true; "player"
    /// leaves the id at 0 and IsEntity false. Without --weapon the sword is used, and "none"
    /// becomes null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--model", "1" }, 1u, false, "weapon_sword")]
    [InlineData(new[] { "--preview", "6", "--weapon", "none", "--out", "x.png" }, 6u, true, null)]
    [InlineData(new[] { "--model", "player", "--parts", "a,b" }, 0u, false, "weapon_sword")]
    public void TheViewerTakesAnEntityIdOrABoneName(string[] args, uint entity, bool preview, string? weapon)
    {
        var o = ModelViewerOptions.Extract(args, out var rest, out var error)!;
        Assert.Null(error);
        Assert.Empty(rest);
        Assert.Equal((entity, preview, weapon, entity != 0), (o.EntityID, o.Preview, o.Weapon, o.IsEntity));
        if (preview) Assert.Equal("x.png", o.PreviewPath);
        // Options come back even when an argument is bad, so a caller has to look at the error
        // text and cannot rely on a null result.
        Assert.NotNull(ModelViewerOptions.Extract(["--preview", "abc"], out _, out var bad));
        Assert.Equal("--preview needs an entity id", bad);
        Assert.Equal((1, 1), (o.WingID, o.MountID));
        var bare = ModelViewerOptions.Extract(["--model", "1", "--wing", "none", "--mount", "2"], out _, out _)!;
        Assert.Equal((0, 2), (bare.WingID, bare.MountID));
        // Although "none" is stored as wing 0, typing "0" is rejected with an error: the word is
        // the accepted way to ask for no wing.
        ModelViewerOptions.Extract(["--model", "1", "--wing", "0"], out _, out var badWing);
        Assert.Equal("--wing needs an id or none", badWing);
    }

    [Fact]
    public void TheEntityFormShowsTheDemoPlayerWithItsSwordWingAndMountFromTheirTables()
    {
        using var runtime = EngineRuntime.CreateHeadless(new EngineOptions { Folders = FolderLayout.Under(Work) });
        runtime.Log.EchoToConsole = false;
        var errors = new List<string>();
        runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
        var o = ModelViewerOptions.Extract(["--model", "1", "--models", DemoContent.ServerFolder], out _, out _)!;
        var driver = EntityViewer.Show(o)!.GetComponent<EntityViewer.PreviewDriver>()!;
        Corvel.Core.PreRenderModelContainer? c = null;
        StepUntil(runtime, () =>
        {
            // The container is fetched again on every poll, since the slot may still be empty when
            // waiting begins; the last one fetched is used by the assertions.
            c = Corvel.Core.PreRenderModelManager.Instance.containerArray[driver.Slot];
            return c is { wingIns.IsWingCreate: true, riderIns.IsRiderCreate: true, actorRes: not null } && c.weaponInsArray[0]?.propGO != null;
        });
        // StepUntil returns quietly on a timeout, so the condition is asserted again here with the
        // load state in the message.
        Assert.True(c is { wingIns.IsWingCreate: true, riderIns.IsRiderCreate: true }, "wing " + c?.wingIns?.IsWingCreate + ", mount " + c?.riderIns?.IsRiderCreate
            + ", errors " + string.Join(" | ", errors.Take(5)));
        runtime.Step(1.0 / 60);
        runtime.Step(1.0 / 60);

        // Wing 1 is entity 4 on the player's "Bone_wing"; mount 1 is entity 5, and the player sits on its seat "ride".
        Assert.Equal(4, c!.wingIns!.wingActor!.TypeID);
        // Mounted, the viewer films with the entity's far preview camera.
        Assert.Equal(Corvel.Core.EPreviewCamType.Far, c.currentPreciewModel.previewCamType);
        Assert.Equal(5, c.riderIns!.mountActor!.TypeID);
        var model = c.actorRes!.Bone!.BoneGO!;
        var wingBone = Corvel.Core.PropInstance.FindDeepChild(model.Transform, "Bone_wing")!;
        Assert.True(Vector3.Distance(wingBone.Position, c.wingIns.wingActor.Pos) < 1e-3f, $"wing at {c.wingIns.wingActor.Pos}, bone at {wingBone.Position}");
        var seat = Corvel.Core.PropInstance.FindDeepChild(c.riderIns.mountActor.ActEntity!.Transform, "ride")!;
        Assert.True(Vector3.Distance(seat.Position, model.Transform.Position) < 1e-3f, $"model at {model.Transform.Position}, seat at {seat.Position}");
        // Guards the distance check above: if seat and model both sat at ground level, they would
        // match without the mount lifting anyone.
        Assert.True(seat.Position.Y > 0.1f, "the seat is above the ground");
        var sword = c.weaponInsArray[0]!.propGO!;
        var hand = Corvel.Core.PropInstance.FindDeepChild(model.Transform, "Bone002")!;
        Assert.True(Vector3.Distance(hand.Position, sword.Transform.Position) < 1e-3f);
        Assert.Empty(errors);
    }

    // Frames until done: the models load on worker threads, so how many frames that takes is the machine's speed.
    // The ceiling is a last guard only.
    private static void StepUntil(EngineRuntime runtime, Func<bool> done)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the first step, so one already met costs no frame.
        while (!done() && wall.Elapsed < TimeSpan.FromMinutes(3))
        {
            runtime.Step(1.0 / 60);
            // Each step advances game time by 1/60 s however fast it runs; the short sleep gives
            // the loading threads real time to finish.
            Thread.Sleep(1);
        }
    }

    [WindowFact]
    public void APreviewOfTheDemoPlayerBuiltThroughTheModelPoolIsWrittenToAPngShowingTheModel()
    {
        var runtime = OpenWindow(300, 400, "preview test");
        var errors = new List<string>();
        runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
        var png = Path.Combine(Work, "preview_1.png");
        var o = new ModelViewerOptions { EntityID = 1, Preview = true, PreviewPath = png, Folder = DemoContent.ServerFolder, PreviewSize = 256 };
        var driver = EntityViewer.Show(o)!.GetComponent<EntityViewer.PreviewDriver>()!;
        StepUntil(runtime, () => driver.Written);
        var shown = Corvel.Core.PreRenderModelManager.Instance.containerArray[driver.Slot];
        // Bundle, model and weapon are reported separately, so a timeout shows which stage of
        // loading was not reached.
        Assert.True(driver.Written, "the preview was not written: bundle " + (Corvel.Core.ActorResManager.Instance.GameObjectAB != null)
            + ", model " + (shown?.actorRes != null) + ", weapon " + (shown?.weaponInsArray[0]?.propGO != null) + ", errors " + string.Join(" | ", errors.Take(5)));
        var film = ImageCodec.TryDecode(File.ReadAllBytes(png), png, out _)!;
        Assert.Equal((256, 256), (film.Width, film.Height));
        Assert.Equal(0, film.GetPixel(2, 2).A);
        Assert.True(Pixels.Count(film, new RectF(64, 32, 128, 200), c => c.A > 200) > 1000, "the model is missing from the preview");
        // The sword is on Bone002 of the model the preview shows.
        var c = Corvel.Core.PreRenderModelManager.Instance.containerArray[driver.Slot]!;
        var bone = Corvel.Core.PropInstance.FindDeepChild(c.actorRes!.Bone!.BoneTransform, "Bone002")!;
        Assert.True(Vector3.Distance(bone.Position, c.weaponInsArray[0]!.propGO!.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Counts pixels in the rectangle whose red, green and blue differences add up to more than 60,
    /// ignoring alpha. Differences of 30, 20 and 10 sum to exactly 60 and do not count. The
    /// rectangle must lie inside both images, as no bounds are checked here.
    /// </summary>
    private static int Differing(Texture a, Texture b, RectF r)
    {
        var n = 0;
        for (var y = (int)r.Y; y < r.Y + r.Height; y++)
        {
            for (var x = (int)r.X; x < r.X + r.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
