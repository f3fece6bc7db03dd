using Corvel.Engine;
using Corvel.Game;

StartUpTimeline.Mark("main");
var engineArgs = PeerAddresses.Extract(args, out var peers, out var peerError);
string? error = peerError;
var options = error == null ? LaunchOptions.Parse(engineArgs, out error) : null;
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage + " [--game WS-URL] [--publisher URL]");
    return 2;
}

PeerAddresses.Current = peers;
return GameHost.Run(options);
