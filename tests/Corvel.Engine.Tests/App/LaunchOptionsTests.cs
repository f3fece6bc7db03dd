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
        Assert.Equal((60, 80), LaunchOptions.Parse(["--window-at", "40,40", "--window-at", "60,80"], out _)!.WindowPosition);
    }

    [Fact]
    public void DefaultsArePortraitAndAScreenshotRunsAFixedNumberOfFrames()
    {
        var o = LaunchOptions.Parse([], out _)!;
        Assert.True(o.Height > o.Width);
        Assert.Equal(0, o.Frames);
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, LaunchOptions.Parse(["--screenshot", "a.png"], out _)!.Frames);
        Assert.False(LaunchOptions.Parse(["--content", "/data/demo"], out _)!.ContentIsUrl);
    }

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
        Assert.Equal(option + " needs a value, not an empty one", error);
    }
}
