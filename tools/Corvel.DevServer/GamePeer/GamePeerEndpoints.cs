using Microsoft.AspNetCore.Builder;

namespace Corvel.DevServer.GamePeer;

public static class GamePeerEndpoints
{
    /// <summary>Adds the game peer's WebSocket endpoint (at <see cref="GameServerPeer.Path"/>) to a web host.</summary>
    public static WebApplication MapGamePeer(this WebApplication app, GameServerPeer peer)
    {
        app.UseWebSockets();
        app.Map(peer.Path, peer.HandleAsync);
        return app;
    }
}
