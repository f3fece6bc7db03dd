namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// The demo's main panel after the login against the loopback peers, in a window: the chat line with its still and
/// its animated emoji, and a later frame on which the animated one shows its next picture, beside the input field
/// and the model preview, by sampled pixels.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DemoChatLineWindowTests
{
    // The demo atlas "tex_emoji": the wink is yellow, the blink's first frame red and its second blue.
    private static readonly Color WinkYellow = new(0xf0, 0xc0, 0x20);
    private static readonly Color BlinkRed = new(0xe0, 0x30, 0x30);
    private static readonly Color BlinkBlue = new(0x30, 0x60, 0xe0);

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) < 24 && Math.Abs(a.G - b.G) < 24 && Math.Abs(a.B - b.B) < 24;

    [WindowFact]
    public async Task TheChatLineShowsBothEmojiAndTheBlinkMovesOnToItsNextFrame()
    {
        await using var run = await WindowPlay.StartInWindowAsync(
            "chat line test",
            r =>
            {
                // The demo's own line is the one under test: the peer's timed chat would replace it.
                r.Chat.Options.First = TimeSpan.FromHours(1);
                // The toolkit's pieces (the model preview) as the launcher asks for them.
                SettingsStore.Current.SetString("demo_toolkit", "1");
            },
            width: 450,
            height: 800,
            cameraAt: new Vector3(0, 0, -10));
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_main") is { Status: UICompInstance.PanelStatus.Normal } p
            && p.GetElement("demo_chat_line")?.textComp is InlineText { _spriteGraphicInfo._SpriteGraphic.m_mesh.Count: 2 }, "the chat line with both emoji");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var chat = (InlineText)main.GetElement("demo_chat_line")!.textComp!;
        var box = chat.RectTransform.WorldBounds();

        // Within a frame of the animation stepping to the blink's first picture.
        run.RunUntil(() => chat._AnimationIndex % 3 == 0, "the blink's first picture");
        var first = Shot(run, "first");
        int yellow = Count(first, box, WinkYellow), red = Count(first, box, BlinkRed);
        Assert.True(yellow > 20, "no wink on the chat line (" + yellow + " yellow pixels)");
        Assert.True(red > 20, "no blink on its first picture (" + red + " red pixels)");

        run.RunUntil(() => chat._AnimationIndex % 3 == 1, "the blink's second picture");
        var second = Shot(run, "second");
        int blue = Count(second, box, BlinkBlue), redAfter = Count(second, box, BlinkRed);
        Assert.True(blue > 20, "the blink did not move on to its second picture (" + blue + " blue pixels)");
        Assert.True(redAfter < red / 4, "the first picture is still shown (" + redAfter + " red pixels)");
        Assert.True(Count(second, box, WinkYellow) > 20, "the still wink went");

        // Beside the line: the input field's placeholder, and the model preview of entity 1 (its red dress).
        var input = main.GetElement("chat_input")!.GetRectTransform()!.WorldBounds();
        int hint = CountWhere(second, input, c => Math.Abs(c.R - 0xa0) < 30 && Math.Abs(c.G - 0xa0) < 30 && Math.Abs(c.B - 0xa0) < 30);
        Assert.True(hint > 10, "no placeholder in the input field (" + hint + " grey pixels)");
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_toolkit") is { Status: UICompInstance.PanelStatus.Normal }, "the toolkit's pieces");
        var hero = UICompInstanceManager.Instance.GetUsingUIPanel("demo_toolkit")!.GetElement("hero_view")!.GetRectTransform()!.WorldBounds();
        int dress = CountWhere(second, hero, c => c.R > 140 && c.G < 90 && c.B < 90);
        Assert.True(dress > 20, "no model in the preview (" + dress + " red pixels)");
    }

    [WindowFact]
    public async Task WhileTheChatFieldIsEditedACaretStandsAfterTheTextAndEnterTakesItAway()
    {
        await using var run = await WindowPlay.StartInWindowAsync("chat field test", r => r.Chat.Options.First = TimeSpan.FromHours(1), width: 450, height: 800);
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_main") is { Status: UICompInstance.PanelStatus.Normal }
            && InputManager.Instance.GetUiTriggerArea("demo_main|chat_input") != null, "the main panel");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var field = main.GetInputfieldViewByID("chat_input")!.m_OverrideInputField!;
        var keys = run.Runtime.ScriptedInput ??= new ScriptedInput();
        var a = InputManager.Instance.GetUiTriggerArea("demo_main|chat_input")!;
        var at = (a.RectMin + a.RectMax) / 2;
        keys.Touch(0, at.X, at.Y);
        run.RunFrames(1);
        keys.Lift(0);
        run.RunFrames(2);
        keys.Type("hi");
        run.RunFrames(2);
        Assert.True(field.IsFocused);

        string folder = Road.RoadWindowTests.ShotsFolder("chat field");
        var label = field.TextComponent!;
        var box = label.RectTransform.WorldBounds();
        var editing = Shooter.Take(run, Path.Combine(folder, "editing.png"));
        // The caret: a thin bar of the label's colour right of the typed text's glyphs.
        var bar = label.RectTransform.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.WorldBounds();
        var strip = new RectF(bar.X - 1, bar.Y, bar.Width + 2, bar.Height);
        bool LabelColour(Color c) => WindowPlay.Near(c, label.Color, 60);
        int caretPixels = CountWhere(editing, strip, LabelColour);
        Assert.True(caretPixels >= bar.Height * 0.6f, "no caret drawn at " + bar + " (" + caretPixels + " pixels)");
        // Right after the last glyph: the text's rightmost column left of the caret lies within a few pixels of it.
        int lastGlyph = -1;
        for (int x = (int)box.X; x < (int)bar.X - 1; x++)
            if (CountWhere(editing, new RectF(x, box.Y, 1, box.Height), LabelColour) > 0) lastGlyph = x;
        Assert.True(lastGlyph > box.X && bar.X - lastGlyph <= 5, "the caret at " + bar.X + " is not after the text, whose last glyph column is " + lastGlyph);

        keys.Hold("enter");
        run.RunFrames(1);
        keys.Release("enter");
        run.RunFrames(2);
        Assert.False(field.IsFocused);
        var ended = Shooter.Take(run, Path.Combine(folder, "ended.png"));
        int after = CountWhere(ended, strip, LabelColour);
        Assert.True(after < caretPixels / 3, "the caret is still drawn after Enter (" + after + " pixels)");
        Assert.True(CountWhere(ended, box, LabelColour) > 10, "the typed line is not drawn after Enter");
    }

    private static Texture Shot(StartUpRun run, string name) => Shooter.Kept(run, Road.RoadWindowTests.ShotsFolder("chat line"), name, () => run.RunFrames(1));

    /// <summary>Pixels near a colour inside a UI world rectangle (image rows run top down).</summary>
    private static int Count(Texture img, RectF box, Color colour) => CountWhere(img, box, c => Near(c, colour));

    private static int CountWhere(Texture img, RectF box, Func<Color, bool> match)
    {
        int n = 0;
        int x0 = Math.Max(0, (int)box.X), x1 = Math.Min(img.Width, (int)(box.X + box.Width));
        int y0 = Math.Max(0, img.Height - (int)(box.Y + box.Height)), y1 = Math.Min(img.Height, img.Height - (int)box.Y);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(img.GetPixel(x, y))) n++;
        return n;
    }
}
