using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>Opens the window (or runs headless), loads the first scene and runs frames until the end.</summary>
public static class GameHost
{
    public const string FirstSceneName = "Main";

    /// <summary>Ends the run once the login is complete (start-up timing; with --stats the stages are printed).</summary>
    public const string UntilLoginOption = "--until-login";

    /// <summary>The timeline stage that ends a run with <see cref="UntilLoginOption"/>.</summary>
    public const string LoginStage = "login: role data";

    /// <summary>Takes the screenshot once the named panel is on show with its pictures in, and ends the run there.</summary>
    public const string ScreenshotOnOption = "--screenshot-on";

    /// <summary>As the first argument: only checks the rest (status 0 when they would start a run, 2 and the reason when not).</summary>
    public const string CheckOptionsOption = "--check-options";

    public static int Run(LaunchOptions options, ModelViewerOptions? viewer = null, bool untilLogin = false, string? uiDemoFolder = null, string? screenshotOn = null)
    {
        LaunchOptions.Current = options;
        if (!PictureFoldersReady(options, viewer)) return 1;
        bool game = viewer == null && uiDemoFolder == null;
        var backend = MakeBackend(options, game);
        var runtime = CreateRuntime(backend, options);
        if (runtime == null) return 1;
        StartUpTimeline.Mark("engine created");
        RouteLog(runtime, backend, options);
        ScreenshotCapture? capture = null;
        bool panelMissed = false;
        bool loginMissed = false;
        int targetInForce = options.TargetFps;
        string? targetSetBy = null;
        using var stopSignals = new StopSignals(runtime);
        try
        {
            LoadFirstScene(viewer, uiDemoFolder, game);
            capture = AddScreenshotCapture(options, screenshotOn);
            // The engine's phases, each component type's callbacks, each step of the main update's fixed orders and the
            // network pump, timed.
            FrameStats.Enabled = options.Stats;
            if (untilLogin) loginMissed = RunUntilLogin(runtime, options);
            else if (capture?.OnPanel != null) panelMissed = RunUntilPanel(runtime, options, capture);
            else runtime.Run(options.Frames);
            CatchTheLastFrame(runtime, capture);
        }
        finally
        {
            targetSetBy = PacedRate(runtime, options, ref targetInForce);
            runtime.Dispose();
            SayRunLog();
        }

        if (options.Stats) PrintStats(targetInForce, targetSetBy);
        return EndStatus(options, capture, panelMissed, loginMissed);
    }

    // A picture that cannot be written is said before anything runs, and the run fails, rather than a whole run
    // ending with no picture.
    private static bool PictureFoldersReady(LaunchOptions options, ModelViewerOptions? viewer)
    {
        if (options.ScreenshotPath != null && !options.Headless && !ScreenshotFolderReady(options.ScreenshotPath, out string why))
        {
            Console.Error.WriteLine("Corvel: cannot write the screenshot to " + options.ScreenshotPath + ": " + why);
            return false;
        }

        // The preview's picture the same way: its folder made, or one line and no run.
        if (viewer is { Preview: true } && !ScreenshotFolderReady(viewer.PreviewPath, out string previewWhy))
        {
            Console.Error.WriteLine("Corvel: cannot write the preview to " + viewer.PreviewPath + ": " + previewWhy);
            return false;
        }

        return true;
    }

    private static IEngineBackend MakeBackend(LaunchOptions options, bool game)
    {
        EngineLog.PrepareStackTraces();
        // The game's start-up meets crypto, JSON and HTTP early: their first uses start warming now, beside the
        // engine's creation, rather than at the entry component.
        if (game) StartUpWarmUp.Begin();
        return options.Headless
            ? new HeadlessBackend(options.Width, options.Height) { TargetFps = options.TargetFps }
            : new RaylibBackend(options.Width, options.Height, "Corvel", options.TargetFps) { Position = options.WindowPosition };
    }

    // Null, and the reason said, when the engine cannot start.
    private static EngineRuntime? CreateRuntime(IEngineBackend backend, LaunchOptions options)
    {
        var folders = FolderLayout.ForUser(options.Content != null && !options.ContentIsUrl ? Path.GetFullPath(options.Content) : null);
        var engineOptions = new EngineOptions { Folders = folders, FirstSceneName = "Boot", Clock = new SystemClock() };
        try
        {
            return EngineRuntime.Create(backend, engineOptions);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("Corvel: " + ex.Message);
            return null;
        }
    }

