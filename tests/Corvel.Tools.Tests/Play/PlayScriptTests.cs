/*
 * Runs ./play with arguments it has to answer by itself: a call for help, which exits with 0, and
 * wrong options, which exit with 2. Play starts the script and returns its exit code and both
 * output streams, which the tests compare with the expected text. The help text is also read
 * through HelpOption, so that the options it lists can be held against a fixed list and against
 * README.md.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Corvel.Tools.Tests.Play;

/// <summary>
/// ./play as a newcomer runs it: its options answered before any build, and a run that ends on a stop signal
/// leaves no process of its own behind and its log files written.
/// </summary>
public sealed partial class PlayScriptTests
{
    private static readonly string Root = FindRoot();

    /// <summary>
    /// Walks up from the test binaries to the folder with Corvel.slnx, since the script and the
    /// README are both found from there; without one, the exception stops the class's tests.
    /// </summary>
    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Corvel.slnx"))) return d.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Both streams are read while the script runs, because a full pipe would hold it up until the
    /// limit. These calls build nothing, so one that takes more than a minute counts as hung and is
    /// killed together with its children.
    /// </summary>
    private static (int Code, string Out, string Err) Play(params string[] args)
    {
        var psi = new ProcessStartInfo(Path.Combine(Root, "play")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            throw new TimeoutException("./play " + string.Join(' ', args) + " did not answer");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Finds options at the start of a help line, after the indent: "  -h, --help" gives "--help"
    /// in the second group. Hyphens belong to the name, so "--screenshot-on" is taken whole, and an
    /// option mentioned later in a line is not picked up.
    /// </summary>
    [GeneratedRegex(@"^\s+(-h, )?(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex HelpOption();

    /// <summary>
    /// In the last case help is asked for behind another valid option and still wins over starting
    /// a run.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "10", "--help")]
    public void Help_lists_every_option_the_readme_documents_and_builds_nothing(params string[] args)
    {
        var (code, output, error) = Play(args);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.DoesNotContain("building", output, StringComparison.Ordinal);
        var options = HelpOption().Matches(output).Select(m => m.Groups[2].Value).ToHashSet();
        string readme = File.ReadAllText(Path.Combine(Root, "README.md"));
        // These have to be in the help text, which may list more; the loop after it checks
        // whatever the help does list.
        foreach (string o in new[] { "--frames", "--screenshot", "--screenshot-on", "--until-login", "--stats", "--headless", "--width", "--height", "--window-at", "--fps",
                     "--content", "--game", "--publisher", "--gm", "--minigame", "--model", "--preview", "--ui-demo", "--help" })
            Assert.Contains(o, options);
        // Only the opening backtick is matched, so the README may put a value behind the name
        // inside the same code span.
        foreach (string o in options)
            Assert.True(readme.Contains("`" + o, StringComparison.Ordinal), o + " is in ./play --help but not in the README");
    }

    /// <summary>
    /// The cases are an unknown option, a word without an option, a value missing at the end,
    /// another option where the value belongs, and an empty value. In "--content --headless" the
    /// second word must not be swallowed as the folder.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--nope'", "--nope")]
    [InlineData("unknown option '--server'", "--server", "ws://127.0.0.1:1")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("unknown option 'shot.png'", "--headless", "shot.png")]
    [InlineData("--content needs a value, not the option '--headless'", "--content", "--headless")]
    [InlineData("--screenshot needs a value, not the option '--frames'", "--screenshot", "--frames", "10")]
    [InlineData("--frames needs a value, not an empty one", "--frames", "")]
    [InlineData("--screenshot needs a value, not an empty one", "--screenshot", "")]
    [InlineData("--screenshot-on needs a value, not an empty one", "--screenshot-on", "", "--screenshot", "x.png")]
    [InlineData("--width needs a value, not an empty one", "--width", "")]
    [InlineData("--height needs a value, not an empty one", "--height", "")]
    [InlineData("--window-at needs a value, not an empty one", "--window-at", "")]
    [InlineData("--fps needs a value, not an empty one", "--fps", "")]
    [InlineData("--content needs a value, not an empty one", "--content", "", "--headless")]
    [InlineData("--game needs a value, not an empty one", "--game", "")]
    [InlineData("--publisher needs a value, not an empty one", "--publisher", "")]
    [InlineData("--model needs a value, not an empty one", "--model", "")]
    [InlineData("--parts needs a value, not an empty one", "--model", "player", "--parts", "")]
    [InlineData("--state needs a value, not an empty one", "--state", "")]
    [InlineData("--weapon needs a value, not an empty one", "--weapon", "")]
    [InlineData("--wing needs a value, not an empty one", "--wing", "")]
    [InlineData("--mount needs a value, not an empty one", "--mount", "")]
    [InlineData("--preview needs a value, not an empty one", "--preview", "")]
    [InlineData("--out needs a value, not an empty one", "--out", "")]
    [InlineData("--window-at needs a value, not the option '--headless'", "--window-at", "--headless")]
    public void A_wrong_option_exits_2_before_anything_is_built(string said, params string[] args)
    {
        var (code, output, error) = Play(args);
        Assert.Equal(2, code);
        Assert.Contains(said, error, StringComparison.Ordinal);
        // The building line goes to standard output, so an empty one also shows that no build was
        // begun.
        Assert.Equal("", output);
    }
}
