using Corvel.ContentBuilder;

namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// In a window: a code-built disc shadow on the standard "Diffuse" shader, an X-ray mesh seen through the wall
/// standing before it, and the model previews' ground from the demo's built-ins, found by sampled pixels.
/// </summary>
[Collection(Resources.ResourceInfoCollection.Name)]
public sealed class SceneryWindowTests : WindowTestBase
{
    private const int W = 300, H = 400;

    public SceneryWindowTests()
        : base("corvel-e2e-scenerywin-")
    {
    }

    private static Mesh Cube(float half)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var f in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var a = new Vector3(f.Y, f.Z, f.X);
            var b = Vector3.Cross(f, a);
            int s = v.Count;
            v.AddRange([(f + a + b) * half, (f - a + b) * half, (f - a - b) * half, (f + a - b) * half]);
            t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        var mesh = new Mesh("xray cube") { Vertices = v.ToArray() };
        mesh.SetTriangles(t.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    [WindowFact]
    public void TheDiscShadowTheXRayThroughAWallAndThePreviewGroundShow()
    {
        var runtime = EngineRuntime.Create(new RaylibBackend(W, H, "scenery test"), new EngineOptions { Folders = FolderLayout.Under(Work), Clock = new ManualClock() });
        try
        {
            runtime.Log.EchoToConsole = false;
            MainUpdate.Create();
            var preres = AssetBundle.LoadFromFile(Path.Combine(DemoContent.ServerFolder, "pkg", "preres.sorv3d"))!;
            typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, new Dictionary<string, object>());
            typeof(ResourcesHelper).GetMethod("OnFinish", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.Invoke(null, [preres]);

            var camGO = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camGO.Transform.Position = new Vector3(0, 6, -8);
            camGO.Transform.EulerAngles = new Vector3(36.87f, 0, 0);
            var cam = camGO.AddComponent<Camera>();
            cam.ClearColor = Color.Black;
            CamManager.Instance.MainCam = cam;

            // The disc, white, lying on the ground to the left.
            var shadowed = new SceneObject("shadowed");
            shadowed.Transform.Position = new Vector3(-2.5f, 0, 0);
            var disc = shadowed.AddComponent<CircleShadow>();
            disc.Init(1f);

            // A red wall before a green X-ray cube on the right.
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(2f, 1.2f, -1.5f);
            var box = wall.AddComponent<BoxRenderer>();
            box.Color = Color.Red;
            box.Size = new Vector3(1.6f, 3.6f, 0.2f);
            var xray = new MeshInstance(1, Cube(0.5f), new Color(0, 255, 0, 255));
            Vector3 behind = new(2f, 0.6f, 0.5f);
            xray.StartShow(Matrix4x4.CreateTranslation(behind));

            var driver = new SceneObject("driver").AddComponent<Driver>();
            driver.XRay = xray;
            string file = Path.Combine(Work, "scenery.png");
            // A second each frame: the X-ray has faded in.
            runtime.Step(0.5);
            runtime.Step(0.5);
            var shot = Shooter.Take(runtime, file, () => runtime.Step(0.5));
            var keep = Environment.GetEnvironmentVariable("CORVEL_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(file, Path.Combine(keep, "scenery.png"), true);

            Color At(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world, W, H);
                return shot!.GetPixel((int)p.X, H - 1 - (int)p.Y);
            }

            // The disc's middle and a point inside its rim are lit white; beyond the rim is the black clear colour.
            foreach (var p in new[] { new Vector3(-2.5f, 0, 0), new Vector3(-2.5f + 0.8f, 0, 0), new Vector3(-2.5f, 0, 0.8f) })
            {
                var c = At(p);
                Assert.True(c.R > 200 && c.G > 200 && c.B > 200, $"disc at {p}: {c}");
            }
            Assert.Equal(Color.Black, At(new Vector3(-2.5f, 0, 1.4f)));

            // The wall's edge beside the cube stays red; where the cube stands behind it, green shows through.
            var edge = At(new Vector3(2f - 0.7f, 0.2f, -1.6f));
            Assert.True(edge.R > 240 && edge.G < 20, "wall edge " + edge);
            var through = At(behind);
            Assert.True(through.G > 60 && through.R < 230, "no X-ray through the wall: " + through);

            // The preview ground of the demo built-ins under a point behind, in its grey-brown.
            var ground = At(new Vector3(0, 0, 4));
            Assert.True(Math.Abs(ground.R - 115) < 30 && Math.Abs(ground.G - 107) < 30 && Math.Abs(ground.B - 92) < 30, "preview ground " + ground);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    [WindowFact]
    public void TheScreenCaptureHoldsTheSceneWithoutThePlayerLayerBlurredAtAThirdOfTheWindow()
    {
        var runtime = EngineRuntime.Create(new RaylibBackend(W, H, "capture test"), new EngineOptions { Folders = FolderLayout.Under(Work), Clock = new ManualClock() });
        try
        {
            runtime.Log.EchoToConsole = false;
            var camGO = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camGO.Transform.Position = new Vector3(0, 0, -10);
            var cam = camGO.AddComponent<Camera>();
            cam.ClearColor = Color.Black;
            var red = new SceneObject("scenery");
            red.Transform.Position = new Vector3(-2, 0, 0);
            red.AddComponent<BoxRenderer>().Color = Color.Red;
            red.GetComponent<BoxRenderer>()!.Size = new Vector3(2, 2, 2);
            var hero = new SceneObject("hero") { Layer = LayerMask.NameToLayer("Player") };
            hero.Transform.Position = new Vector3(2, 0, 0);
            hero.AddComponent<BoxRenderer>().Color = Color.Blue;
            hero.GetComponent<BoxRenderer>()!.Size = new Vector3(2, 2, 2);

            Texture? shot = null;
            var asker = new SceneObject("asker").AddComponent<Asker>();
            runtime.Step(1.0 / 60);
            asker.Ask = () => shot = CaptureCamManager.Instance.GetScreenTexture();
            runtime.Step(1.0 / 60);
            runtime.Step(1.0 / 60);
            Assert.NotNull(shot);
            Assert.Equal((W / 3, H / 3), (shot!.Width, shot.Height));
            Assert.Null(SceneObject.Find("CamCapture"));

            // The red box where the main camera sees it, the player-layer box left out, the rest the clear colour.
            Color At(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world, W, H);
                return shot.GetPixel((int)(p.X / 3), shot.Height - 1 - (int)(p.Y / 3));
            }
            var box = At(new Vector3(-2, 0, -1));
            Assert.True(box.R > 200 && box.G < 30 && box.B < 30, "scenery " + box);
            var left = At(new Vector3(2, 0, -1));
            Assert.True(left.B < 30 && left.R < 30, "the player layer was captured: " + left);
            Assert.Equal(255, left.A);
            // At the box's edge the blur mixes red and black.
            int mixed = 0;
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot.GetPixel(x, shot.Height / 2);
                if (c.R is > 40 and < 215) mixed++;
            }
            Assert.InRange(mixed, 2, 12);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>Runs one request in the next update, as a script's call would.</summary>
    private sealed class Asker : Behaviour
    {
        public Action? Ask { get; set; }

        protected override void OnUpdate()
        {
            var a = Ask;
            Ask = null;
            a?.Invoke();
        }
    }

    /// <summary>The X-ray's frame step and the preview ground each frame.</summary>
    private sealed class Driver : Behaviour
    {
        public MeshInstance? XRay { get; set; }

        protected override void OnUpdate()
        {
            XRay?.OnProcess();
            GroundDrawer.DrawGround(new Vector3(0, 0, 4), CamManager.Instance.MainCam);
        }
    }
}