    private static void RouteLog(EngineRuntime runtime, IEngineBackend backend, LaunchOptions options)
    {
        // The terminal shows what needs a look (every warning and error of the run's log, its first line);
        // everything else, start-up detail included, is in the run's log file.
        CustomDebug.KeepRunLog(Console.Error);
        runtime.Log.EchoToConsole = false;
        // Where the window really opened (kept on the screen), beside where --window-at asked.
        if (backend is RaylibBackend window && options.WindowPosition is { } asked)
            EngineLog.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"window at {window.Window.X},{window.Window.Y} (asked for {asked.X},{asked.Y})"));
    }

    private static void LoadFirstScene(ModelViewerOptions? viewer, string? uiDemoFolder, bool game)
    {
        // A long hitch must not throw game time far ahead.
        Clock.MaxDeltaTime = 1f / 3f;
        Scenes.Register(
            FirstSceneName,
            uiDemoFolder != null ? _ => UiDemo.Show(uiDemoFolder) : viewer == null ? FirstScene.Build : viewer.IsEntity ? _ => EntityViewer.Show(viewer) : _ => ModelViewer.Show(viewer));
        Scenes.Load(FirstSceneName);
        StartUpTimeline.Mark("first scene loaded");
        if (game)
        {
            var watch = new SceneObject("ContentReach");
            SceneObject.KeepAcrossLoads(watch);
            watch.AddComponent<ContentReach>();
        }
    }

    private static ScreenshotCapture? AddScreenshotCapture(LaunchOptions options, string? screenshotOn)
    {
        if (options.ScreenshotPath == null) return null;
        if (options.Headless)
        {
            Console.Error.WriteLine("Corvel: no screenshot without a window (--headless)");
            return null;
        }

        var holder = new SceneObject("ScreenshotCapture");
        SceneObject.KeepAcrossLoads(holder);
        var capture = holder.AddComponent<ScreenshotCapture>();
        capture.Path = options.ScreenshotPath;
        capture.AtFrame = options.Frames;
        capture.OnPanel = screenshotOn;
        return capture;
    }

    // True when the game server could not be reached and the login never came.
    private static bool RunUntilLogin(EngineRuntime runtime, LaunchOptions options)
    {
        // A game server that cannot be reached ends it too: the client then waits on its no-network tip.
        for (int n = 0; runtime.IsRunning && (options.Frames <= 0 || n < options.Frames) && StartUpTimeline.TimeOf(LoginStage) == null
                        && StartUpTimeline.TimeOf(NetworkPipeline.ConnectFailedStage) == null; n++)
            runtime.RunFrame();
        return StartUpTimeline.TimeOf(LoginStage) == null && StartUpTimeline.TimeOf(NetworkPipeline.ConnectFailedStage) != null;
    }

    // True when the panel never came on show.
    private static bool RunUntilPanel(EngineRuntime runtime, LaunchOptions options, ScreenshotCapture capture)
    {
        for (int n = 0; runtime.IsRunning && (options.Frames <= 0 || n < options.Frames) && !capture.Saved; n++)
            runtime.RunFrame();
        if (capture.Saved) return false;
        Console.Error.WriteLine("Corvel: the panel " + capture.OnPanel + " was not on show by the run's end; the picture is of its last frame");
        return true;
    }

    // Ended by the login or a frame count the picture did not catch: one more frame for it.
    private static void CatchTheLastFrame(EngineRuntime runtime, ScreenshotCapture? capture)
    {
        if (capture == null || capture.Saved || !runtime.IsRunning) return;
        capture.CaptureNextFrame();
        runtime.RunFrame();
    }

    // The rate the frames were paced to at the end: the client's own once its frame-rate setting chose one.
    private static string? PacedRate(EngineRuntime runtime, LaunchOptions options, ref int targetInForce)
    {
        if (runtime.Render.TargetFrameRate <= 0) return null;
        targetInForce = runtime.Render.TargetFrameRate;
        return "set by the client's frame-rate setting; --fps " + options.TargetFps + " until then";
    }

    private static void PrintStats(int targetInForce, string? targetSetBy)
    {
        Console.Out.Write(FrameTimes.Report(targetInForce, targetSetBy));
        Console.Out.Write(StartUpTimeline.Report());
        // The main thread's share is what the chain waits for; the workers' runs beside it.
        Console.Out.WriteLine(System.FormattableString.Invariant($"compiled at run time: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0.0} ms; on the main thread {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)}, {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0.0} ms"));
        Console.Out.Write(FrameStats.Report());
    }

    private static int EndStatus(LaunchOptions options, ScreenshotCapture? capture, bool panelMissed, bool loginMissed)
    {
        // Said on the terminal when it happened.
        if (RunFailure.Reason != null) return 1;
        // The picture of a run that never showed the panel is not the one asked for.
        if (panelMissed) return 1;
        // Said by the connection's warning line.
        if (loginMissed) return 1;
        if (capture != null && !capture.Saved)
        {
            Console.Error.WriteLine("Corvel: screenshot not written to " + options.ScreenshotPath);
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Names the file that holds this run's log, where it lies at the run's end (a later run of the same folder
    /// may have rotated it on), in the file this variable names: ./play's last line says it.
    /// </summary>
    public const string RunLogNoteVariable = "CORVEL_RUN_LOG_NOTE";

    private static void SayRunLog()
    {
        CustomDebug.CloseRunLog();
        string? note = Environment.GetEnvironmentVariable(RunLogNoteVariable);
        string? log = CustomDebug.RunLogFile();
        if (string.IsNullOrEmpty(note) || log == null) return;
        try
        {
            File.WriteAllText(note, log + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Corvel: cannot name the run's log in " + note + ": " + ex.Message);
        }
    }

    // Makes the picture's folder; false with the reason when it cannot be made or written to.
    private static bool ScreenshotFolderReady(string path, out string why)
    {
        why = "";
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                why = "it is a folder";
                return false;
            }

            string? dir = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(dir)) return true;
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, "." + Path.GetFileName(full) + ".probe");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = ex.Message;
            return false;
        }
    }
}
