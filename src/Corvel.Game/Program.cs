using Corvel.Engine;
using Corvel.Game;

StartUpTimeline.Mark("main");
bool untilLogin = Array.IndexOf(args, GameHost.UntilLoginOption) >= 0;
if (untilLogin) args = Array.FindAll(args, a => a != GameHost.UntilLoginOption);
var engineArgs = PeerAddresses.Extract(args, out var peers, out var peerError);
string? error = peerError;
var options = error == null ? LaunchOptions.Parse(engineArgs, out error) : null;
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage + " [--game WS-URL] [--publisher URL] [" + GameHost.UntilLoginOption + "]");
    return 2;
}

PeerAddresses.Current = peers;
return GameHost.Run(options, untilLogin);
