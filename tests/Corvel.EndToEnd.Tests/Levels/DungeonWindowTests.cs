using Corvel.Game;
using Corvel.Script;

namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// The demo dungeon in the window after the real login, with the executable's main camera: the follow camera
/// behind the player, the player's aura particles, bloom, and the grey view while the relive view is open; the
/// streamed scene objects near the player drawn where they stand; the bloom's joined passes against its steps.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DungeonWindowTests
{
    private const int W = 450, H = 800;

    // The own player's aura, not the one on the main panel's model preview (which draws into its own texture).
    private static bool PlayersAura(EffectRes e) =>
        e.Name == "fx_aura" && e.Status == EffectStatus.Playing && e.gameObject is { } g
        && ActorManager.Instance.Player is { } p && Vector3.Distance(g.Transform.Position, p.Pos) < 3f;

    [WindowFact]
    public async Task The_follow_camera_shows_the_player_with_its_aura_and_bloom_and_the_relive_view_turns_it_grey()
    {
        await using var run = await StartWithTheAura();
        var fx = EffectManager.Instance;
        var cams = CamManager.Instance;
        Assert.Equal(ECamType.Follow, cams.CurCamType);
        Assert.True(cams.BloomOn, "bloom is off at the default detail level");
        // The demo panels cover the player: the scene is looked at alone (frames of no time keep it still).
        UIRoot.uiCam!.Enabled = false;
        Camera cam = cams.MainCam!;
        Vector3 feet = cam.WorldToScreenPoint(ActorManager.Instance.Player!.Pos, W, H);
        var player = new RectF(feet.X - 30, H - feet.Y - 120, 60, 120);
        Assert.True(player.X > 0 && (player.X + player.Width) < W && player.Y > H / 4 && (player.Y + player.Height) < H, $"the player is not in the picture's middle: {feet}");

        Texture bloom = Shot(run, "bloom");
        cams.MainCamBloom!.Enabled = false;
        Texture plain = Shot(run, "plain");
        cams.MainCamBloom.Enabled = true;

        // Bloom adds the blurred bright parts: brighter over a good part of the picture, darker nowhere but at a
        // few edges (the picture an effect reads is drawn without the window's multisampling).
        int all = 0, brighter = 0, darker = 0;
        Sample(bloom, plain, (a, b) =>
        {
            all++;
            int d = Sum(a) - Sum(b);
            if (d > 12) brighter++;
            if (d < -24) darker++;
        });
        Assert.True(brighter * 4 > all, $"bloom brightened only {brighter} of {all} samples");
        Assert.True(darker * 100 < all, $"bloom darkened {darker} of {all} samples");

        // The aura's particles show where they are, drawn over the player.
        EffectRes aura = fx.UsingEffects.First(PlayersAura);
        var spots = new List<(int X, int Y)>();
        foreach (var ps in aura.particleSysArry!)
            foreach (var p in ps.Particles)
            {
                var s = cam.WorldToScreenPoint(p.Position, W, H);
                spots.Add(((int)s.X, H - 1 - (int)s.Y));
            }
        Assert.True(spots.Count > 5, $"only {spots.Count} aura particles");
        foreach (var ps in aura.particleSysArry!) ps.Clear();
        Texture bare = Shot(run, "bare");
        int shown = spots.Count(s => s.X >= 0 && s.Y >= 0 && s.X < W && s.Y < H && Differ(bloom.GetPixel(s.X, s.Y), bare.GetPixel(s.X, s.Y)));
        Assert.True(shown * 2 > spots.Count, $"{shown} of {spots.Count} particles show");
        // Without them the player's model stands there against the ground.
        Color ground = bare.GetPixel(W / 2, H - 20);
        int model = 0;
        for (int y = (int)player.Y; y < (player.Y + player.Height); y += 2)
            for (int x = (int)player.X; x < (player.X + player.Width); x += 2)
                if (Differ(bare.GetPixel(x, y), ground)) model++;
        Assert.True(model > 150, $"only {model} model samples");

        // The relive view opens (its script posts the command): the scene goes grey and bloom off; closing it brings both back.
        Assert.True(Colourful(bare) > 0.8, "the scene is not in colour");
        LuaManager.Instance.DoString("CS.Corvel.Core.NotificationManager.Instance:PostCommand('ReliveViewOpen')");
        Texture grey = Shot(run, "grey");
        Assert.False(cams.BloomOn);
        Assert.True(Colourful(grey) < 0.02, $"{Colourful(grey):P1} of the grey view in colour");
        LuaManager.Instance.DoString("CS.Corvel.Core.NotificationManager.Instance:PostCommand('ReliveViewClose')");
        Texture again = Shot(run, "again");
        Assert.True(cams.BloomOn);
        Assert.True(Colourful(again) > 0.8, "the colour did not come back");
    }

    [WindowFact]
    public async Task The_bloom_draws_the_picture_of_its_five_steps_within_one_level_of_each_channel()
    {
        await using var run = await StartWithTheAura();
        var cams = CamManager.Instance;
        Assert.True(cams.BloomOn, "bloom is off at the default detail level");
        UIRoot.uiCam!.Enabled = false;

        // The main camera's own bloom and the five steps over the same picture of one frame (the aura moves on).
        BloomEffect bloom = cams.MainCamBloom!;
        bloom.Enabled = false;
        var both = cams.MainCam!.SceneObject.AddComponent<BothBlooms>();
        both.Bloom = bloom;
        run.Runtime.Step(0);
        Texture joined = both.Joined!.ReadPixels()!, processor = both.OnProcessor!.ReadPixels()!, steps = both.Steps!.ReadPixels()!, plain = both.Plain!.ReadPixels()!;
        Assert.Equal((W, H), (joined.Width, joined.Height));
        string shots = Road.RoadWindowTests.ShotsFolder("dungeon");
        File.WriteAllBytes(Path.Combine(shots, "bloom_joined.png"), ImageCodec.EncodePng(joined));
        File.WriteAllBytes(Path.Combine(shots, "bloom_processor.png"), ImageCodec.EncodePng(processor));
        File.WriteAllBytes(Path.Combine(shots, "bloom_steps.png"), ImageCodec.EncodePng(steps));

        // The joined passes, and the blur worked out on the processor, give each step's picture as the step would
        // hold it: the same picture, but for a level where the driver rounds a stored value otherwise.
        int glowing = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (Sum(steps.GetPixel(x, y)) - Sum(plain.GetPixel(x, y)) > 12) glowing++;
        Assert.True(glowing * 4 > W * H, $"the five steps brightened only {glowing} pixels: nothing to compare");
        foreach (var (name, picture) in new[] { ("joined passes", joined), ("processor's blur", processor) })
        {
            int worst = 0, off = 0;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    Color a = picture.GetPixel(x, y), b = steps.GetPixel(x, y);
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    if (d > 0) off++;
                }
            Assert.True(worst <= 1, $"{name}: {off} pixels differ from the steps, by up to {worst} levels");
        }
    }

    /// <summary>
    /// Over the camera's picture: the bloom given, by its joined passes into <see cref="Joined"/> and with its blur worked
    /// out on the processor (as on a software renderer) into <see cref="OnProcessor"/>; the bloom's steps one pass each (a copy
    /// down, the bright parts, a vertical and a horizontal blur, the combination), into <see cref="Steps"/>; the
    /// picture itself, into <see cref="Plain"/> and on to the screen. The copy down is the engine's plain copy, which
    /// reads the texel under each pixel's centre, and at 800 rows to 100 each centre is on a texel edge: the upper one.
    /// </summary>
    private sealed class BothBlooms : ImageEffect
    {
        public BloomEffect? Bloom { get; set; }

        public RenderTexture? Joined { get; private set; }

        public RenderTexture? OnProcessor { get; private set; }

        public RenderTexture? Steps { get; private set; }

        public RenderTexture? Plain { get; private set; }

        public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Joined ??= new RenderTexture(source.Width, source.Height);
            OnProcessor ??= new RenderTexture(source.Width, source.Height);
            Steps ??= new RenderTexture(source.Width, source.Height);
            Plain ??= new RenderTexture(source.Width, source.Height);
            Bloom!.Render(source, Joined, blurOnProcessor: false);
            Bloom.Render(source, OnProcessor, blurOnProcessor: true);
            FiveSteps(source, Steps);
            Graphics.Blit(source, Plain);
            Graphics.Blit(source, destination);
        }

        private static void FiveSteps(RenderTexture source, RenderTexture destination)
        {
            var mat = BloomEffect.bloomMaterial!;
            int w = source.Width >> BloomEffect.downSample, h = source.Height >> BloomEffect.downSample;
            var a = RenderTexture.GetTemporary(w, h, 0, source.Format);
            var b = RenderTexture.GetTemporary(w, h, 0, source.Format);
            Graphics.Blit(source, a);
            mat.SetColor(BloomEffect.Uniforms._ColorThreshold, BloomEffect.colorThreshold);
            Graphics.Blit(a, b, mat, 0);
            mat.SetVector(BloomEffect.Uniforms._Offsets, new Vector4(0, BloomEffect.blurSampleInterval, 0, 0));
            Graphics.Blit(b, a, mat, 1);
            mat.SetVector(BloomEffect.Uniforms._Offsets, new Vector4(BloomEffect.blurSampleInterval, 0, 0, 0));
            Graphics.Blit(a, b, mat, 1);
            mat.SetRenderTexture(BloomEffect.Uniforms._BlurTex, b);
            mat.SetColor(BloomEffect.Uniforms._BloomColor, BloomEffect.bloomColor);
            mat.SetFloat(BloomEffect.Uniforms._BloomFactor, BloomEffect.bloomFactor);
            Graphics.Blit(source, destination, mat, 2);
            RenderTexture.ReleaseTemporary(a);
            RenderTexture.ReleaseTemporary(b);
        }
    }

    [WindowFact]
    public async Task The_rock_beside_the_player_streams_in_with_its_high_texture_and_shows_where_it_stands()
    {
        await using var run = await Start();
        var res = SceneResManager.Instance;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning && res.LoadingPercent >= 1f,
            "the running dungeon with its first objects");
        // scenes/demo_scene.json: the rock "rock_near" (1.2 × 0.8 × 1, grey) at (12, 0, 12), two units from the birth point.
        SceneGameObject? rock = null;
        foreach (var node in OCTreeManager.Instance.SceneTree!.GetNodeArray())
            foreach (var o in node!.ObjInNode ?? [])
                if (o.ojInSceneName == "rock_near") rock = res.SlotAt(o.indexInTree);
        Assert.NotNull(rock);
        run.RunUntil(() => rock!.Instance != null && rock.Materials.Count > 0 && rock.Materials[0].Mat!.GetTexture("_MainTex")?.Name == "tex_rock",
            "the rock with its high texture");
        run.RunFrames(30);
        Assert.Equal(new Vector3(12, 0, 12), rock!.Instance!.Transform.Position);
        UIRoot.uiCam!.Enabled = false;
        Camera cam = CamManager.Instance.MainCam!;
        Vector3 top = cam.WorldToScreenPoint(new Vector3(12, 0.8f, 12), W, H);
        var face = new RectF(top.X - 8, H - top.Y - 4, 16, 16);
        Assert.True(face.X > 0 && face.X + face.Width < W && face.Y > 48 && face.Y + face.Height < H, $"the rock is out of the picture: {top}");

        Texture with = Shot(run, "rock");
        rock.Instance.SetActive(false);
        Texture without = Shot(run, "norock");
        rock.Instance.SetActive(true);

        // Where the rock stands the picture is the rock's grey; taken away, the ground's green is there.
        int grey = 0, changed = 0, all = 0;
        for (int y = (int)face.Y; y < face.Y + face.Height; y++)
            for (int x = (int)face.X; x < face.X + face.Width; x++)
            {
                all++;
                Color c = with.GetPixel(x, y);
                if (Math.Max(Math.Max(c.R, c.G), c.B) - Math.Min(Math.Min(c.R, c.G), c.B) < 24 && Sum(c) > 150) grey++;
                if (Differ(c, without.GetPixel(x, y))) changed++;
            }
        Assert.True(grey * 10 > all * 8, $"{grey} of {all} pixels of the rock are grey");
        Assert.True(changed * 10 > all * 8, $"only {changed} of {all} pixels belong to the rock");
        Color ground = without.GetPixel((int)(face.X + face.Width / 2), (int)(face.Y + face.Height / 2));
        Assert.True(ground.G > ground.R + 8 && ground.G > ground.B + 8, $"no ground behind the rock: {ground}");
    }

    [WindowFact]
    public async Task The_walkable_ground_shows_where_the_navigation_mesh_ends()
    {
        await using var run = await Start();
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning && SceneResManager.Instance.LoadingPercent >= 1f,
            "the running dungeon");
        run.RunFrames(30);
        UIRoot.uiCam!.Enabled = false;
        var img = Shooter.Take(run.Runtime, Path.Combine(Road.RoadWindowTests.ShotsFolder("dungeon"), "walkable_edge.png"), () =>
        {
            run.Runtime.Step(0);
            run.Runtime.Step(0);
        });
        Camera cam = CamManager.Instance.MainCam!;
        // demo_nav's corridor runs east along z 4 to 8: a step either side of each edge, beside the player.
        float x = ActorManager.Instance.Player!.Pos.X + 1.6f;
        foreach (var (inside, outside) in new[] { (new Vector3(x, 0, 4.4f), new Vector3(x, 0, 3.6f)), (new Vector3(x, 0, 7.6f), new Vector3(x, 0, 8.4f)) })
        {
            Color In = Around(img, cam, inside), Out = Around(img, cam, outside);
            Assert.True(Differ(In, Out), $"the ground at {inside} ({In}) looks as it does off the mesh at {outside} ({Out})");
            // The grass is green; the road is not.
            Assert.True(Out.G > Out.R + 8 && In.R >= In.G, $"the road at {inside} is {In}, the grass at {outside} {Out}");
        }
    }

    /// <summary>The mean colour of the 5 × 5 pixels around a ground point's projection.</summary>
    private static Color Around(Texture img, Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world, W, H);
        int cx = (int)p.X, cy = H - 1 - (int)p.Y, r = 0, g = 0, b = 0, n = 0;
        Assert.True(cx >= 2 && cy >= 2 && cx < W - 2 && cy < H - 2, $"{world} is out of the picture at {p}");
        for (int y = cy - 2; y <= cy + 2; y++)
            for (int x = cx - 2; x <= cx + 2; x++)
            {
                var c = img.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        return new Color((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    // The running dungeon with the own player's aura on, some frames on so the bloom has a settled picture.
    private static async Task<StartUpRun> StartWithTheAura()
    {
        var run = await Start();
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning
            && EffectManager.Instance.UsingEffects.Any(PlayersAura), "the dungeon with the player's aura");
        run.RunFrames(60);
        return run;
    }

    private static Task<StartUpRun> Start() => StartUpRun.StartAsync(
        _ => FirstScene.MakeMainCamera(),
        makeRuntime: o => EngineRuntime.Create(new RaylibBackend(W, H, "dungeon test"), o with { Clock = new ManualClock() }));

    private static int Sum(Color c) => c.R + c.G + c.B;

    private static bool Differ(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 36;

    private static void Sample(Texture a, Texture b, Action<Color, Color> each)
    {
        // Below the debug buttons the immediate-mode overlay draws at the top.
        for (int y = 48; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
                each(a.GetPixel(x, y), b.GetPixel(x, y));
    }

    /// <summary>The share of samples whose channels differ by more than a grey would.</summary>
    private static double Colourful(Texture img)
    {
        int n = 0, all = 0;
        Sample(img, img, (c, _) =>
        {
            all++;
            if (Math.Max(Math.Max(c.R, c.G), c.B) - Math.Min(Math.Min(c.R, c.G), c.B) > 12) n++;
        });
        return (double)n / all;
    }

    // Frames of no time keep the scene still between pictures.
    private static Texture Shot(StartUpRun run, string name) => Shooter.Kept(run, Road.RoadWindowTests.ShotsFolder("dungeon"), name, () =>
    {
        run.Runtime.Step(0);
        run.Runtime.Step(0);
    });
}
