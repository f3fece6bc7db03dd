using Corvel.Engine;
using Corvel.Game;

StartUpTimeline.Mark("main");
// ./play asks first whether the options would start a run, so that a refused one starts no peers and rotates no log.
bool checkOnly = args.Length > 0 && args[0] == GameHost.CheckOptionsOption;
if (checkOnly) args = args[1..];
bool untilLogin = Array.IndexOf(args, GameHost.UntilLoginOption) >= 0;
if (untilLogin) args = Array.FindAll(args, a => a != GameHost.UntilLoginOption);
string? screenshotOn = null;
int on = Array.IndexOf(args, GameHost.ScreenshotOnOption);
if (on >= 0)
{
    if (on + 1 >= args.Length || args[on + 1].Length == 0 || args[on + 1].StartsWith("--", StringComparison.Ordinal))
    {
        Console.Error.WriteLine(GameHost.ScreenshotOnOption + " needs a panel's name");
        if (!checkOnly) Console.Error.WriteLine(Usage());
        return 2;
    }

    screenshotOn = args[on + 1];
    args = [.. args[..on], .. args[(on + 2)..]];
    if (Array.IndexOf(args, "--screenshot") < 0)
    {
        Console.Error.WriteLine(GameHost.ScreenshotOnOption + " needs --screenshot FILE");
        if (!checkOnly) Console.Error.WriteLine(Usage());
        return 2;
    }
}

var uiDemo = UiDemo.Extract(args, out var afterDemo, out var demoError);
var viewer = ModelViewerOptions.Extract(afterDemo, out var afterViewer, out var viewerError);
var engineArgs = PeerAddresses.Extract(afterViewer, out var peers, out var peerError);
string? error = demoError ?? viewerError ?? peerError;
var options = error == null ? LaunchOptions.Parse(engineArgs, out error) : null;
// The preview is drawn: without a window nothing would be written.
if (options != null && viewer is { Preview: true } && options.Headless)
{
    options = null;
    error = "--preview and its --out need a window, not --headless";
}

if (options == null)
{
    Console.Error.WriteLine(error);
    if (!checkOnly) Console.Error.WriteLine(Usage());
    return 2;
}

if (checkOnly) return 0;

// Waiting for a panel, the run has no frame count of its own unless one is given: it lasts until the panel shows.
if (screenshotOn != null && Array.IndexOf(engineArgs, "--frames") < 0) options = options with { Frames = 0 };
PeerAddresses.Current = peers;
return GameHost.Run(options, viewer, untilLogin, uiDemo, screenshotOn);

static string Usage() =>
    LaunchOptions.Usage + " [" + GameHost.ScreenshotOnOption + " PANEL] [--game WS-URL] [--publisher URL] [" + PeerAddresses.MiniGameOption
    + "] [--model BONE --parts A,B --state STATE --models DIR] [--model ENTITY | --preview ENTITY --out PNG] [--weapon NAME|none] [--wing ID|none] [--mount ID|none] ["
    + GameHost.UntilLoginOption + "] [--ui-demo [--ui-content DIR]]";

