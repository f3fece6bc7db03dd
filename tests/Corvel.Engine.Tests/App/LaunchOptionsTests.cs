/*
 * Checks how a command line becomes launch options. Parse gives back either an options object with
 * a null error, or null with a reason in the out parameter, and the tests cover both outcomes. The
 * content tests depend on the file system, since a local path has to be an existing folder to be
 * accepted.
 */
namespace Corvel.Engine.Tests.App;

public class LaunchOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        var o = LaunchOptions.Parse(
            ["--frames", "120", "--headless", "--screenshot", "s.png", "--content", "http://127.0.0.1:8080/res", "--width", "540", "--height", "960", "--fps", "30", "--stats", "--window-at", "100,40"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal(120, o.Frames);
        Assert.True(o.Headless && o.Stats && o.ContentIsUrl);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal((540, 960, 30), (o.Width, o.Height, o.TargetFps));
        Assert.Equal((100, 40), o.WindowPosition);
    }

    [Fact]
    public void TheWindowIsLeftWhereTheSystemPutsItUnlessAskedAndTheLastPositionWins()
    {
        Assert.Null(LaunchOptions.Parse([], out _)!.WindowPosition);
        // A repeated option is not an error: the later value overwrites the earlier one.
        Assert.Equal((60, 80), LaunchOptions.Parse(["--window-at", "40,40", "--window-at", "60,80"], out _)!.WindowPosition);
    }

    [Fact]
    public void DefaultsArePortraitAndAScreenshotRunsAFixedNumberOfFrames()
    {
        var o = LaunchOptions.Parse([], out _)!;
        Assert.True(o.Height > o.Width);
        Assert.Equal(0, o.Frames);
        // A screenshot path alone moves the frame count off its default of 0, with no --frames
        // given.
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, LaunchOptions.Parse(["--screenshot", "a.png"], out _)!.Frames);
        Assert.False(LaunchOptions.Parse(["--content", Path.GetTempPath()], out _)!.ContentIsUrl);
    }

    /// <summary>
    /// The window position takes exactly two non-negative whole numbers: 99999999999 is past the
    /// largest int (2147483647), and an exponent such as 1e3 is not read. A side of 16385 is one
    /// past the largest allowed.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--width", "10")]
    [InlineData("--nope")]
    [InlineData("--window-at", "40")]
    [InlineData("--window-at", "-1,40")]
    [InlineData("--window-at", "40,x")]
    [InlineData("--window-at")]
    [InlineData("--window-at", "40,")]
    [InlineData("--window-at", ",40")]
    [InlineData("--window-at", "1,2,3")]
    [InlineData("--window-at", "99999999999,0")]
    [InlineData("--window-at", "1e3,0")]
    [InlineData("--width", "16385")]
    [InlineData("--height", "99999")]
    public void BadArgumentsAreRefusedWithAReason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--content")]
    [InlineData("--width")]
    [InlineData("--height")]
    [InlineData("--window-at")]
    [InlineData("--fps")]
    public void AnEmptyValueIsRefusedAsNoValue(string option)
    {
        // "--content ''": no folder to make a path of (it used to end the process with an unhandled exception).
        Assert.Null(LaunchOptions.Parse([option, "", "--headless"], out var error));
        // The option does have an argument after it here, so the message differs from that of a
        // missing one and names the option.
        Assert.Equal(option + " needs a value, not an empty one", error);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc")]
    [InlineData("http://")]
    [InlineData("ftp://127.0.0.1/res")]
    [InlineData("no/such/folder")]
    public void ContentThatIsNeitherAFolderNorAnAddressIsRefusedByWhatWasGiven(string content)
    {
        // Otherwise the run went on against the default address and named that one.
        Assert.Null(LaunchOptions.Parse(["--content", content], out var error));
        // The message quotes the text exactly as given, so a mistyped path or scheme can be
        // recognised.
        Assert.Equal("--content needs an existing folder or an http(s) address, not '" + content + "'", error);
    }

    [Fact]
    public void ContentIsAnExistingFolderOrAnHttpAddressAndTheWindowUpToTheLargestSide()
    {
        // The folder has to be real for the parse to accept it, so it is made here and removed in
        // the finally block even when an assertion fails.
        string folder = Directory.CreateTempSubdirectory("corvel-content-").FullName;
        try
        {
            Assert.Equal(folder, LaunchOptions.Parse(["--content", folder], out _)!.Content);
            Assert.True(LaunchOptions.Parse(["--content", "https://cdn.example.com/res"], out _)!.ContentIsUrl);
            var o = LaunchOptions.Parse(["--width", "16384", "--height", "64"], out var error)!;
            Assert.Null(error);
            // Both limits are tried from the accepted side: 16384 equals MaxWindowSide, and a
            // height of 64 is still allowed, while the refusal cases reject a width of 10.
            Assert.Equal((LaunchOptions.MaxWindowSide, 64), (o.Width, o.Height));
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
