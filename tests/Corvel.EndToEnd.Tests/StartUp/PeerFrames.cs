using Corvel.DevServer.GamePeer;
using Corvel.DevServer.GamePeer.Login;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>What the tests have the loopback game peer send: a message under its id, positions as the protocol's vectors.</summary>
internal static class PeerFrames
{
    public static Task Send<T>(PeerSession s, EProtocol id, T message) => s.SendAsync((int)id, PeerCodec.Encode(message));

    public static PVector3 V(float x, float y, float z) => new() { x = x, y = y, z = z };

    public static PVector3 V(Vector3 v) => V(v.X, v.Y, v.Z);
}
