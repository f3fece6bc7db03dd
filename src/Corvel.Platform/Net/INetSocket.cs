namespace Corvel.Core;

public delegate void SocketBinaryHandler(ReadOnlySpan<byte> data);

/// <summary>
/// The WebSocket client as the transport sees it. Its events are raised only from
/// <see cref="DispatchMessageQueue"/>, which the owner calls on the main thread once a frame.
/// </summary>
public interface INetSocket
{
    event Action? OnOpen;
    event SocketBinaryHandler? OnBinary;
    event Action<string>? OnText;
    event Action<int, string>? OnClose;
    event Action<string>? OnError;

    /// <summary>Starts opening the connection; the result arrives as open, or error then close.</summary>
    void Connect();
    /// <summary>Sends one frame as one binary message; the socket owns the array from here.</summary>
    void Send(byte[] frame);
    /// <summary>Asks the socket to close and releases it (also after the server closed it); no event of this
    /// socket is raised afterwards. Safe to call more than once.</summary>
    void Close();
    bool IsClosed { get; }
    void DispatchMessageQueue();
}
