using System.Diagnostics;
using System.Text.Json;
using Corvel.ContentBuilder;
using Corvel.DevServer;
using Corvel.DevServer.GamePeer;
using Corvel.DevServer.GamePeer.Login;
using Corvel.EndToEnd.Tests.Resources;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>A test that opens a window: skipped where there is no display (./test runs it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs a display; run under xvfb-run";
    }
}

/// <summary>
/// The executable in its window against the loopback peers, as ./play runs it: a screenshot while the start-up
/// progress shows and one after the login.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class WindowStartUpTests : IAsyncLifetime
{
    private static readonly Color Backdrop = new(16, 20, 34);
    private static readonly Color BarBack = new(44, 50, 70);
    private static readonly Color BarFill = new(242, 193, 78);

    private readonly string work = Directory.CreateTempSubdirectory("corvel-e2e-window-").FullName;
    private readonly List<string> installed = new();
    private ContentServer content = null!;
    private GamePeerServer game = null!;
    private PublisherServer publisher = null!;

    public async Task InitializeAsync()
    {
        string demo = Path.Combine(StartUpRun.RepoRoot(), "content", "demo");
        InfoBuildResult built = InfoBuild.Build(demo, Path.Combine(work, "out"), KeySettings.Default);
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
        var (stdout, _) = RunGame("home-stats", "--headless", "--frames", "400", "--stats");
        // The frame phases of the engine beside the main update's steps and the network pump, with their calls.
        string[] lines = stdout.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("frame.update: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("main.TimeManager.Update: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("main.PredownloadManager.Init: 1 calls, ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("net.pump: ", StringComparison.Ordinal));
    }

    private Texture Shot(int frames, string name, params string[] more)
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
        Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + stderr.Result + stdout.Result);
        var tex = ImageCodec.TryDecode(File.ReadAllBytes(png), name, out string error);
        Assert.True(tex != null, error);
        return tex!;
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
    public void The_window_shows_the_start_up_progress_and_then_the_login()
    {
        Texture early = Shot(3, "progress.png");
        int barY = (int)(early.Height * 0.72f) + 7;
        Assert.True(Near(early.GetPixel(4, 4), Backdrop), "the loading view's backdrop");
        // The bar's track is there, not yet full at its right end.
        Assert.True(Near(early.GetPixel((int)(early.Width * 0.88f), barY), BarBack), "the empty end of the bar");

        Texture late = Shot(600, "login.png");
        Assert.True(Near(late.GetPixel((int)(late.Width * 0.88f), barY), BarFill), "a full bar");
        // The login line, in green, under the bar.
        int green = Count(late, c => c.G > 150 && c.R < 170 && c.B < 190 && c.G > c.R + 40, barY + 40, barY + 90);
        Assert.True(green > 30, "the login line under the bar (" + green + " green pixels)");
    }

    [WindowFact]
    public void With_the_minigame_option_the_window_shows_the_bow_game_after_the_login()
    {
        Texture shot = Shot(600, "bow.png", "--minigame");
        // The stage's tiles fill the picture; the archer (blue) stands near the bottom; a volley (cyan) flies.
        static bool Tile(Color c) => c.G > c.R + 30 && c.G > c.B + 10;
        static bool Archer(Color c) => Math.Abs(c.R - 0x3a) < 16 && Math.Abs(c.G - 0x7b) < 16 && Math.Abs(c.B - 0xd5) < 16;
        static bool Arrow(Color c) => c.R < 40 && c.G > 200 && c.B > 230;
        int h = shot.Height;
        Assert.True(Count(shot, Tile, 40, h) > shot.Width * (h - 40) / 2, "the stage's tiles are missing");
        Assert.True(Count(shot, Archer, h / 2, h) > 200, "no archer in the lower half");
        Assert.True(Count(shot, Arrow, 40, h) > 20, "no volley in flight");
    }
}
