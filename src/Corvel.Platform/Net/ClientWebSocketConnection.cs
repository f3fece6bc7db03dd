using System.Buffers;
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Corvel.Core;

/// <summary>
/// <see cref="INetSocket"/> over <see cref="ClientWebSocket"/>. Connecting, receiving and sending run on
/// worker tasks; what they learn is queued and raised on the caller's thread by <see cref="DispatchMessageQueue"/>.
/// An abnormal end is reported as an error followed by a close (code 1006), as browsers do.
/// </summary>
public sealed class ClientWebSocketConnection : INetSocket
{
    const int ReceiveChunk = 64 * 1024;
    const int AbnormalClosure = 1006;
    const int MessageTooBig = 1009;

    /// <summary>
    /// Largest text message kept (text is read whole); a longer one closes the connection. Binary messages are not
    /// kept whole: the frames are one byte stream, so each received piece goes to the frame parser as it arrives
    /// and only the parser's own limits apply, however many frames one message carries.
    /// </summary>
    public const int MaxTextMessage = NetFrame.MaxJoinedBody + NetFrame.HeadLength + NetFrame.MaxReceivePart;

    /// <summary>
    /// Buffer bytes of received pieces and texts waiting for the main thread; past it the receive loop waits (the
    /// peer is held back), so what a fast peer sends is bounded by this and not by the size of its messages.
    /// </summary>
    public const int MaxQueuedBytes = 4 * MaxTextMessage;

    // A piece smaller than this is copied into a buffer of its own size, so small messages hold little memory.
    const int CopyBelow = ReceiveChunk / 2;

    enum Kind : byte { Open, Binary, Text, Close, Error, Fault }

    readonly struct Event
    {
        public readonly Kind kind;
        public readonly byte[]? data;
        public readonly int count;
        public readonly string? text;

        public Event(Kind kind, byte[]? data = null, int count = 0, string? text = null)
        {
            this.kind = kind;
            this.data = data;
            this.count = count;
            this.text = text;
        }
    }

    readonly string address;
    readonly ClientWebSocket socket = new();
    readonly CancellationTokenSource cts = new();
    readonly ConcurrentQueue<Event> events = new();
    readonly Channel<byte[]> sends = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    int queuedBytes;
    volatile bool closedByOwner;
    volatile bool ended;
    int started;

    public event Action? OnOpen;
    public event SocketBinaryHandler? OnBinary;
    public event Action<string>? OnText;
    public event Action<int, string>? OnClose;
    public event Action<string>? OnError;

    public ClientWebSocketConnection(string address)
    {
        this.address = address;
    }

    public bool IsClosed => closedByOwner || ended;

