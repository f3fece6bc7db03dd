using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvel.Engine;

namespace Corvel.Bench.Ui;

/// <summary>
/// One headless frame over 20 canvases of 30 unchanged elements each (images, sliced images, texts, a mask): every
/// canvas keeps its draw list. Beside it a frame where one image in one canvas changes colour: that canvas walks its
/// tree and copies the geometry into its list again. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private EngineRuntime? runtime;
    private Image? changing;
    private int flips;

    [Params(20)]
    public int Canvases { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        var font = Font.FromFile("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 32, "").WithFallbackFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        var tex = new Texture(24, 24);
        tex.Fill(Color.White);
        var sprite = new Sprite(tex, new RectF(0, 0, 24, 24), new Vector2(0.5f, 0.5f)) { Border = new Vector4(8, 8, 8, 8) };
        for (var c = 0; c < Canvases; c++)
        {
            var root = new SceneObject("canvas" + c);
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>().SortingOrder = c;
            var panel = Child(root.Transform, "panel", new Vector2(400, 600), Vector2.Zero);
            var img = panel.AddComponent<Image>();
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            panel.AddComponent<Mask>();
            for (var i = 0; i < 29; i++)
            {
                var e = Child(panel.Transform, "e" + i, new Vector2(180, 30), new Vector2(i % 2 == 0 ? -95 : 95, 280 - (i / 2 * 40)));
                if (i % 3 == 0)
                {
                    var t = e.AddComponent<Text>();
                    t.Font = font;
                    t.FontSize = 24;
                    t.Value = "第" + i + "行<color=#f00>文字</color>";
                }
                else
                {
                    var image = e.AddComponent<Image>();
                    image.Color = new Color((byte)(i * 8), 120, 200);
                    changing ??= image;
                }
            }
        }

        for (var i = 0; i < 10; i++)
        {
            runtime.Step(1.0 / 60.0);
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameOfUnchangedCanvases() => runtime!.Step(1.0 / 60.0);

    [Benchmark]
    public void FrameWithOneImageChanged()
    {
        changing!.Color = (++flips & 1) == 0 ? Color.White : Color.Red;
        runtime!.Step(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime?.Dispose();
        runtime = null;
    }

    private static SceneObject Child(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        return o;
    }
}

/// <summary>
/// A 200-character Chinese line with colour and size tags that changes every call. The baseline is what the
/// earlier text renderer did on a change: encode the new text to UTF-8 and hand it to the back end (whose native
/// layout is not part of a headless measure). The text engine lays the line out, wraps it in its rect and writes
/// its quads; the canvas then copies them into its draw list.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private readonly string[] lines = new string[2];
    private EngineRuntime? runtime;
    private TextRenderer? old;
    private Text? text;
    private Canvas? canvas;
    private NullContext? context;
    private int flip;

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        var font = Font.FromFile("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 32, "").WithFallbackFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        for (var k = 0; k < 2; k++)
        {
            var sb = new StringBuilder();
            for (var i = 0; i < 200; i++)
            {
                if (i % 40 == 0)
                {
                    sb.Append(k == 0 ? "<color=#ff8000>" : "<size=28>");
                }

                sb.Append((char)(0x4E00 + ((i * 7) + k) % 400));
                if (i % 40 == 39)
                {
                    sb.Append(k == 0 ? "</color>" : "</size>");
                }
            }

            lines[k] = sb.ToString();
        }

        var oldObj = new SceneObject("old");
        old = oldObj.AddComponent<TextRenderer>();
        old.Font = font;
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        canvas = root.AddComponent<Canvas>();
        var t = new SceneObject("text", root.Transform);
        t.AddComponent<RectTransform>().SizeDelta = new Vector2(420, 700);
        text = t.AddComponent<Text>();
        text.Font = font;
        text.FontSize = 24;
        context = new NullContext();
        for (var i = 0; i < 4; i++)
        {
            ChangedLineThroughTheTextEngine();
            ChangedLineThroughTheOldTextRenderer();
        }
    }

    [Benchmark(Baseline = true)]
    public void ChangedLineThroughTheOldTextRenderer()
    {
        old!.Text = lines[flip ^= 1];
        old.Render(context!);
    }

    [Benchmark]
    public int ChangedLineThroughTheTextEngine()
    {
        text!.Value = lines[flip ^= 1];
        canvas!.Build();
        return canvas.DrawList.VertexCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime?.Dispose();
        runtime = null;
    }

    private sealed class NullContext : IDrawContext
    {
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

        public void DrawMesh(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, SkinnedVertices? posed)
        {
        }
    }
}
