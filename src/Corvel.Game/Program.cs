using Corvel.Engine;
using Corvel.Game;

StartUpTimeline.Mark("main");
bool untilLogin = Array.IndexOf(args, GameHost.UntilLoginOption) >= 0;
if (untilLogin) args = Array.FindAll(args, a => a != GameHost.UntilLoginOption);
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

PeerAddresses.Current = peers;
return GameHost.Run(options, viewer, untilLogin, uiDemo);
