/*
 * Opens a TCP connection by host name or numeric address and passes received messages to
 * subscribers. Connect and ReConnect both create the socket, connect it and build a ProtoHandler
 * over it, which starts receiving and reports through OnMessage. Send reaches the network only
 * between that point and Close, which drops socket and handler. Message arrays are pooled, so
 * whoever holds one last has to recycle it.
 */
using System.Net;
using System.Net.Sockets;

namespace Corvel.Core;

/// <summary>
/// The game connection over a plain TCP socket, with the frame format of the WebSocket path. Nothing in the
/// client opens one; it stays for servers reached without WebSocket.
/// </summary>
internal sealed class TCPClient
{
    string? domainName;
    string? ipAddress;
    readonly int sevPort;
    Socket? socket;
    ProtoHandler? protoHandler;
    /// <summary>
    /// Decides which of the two address fields is set; the other stays null, so CreateSocket must
    /// branch on this flag.
    /// </summary>
    readonly bool useIP = true;

    public event MessageReceive? messageReceived;

    public TCPClient(string domainNameOrIP, int serverPort, bool isIp)
    {
        useIP = isIp;
        if (isIp) ipAddress = domainNameOrIP;
        else domainName = domainNameOrIP;
        sevPort = serverPort;
    }

    public bool IsConnected => socket?.Connected == true;

    public bool Connect()
    {
        IPAddress? address = null;
        try
        {
            socket = CreateSocket(out address);
            // An unparsable address or a name without addresses gives null rather than an
            // exception, so this failure is not logged here.
            if (socket == null || address == null) return false;
            socket.Connect(address, sevPort);
            StartHandler();
            return true;
        }
        catch (SocketException e)
        {
            LogConnectFailure(e);
            DropSocket();
            return false;
        }
    }

    /// <summary>Connects without blocking; the result (true once receiving) goes to <paramref name="resultAction"/>
    /// on a worker thread.</summary>
    public void ReConnect(Action<bool>? resultAction)
    {
        _ = ReconnectCallback(resultAction);
    }

    /// <summary>
    /// Everything before the await, name lookup included, runs on the caller's thread. If no socket
    /// could be created there is no await, and the action runs there too.
    /// </summary>
    async Task ReconnectCallback(Action<bool>? resultAction)
    {
        bool result = false;
        try
        {
            socket = CreateSocket(out var address);
            if (socket != null && address != null)
            {
                await socket.ConnectAsync(address, sevPort).ConfigureAwait(false);
                if (socket.Connected)
                {
                    StartHandler();
                    result = true;
                }
                else CustomDebug.Log("Socket重连不成功");
            }
        }
        catch (SocketException e)
        {
            // Reported as a failed result; the re-login box is for the main thread to show.
            LogConnectFailure(e);
            DropSocket();
        }
        resultAction?.Invoke(result);
    }

    Socket? CreateSocket(out IPAddress? address)
    {
        return useIP ? SocketCreator.CreateSocketByIPAddr(ipAddress!, out address) : SocketCreator.CreateSocket(domainName!, out address);
    }

    void StartHandler()
    {
        protoHandler = new ProtoHandler(socket!, OnMessage);
        StartReceive();
    }

    /// <summary>
    /// The array passes to the receiver; without one it returns to the pool here. The local copy
    /// keeps a concurrent unsubscribe from nulling the event between check and call.
    /// </summary>
    void OnMessage(int protoID, byte[] info)
    {
        var receiver = messageReceived;
        if (receiver != null) receiver(protoID, info);
        else ByteArrayPool.Recycle(info);
    }

    static void LogConnectFailure(SocketException e)
    {
        if (e.SocketErrorCode == SocketError.ConnectionRefused) CustomDebug.LogError("未启动");
        else CustomDebug.LogError("Socket链接出错:" + e.SocketErrorCode);
    }

    public void StartReceive()
    {
        if (protoHandler == null)
        {
            CustomDebug.LogError("protoHandler 未初始化,无法接收");
            return;
        }
        protoHandler.Start();
    }

    public void Send(byte[] data)
    {
        if (protoHandler == null)
        {
            CustomDebug.LogError("protoHandler 未初始化，无法发送");
            ByteArrayPool.Recycle(data);
            return;
        }
        protoHandler.Send(data);
    }

    /// <summary>
    /// An exception from shutdown or close is only logged, so the handler is still closed and both
    /// fields cleared; a later Send then recycles its data.
    /// </summary>
    public void Close()
    {
        try
        {
            if (socket != null)
            {
                if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
                socket.Close();
            }
        }
        catch (Exception e)
        {
            CustomDebug.LogError("protoHandler Close" + e.Message);
        }
        protoHandler?.Close();
        protoHandler = null;
        socket = null;
    }

    void DropSocket()
    {
        socket?.Dispose();
        socket = null;
    }
}
