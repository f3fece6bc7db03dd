using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Corvel.ContentBuilder;
using Corvel.DevServer;
using Corvel.DevServer.GamePeer;
using Corvel.DevServer.GamePeer.Login;
using Corvel.Shared;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// The executable in its window against the loopback peers, as ./play runs it: a screenshot while the start-up
/// progress shows and one after the login.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class WindowStartUpTests : IAsyncLifetime
{
    // The start picture's top rows ("Loading/sorv_start") and the bar's track (the template).
    private static readonly Color StartPictureSky = new(0x0f, 0x13, 0x24);
    private static readonly Color BarBack = new(44, 50, 70);

    private readonly string work = Directory.CreateTempSubdirectory("corvel-e2e-window-").FullName;
    private readonly List<string> installed = new();
    private ContentServer content = null!;
    private GamePeerServer game = null!;
    private PublisherServer publisher = null!;
    private InfoBuildResult built = null!;

    public async Task InitializeAsync()
    {
        string demo = Path.Combine(StartUpRun.RepoRoot(), "content", "demo");
        built = InfoBuild.Build(demo, Path.Combine(work, "out"), KeySettings.Default);
        // The install beside the executable: built-in bundles, in-package bundles, the public Lua key.
        string bin = AppContext.BaseDirectory;
        Install(built.BuiltinFolder, Path.Combine(bin, "Resources"));
        Install(Path.Combine(built.PackageFolder, InfoBuild.PackageResFolder), Path.Combine(bin, "assets", "res"));
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(demo, "keys", "lua-signing.test.json"))))
        {
            string to = Path.Combine(bin, "StreamingAssets", "lua-signing.json");
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.WriteAllText(to, JsonSerializer.Serialize(new Dictionary<string, string> { ["publicKey"] = doc.RootElement.GetProperty("publicKey").GetString()! }));
            installed.Add(to);
        }
        content = await ContentServer.StartAsync(built.CdnFolder);
        var peer = new GameServerPeer();
        new LoginScript().Install(peer);
        game = await GamePeerServer.StartAsync(peer);
        publisher = await PublisherServer.StartAsync(KeySettings.Default, new WhiteListConfig());
    }

    private void Install(string from, string to)
    {
        foreach (string f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, true);
            installed.Add(target);
        }
    }

    public async Task DisposeAsync()
    {
        foreach (string f in installed) File.Delete(f);
        await content.DisposeAsync();
        await game.DisposeAsync();
        await publisher.DisposeAsync();
        Directory.Delete(work, true);
    }

    private (string Stdout, string Stderr) RunGame(string home, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvel.Game.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (string a in new[] { "--content", content.BaseAddress.ToString(), "--game", game.Url, "--publisher", publisher.Root })
            psi.ArgumentList.Add(a);
        psi.Environment["CORVEL_HOME"] = Path.Combine(work, home);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the client did not finish");
        Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + stderr.Result + stdout.Result);
        return (stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_stats_run_reports_every_step_of_the_main_update()
    {
        var (stdout, _) = RunGame("home-stats", "--headless", "--frames", "400", "--stats", "--fps", "45");
        // The rate reported is the one the frames were paced to: the demo's frame-rate setting's (its high mode, or the
        // low one it steps down to on a slow machine), not the option's, which only held until the setting chose.
        Assert.Matches(@"fps \(target (60|30), set by the client's frame-rate setting; --fps 45 until then\)\n", stdout);
        // The frame phases of the engine beside the main update's steps and the network pump, with their calls.
        string[] lines = stdout.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("frame.update: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("main.TimeManager.Update: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("main.PredownloadManager.Init: 1 calls, ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("net.pump: ", StringComparison.Ordinal));
        // The update phase's time is the components' and the managers': nearly none of it is left in no named scope.
        Assert.Contains(lines, l => l.StartsWith("UIRoot.OnUpdate: ", StringComparison.Ordinal));
        string phase = lines.Single(l => l.StartsWith("  frame.update: ", StringComparison.Ordinal));
        string share = phase[(phase.IndexOf(" ms/call, ", StringComparison.Ordinal) + 10)..].Split(' ')[0];
        Assert.True(double.Parse(share, CultureInfo.InvariantCulture) >= 95, phase);
    }

    // Two runs of one home at once, as two ./play runs of one clone: the second's first line rotates the first's
    // log0.txt to log1.txt. Each run's lines stay in the one file, and the file each names at its end is that file.
    [Fact]
    public async Task Two_runs_at_once_keep_each_its_lines_in_the_file_it_names()
    {
        string home = Path.Combine(work, "home-two");
        string logs = Path.Combine(home, "cache", "logs");
        string log0 = Path.Combine(logs, "log0.txt"), log1 = Path.Combine(logs, "log1.txt");
        using var first = StartGame(home, Path.Combine(work, "first-log-name"), "--headless");
        try
        {
            await Until(() => Has(log0, "正在启动AppStart"), first, "the first run's first lines");
            using var second = StartGame(home, Path.Combine(work, "second-log-name"), "--headless");
            try
            {
                await Until(() => Has(log1, "正在启动AppStart") && Has(log0, "正在启动AppStart"), second, "the second run's first lines");
                // The first run goes on logging after the rotation, then ends; the second ends after it.
                await Until(() => Has(log1, "Connecting..."), first, "the first run's connection");
                await Stop(first);
                await Stop(second);
            }
            finally
            {
                if (!second.HasExited) second.Kill(true);
            }
        }
        finally
        {
            if (!first.HasExited) first.Kill(true);
        }

        Assert.Equal(Path.GetFullPath(log1), File.ReadAllText(Path.Combine(work, "first-log-name")).Trim());
        Assert.Equal(Path.GetFullPath(log0), File.ReadAllText(Path.Combine(work, "second-log-name")).Trim());
        foreach (string log in new[] { log0, log1 })
        {
            string text = File.ReadAllText(log);
            // One run's story from its start to its end, and nothing of the other's.
            Assert.Equal(1, CountOf(text, "正在启动AppStart"));
            Assert.Equal(1, CountOf(text, "stop signal SIGTERM: ending the run"));
            Assert.Equal(1, CountOf(text, "OnApplicationQuit"));
        }
    }

    // Minimised on a desktop (a window manager iconifies the window, as a player's click on its button does), the
    // client goes on with its frames and its network update, drawing nothing: the loopback process, as ./play runs it,
    // receives the heartbeat at its interval all along, and the window comes back, drawn again, to the live connection
    // it left.
    [WindowFact]
    public async Task A_minimised_window_keeps_sending_its_heartbeat()
    {
        using var desktop = DesktopScreen.Start();
        using var peers = LoopbackProcess.Start(built.CdnFolder, work, KeySettings.Default, new WhiteListConfig());
        string home = Path.Combine(work, "home-minimised");
        string log = Path.Combine(home, "cache", "logs", "log0.txt");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Corvel.Game.dll"), "--content", peers.Content, "--game", peers.Game, "--publisher", peers.Publisher })
            psi.ArgumentList.Add(a);
        psi.Environment["CORVEL_HOME"] = home;
        psi.Environment["DISPLAY"] = desktop.Display;
        using var client = Process.Start(psi)!;
        client.OutputDataReceived += (_, _) => { };
        client.ErrorDataReceived += (_, _) => { };
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        try
        {
            // In the dungeon, with a heartbeat answered.
            await Until(() => Heartbeats(peers).Count >= 1 && peers.SessionLog().Any(l => l.Contains("in  33 WaitForStartReq", StringComparison.Ordinal)), client, "the dungeon");
            string window = desktop.WindowOf(client);
            var shown = Keep(desktop.Capture(window), "minimise-before.png");

            int before = Heartbeats(peers).Count;
            desktop.Xdotool("windowminimize", "--sync", window);
            var minimised = DateTime.Now;
            // Past four intervals of the heartbeat, and past the 30 s after which the client checks its connection
            // when it comes back.
            await Task.Delay(TimeSpan.FromSeconds(HeartBeat.interval * 4.5));
            bool saidMinimised = Has(log, "the window is minimised"), saidRestored = Has(log, "the window is restored");
            var restoring = DateTime.Now;
            desktop.Xdotool("windowactivate", "--sync", window);
            await Until(() => Heartbeats(peers).Count > before && Heartbeats(peers)[^1] > restoring.TimeOfDay, client, "a heartbeat after the window came back");

            var beats = Heartbeats(peers);
            // A window that stops its loop when minimised sends none in the whole stretch; one that goes on sends
            // one each interval. The bound on the gaps is wide: a loaded machine stalls the client and the peer
            // alike, minimised or not, and that is no fault of the window.
            var held = beats.Where(t => t > minimised.TimeOfDay && t < restoring.TimeOfDay).ToList();
            Assert.True(held.Count >= 2,
                "heartbeats received while minimised (" + minimised.TimeOfDay + " to " + restoring.TimeOfDay + "): " + string.Join(", ", beats));
            var longest = TimeSpan.FromSeconds(HeartBeat.interval * 2 + 4);
            for (int i = 1; i < held.Count; i++)
                Assert.True(held[i] - held[i - 1] <= longest, "no heartbeat from " + held[i - 1] + " to " + held[i] + " while minimised");
            // The engine knew: it said so when it was minimised, and not before the window came back.
            Assert.True(saidMinimised && !saidRestored, "the engine did not report the window minimised all along");
            await Until(() => Has(log, "the window is restored"), client, "the engine's word that the window is back");
            // The frames went on while minimised, and none of them was drawn or presented.
            var restored = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(log), @"the window is restored: (\d+) frames went by minimised, (\d+) of them drawn");
            Assert.True(restored.Success, "the engine did not say what went by while minimised");
            int went = int.Parse(restored.Groups[1].Value, CultureInfo.InvariantCulture), drawn = int.Parse(restored.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.True(went >= HeartBeat.interval * 4, went + " frames in " + (restoring - minimised).TotalSeconds + " s minimised");
            Assert.Equal(0, drawn);
            // And the picture came back: the window shows the dungeon again, as it did before (an undrawn window is
            // black on this screen, which keeps no copy of what a minimised window showed).
            var back = Keep(desktop.Capture(window), "minimise-after.png");
            Assert.True(Lit(shown) > 0.5, "the window before minimising showed " + Lit(shown).ToString("P0", CultureInfo.InvariantCulture) + " lit");
            Assert.True(Lit(back) > 0.5, "the window after the restore shows " + Lit(back).ToString("P0", CultureInfo.InvariantCulture) + " lit");
            // Back to the connection it had, with nothing to say about it.
            Assert.DoesNotContain(peers.SessionLog(), l => l.Contains("#2 ", StringComparison.Ordinal));
            Assert.False(Has(log, "[网络]"), "the client spoke of its connection on coming back: " + File.ReadAllText(log));
            await Stop(client);
        }
        finally
        {
            if (!client.HasExited) client.Kill(true);
        }
    }

    // The share of a picture's pixels that are not black.
    private static double Lit(Texture t)
    {
        int lit = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (t.GetPixel(x, y) is { R: > 12 } or { G: > 12 } or { B: > 12 }) lit++;
        return (double)lit / (t.Width * t.Height);
    }

    // A picture of the screen in the work folder, and in the folder CORVEL_KEEP_SHOTS names, for a person to look at.
    private Texture Keep(Texture t, string name)
    {
        File.WriteAllBytes(Path.Combine(work, name), ImageCodec.EncodePng(t));
        var keep = Environment.GetEnvironmentVariable("CORVEL_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(Path.Combine(work, name), Path.Combine(keep, name), true);
        return t;
    }

    // The peer's stamps of the heartbeats it received, in order.
    private static List<TimeSpan> Heartbeats(LoopbackProcess peers) =>
        peers.SessionLog().Where(l => l.Contains(" in  505 HeartbeatReq", StringComparison.Ordinal))
            .Select(l => TimeSpan.ParseExact(l[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture)).ToList();

    private static int CountOf(string text, string what) => text.Split(what).Length - 1;

    private static bool Has(string file, string what)
    {
        try
        {
            return File.Exists(file) && File.ReadAllText(file).Contains(what, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    // Waits for what the run's files show; a run that ends first fails at once, a run that never gets there at the ceiling.
    private static async Task Until(Func<bool> done, Process run, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.False(run.HasExited, "the run ended before " + what);
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(3), "no " + what);
            await Task.Delay(50);
        }
    }

    private static async Task Stop(Process run)
    {
        using (var kill = Process.Start("kill", ["-s", "TERM", run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) await kill.WaitForExitAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await run.WaitForExitAsync(cts.Token);
    }

    private Process StartGame(string home, string logNote, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvel.Game.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (string a in new[] { "--content", content.BaseAddress.ToString(), "--game", game.Url, "--publisher", publisher.Root })
            psi.ArgumentList.Add(a);
        psi.Environment["CORVEL_HOME"] = home;
        psi.Environment[Corvel.Game.GameHost.RunLogNoteVariable] = logNote;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private Texture Shot(int frames, string name, params string[] more)
    {
        var (code, output) = RunShot(frames, name, more);
        Assert.True(code == 0, "exit " + code + ": " + output);
        string png = Path.Combine(work, name);
        var tex = ImageCodec.TryDecode(File.ReadAllBytes(png), name, out string error);
        Assert.True(tex != null, error);
        return tex!;
    }

    private (int Code, string Output) RunShot(int frames, string name, params string[] more)
    {
        string png = Path.Combine(work, name);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Corvel.Game.dll"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--screenshot", png, "--content", content.BaseAddress.ToString(), "--game", game.Url, "--publisher", publisher.Root,
                 }.Concat(more))
            psi.ArgumentList.Add(a);
        // The run's settings and caches go to the test's folder, not the user's.
        psi.Environment["CORVEL_HOME"] = Path.Combine(work, "home-" + name);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the client did not finish");
        return (p.ExitCode, stderr.Result + stdout.Result);
    }

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) < 12 && Math.Abs(a.G - b.G) < 12 && Math.Abs(a.B - b.B) < 12;

    private static int Count(Texture t, Func<Color, bool> match, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < t.Width; x++)
                if (match(t.GetPixel(x, y))) n++;
        return n;
    }

    [WindowFact]
    public void The_window_shows_the_loading_view_from_its_template_and_then_its_connecting_spinner()
    {
        // The loading view of the built-in template "Loading/LoadingView": its 720 x 1280 layout fitted by the smaller
        // of the two screen ratios, centred; the bar at 480 units under the centre, the tip at 430.
        Texture early = Shot(3, "progress.png");
        int w = early.Width, h = early.Height;
        float s = Math.Min(w / 720f, h / 1280f);
        Assert.True(Near(early.GetPixel(4, 4), StartPictureSky), "the start picture behind the view: " + early.GetPixel(4, 4));
        int barY = (int)(h / 2 + 480 * s);
        // The bar's track, not yet full at its right end.
        Assert.True(Near(early.GetPixel((int)(w / 2 + 250 * s), barY), BarBack), "the empty end of the bar: " + early.GetPixel((int)(w / 2 + 250 * s), barY));
        // Beyond the bar's ends only the picture shows.
        Assert.False(Near(early.GetPixel((int)(w / 2 + 290 * s), barY), BarBack), "the bar is wider than its layout");
        int tipY = (int)(h / 2 + 430 * s);
        int tip = Count(early, c => c.R > 200 && c.G > 200 && c.B > 200, tipY - (int)(16 * s), tipY + (int)(16 * s));
        Assert.True(tip > 40, "the tip over the bar (" + tip + " white pixels)");
        // The copy button's dark face at the top right, its label in white.
        int copy = 0;
        for (int y = 14; y < 58; y++)
            for (int x = w - 100; x < w - 20; x++)
                if (early.GetPixel(x, y) is { R: > 200, G: > 200, B: > 200 }) copy++;
        Assert.True(copy > 20, "the copy button's label (" + copy + " white pixels)");

        // After the login the scripts ask for the dungeon, which this login-only peer never answers: the view waits
        // for the network, and past its 20 frames the connecting spinner turns above the centre.
        Texture late = Shot(600, "waiting.png");
        int spinner = 0;
        int cy = (int)(h / 2 - 80 * s), r = (int)(128 * s);
        for (int y = cy - r; y < cy + r; y++)
            for (int x = w / 2 - r; x < w / 2 + r; x++)
                if (Math.Abs(late.GetPixel(x, y).R - 242) < 30 && Math.Abs(late.GetPixel(x, y).G - 193) < 30 && late.GetPixel(x, y).B < 120) spinner++;
        Assert.True(spinner > 50, "the connecting spinner's bright segment (" + spinner + " pixels)");
        int waiting = Count(late, c => c.R > 200 && c.G > 200 && c.B > 200, tipY - (int)(16 * s), tipY + (int)(16 * s));
        Assert.True(waiting > 40, "the waiting tip over the bar (" + waiting + " white pixels)");
    }

    // What the window's opening learns (the GL driver draws in software, here) is start-up detail: the run's log
    // has it, the terminal does not.
    [WindowFact]
    public void Opening_the_window_says_nothing_on_the_terminal_and_its_detail_is_in_the_log()
    {
        var (code, output) = RunShot(3, "quiet.png");
        Assert.True(code == 0, "exit " + code + ": " + output);
        Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("[Log]", StringComparison.Ordinal));
        string log = File.ReadAllText(Path.Combine(work, "home-quiet.png", "cache", "logs", "log0.txt"));
        Assert.Contains("the GL driver draws in software (", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void With_the_minigame_option_the_window_shows_the_bow_game_after_the_login()
    {
        // The picture is of the first frame that shows an arrow's panel with every picture in: the stage running, its
        // ready card gone, whatever the frame's number on a busy machine. The frame count is only the ceiling.
        Texture shot = Shot(6000, "bow.png", "--minigame", "--screenshot-on", "bow_arrow");
        // The stage's tiles fill the picture; the archer (blue) stands near the bottom; a volley (cyan) flies.
        static bool Tile(Color c) => c.G > c.R + 30 && c.G > c.B + 10;
        static bool Archer(Color c) => Math.Abs(c.R - 0x3a) < 16 && Math.Abs(c.G - 0x7b) < 16 && Math.Abs(c.B - 0xd5) < 16;
        static bool Arrow(Color c) => c.R < 40 && c.G > 200 && c.B > 230;
        int h = shot.Height;
        Assert.True(Count(shot, Tile, 40, h) > shot.Width * (h - 40) / 2, "the stage's tiles are missing");
        Assert.True(Count(shot, Archer, h / 2, h) > 200, "no archer in the lower half");
        Assert.True(Count(shot, Arrow, 40, h) > 20, "no volley in flight");
    }

    [WindowFact]
    public void A_run_that_never_shows_the_awaited_panel_fails_rather_than_passing_off_its_last_frame()
    {
        // The login's own panels come and go; this one never does: the run ends at its ceiling with status 1.
        var (code, output) = RunShot(120, "never.png", "--screenshot-on", "no_such_panel");
        Assert.Equal(1, code);
        Assert.Contains("the panel no_such_panel was not on show by the run's end", output, StringComparison.Ordinal);
    }
}
