/*
 * Measures what a frame costs when a tagged line or a plain line changes its text, and when
 * neither does. Setup registers a three-sprite "blink" tag, puts one rich text, one plain text and
 * fifty short tagged texts on a single canvas, and steps the engine before timing starts. The two
 * change benchmarks flip a shared index, assign the line it selects and step one frame. Since
 * every step runs the whole scene, the fifty small texts are part of each measurement, the
 * baseline included.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Ui;

/// <summary>
/// A 200-character chat line with 10 emoji and 3 links parsed and built (two lines alternating, so every
/// operation is a text change), beside plain text of the same length; and a frame of 50 visible animated texts.
/// </summary>
[MemoryDiagnoser]
public class RichTextBench : FreshStateBench
{
    public const string CjkPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private EngineRuntime? runtime;
    private InlineText? rich;
    private InlineText? plain;
    private readonly string[] richLines = new string[2];
    private readonly string[] plainLines = new string[2];
    private int flip;

    public readonly List<InlineText> Animated = new();

    /// <summary>
    /// Null until Setup has run, despite the non-null type.
    /// </summary>
    public InlineText Rich => rich!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        var atlas = new Texture(128, 32, null, InlineManager.TexName);
        var m = InlineManager.Instance;
        var group = new SpriteInfoGroup { tag = "blink", width = 2, height = 1 };
        // The sprites are adjacent 32-pixel cells at x = 0, 32 and 64, named b0 to b2.
        for (var i = 0; i < 3; i++) group.listSpriteInfor.Add(m.GetSpriteInfor(new Sprite(atlas, new RectF(32 * i, 0, 32, 32), Vector2.Zero, "b" + i), atlas, i));
        m.spriteTagList.Add("blink");
        m._tagSpriteInfo["blink"] = group;

        var font = Font.FromFile(CjkPath, 20, "").WithFallbackFile(LatinPath);
        var canvasObj = new SceneObject("canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        for (var k = 0; k < 2; k++)
        {
            richLines[k] = Line(k, true);
            plainLines[k] = Line(k, false);
        }

        rich = Make(canvasObj, font, richLines[0], new Vector2(0, 300));
        plain = Make(canvasObj, font, plainLines[0], new Vector2(0, 100));
        // Five columns 150 apart and ten rows 30 apart: i = 7 falls in column 2, row 1, at (0,
        // -30).
        for (var i = 0; i < 50; i++) Animated.Add(Make(canvasObj, font, "hi[012#01#blink]" + i, new Vector2((i % 5 * 150) - 300, -(i / 5 * 30))));
        // Whatever the new texts cost on their first frames is spent here, outside the measured
        // calls.
        for (var i = 0; i < 10; i++) Frame();
        // Both lines' glyphs in the atlas.
        ChangeRich();
        ChangePlain();
        ChangeRich();
        ChangePlain();
    }

    /// <summary>13 tags (10 emoji, 3 links) with two letters before each: 220 characters; the plain line as long.</summary>
    private static string Line(int variant, bool tags)
    {
        var sb = new StringBuilder(260);
        var filler = variant == 0 ? "ab" : "cd";
        var links = 0;
        for (var i = 0; i < 13; i++)
        {
            sb.Append(filler);
            // Links fall at i = 2, 6 and 10. The first reads "[016#-1#Item#it_0]", as links is
            // incremented only after both numbers are taken. Lengths add up to 13 * 2 + 10 * 14 +
            // 3 * 18 = 220.
            if (i % 4 == 2 && links < 3) sb.Append("[016#-").Append(links + 1).Append("#Item#it_").Append(links++).Append(']');
            else sb.Append("[012#01#blink]");
        }

        if (tags) return sb.ToString();
        var plain = new StringBuilder(sb.Length);
        // Variant 0 cycles a to m and variant 1 n to z, so the two plain lines differ at every
        // position.
        for (var i = 0; i < sb.Length; i++) plain.Append((char)(variant == 0 ? 'a' + (i % 13) : 'n' + (i % 13)));
        return plain.ToString();
    }

    private static InlineText Make(SceneObject canvas, Font font, string text, Vector2 at)
    {
        var o = new SceneObject("t", canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(700, 200);
        rt.AnchoredPosition = at;
        var t = o.AddComponent<InlineText>();
        t.Font = font;
        t.FontSize = 20;
        t.Value = text;
        return t;
    }

    public void Frame() => runtime!.Step(0.016);

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark(Baseline = true)]
    public void ChangePlain()
    {
        // Toggles between 0 and 1, so consecutive calls assign different strings.
        flip ^= 1;
        plain!.Value = plainLines[flip];
        Frame();
    }

    [Benchmark]
    public void ChangeRich()
    {
        flip ^= 1;
        rich!.Value = richLines[flip];
        Frame();
    }

    /// <summary>A frame of 50 animated texts: frames advance, only texture coordinates are rewritten.</summary>
    [Benchmark]
    public void AnimateFifty() => runtime!.Step(0.05);
}
