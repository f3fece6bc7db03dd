using System.Net;
using System.Net.Sockets;

namespace Corvel.Core;

/// <summary>TCP sockets for the game connection, with the delay of small packets switched off.</summary>
internal static class SocketCreator
{
    /// <summary>Resolves the name; null when it yields no address.</summary>
    public static Socket? CreateSocket(string domainName, out IPAddress? ipAddress)
    {
        ipAddress = null;
        var addresses = Dns.GetHostAddresses(domainName);
        if (addresses.Length == 0) return null;
        ipAddress = addresses[0];
        var family = ipAddress.AddressFamily == AddressFamily.InterNetworkV6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
        return new Socket(family, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    }

    public static Socket? CreateSocketByIPAddr(string ipAddr, out IPAddress? ipAddress)
    {
        if (!IPAddress.TryParse(ipAddr, out ipAddress)) return null;
        return new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    }
}
