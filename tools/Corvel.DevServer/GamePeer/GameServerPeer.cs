using System.Collections.Concurrent;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Http;

namespace Corvel.DevServer.GamePeer;

/// <summary>
/// The server's side of the game connection for tests and the demo: it reads the client's frames,
/// answers each message id as scripted, and can refuse, delay, mute, drop or close connections on command.
/// By default a heartbeat (505) is answered with its reply (506) echoing the request's body.
/// </summary>
public sealed class GameServerPeer
{
    public const int HeartbeatReq = 505;
    public const int HeartbeatRsp = 506;

    readonly ConcurrentDictionary<int, Func<PeerSession, PeerMessage, Task>> handlers = new();
    readonly List<PeerSession> sessions = new();
    int sessionCount;

    public GameServerPeer(string path = "/game")
    {
        Path = path;
        Reply(HeartbeatReq, HeartbeatRsp);
    }

    public string Path { get; }
    /// <summary>New connections are refused (HTTP 503) while set.</summary>
    public volatile bool RefuseConnections;
    /// <summary>Messages are recorded but not answered while set.</summary>
    public volatile bool Mute;
    private static readonly Task Open = Task.CompletedTask;
    private TaskCompletionSource? hold;

    /// <summary>From now on scripted answers wait (messages are still recorded) until <see cref="ReleaseReplies"/>.</summary>
    public void HoldReplies() => hold ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets the held answers go, in the order their messages came.</summary>
    public void ReleaseReplies() => Interlocked.Exchange(ref hold, null)?.TrySetResult();

    public event Action<PeerSession>? Connected;

    /// <summary>The session log (connections, every message in and out, closes), one line each; none when null.</summary>
    public TextWriter? SessionLog { get; set; }

    public IReadOnlyList<PeerSession> Sessions
    {
        get { lock (sessions) return sessions.ToArray(); }
    }

    public PeerSession? Current
    {
        get { lock (sessions) return sessions.Count == 0 ? null : sessions[^1]; }
    }

    /// <summary>Scripts the answer to a message id; null removes it.</summary>
    public void On(int id, Func<PeerSession, PeerMessage, Task>? handler)
    {
        if (handler == null) handlers.TryRemove(id, out _);
        else handlers[id] = handler;
    }

    /// <summary>Answers <paramref name="requestId"/> with <paramref name="replyId"/>; the body echoes the request unless given.</summary>
    public void Reply(int requestId, int replyId, Func<PeerMessage, byte[]>? body = null)
        => On(requestId, (s, m) => s.SendAsync(replyId, body?.Invoke(m) ?? m.Body));

    public void DropAll()
    {
        foreach (var s in Sessions) s.Drop();
    }

    public Task CloseAllAsync() => Task.WhenAll(Sessions.Select(s => s.CloseAsync()));

    public async Task<PeerSession> WaitForSessionAsync(int number, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (true)
        {
            lock (sessions)
                if (sessions.Count >= number) return sessions[number - 1];
            if (DateTime.UtcNow > deadline) throw new TimeoutException("no connection " + number + " to the game peer");
            await Task.Delay(5).ConfigureAwait(false);
        }
    }

    /// <summary>The first message of that id the client sent on any connection.</summary>
    public async Task<PeerMessage> WaitForMessageAsync(int id, TimeSpan? timeout = null, int skip = 0)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (true)
        {
            var found = Sessions.SelectMany(s => s.Received).Where(m => m.Id == id).Skip(skip).FirstOrDefault();
            if (found != null) return found;
            if (DateTime.UtcNow > deadline) throw new TimeoutException("message " + id + " never reached the game peer");
            await Task.Delay(5).ConfigureAwait(false);
        }
    }

    /// <summary>The WebSocket endpoint.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (RefuseConnections)
        {
            SessionLog?.WriteLine(PeerSession.Stamp() + " connection refused");
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var session = new PeerSession(socket, Interlocked.Increment(ref sessionCount)) { Log = SessionLog };
        session.Note("connected from " + context.Connection.RemoteIpAddress + ":" + context.Connection.RemotePort);
        lock (sessions) sessions.Add(session);
        Connected?.Invoke(session);
        try
        {
            await ReceiveAsync(session, socket, context.RequestAborted).ConfigureAwait(false);
        }
        finally
        {
            session.Note("closed (" + (socket.CloseStatus?.ToString() ?? socket.State.ToString()) + ")");
        }
    }

    async Task ReceiveAsync(PeerSession session, WebSocket socket, CancellationToken aborted)
    {
        var reader = new ClientFrameReader();
        var buffer = new byte[64 * 1024];
        var batch = new List<PeerMessage>();
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                var result = await socket.ReceiveAsync(buffer, aborted).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false);
                    return;
                }
                if (result.MessageType != WebSocketMessageType.Binary) continue;
                batch.Clear();
                reader.Feed(buffer.AsSpan(0, result.Count), batch);
                foreach (var m in batch)
                {
                    session.Record(m);
                    session.Note("in  " + PeerSession.Describe(m.Id, m.Body.Length));
                    if (!Mute && handlers.TryGetValue(m.Id, out var handler))
                    {
                        await (Volatile.Read(ref hold)?.Task ?? Open).WaitAsync(aborted).ConfigureAwait(false);
                        if (!Mute) await handler(session, m).ConfigureAwait(false);
                    }
                }
                if (reader.Error != null)
                {
                    session.ProtocolError = reader.Error;
                    await session.CloseAsync(WebSocketCloseStatus.ProtocolError, reader.Error).ConfigureAwait(false);
                    return;
                }
            }
        }
        catch (Exception) when (socket.State != WebSocketState.Open || aborted.IsCancellationRequested)
        {
            // The connection went away (dropped by a test or by the client).
        }
        catch (WebSocketException)
        {
        }
    }
}
