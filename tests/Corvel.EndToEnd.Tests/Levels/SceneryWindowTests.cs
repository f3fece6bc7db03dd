namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// In a window: a code-built disc shadow on the standard "Diffuse" shader, an X-ray mesh seen through the wall
/// standing before it, and the model previews' ground from the demo's built-ins, found by sampled pixels.
/// </summary>
public sealed class SceneryWindowTests : WindowTestBase
{
    private const int W = 300, H = 400;

    [WindowFact]
    public void TheDiscShadowTheXRayThroughAWallAndThePreviewGroundShow()
    {
        var runtime = OpenWindow(W, H, "scenery test");
        MainUpdate.Create();
        PreloadBuiltIns();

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
        var xray = new MeshInstance(1, Cube("xray cube", 0.5f), new Color(0, 255, 0, 255));
        Vector3 behind = new(2f, 0.6f, 0.5f);
        xray.StartShow(Matrix4x4.CreateTranslation(behind));

        var driver = new SceneObject("driver").AddComponent<Driver>();
        driver.XRay = xray;
        // A second each frame: the X-ray has faded in.
        runtime.Step(0.5);
        runtime.Step(0.5);
        var shot = Shot(runtime, "scenery", () => runtime.Step(0.5));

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

    [WindowFact]
    public void TheScreenCaptureHoldsTheSceneWithoutThePlayerLayerBlurredAtAThirdOfTheWindow()
    {
        var runtime = OpenWindow(W, H, "capture test");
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
