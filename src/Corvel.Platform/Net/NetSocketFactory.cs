using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Makes the socket of every new connection; tests put their own sockets here.</summary>
internal static class NetSocketFactory
{
    public static Func<string, INetSocket> Create = DefaultCreate;

    public static INetSocket DefaultCreate(string address) => new ClientWebSocketConnection(address);

    static NetSocketFactory() => ResetRegistry.Register(Reset);

    public static void Reset() => Create = DefaultCreate;
}
