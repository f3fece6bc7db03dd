using System.Diagnostics;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// A virtual screen of its own with a window manager on it, as a desktop has: a bare virtual screen has no one to
/// minimise a window or to say it is, and the shared one stays bare for the window tests that measure placement.
/// X input goes to it through xdotool. scripts/setup.sh installs both.
/// </summary>
public sealed class DesktopScreen : IDisposable
{
    private readonly Process screen;
    private readonly Process? manager;
    private readonly string ready = Path.Combine(Path.GetTempPath(), "corvel-desktop-" + Guid.NewGuid().ToString("N"));
    // The server keeps its screen's pixels in a file there, as an X window dump: what a person would see.
    private readonly string frameBuffer = Directory.CreateTempSubdirectory("corvel-desktop-fb-").FullName;

    private DesktopScreen()
    {
        // The server picks a free number and says it on its output.
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-fbdir", frameBuffer }) psi.ArgumentList.Add(a);
        screen = Process.Start(psi)!;
        _ = screen.StandardError.ReadToEndAsync();
        string? number = screen.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            Dispose();
            throw new InvalidOperationException("the virtual screen did not start");
        }

        Display = ":" + number.Trim();
        // Openbox runs its start-up command once it manages the screen.
        var wm = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "--startup", "touch " + ready }) wm.ArgumentList.Add(a);
        wm.Environment["DISPLAY"] = Display;
        manager = Process.Start(wm)!;
        _ = manager.StandardOutput.ReadToEndAsync();
        _ = manager.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(ready) && !manager.HasExited && waited.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(50);
        if (!File.Exists(ready))
        {
            Dispose();
            throw new InvalidOperationException("the window manager did not start on the virtual screen");
        }
    }

    /// <summary>The screen's name, for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>Starts a screen with its window manager; fails saying what to install when either is missing.</summary>
    public static DesktopScreen Start()
    {
        foreach (string tool in new[] { "Xvfb", "openbox", "xdotool" })
            Assert.True(OnPath(tool), tool + " is not installed (scripts/setup.sh installs it)");
        return new DesktopScreen();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>Runs xdotool on this screen and gives its output; a failure fails the test.</summary>
    public string Xdotool(params string[] args) => Xdotool(Display, args);

    /// <summary>Runs xdotool on a screen and gives its output; a failure fails the test.</summary>
    public static string Xdotool(string display, params string[] args)
    {
        var (code, output) = TryXdotool(display, args);
        Assert.True(code == 0, "xdotool " + string.Join(' ', args) + ": status " + code + ": " + output);
        return output;
    }

    public static (int Code, string Output) TryXdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            return (-1, "no answer in a minute");
        }

        return (p.ExitCode, output.Result.Trim() + error.Result.Trim());
    }

    /// <summary>The first window of a process, once it has one.</summary>
    public string WindowOf(Process process)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            var (code, output) = TryXdotool(Display, "search", "--onlyvisible", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (code == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..]) return first.Trim();
            Assert.False(process.HasExited, "the client ended before its window showed");
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "the client's window never showed");
            Thread.Sleep(100);
        }
    }

    /// <summary>What the screen shows now inside a window (its client area), top row first.</summary>
    public Texture Capture(string window)
    {
        var geometry = Xdotool(Display, "getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0].Trim(), p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        int x0 = geometry["X"], y0 = geometry["Y"], w = geometry["WIDTH"], h = geometry["HEIGHT"];
        byte[] dump;
        using (var f = new FileStream(Path.Combine(frameBuffer, "Xvfb_screen0"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            dump = new byte[f.Length];
            f.ReadExactly(dump);
        }

        uint Field(int i) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(i * 4));
        // The dump's header (its fields big-endian), its colour map, then the rows.
        int headerSize = (int)Field(0), screenWidth = (int)Field(4), screenHeight = (int)Field(5), bitsPerPixel = (int)Field(11), stride = (int)Field(12), colours = (int)Field(19);
        bool littleEndian = Field(7) == 0;
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        Assert.True(bitsPerPixel == 32, "a screen dump of " + bitsPerPixel + " bits a pixel");
        int start = headerSize + (colours * 12);
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int sx = x0 + x, sy = y0 + y;
                if (sx < 0 || sy < 0 || sx >= screenWidth || sy >= screenHeight) continue;
                var px = dump.AsSpan(start + (sy * stride) + (sx * 4), 4);
                uint v = littleEndian ? System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(px) : System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(px);
                int o = ((y * w) + x) * 4;
                rgba[o] = Channel(v, redMask);
                rgba[o + 1] = Channel(v, greenMask);
                rgba[o + 2] = Channel(v, blueMask);
                rgba[o + 3] = 255;
            }
        }

        return new Texture(w, h, rgba, "screen");
    }

    private static byte Channel(uint value, uint mask) => (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

    public void Dispose()
    {
        foreach (var p in new[] { manager, screen })
        {
            if (p == null) continue;
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            p.Dispose();
        }

        File.Delete(ready);
        Directory.Delete(frameBuffer, true);
    }
}
