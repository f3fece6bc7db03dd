namespace Corvel.Core;

/// <summary>
/// One per opened socket: parses the received binary messages into complete messages and keeps the
/// queue of outgoing frames, of which one leaves per send step.
/// </summary>
public sealed class WebProtoHandler
{
    readonly INetSocket socket;
    readonly FrameParser parser;
    MessageQueues<byte[]>? messageForSendQueue;
    bool isSending;
    readonly object locker = new();

    public WebProtoHandler(INetSocket socket, MessageReceive onMessageReceived, Action<string>? onProtocolError = null)
    {
        this.socket = socket;
        parser = new FrameParser(onMessageReceived) { OnProtocolError = onProtocolError };
    }

    public ProtoState protoState => parser.protoState;
    public int SendQueueCount => messageForSendQueue?.Count ?? 0;
    public bool IsSending => isSending;

    public void Start()
    {
        messageForSendQueue = new MessageQueues<byte[]>();
        isSending = false;
    }

    public void ReceiveCallback(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return;
        parser.HandleData(data);
    }

    public void Close()
    {
        parser.Close();
        var queue = messageForSendQueue;
        messageForSendQueue = null;
        if (queue != null)
            while (queue.TryDequeue(out var frame)) ByteArrayPool.Recycle(frame);
    }

    /// <summary>Queues a frame; while the handler is idle it leaves at once.</summary>
    public bool Send(byte[]? frame)
    {
        var queue = messageForSendQueue;
        if (queue == null || parser.IsClosed)
        {
            ByteArrayPool.Recycle(frame);
            return false;
        }
        if (frame == null) return true;
        queue.Enqueue(frame);
        if (!isSending) UpdateSendQueue();
        return true;
    }

    /// <summary>One send step: hands the oldest waiting frame to the socket, or goes idle.</summary>
    public void UpdateSendQueue()
    {
        lock (locker)
        {
            var queue = messageForSendQueue;
            if (queue == null || !queue.TryDequeue(out var frame))
            {
                isSending = false;
                return;
            }
            isSending = true;
            try
            {
                socket.Send(frame);
            }
            catch (Exception e)
            {
                CustomDebug.LogError("发送错误:" + e.Message);
            }
        }
    }

    public void ClearQueue()
    {
        lock (locker)
        {
            var queue = messageForSendQueue;
            if (queue == null) return;
            while (queue.TryDequeue(out var frame)) ByteArrayPool.Recycle(frame);
        }
    }
}
