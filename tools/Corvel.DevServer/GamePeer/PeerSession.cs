using System.Net.WebSockets;

namespace Corvel.DevServer.GamePeer;

/// <summary>One client connection of the game peer.</summary>
public sealed class PeerSession
{
    readonly WebSocket socket;
    readonly SemaphoreSlim sendLock = new(1, 1);
    readonly List<PeerMessage> received = new();

    internal PeerSession(WebSocket socket, int number)
    {
        this.socket = socket;
        Number = number;
    }

    /// <summary>Where <see cref="Note"/> writes; the peer's session log.</summary>
    internal TextWriter? Log { get; init; }

    /// <summary>1 for the first connection the peer accepted, then 2, 3, …</summary>
    public int Number { get; }
    public bool IsOpen => socket.State == WebSocketState.Open;
    /// <summary>Why the peer closed the connection when the client's stream was malformed.</summary>
    public string? ProtocolError { get; internal set; }

    public IReadOnlyList<PeerMessage> Received
    {
        get { lock (received) return received.ToArray(); }
    }

    internal void Record(PeerMessage m)
    {
        lock (received) received.Add(m);
    }

    /// <summary>Sends a message, split into parts of at most <paramref name="maxPart"/> bytes; with
    /// <paramref name="packed"/> all its frames travel in one WebSocket message, else one each.</summary>
    public Task SendAsync(int id, byte[] body, int maxPart = PeerFrames.MaxPart, bool packed = false)
    {
        Note("out " + Describe(id, body.Length));
        var frames = PeerFrames.ServerFrames(id, body, maxPart);
        return packed ? SendRawAsync(frames.SelectMany(f => f).ToArray()) : SendRawAsync(frames.ToArray());
    }

    /// <summary>Sends several messages' frames packed into one WebSocket message.</summary>
    public Task SendPackedAsync(params (int id, byte[] body)[] messages)
    {
        foreach (var (id, body) in messages) Note("out " + Describe(id, body.Length));
        var all = messages.SelectMany(m => PeerFrames.ServerFrames(m.id, m.body).SelectMany(f => f)).ToArray();
        return SendRawAsync(all);
    }

    /// <summary>Each array goes out as one binary WebSocket message, exactly as given.</summary>
    public async Task SendRawAsync(params byte[][] messages)
    {
        await sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            foreach (var m in messages)
                await socket.SendAsync(m, WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
        }
        finally
        {
            sendLock.Release();
        }
    }

    /// <summary>
    /// Sends one text message; false when the client closed the connection before the write finished (a client that
    /// refuses the message may close while its tail is still on the way).
    /// </summary>
    public async Task<bool> SendTextAsync(string text)
    {
        await sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            await socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            Note("text not written whole: " + e.GetType().Name);
            return false;
        }
        finally
        {
            sendLock.Release();
        }
    }

    /// <summary>
    /// Streams one binary WebSocket message of <paramref name="total"/> bytes in fragments, without holding it whole;
    /// returns the bytes sent before the client stopped taking them.
    /// </summary>
    public async Task<long> SendHugeMessageAsync(long total, int fragment = 64 * 1024)
    {
        var chunk = new byte[fragment];
        long sent = 0;
        await sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            while (sent < total)
            {
                int n = (int)Math.Min(fragment, total - sent);
                await socket.SendAsync(chunk.AsMemory(0, n), WebSocketMessageType.Binary, sent + n == total, CancellationToken.None).ConfigureAwait(false);
                sent += n;
            }
        }
        catch (Exception) when (socket.State != WebSocketState.Open)
        {
        }
        catch (WebSocketException)
        {
        }
        finally
        {
            sendLock.Release();
        }
        return sent;
    }

    /// <summary>Cuts the connection without a closing handshake.</summary>
    public void Drop()
    {
        Note("dropped");
        socket.Abort();
    }

    /// <summary>One line of the session log, stamped with the wall-clock time and the connection's number.</summary>
    internal void Note(string what) => Log?.WriteLine(Stamp() + " #" + Number + " " + what);

    internal static string Stamp() => DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);

    internal static string Describe(int id, int bytes) =>
        id + " " + (Enum.IsDefined(typeof(CusProtobuf.EProtocol), id) ? ((CusProtobuf.EProtocol)id).ToString() : "?") + " (" + bytes + " B)";

    /// <summary>Closes the connection with the closing handshake.</summary>
    public async Task CloseAsync(WebSocketCloseStatus status = WebSocketCloseStatus.NormalClosure, string reason = "")
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.CloseOutputAsync(status, reason, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            socket.Abort();
        }
    }
}
