/*
 * Lets a test play the server's side of a connection and decide when its events arrive. Open,
 * Receive, Fail and the like only queue an action; DispatchMessageQueue runs the queue, so
 * handlers run inside the pump and not where the test queued the data. Connect, Send and Close
 * just record what the client did.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

/// <summary>A socket driven by the test: what it "receives" is raised at the next pump, like the real one.</summary>
sealed class FakeSocket : INetSocket
{
    readonly Queue<Action> pending = new();
    public readonly string Address;
    public readonly List<byte[]> Sent = new();
    public bool ConnectCalled;
    public bool Closed;

    public FakeSocket(string address) => Address = address;

    public event Action? OnOpen;
    public event SocketBinaryHandler? OnBinary;
    public event Action<string>? OnText;
    public event Action<int, string>? OnClose;
    public event Action<string>? OnError;

    public bool IsClosed => Closed;
    public void Connect() => ConnectCalled = true;
    public void Send(byte[] frame) => Sent.Add(frame.ToArray());
    public void Close() => Closed = true;

    /// <summary>
    /// Closed is read again before each action, so a handler that closes the socket leaves the rest
    /// of the queue unraised.
    /// </summary>
    public void DispatchMessageQueue()
    {
        while (!Closed && pending.Count > 0) pending.Dequeue()();
    }

    public void Open() => pending.Enqueue(() => OnOpen?.Invoke());
    public void Receive(byte[] data) => pending.Enqueue(() => OnBinary?.Invoke(data));
    public void ReceiveText(string text) => pending.Enqueue(() => OnText?.Invoke(text));
    /// <summary>
    /// Queued as two actions: if the error handler closes the socket, the close event is not
    /// raised.
    /// </summary>
    public void Fail(string error = "refused")
    {
        pending.Enqueue(() => OnError?.Invoke(error));
        pending.Enqueue(() => OnClose?.Invoke(1006, ""));
    }
    public void ServerClose() => pending.Enqueue(() => OnClose?.Invoke(1000, "bye"));

    /// <summary>Ids of the frames the client sent.</summary>
    public IEnumerable<int> SentIds => Sent.Select(f => f[4] << 8 | f[5]);
}
