/*
 * Runs a GameServerPeer on its own Kestrel host. StartAsync builds and starts the host before
 * calling the private constructor, so an instance stands for a host that has started. DisposeAsync
 * ends the peer's connections, then the host.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvel.DevServer.GamePeer;

/// <summary>A game peer on its own web host, bound to 127.0.0.1 on a chosen or free port.</summary>
public sealed class GamePeerServer : IAsyncDisposable
{
    readonly WebApplication app;

    GamePeerServer(WebApplication app, GameServerPeer peer, int port)
    {
        this.app = app;
        Peer = peer;
        Port = port;
    }

    public GameServerPeer Peer { get; }
    public int Port { get; }
    /// <summary>The address the client connects to.</summary>
    public string Url => "ws://127.0.0.1:" + Port + Peer.Path;

    /// <summary>Starts a peer; port 0 takes a free one.</summary>
    public static async Task<GamePeerServer> StartAsync(GameServerPeer? peer = null, int port = 0)
    {
        peer ??= new GameServerPeer();
        var builder = WebApplication.CreateSlimBuilder();
        // Keeps the host's log lines out of standard output, where the peer's session log may be
        // written.
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        app.MapGamePeer(peer);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new GamePeerServer(app, peer, new Uri(address).Port);
    }

    public async ValueTask DisposeAsync()
    {
        // Comes first because an open socket keeps its HandleAsync request running, and a graceful
        // stop waits for running requests.
        Peer.DropAll();
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
