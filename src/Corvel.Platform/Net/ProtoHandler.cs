/*
 * Moves framed messages over a socket that is already connected. Start creates the send queue and
 * runs one receive loop, which feeds the bytes to the parser, and the parser calls the message
 * callback. Send queues a frame and starts the chain when it is idle; SendOneAsync and
 * UpdateSendQueue then call each other until the queue is empty. Close raises the closed flag and
 * empties the queue, but leaves the socket to its owner.
 */
using System.Net.Sockets;

namespace Corvel.Core;

/// <summary>
/// Frames over one connected TCP socket. Unlike the WebSocket path, receiving, parsing and the message
/// callback run on worker threads; sends leave one after another as fast as the socket takes them.
/// </summary>
internal sealed class ProtoHandler
{
    readonly Socket socket;
    readonly FrameParser parser;
    readonly BufferObj bObj = new();
    MessageQueues<byte[]>? messageForSendQueue;
    bool isSending;
    readonly object locker = new();
    // The parser belongs to the receiving worker; others only raise this flag.
    volatile bool closed;

    public ProtoHandler(Socket socket, MessageReceive onMessageReceived)
    {
        this.socket = socket;
        parser = new FrameParser(onMessageReceived) { OnProtocolError = OnProtocolError };
    }

    public ProtoState protoState => closed ? ProtoState.close : parser.protoState;

    public void Start()
    {
        // The queue must exist before the loop runs, because a message callback may send at once
        // and Send drops frames without a queue.
        messageForSendQueue = new MessageQueues<byte[]>();
        isSending = false;
        _ = Task.Run(ReceiveLoopAsync);
    }

    async Task ReceiveLoopAsync()
    {
        try
        {
            while (!closed && !parser.IsClosed)
            {
                int n = await socket.ReceiveAsync(bObj.buffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                // Zero bytes means the peer ended the stream; data that arrives after Close is
                // dropped unparsed.
                if (n <= 0 || closed) return;
                // The buffer is refilled by the next receive, so the span is good for this call
                // only.
                parser.HandleData(bObj.buffer.AsSpan(0, n));
            }
        }
        catch (ObjectDisposedException)
        {
        }
        catch (SocketException e)
        {
            // Closing the socket breaks a pending receive, so an error after Close is expected and
            // not logged.
            if (!closed) CustomDebug.LogError("接收错误" + e.SocketErrorCode);
        }
        finally
        {
            parser.Close();
        }
    }

    /// <summary>
    /// Takes over the array: it goes back to the pool after sending, on failure, or here when the
    /// handler is not running.
    /// </summary>
    public void Send(byte[]? data)
    {
        var queue = messageForSendQueue;
        if (queue == null || closed)
        {
            ByteArrayPool.Recycle(data);
            return;
        }
        if (data == null) return;
        queue.Enqueue(data);
        if (!isSending) UpdateSendQueue();
    }

    public void UpdateSendQueue()
    {
        byte[] frame;
        lock (locker)
        {
            var queue = messageForSendQueue;
            if (queue == null || !queue.TryDequeue(out frame!))
            {
                isSending = false;
                return;
            }
            isSending = true;
        }
        _ = SendOneAsync(frame);
    }

    async Task SendOneAsync(byte[] frame)
    {
        try
        {
            int sent = 0;
            // One call may take part of a frame: of 100 bytes, 60 may go first and the loop then
            // sends the other 40.
            while (sent < frame.Length)
                sent += await socket.SendAsync(frame.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            CustomDebug.LogError("发送错误");
            // Frames still queued stay there, and the next Send starts the chain again.
            lock (locker) isSending = false;
            return;
        }
        finally
        {
            ByteArrayPool.Recycle(frame);
        }
        UpdateSendQueue();
    }

    public void Close()
    {
        closed = true;
        lock (locker)
        {
            var queue = messageForSendQueue;
            messageForSendQueue = null;
            // The frame being sent is no longer queued; SendOneAsync recycles that one itself.
            if (queue != null)
                while (queue.TryDequeue(out var frame)) ByteArrayPool.Recycle(frame);
        }
    }

    void OnProtocolError(string reason)
    {
        CustomDebug.LogError(reason);
        // Shutdown makes the next receive return zero, which ends the loop; a socket already gone
        // may throw, and that is ignored.
        try { socket.Shutdown(SocketShutdown.Both); }
        catch (Exception) { }
    }
}
