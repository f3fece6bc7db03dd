namespace Corvel.EndToEnd.Tests;

/// <summary>
/// A started client in a 720 × 1280 window on the demo road, with scripted input through the engine and the picture
/// helpers the game-mode window tests share: taps on registered touch areas, drawn-glyph counts, kept screenshots.
/// </summary>
internal sealed class WindowPlay : IAsyncDisposable
{
    public const int W = 720, H = 1280;

    private readonly string shots;

    private WindowPlay(StartUpRun run, ScriptedInput input, string folder)
    {
        Run = run;
        Input = input;
        shots = Road.RoadWindowTests.ShotsFolder(folder);
    }

    public StartUpRun Run { get; }

    public ScriptedInput Input { get; }

    /// <summary>Logs in against the loopback peers and waits for the main screen over the demo dungeon.</summary>
    public static async Task<WindowPlay> StartAsync(string folder, string title, int width = W, int height = H)
    {
        var input = new ScriptedInput();
        var run = await StartInWindowAsync(title, r => r.Runtime.ScriptedInput = input, width, height);
        var play = new WindowPlay(run, input, folder);
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning
            && UICompInstanceManager.Instance.GetUsingUIPanel("demo_main") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }
            && InputManager.Instance.GetUiTriggerArea("main_icon_panel|btn_demo_bg@103") != null, "the main screen over the demo dungeon");
        run.RunFrames(10);
        return play;
    }

    /// <summary>
    /// Starts the client in a window of that size on a manual clock (headless when <paramref name="window"/> is false),
    /// the first scene's camera made before the entry as the executable makes it, then <paramref name="beforeEntry"/>.
    /// </summary>
    public static Task<StartUpRun> StartInWindowAsync(
        string title, Action<StartUpRun>? beforeEntry = null, int width = W, int height = H, Vector3 cameraAt = default, bool window = true,
        bool loopbackProcess = false) =>
        StartUpRun.StartAsync(
            r =>
            {
                var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
                cam.Transform.Position = cameraAt;
                cam.AddComponent<Camera>().ClearColor = new Color(24, 26, 32);
                beforeEntry?.Invoke(r);
            },
            makeRuntime: window
                ? o => EngineRuntime.Create(new RaylibBackend(width, height, title), o with { Clock = new ManualClock() })
                : o => EngineRuntime.CreateHeadless(o, new HeadlessBackend(width, height)),
            loopbackProcess: loopbackProcess);

    public ValueTask DisposeAsync() => Run.DisposeAsync();

    /// <summary>A scripted finger down and up on the middle of a touch area the panels registered.</summary>
    public void Tap(string area)
    {
        var a = InputManager.Instance.GetUiTriggerArea(area);
        Assert.True(a != null, "no touch area " + area);
        var at = (a!.RectMin + a.RectMax) / 2;
        Input.Touch(0, at.X, at.Y);
        Run.RunFrames(1);
        Input.Lift(0);
        Run.RunFrames(1);
    }

    /// <summary>A scripted finger down and up on the middle of an element.</summary>
    public void Press(UIComponent e)
    {
        var r = e.GetRect(true);
        Input.Touch(0, r.X + (r.Width / 2), r.Y + (r.Height / 2));
        Run.RunFrames(1);
        Input.Lift(0);
        Run.RunFrames(1);
    }

    public Texture Shot(string name) => Shooter.Kept(Run, shots, name);

    public static bool Near(Color a, Color b, int d) => Math.Abs(a.R - b.R) < d && Math.Abs(a.G - b.G) < d && Math.Abs(a.B - b.B) < d;

    public static int Count(Texture img, RectF r, Func<Color, bool> test) => Pixels.CountOnScreen(img, r, test);

    /// <summary>Pixels of a text element's rectangle near its colour (a leading colour tag's, when it has one): its glyphs, drawn.</summary>
    public static int Glyphs(Texture img, UIComponent text)
    {
        var colour = text.textComp!.Color;
        string v = text.textComp.Value ?? "";
        if (v.StartsWith("<color=#", StringComparison.Ordinal) && v.Length > 14 && HtmlColor.TryParse(v.Substring(7, 7), out var tagged)) colour = tagged;
        return Count(img, text.GetRectTransform()!.WorldBounds(), c => Near(c, colour, 40));
    }

    /// <summary>A text element reads <paramref name="expected"/> and its glyphs are drawn.</summary>
    public static void AssertText(Texture img, UIComponent? text, string expected, string step)
    {
        Assert.True(text?.textComp != null, $"{step}: no text element");
        Assert.Equal(expected, text!.textComp!.Value);
        Assert.True(Glyphs(img, text) > 20, $"{step}: '{expected}' is not drawn at {text.GetRectTransform()!.WorldBounds()}");
    }
}
