using Corvel.Engine;
using Corvel.Game;

StartUpTimeline.Mark("main");
bool untilLogin = Array.IndexOf(args, GameHost.UntilLoginOption) >= 0;
if (untilLogin) args = Array.FindAll(args, a => a != GameHost.UntilLoginOption);
string? screenshotOn = null;
int on = Array.IndexOf(args, GameHost.ScreenshotOnOption);
if (on >= 0)
{
    if (on + 1 >= args.Length || args[on + 1].StartsWith("--", StringComparison.Ordinal))
    {
        Console.Error.WriteLine(GameHost.ScreenshotOnOption + " needs a panel's name");
        return 2;
    }

    screenshotOn = args[on + 1];
    args = [.. args[..on], .. args[(on + 2)..]];
    if (Array.IndexOf(args, "--screenshot") < 0)
    {
        Console.Error.WriteLine(GameHost.ScreenshotOnOption + " needs --screenshot FILE");
        return 2;
    }
}

var uiDemo = UiDemo.Extract(args, out var afterDemo, out var demoError);
var viewer = ModelViewerOptions.Extract(afterDemo, out var afterViewer, out var viewerError);
var engineArgs = PeerAddresses.Extract(afterViewer, out var peers, out var peerError);
string? error = demoError ?? viewerError ?? peerError;
var options = error == null ? LaunchOptions.Parse(engineArgs, out error) : null;
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage + " [--game WS-URL] [--publisher URL] [" + PeerAddresses.MiniGameOption + "] [--model BONE --parts A,B --state STATE --models DIR] [--model ENTITY | --preview ENTITY --out PNG] [--weapon NAME|none] [" + GameHost.UntilLoginOption + "] [--ui-demo [--ui-content DIR]]");
    return 2;
}

// Waiting for a panel, the run has no frame count of its own unless one is given: it lasts until the panel shows.
if (screenshotOn != null && Array.IndexOf(engineArgs, "--frames") < 0) options = options with { Frames = 0 };
PeerAddresses.Current = peers;
return GameHost.Run(options, viewer, untilLogin, uiDemo, screenshotOn);
