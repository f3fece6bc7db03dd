using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Corvel.Engine;

/// <summary>
/// A listening socket on the loopback at a port the system picks, for an exchange of the client with itself (the
/// start-up warm-ups of its network code): nothing outside the machine can reach it.
/// </summary>
public static class LoopbackListener
{
    /// <summary>Opens the listener; <paramref name="authority"/> is "127.0.0.1:port", for the address to reach it by.</summary>
    public static Socket Open(out string authority)
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            listener.Listen(1);
            authority = "127.0.0.1:" + ((IPEndPoint)listener.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);
            return listener;
        }
        catch
        {
            listener.Dispose();
            throw;
        }
    }
}
