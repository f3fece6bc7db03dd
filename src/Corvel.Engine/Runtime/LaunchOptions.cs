using System.Globalization;

namespace Corvel.Engine;

/// <summary>
/// The command line of the executable: <c>--frames N</c>, <c>--headless</c>, <c>--screenshot FILE</c>,
/// <c>--content DIR-or-URL</c>, <c>--width W</c>, <c>--height H</c>, <c>--fps N</c>, <c>--stats</c>.
/// The client reads the current options (content source, window) from <see cref="Current"/>.
/// </summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;
    public const int DefaultScreenshotFrames = 120;

    /// <summary>The widest and tallest window asked for: past it no screen holds it and the window system refuses it.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The options the process was started with; defaults until the executable sets them.</summary>
    public static LaunchOptions Current { get; set; } = new();

    static LaunchOptions() => ResetRegistry.Register(static () => Current = new());

    /// <summary>Frames to run before quitting; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }

    public bool Headless { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>A content folder or a content server address; null for the installed content.</summary>
    public string? Content { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Where the window's top-left corner goes on the screen; null leaves it where the system puts it.</summary>
    public (int X, int Y)? WindowPosition { get; init; }

    public int TargetFps { get; init; } = 60;

    /// <summary>Record frame statistics and print them at the end.</summary>
    public bool Stats { get; init; }

    public bool ContentIsUrl => Content != null && IsUrl(Content);

    // An address a content server answers: http or https with a host.
    static bool IsUrl(string v) =>
        (v.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || v.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        && Uri.TryCreate(v, UriKind.Absolute, out var uri) && uri.Host.Length > 0;

    public static string Usage =>
        "usage: Corvel.Game [--frames N] [--headless] [--screenshot FILE] [--content DIR-or-URL] [--width W] [--height H] [--window-at X,Y] [--fps N] [--stats]";

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException(a + " needs a value");
                }

                // An empty file or folder name is no place; a value left out by the shell reads so.
                if (args[i + 1].Length == 0)
                {
                    throw new FormatException(a + " needs a value, not an empty one");
                }

                return args[++i];
            }

            (int X, int Y) NextPoint()
            {
                var v = Next();
                int comma = v.IndexOf(',');
                if (comma < 0
                    || !int.TryParse(v.AsSpan(0, comma), NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                    || !int.TryParse(v.AsSpan(comma + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
                    || x < 0 || y < 0)
                {
                    throw new FormatException(a + " needs two whole numbers of at least 0 as X,Y, not '" + v + "'");
                }

                return (x, y);
            }

            int NextInt(int min)
            {
                var v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                {
                    throw new FormatException(a + " needs a whole number of at least " + min + ", not '" + v + "'");
                }

                return n;
            }

            int NextSide()
            {
                var v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 64 || n > MaxWindowSide)
                {
                    throw new FormatException(a + " needs a whole number from 64 to " + MaxWindowSide + ", not '" + v + "'");
                }

                return n;
            }

            string NextContent()
            {
                var v = Next();
                if (!IsUrl(v) && !Directory.Exists(v))
                {
                    throw new FormatException(a + " needs an existing folder or an http(s) address, not '" + v + "'");
                }

                return v;
            }

            try
            {
                o = a switch
                {
                    "--frames" => o with { Frames = NextInt(1) },
                    "--headless" => o with { Headless = true },
                    "--stats" => o with { Stats = true },
                    "--screenshot" => o with { ScreenshotPath = Next() },
                    "--content" => o with { Content = NextContent() },
                    "--width" => o with { Width = NextSide() },
                    "--height" => o with { Height = NextSide() },
                    "--window-at" => o with { WindowPosition = NextPoint() },
                    "--fps" => o with { TargetFps = NextInt(1) },
                    _ => throw new FormatException("unknown option '" + a + "'"),
                };
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return null;
            }
        }

        if (o.ScreenshotPath != null && o.Frames == 0)
        {
            o = o with { Frames = DefaultScreenshotFrames };
        }

        return o;
    }
}
