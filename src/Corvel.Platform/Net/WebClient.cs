using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Drives one WebSocket of the game connection and reports open, close and errors to its owner.
/// Only the current socket is pumped, so events of a socket that was closed or replaced never arrive.
/// </summary>
public sealed class WebClient
{
    readonly string address;
    INetSocket? socket;
    WebProtoHandler? protoHandler;
    public bool logMessage = true;
    public int receiveCount;
    readonly Action<bool> openCallback;
    readonly Action closeCallback;
    // Handed to each socket's parser as it is: a complete message goes straight to the owner's queue.
    readonly MessageReceive messageReceive;

    public WebClient(string address, Action<bool> openCallback, MessageReceive messageReceive, Action closeCallback)
    {
        this.address = address;
        this.openCallback = openCallback;
        this.closeCallback = closeCallback;
        this.messageReceive = messageReceive;
    }

    public string Address => address;
    public INetSocket? Socket => socket;
    public WebProtoHandler? ProtoHandler => protoHandler;

    public bool Connect()
    {
        var s = NetSocketFactory.Create(address);
        s.OnOpen += OnOpen;
        s.OnBinary += OnBinary;
        s.OnText += OnText;
        s.OnClose += OnClose;
        s.OnError += OnError;
        socket = s;
        if (logMessage) CustomDebug.Log("Connecting... " + address);
        protoHandler = new WebProtoHandler(s, messageReceive, OnProtocolError);
        StartReceive();
        s.Connect();
        return true;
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

    public void Close()
    {
        try
        {
            // Also a socket the server already closed: closing releases it.
            socket?.Close();
            protoHandler?.Close();
        }
        catch (Exception e)
        {
            CustomDebug.LogError("protoHandler Close" + e.Message);
        }
        protoHandler = null;
        socket = null;
    }

    public void Send(byte[] frame)
    {
        if (protoHandler == null)
        {
            CustomDebug.LogError("protoHandler 未初始化，无法发送");
            ByteArrayPool.Recycle(frame);
            return;
        }
        protoHandler.Send(frame);
    }

    public void UpdateSendQueue() => protoHandler?.UpdateSendQueue();

    public void ClearQueue() => protoHandler?.ClearQueue();

    /// <summary>Raises the queued events of the current socket; called on the main thread once a frame.</summary>
    public void DispatchMessageQueue() => socket?.DispatchMessageQueue();

    void OnOpen()
    {
        if (logMessage) CustomDebug.Log(string.Format("Connected: {0}\n", address));
        openCallback(true);
    }

    void OnBinary(ReadOnlySpan<byte> data)
    {
        receiveCount++;
        protoHandler?.ReceiveCallback(data);
    }

    // The game speaks binary; a text is a server's note or its fault, and may come at link speed: a few an interval
    // are logged by their beginning and length, the rest only counted.
    public const int TextLinesPerInterval = LogLimiter.DefaultLinesPerInterval;
    public const float TextLogInterval = LogLimiter.DefaultInterval;
    public const int TextExcerpt = 80;
    readonly LogLimiter textLines = new("接收到Text数据", LogType.Log, TextLinesPerInterval, TextLogInterval);

    void OnText(string text)
    {
        receiveCount++;
        if (textLines.Admit()) CustomDebug.Log("接收到Text数据：" + LoggedText.Excerpt(text, TextExcerpt));
    }

    void OnClose(int code, string reason)
    {
        textLines.Flush();
        if (logMessage) CustomDebug.Log(string.Format("Closed: StatusCode: {0}, Reason: {1}\n", code, reason));
        closeCallback();
    }

    void OnError(string message)
    {
        if (logMessage) CustomDebug.Log(string.Format("Error: {0}\n", message));
        openCallback(false);
    }

    // Nothing is delivered from a bad stream: the connection is closed as if the server had closed it.
    void OnProtocolError(string reason)
    {
        CustomDebug.LogError(reason);
        socket?.Close();
        closeCallback();
    }
}
