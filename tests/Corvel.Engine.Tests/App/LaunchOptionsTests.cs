namespace Corvel.Engine.Tests.App;

public class LaunchOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        var o = LaunchOptions.Parse(
            ["--frames", "120", "--headless", "--screenshot", "s.png", "--content", "http://127.0.0.1:8080/res", "--width", "540", "--height", "960", "--fps", "30", "--stats"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal(120, o.Frames);
        Assert.True(o.Headless && o.Stats && o.ContentIsUrl);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal((540, 960, 30), (o.Width, o.Height, o.TargetFps));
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
    public void BadArgumentsAreRefusedWithAReason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
