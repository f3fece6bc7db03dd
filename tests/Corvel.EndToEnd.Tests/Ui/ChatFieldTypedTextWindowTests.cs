/*
 * Plays the client in a window, at one portrait and one landscape size, and compares two
 * screenshots of the chat field: one before any input, one after a tap, typed letters and enter.
 * InkRows reduces each picture to the first and last light rows inside the field's box, and the
 * test compares the middles of those spans. The box is measured once, before the tap, and serves
 * both pictures, so the field has to stay where it was.
 */
namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// What the player types into the main screen's chat field stands where its placeholder stood: the same line across
/// the field, not at the field's top.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ChatFieldTypedTextWindowTests
{
    [WindowTheory]
    [InlineData(450, 800)]
    [InlineData(1280, 720)]
    public async Task Typed_text_stands_on_the_placeholders_line(int w, int h)
    {
        await using var run = await WindowPlay.StartInWindowAsync("chat field line", r => r.Chat.Options.First = TimeSpan.FromHours(1), width: w, height: h);
        // Both conditions matter: the panel and its trigger area are dereferenced below without a
        // null check.
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_main") is { Status: UICompInstance.PanelStatus.Normal }
            && InputManager.Instance.GetUiTriggerArea("demo_main|chat_input") != null, "the main panel");
        run.RunFrames(10);
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var box = main.GetElement("chat_input")!.GetRectTransform()!.WorldBounds();
        string folder = Road.RoadWindowTests.ShotsFolder("chat field");
        var empty = Shooter.Take(run, Path.Combine(folder, $"placeholder {w}x{h}.png"));
        var (phTop, phBottom) = InkRows(empty, box);
        Assert.True(phTop >= 0, $"no placeholder drawn in the chat field at {box}");

        var keys = run.Runtime.ScriptedInput ??= new ScriptedInput();
        var a = InputManager.Instance.GetUiTriggerArea("demo_main|chat_input")!;
        var at = (a.RectMin + a.RectMax) / 2;
        keys.Touch(0, at.X, at.Y);
        run.RunFrames(1);
        keys.Lift(0);
        run.RunFrames(2);
        keys.Type("HHH");
        run.RunFrames(2);
        keys.Hold("enter");
        run.RunFrames(1);
        keys.Release("enter");
        run.RunFrames(2);
        var typed = Shooter.Take(run, Path.Combine(folder, $"typed {w}x{h}.png"));
        var (top, bottom) = InkRows(typed, box);
        Assert.True(top >= 0, $"no typed text drawn in the chat field at {box}");
        // Middles are compared because the glyphs differ in height: rows 750..761 against 752..760
        // give 755.5 and 756, within the 2 rows allowed.
        float phMiddle = (phTop + phBottom) / 2f, middle = (top + bottom) / 2f;
        Assert.True(Math.Abs(middle - phMiddle) <= 2, $"the typed text's rows {top}..{bottom} stand off the placeholder's {phTop}..{phBottom}");
    }

    /// <summary>The first and last image rows of the box (UI world, from the bottom left) with light pixels (the field is dark).</summary>
    private static (int Top, int Bottom) InkRows(Texture img, RectF r)
    {
        int top = -1, bottom = -1;
        // Flips the box to rows counted from the top: height 800 with Y 20 and Height 40 scans
        // rows 740 to 779.
        for (int y = Math.Max(0, img.Height - (int)(r.Y + r.Height)); y < Math.Min(img.Height, img.Height - (int)r.Y); y++)
        {
            for (int x = Math.Max(0, (int)r.X + 2); x < Math.Min(img.Width, (int)(r.X + r.Width) - 2); x++)
            {
                var c = img.GetPixel(x, y);
                // The darkest channel must exceed 110, so a saturated colour such as (255, 255, 0)
                // doesn't count.
                if (Math.Min(c.R, Math.Min(c.G, c.B)) <= 110) continue;
                if (top < 0) top = y;
                bottom = y;
                break;
            }
        }

        // Both stay -1 when no row had a light pixel.
        return (top, bottom);
    }
}
