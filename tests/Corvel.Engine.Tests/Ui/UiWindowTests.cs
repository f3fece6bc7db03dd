using System.Numerics;
using Corvel.Engine.Tests.Rendering;

namespace Corvel.Engine.Tests.Ui;

[Collection("engine")]
public sealed class UiWindowTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "corvel-uiwindow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    [WindowFact]
    public void EveryBuiltInUiMaterialCompilesAndDraws()
    {
        var runtime = EngineRuntime.Create(new RaylibBackend(200, 200, "ui shaders"), new EngineOptions { Folders = FolderLayout.Under(root) });
        var errors = new List<string>();
        try
        {
            runtime.Log.EchoToConsole = false;
            runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
            var canvas = UiFixture.NewCanvas();
            var names = new[] { "Default UI Material", "mat_image_gray", "mat_text_effect", "mat_raw_image", "mat_blood", "Emoji", "mat_button", "mat_scroll" };
            for (var i = 0; i < names.Length; i++)
            {
                var img = UiFixture.Add<Image>(canvas.Transform, names[i], new Vector2(20, 20), new Vector2(-80 + (i * 22), 0));
                img.MaterialName = names[i];
            }

            // A masked child draws through the stencil copy of its material.
            var mask = UiFixture.Add<Image>(canvas.Transform, "mask", new Vector2(40, 40), new Vector2(0, 60));
            mask.SceneObject.AddComponent<Mask>();
            UiFixture.Add<Image>(mask.Transform, "inside", new Vector2(80, 80)).MaterialName = "mat_image_gray";
            runtime.Run(3);
        }
        finally
        {
            runtime.Dispose();
        }

        Assert.Empty(errors);
    }

    // A white sprite on the right of a grey atlas (its u from 0.5 to 0.83), drawn 160 x 40 at the window's centre with
    // the bar material: the front fills the element's first half, the trailing part the next quarter, the rest is clear.
    [WindowFact]
    public void TheBarFillsAnAtlasSpriteOverItsOwnWidthWithTheMainColourAcrossItsMiddle()
    {
        Color green = new(0, 167, 43), orange = new(219, 86, 0);
        var shot = Path.Combine(root, "bar.png");
        Directory.CreateDirectory(root);
        Texture img;
        var runtime = EngineRuntime.Create(new RaylibBackend(200, 200, "ui bar"), new EngineOptions { Folders = FolderLayout.Under(root) });
        try
        {
            runtime.Log.EchoToConsole = false;
            var cam = new SceneObject("cam");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().ClearColor = Color.Black;
            var rgba = new byte[48 * 24 * 4];
            for (var i = 0; i < 48 * 24; i++)
            {
                var white = i % 48 is >= 24 and < 40;
                rgba[(i * 4) + 0] = rgba[(i * 4) + 1] = rgba[(i * 4) + 2] = (byte)(white ? 255 : 128);
                rgba[(i * 4) + 3] = 255;
            }

            var bar = UiFixture.Add<Image>(UiFixture.NewCanvas().Transform, "bar", new Vector2(160, 40));
            bar.Sprite = new Sprite(new Texture(48, 24, rgba, "atlas"), new RectF(24, 0, 16, 24), new Vector2(0.5f, 0.5f));
            var m = UiMaterials.Get("mat_blood")!.Clone("bar");
            m.SetFloat("_Float1", 0.5f);
            m.SetFloat("_Float3", 0.75f);
            m.SetColor("_Color0", new Vector4(0, 0.184f, 0.047f, 1));
            m.SetColor("_Color1", new Vector4(0, 0.655f, 0.169f, 1));
            m.SetColor("_Color2", new Vector4(0.133f, 1, 0.137f, 1));
            m.SetColor("_Color3", new Vector4(0.859f, 0.337f, 0, 1));
            bar.Material = m;
            runtime.Run(2);
            img = Shooter.Take(runtime, shot, () => runtime.Run(1));
        }
        finally
        {
            runtime.Dispose();
        }

        static bool Near(Color a, Color b, int d) => Math.Abs(a.R - b.R) < d && Math.Abs(a.G - b.G) < d && Math.Abs(a.B - b.B) < d;
        int Run(int from, int to, int row, Func<Color, bool> test) => Enumerable.Range(from, to - from).Count(x => test(img.GetPixel(x, row)));

        // Bar from x 20 to 180, rows 80 to 120: front to 100, trailing part to 140.
        Assert.Equal(76, Run(22, 98, 100, c => Near(c, green, 24)));
        Assert.Equal(36, Run(102, 138, 100, c => Near(c, orange, 12)));
        Assert.Equal(36, Run(142, 178, 100, c => Near(c, Color.Black, 8)));
        // The gradient runs from the top colour at the top edge to the bottom colour at the bottom edge.
        Assert.True(img.GetPixel(60, 81).G < 80 && img.GetPixel(60, 118).G > 220, $"top {img.GetPixel(60, 81)} bottom {img.GetPixel(60, 118)}");
    }

    // A list scrolled under a mask, a text changed, an item hidden and one recoloured: the picture of a later frame that
    // keeps the canvas's list equals, pixel for pixel, the picture after the canvas forgot its list and built it anew.
    [WindowFact]
    public void AKeptDrawListDrawsThePictureOfAListBuiltAnew()
    {
        Directory.CreateDirectory(root);
        Texture kept, anew;
        int keptBuilds, anewBuilds;
        var runtime = EngineRuntime.Create(new RaylibBackend(200, 200, "kept list"), new EngineOptions { Folders = FolderLayout.Under(root) });
        try
        {
            runtime.Log.EchoToConsole = false;
            var cam = new SceneObject("cam");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().ClearColor = Color.Black;

            // Made before the measured frames: an object added anywhere has every canvas build again.
            var shooter = new SceneObject("shooter").AddComponent<Shooter>();
            var canvas = UiFixture.NewCanvas();
            var panel = UiFixture.Add<Image>(canvas.Transform, "panel", new Vector2(180, 180));
            panel.Color = new Color(40, 40, 90);
            var label = UiFixture.Add<Text>(panel.Transform, "label", new Vector2(170, 30), new Vector2(0, 70));
            label.Font = UiFixture.NewFont(20);
            label.Value = "kept 1";
            var mask = UiFixture.Add<Image>(panel.Transform, "mask", new Vector2(120, 100), new Vector2(0, -20));
            mask.Color = new Color(90, 90, 90);
            mask.SceneObject.AddComponent<Mask>();
            var content = UiFixture.Add<RectTransform>(mask.Transform, "content", new Vector2(120, 200));
            var items = new Image[5];
            for (var i = 0; i < items.Length; i++)
            {
                items[i] = UiFixture.Add<Image>(content.Transform, "item" + i, new Vector2(100, 30), new Vector2(0, 80 - (i * 40)));
                items[i].Color = new Color((byte)(60 + (i * 40)), 200, (byte)(220 - (i * 40)));
            }

            runtime.Run(3);
            content.AnchoredPosition = new Vector2(0, 25);
            label.Value = "kept 2";
            items[1].SceneObject.SetActive(false);
            items[3].Color = Color.Red;
            runtime.Run(2);

            keptBuilds = canvas.ListBuildCount;
            kept = Shoot(runtime, shooter, Path.Combine(root, "kept.png"));
            keptBuilds = canvas.ListBuildCount - keptBuilds;
            canvas.Enabled = false;
            canvas.Enabled = true;
            anewBuilds = canvas.ListBuildCount;
            anew = Shoot(runtime, shooter, Path.Combine(root, "anew.png"));
            anewBuilds = canvas.ListBuildCount - anewBuilds;
        }
        finally
        {
            runtime.Dispose();
        }

        Assert.Equal((0, 1), (keptBuilds, anewBuilds));
        var red = 0;
        for (var y = 0; y < 200; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                Assert.True(kept.GetPixel(x, y) == anew.GetPixel(x, y), $"pixel {x}, {y}: kept {kept.GetPixel(x, y)}, built anew {anew.GetPixel(x, y)}");
                red += kept.GetPixel(x, y) == Color.Red ? 1 : 0;
            }
        }

        // The recoloured item shows, cut by the mask: the pictures are of the changed scene.
        Assert.True(red > 500, $"{red} red pixels");
    }

    private static Texture Shoot(EngineRuntime runtime, Shooter shooter, string file)
    {
        Texture? shot = null;
        shooter.Capture = () => shot = Shooter.Save(runtime, file);
        shooter.Armed = true;
        runtime.Run(1);
        Assert.NotNull(shot);
        return shot!;
    }
}
