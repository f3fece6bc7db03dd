namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// In a window over the built demo content: the big map's texture (walkable ground, the player and portal markers,
/// the dotted line of a walk) shown on a raw image, and the player layer's projected shadow on the ground, drawn
/// with the demo's map materials, its shadow shader and its scene shader.
/// </summary>
public sealed class MapAndShadowWindowTests : WindowTestBase
{
    private const int W = 300, H = 400;

    [WindowFact]
    public void TheBigMapTextureAndThePlayersShadowShow()
    {
        var runtime = OpenWindow(W, H, "map test");
        MainUpdate.Create();
        // The preloaded built-ins as the client keeps them, and the scene shader of the scene bundles.
        PreloadBuiltIns();
        var sceneBundle = AssetBundle.LoadFromFile(Path.Combine(DemoContent.ServerFolder, "scene", "go", "allgameobject.sorv3d"))!;
        var sceneShader = (Shader)sceneBundle.LoadAsset("Corvel/Scene", typeof(Shader))!;
        MapRenderManager.Instance.OnPreloadResLoaded();
        Assert.NotNull(ResourcesHelper.Load<Material>("Map/bg/mapMat"));
        Assert.IsType<Shader>(ResourcesHelper.Load("shadowShader"));

        var camGO = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camGO.Transform.Position = new Vector3(0, 7, -7);
        camGO.Transform.EulerAngles = new Vector3(45, 0, 0);
        var cam = camGO.AddComponent<Camera>();
        CamManager.Instance.MainCam = cam;

        // Ground: a 20 × 20 quad of the scene shader, white.
        var white = new Texture(2, 2);
        white.Fill(Color.White);
        var groundMat = new Material("ground", sceneShader);
        groundMat.SetTexture("_MainTex", white);
        var ground = new Mesh("ground") { Vertices = [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)] };
        ground.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        ground.RecalculateNormals();
        ground.RecalculateBounds();
        var groundGO = new SceneObject("ground");
        groundGO.AddComponent<MeshFilter>().SharedMesh = ground;
        groundGO.AddComponent<MeshRenderer>().SharedMaterial = groundMat;

        // The hero's stand-in on the player layer, a metre above the ground, lit from the upper left.
        var caster = new SceneObject("hero") { Layer = LayerMask.NameToLayer("Player") };
        caster.Transform.Position = new Vector3(0, 1.2f, 0);
        caster.AddComponent<MeshFilter>().SharedMesh = Cube("caster", 0.5f);
        caster.AddComponent<MeshRenderer>().SharedMaterial = new Material("hero", sceneShader);
        LightController.Instance.SetLight(new DirectionalLightVO { angle = MathEx.FromEulerDegrees(new Vector3(60, 90, 0)), intensity = 1 });
        CamManager.Instance.CreateShadowCam();

        // The map: the scene's ground, a portal, and the player walking east.
        UserDataManager.Instance.playeruid = 77;
        var player = ActorManager.Instance.CreatePlayer(77, null, new Vector3(20, 0, 20), 0);
        player.ActEntity = new SceneObject("player model");
        player.Pos = new Vector3(20, 0, 20);
        DupDataManager.Instance.Init(new CopyVOData { transferOutVOArray = [new TransferOutPointVO { id = 5, position = new Vector3(12, 0, 28) }] });
        var map = MapRenderManager.Instance;
        map.SetMapVO(new MapVO
        {
            // The map camera straight above the middle, then the ground it films.
            mapCamPos = new Vector3(20, 50, 20),
            mapCamRotation = new Vector3(90, 0, 0),
            mapCamSize = 20,
            mapCamFarClipPlane = 200,
            walkableMeshPointArray = [new(0, 0, 0), new(0, 0, 40), new(40, 0, 40), new(40, 0, 0)],
            walkablePointIndex = [0, 1, 2, 0, 2, 3],
            notWalkableMeshPointArray = [new(-20, 0, -20), new(-20, 0, 60), new(60, 0, 60), new(60, 0, -20)],
            notWalkablePointIndex = [0, 1, 2, 0, 2, 3],
        });
        map.CreateFullMapCam();
        map.StartRender();
        map.ChangeState(EMapState.BigMap, 240, 240);
        player.NavAgent ??= new RCNavmeshAgent(player);
        player.NavAgent.SetDeltaPos(new Vector3(32, 0, 20));
        var tex = map.MapRenderTexture!;
        Assert.Equal((120, 120), (tex.Width, tex.Height));

        var canvasGO = new SceneObject("map canvas");
        canvasGO.AddComponent<RectTransform>();
        canvasGO.AddComponent<Canvas>().SortingOrder = 10;
        var rawGO = new SceneObject("map", canvasGO.Transform);
        var rt = rawGO.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(120, 120);
        rt.AnchoredPosition = new Vector2(-W / 2 + 60, H / 2 - 60); // top left corner
        rawGO.AddComponent<RawImage>().RenderTexture = tex;

        new SceneObject("driver").AddComponent<Driver>();
        runtime.Step(1.0 / 60);
        runtime.Step(1.0 / 60);
        var shot = Shot(runtime, "map_and_shadow", () => runtime.Step(1.0 / 60));

        // The map in the top-left 120 × 120: walkable green, the yellow player arrow in the middle, the blue
        // portal up and to the left, the red dots to the player's right.
        static bool Near(Color c, int r, int g, int b) => Math.Abs(c.R - r) < 40 && Math.Abs(c.G - g) < 40 && Math.Abs(c.B - b) < 40;
        int walk = Pixels.Count(shot!, new RectF(10, 10, 100, 100), c => Near(c, 89, 153, 89));
        Assert.True(walk > 2000, "walkable ground " + walk);
        Assert.True(Pixels.Count(shot!, new RectF(52, 52, 16, 16), c => Near(c, 255, 217, 25)) > 3, "no player marker");
        // The portal at (12, 28): 8 west and 8 north of the centre, 120 px over 40 world units.
        Assert.True(Pixels.Count(shot!, new RectF(60 - 24 - 6, 60 - 24 - 6, 12, 12), c => Near(c, 51, 128, 255)) > 3, "no portal marker");
        Assert.True(Pixels.Count(shot!, new RectF(66, 54, 40, 12), c => Near(c, 230, 38, 38)) > 8, "no dotted path");

        // The shadow: the light comes from the west (+x is its way), so the cube's shadow falls east of it on the
        // ground, darker than the open ground on the west side.
        var d = LightController.Instance.DirectLightDir;
        var onGround = new Vector3(0, 1.2f, 0) + d * (1.2f / -d.Y);
        float Lum(Vector3 world)
        {
            var p = cam.WorldToScreenPoint(world, W, H);
            var box = new RectF(p.X - 3, H - p.Y - 3, 6, 6);
            float sum = 0;
            int n = 0;
            for (int y = (int)box.Y; y < box.Y + box.Height; y++)
                for (int x = (int)box.X; x < box.X + box.Width; x++)
                {
                    var c = shot!.GetPixel(x, y);
                    sum += c.R + c.G + c.B;
                    n++;
                }
            return sum / n;
        }
        float shade = Lum(onGround), open = Lum(new Vector3(-onGround.X, 0, onGround.Z));
        Assert.True(shade < open * 0.8f, $"no shadow: {shade} against {open}");
    }

    /// <summary>The map's late update and the shadow camera's placement each frame.</summary>
    private sealed class Driver : Behaviour
    {
        protected override void OnLateUpdate()
        {
            CamManager.Instance.UpdateShadowCamPos(new Vector3(0, 0.5f, 0));
            MapRenderManager.Instance.LateUpdate();
        }
    }
}
