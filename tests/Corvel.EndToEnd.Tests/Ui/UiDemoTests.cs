using Corvel.Game;

namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// The demo panel of "./play --ui-demo" from the built demo content: its draw list headless, and in a window
/// the pixels of the sliced backdrop, the masked list, the gray button and the tagged title.
/// </summary>
public sealed class UiDemoTests : WindowTestBase
{
    [Fact]
    public void TheDemoTemplateBuildsItsDrawListInOrderWithTheGrayButtonAndTheClippedRows()
    {
        using var runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        var errors = new List<string>();
        runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
        var root = UiDemo.Show(DemoContent.ServerFolder)!;
        runtime.Step(1.0 / 60);
        Assert.Empty(errors);

        var list = root.GetComponent<Canvas>()!.DrawList;
        var order = list.Batches.ToArray().Select(b => b.Source!.Name).ToArray();
        Assert.Equal(["Backdrop", "Title", "List", "Row0"], order[..4]);
        Assert.Equal(["Button", "Label"], order[^2..]);

        // Rows wholly below the mask build nothing; the clipped ones carry the list's rect.
        Assert.DoesNotContain("Row11", order);
        var row = list.Batches.ToArray().First(b => b.Source!.Name == "Row0");
        Assert.True(row.Clipped);
        Assert.Equal(new RectF(45, 290, 360, 300), row.Clip);
        Assert.Equal("mat_image_gray", list.Batches.ToArray().First(b => b.Source!.Name == "Button").Material!.Name);
        var sliced = root.Transform.Find("Backdrop")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(9 * 4, sliced.Mesh.VertexCount);
        var title = root.Transform.Find("Backdrop/Title")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(8, title.Generator.CharacterCountVisible);
        Assert.Equal(new Color(255, 32, 32), title.Mesh.Vertices[4 * 4].Color);
    }

    [WindowFact]
    public void TheWindowShowsTheOverlapTheClipEdgeTheGrayButtonAndTheTagColour()
    {
        var runtime = OpenWindow(450, 800, "ui demo test");
        Assert.NotNull(UiDemo.Show(DemoContent.ServerFolder));
        runtime.Step(1.0 / 60);
        var img = Shot(runtime, "ui", () => runtime.Step(1.0 / 60));

        static bool Green(Color c) => c.G > 150 && c.R < 90 && c.B < 130;

        // Overlap: the first row over the list, the list showing in the gap between rows, the list over the backdrop.
        Assert.True(Green(img.GetPixel(225, 230)), "row 0 is not drawn over the list: " + img.GetPixel(225, 230));
        Assert.True(Dark(img.GetPixel(225, 252)), "the list does not show between rows: " + img.GetPixel(225, 252));
        Assert.True(Dark(img.GetPixel(50, 300)), "the list is not over the backdrop: " + img.GetPixel(50, 300));

        // Clip edge: row 6 runs across the mask's bottom edge (screen y 510); below it the backdrop shows.
        Assert.True(Green(img.GetPixel(225, 505)), "row 6 is missing inside the mask: " + img.GetPixel(225, 505));
        var below = img.GetPixel(225, 516);
        Assert.False(Green(below), "row 6 leaks below the mask: " + below);
        Assert.True(below.B > below.R && below.B > 50, "the backdrop is missing below the mask: " + below);

        // The sliced backdrop keeps its gold border at the edge and its blue centre inside.
        var edge = img.GetPixel(28, 600);
        Assert.True(edge.R > 150 && edge.G > 110 && edge.B < 110, "no border at the backdrop's edge: " + edge);

        // Gray: the red button sprite through "mat_image_gray".
        var gray = img.GetPixel(140, 640);
        Assert.True(Math.Abs(gray.R - gray.G) < 10 && Math.Abs(gray.G - gray.B) < 10 && gray.R is > 55 and < 100, "the button is not gray: " + gray);

        // Tag colour: red glyphs right of white ones in the title line.
        var (red, redX) = Count(img, new RectF(25, 70, 400, 60), c => c.R > 180 && c.G < 90 && c.B < 90);
        var (white, whiteX) = Count(img, new RectF(25, 70, 400, 60), c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(red > 150, "no red text: " + red);
        Assert.True(white > 150, "no white text: " + white);
        Assert.True(redX > whiteX + 60, "the red run is not after the white one");
    }

    private static bool Dark(Color c) => c.R < 40 && c.G < 40 && c.B < 40;

    private static (int Count, float MeanX) Count(Texture img, RectF r, Func<Color, bool> test)
    {
        var n = 0;
        var sum = 0f;
        for (var y = (int)r.Y; y < r.Y + r.Height; y++)
        {
            for (var x = (int)r.X; x < r.X + r.Width; x++)
            {
                if (test(img.GetPixel(x, y)))
                {
                    n++;
                    sum += x;
                }
            }
        }

        return (n, n == 0 ? 0 : sum / n);
    }
}