    public void Connect()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        _ = Task.Run(RunAsync);
    }

    public void Send(byte[] frame)
    {
        if (IsClosed || !sends.Writer.TryWrite(frame)) ByteArrayPool.Recycle(frame);
    }

    public void Close()
    {
        if (closedByOwner) return;
        closedByOwner = true;
        sends.Writer.TryComplete();
        _ = Task.Run(CloseAsync);
    }

    public void DispatchMessageQueue()
    {
        // Events of a socket its owner closed are never raised.
        while (!closedByOwner && events.TryDequeue(out var e))
        {
            switch (e.kind)
            {
                case Kind.Open: OnOpen?.Invoke(); break;
                case Kind.Binary:
                    Interlocked.Add(ref queuedBytes, -e.data!.Length);
                    try { OnBinary?.Invoke(e.data.AsSpan(0, e.count)); }
                    finally { ArrayPool<byte>.Shared.Return(e.data!); }
                    break;
                case Kind.Fault: CustomDebug.LogError(e.text ?? ""); break;
                case Kind.Text:
                    Interlocked.Add(ref queuedBytes, -e.count);
                    OnText?.Invoke(e.text!);
                    break;
                case Kind.Close: OnClose?.Invoke(e.count, e.text ?? ""); break;
                case Kind.Error: OnError?.Invoke(e.text ?? ""); break;
            }
        }
        if (closedByOwner) DrainQueue();
    }

    void DrainQueue()
    {
        while (events.TryDequeue(out var e))
            if (e.kind == Kind.Binary)
            {
                Interlocked.Add(ref queuedBytes, -e.data!.Length);
                ArrayPool<byte>.Shared.Return(e.data!);
            }
            else if (e.kind == Kind.Text)
            {
                Interlocked.Add(ref queuedBytes, -e.count);
            }
    }

    async Task RunAsync()
    {
        try
        {
            await socket.ConnectAsync(new Uri(address), cts.Token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            End(ex.Message, AbnormalClosure, "");
            return;
        }
        events.Enqueue(new Event(Kind.Open));
        _ = Task.Run(SendLoopAsync);
        await ReceiveLoopAsync().ConfigureAwait(false);
    }

    async Task ReceiveLoopAsync()
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(ReceiveChunk);
        // Bytes of a text message read so far; binary pieces are handed on at once and never gathered.
        int count = 0;
        try
        {
            while (true)
            {
                if (buffer.Length - count < 1024)
                {
                    var bigger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, MaxTextMessage + 1024));
                    Buffer.BlockCopy(buffer, 0, bigger, 0, count);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = bigger;
                }
                var result = await socket.ReceiveAsync(new Memory<byte>(buffer, count, buffer.Length - count), cts.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    int code = (int)(socket.CloseStatus ?? WebSocketCloseStatus.Empty);
                    ended = true;
                    events.Enqueue(new Event(Kind.Close, count: code, text: socket.CloseStatusDescription ?? ""));
                    sends.Writer.TryComplete();
                    try { await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false); }
                    catch (Exception) { }
                    return;
                }
                if (result.MessageType == WebSocketMessageType.Binary)
                {
                    if (result.Count > 0) buffer = QueuePiece(buffer, result.Count);
                }
                else
                {
                    count += result.Count;
                    if (count > MaxTextMessage)
                    {
                        await RefuseOversizedAsync().ConfigureAwait(false);
                        return;
                    }
                    if (!result.EndOfMessage) continue;
                    // A text counts in the hold-back by its received bytes, as a binary piece does.
                    Interlocked.Add(ref queuedBytes, count);
                    events.Enqueue(new Event(Kind.Text, count: count, text: System.Text.Encoding.UTF8.GetString(buffer, 0, count)));
                    count = 0;
                }
                // A peer faster than the frame pump waits here rather than filling memory.
                while (Volatile.Read(ref queuedBytes) > MaxQueuedBytes && !closedByOwner && !ended)
                    await Task.Delay(1, cts.Token).ConfigureAwait(false);
            }
        }
        catch (Exception ex)
        {
            End(ex.Message, AbnormalClosure, "");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // Queues the first n bytes of the receive buffer as one piece; answers the buffer to receive into next.
    byte[] QueuePiece(byte[] buffer, int n)
    {
        byte[] piece;
        if (n < CopyBelow)
        {
            piece = ArrayPool<byte>.Shared.Rent(n);
            Buffer.BlockCopy(buffer, 0, piece, 0, n);
        }
        else
        {
            piece = buffer;
            buffer = ArrayPool<byte>.Shared.Rent(ReceiveChunk);
        }
        Interlocked.Add(ref queuedBytes, piece.Length);
        events.Enqueue(new Event(Kind.Binary, piece, n));
        return buffer;
    }

    async Task RefuseOversizedAsync()
    {
        if (ended) return;
        ended = true;
        sends.Writer.TryComplete();
        if (!closedByOwner)
        {
            events.Enqueue(new Event(Kind.Fault, text: "WebSocket text message over " + MaxTextMessage + " bytes, connection closed"));
            events.Enqueue(new Event(Kind.Close, count: MessageTooBig, text: "message too big"));
        }
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "", timeout.Token).ConfigureAwait(false);
        }
        catch (Exception) { }
        cts.Cancel();
        socket.Abort();
    }

    async Task SendLoopAsync()
    {
        var reader = sends.Reader;
        try
        {
            while (await reader.WaitToReadAsync(cts.Token).ConfigureAwait(false))
            {
                while (reader.TryRead(out var frame))
                {
                    try
                    {
                        await socket.SendAsync(frame, WebSocketMessageType.Binary, true, cts.Token).ConfigureAwait(false);
                    }
                    finally
                    {
                        ByteArrayPool.Recycle(frame);
                    }
                }
            }
        }
        catch (Exception ex)
        {
            // The receive loop reports the end of the connection; a failed send alone is an error.
            if (!closedByOwner && !ended) events.Enqueue(new Event(Kind.Error, text: ex.Message));
        }
        while (reader.TryRead(out var rest)) ByteArrayPool.Recycle(rest);
    }

    void End(string error, int code, string reason)
    {
        if (ended) return;
        ended = true;
        sends.Writer.TryComplete();
        if (closedByOwner) return;
        events.Enqueue(new Event(Kind.Error, text: error));
        events.Enqueue(new Event(Kind.Close, count: code, text: reason));
    }

    /// <summary>How long the warm-up's own connection may take before it is given up.</summary>
    public static readonly TimeSpan WarmUpTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// A throwaway connection to a one-shot server of its own on the loopback: the handshake, a binary message each
    /// way and the server's close. The game connection otherwise compiles the WebSocket code on its way while the
    /// login waits for it. It ends within <see cref="WarmUpTimeout"/>, raises nothing and logs nothing, and says
    /// whether the exchange went through to the server's close.
    /// </summary>
    public static async Task<bool> WarmUpAsync()
    {
        try
        {
            using var listener = Corvel.Engine.LoopbackListener.Open(out string authority);
            using var cancel = new CancellationTokenSource(WarmUpTimeout);
            var serving = ServeOnceAsync(listener, cancel.Token);
            var connection = new ClientWebSocketConnection("ws://" + authority + "/warm");
            bool closed = false, heard = false;
            int closeCode = 0;
            connection.OnOpen += () => connection.Send(ByteArrayPool.Get(4));
            connection.OnBinary += b => heard |= b.Length == 4;
            connection.OnClose += (code, _) =>
            {
                closed = true;
                closeCode = code;
            };
            connection.Connect();
            while (!closed && !cancel.IsCancellationRequested)
            {
                connection.DispatchMessageQueue();
                await Task.Delay(1, CancellationToken.None).ConfigureAwait(false);
            }
            connection.Close();
            await serving.ConfigureAwait(false);
            return heard && closeCode == 1000;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            // Nothing warmed then: the game connection compiles what it needs.
            return false;
        }
    }

    // The server's half of the warm-up: the upgrade answered, a message sent and one read, then a close.
    static async Task ServeOnceAsync(Socket listener, CancellationToken token)
    {
        using var s = await listener.AcceptAsync(token).ConfigureAwait(false);
        var buffer = new byte[4096];
        int read = 0, end;
        while ((end = buffer.AsSpan(0, read).IndexOf("\r\n\r\n"u8)) < 0)
        {
            if (read == buffer.Length) return;
            int n = await s.ReceiveAsync(buffer.AsMemory(read), SocketFlags.None, token).ConfigureAwait(false);
            if (n == 0) return;
            read += n;
        }
        string head = Encoding.ASCII.GetString(buffer, 0, end);
        const string KeyHeader = "Sec-WebSocket-Key:";
        int at = head.IndexOf(KeyHeader, StringComparison.OrdinalIgnoreCase);
        if (at < 0) return;
        int lineEnd = head.IndexOf('\r', at);
        string key = head[(at + KeyHeader.Length)..(lineEnd < 0 ? head.Length : lineEnd)].Trim();
        // The protocol's own accept value (RFC 6455): the key and its fixed suffix, hashed with SHA-1.
#pragma warning disable CA5350
        string accept = Convert.ToBase64String(System.Security.Cryptography.SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
#pragma warning restore CA5350
        await s.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: " + accept + "\r\n\r\n"), SocketFlags.None, token).ConfigureAwait(false);
        await s.SendAsync(new byte[] { 0x82, 0x04, 1, 2, 3, 4 }, SocketFlags.None, token).ConfigureAwait(false);
        // The client's message: a masked frame of at least 6 bytes before its body.
        read = 0;
        while (read < 6)
        {
            int n = await s.ReceiveAsync(buffer.AsMemory(read), SocketFlags.None, token).ConfigureAwait(false);
            if (n == 0) return;
            read += n;
        }
        await s.SendAsync(new byte[] { 0x88, 0x02, 0x03, 0xE8 }, SocketFlags.None, token).ConfigureAwait(false);
        // The client's answer to the close, then the end.
        _ = await s.ReceiveAsync(buffer, SocketFlags.None, token).ConfigureAwait(false);
        s.Shutdown(SocketShutdown.Both);
    }

    async Task CloseAsync()
    {
        try
        {
            if (socket.State == WebSocketState.Open)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token).ConfigureAwait(false);
            }
        }
        catch (Exception) { }
        finally
        {
            cts.Cancel();
            socket.Abort();
            socket.Dispose();
            DrainQueue();
        }
    }
}
