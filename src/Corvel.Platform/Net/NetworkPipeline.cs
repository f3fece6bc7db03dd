using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The connection behind <see cref="NetworkManager"/>: the flag, the current transport, the locked receive
/// queue and the one-slot holder for the heartbeat reply.
/// </summary>
public sealed class NetworkPipeline
{
    public const int NET_MESSAGE_DEAL_COUNT = 4;
    public const int NET_MESSAGE_DEAL_COUNT_IDLE = 60;

    public bool IsConnect;
    Action<bool>? connectCallBack;
    WebClient? webClient;
    // The socket's events are raised by the pump on the main thread, so the heartbeat slot is only ever touched
    // there and needs no lock. Nothing holds the queue's lock while handlers run: a handler may send, close or
    // reconnect.
    readonly MessageQueues<PackageForReceive> receiveMessageQueues;
    PackageForReceive heartBeatReceive;
    readonly MessageReceive onMessage;
    readonly Action<bool> onConnectBack;
    readonly Action onClose;

    /// <summary>Told whenever a socket opens, before the pending completion.</summary>
    public Action? OnOpened;

    public NetworkPipeline()
    {
        receiveMessageQueues = new();
        onMessage = RecievePackage;
        onConnectBack = ConnectBack;
        onClose = Close;
    }

    public WebClient? Client => webClient;

    /// <summary>The start-up timeline's stage of a connect that did not open.</summary>
    public const string ConnectFailedStage = "game connection: failed";

    public void Connect(string domainNameOrIP, int serverPort, bool isIp, Action<bool>? callBack)
    {
        global::Corvel.Engine.StartUpTimeline.Mark("game connection: connecting");
        connectCallBack = callBack;
        // An earlier transport is closed, so that two sockets never feed one pipeline.
        webClient?.Close();
        webClient = new WebClient(domainNameOrIP, onConnectBack, onMessage, onClose);
        webClient.Connect();
    }

    public void ConnectBack(bool isOpen)
    {
        global::Corvel.Engine.StartUpTimeline.Mark(isOpen ? "game connection: open" : ConnectFailedStage);
        IsConnect = isOpen;
        if (isOpen) OnOpened?.Invoke();
        var callBack = connectCallBack;
        if (callBack != null)
        {
            connectCallBack = null;
            callBack(isOpen);
        }
    }

    /// <summary>A new socket to the same address; only while not connected and a transport exists.</summary>
    public bool Reconnect(Action<bool>? callBack)
    {
        if (IsConnect || webClient == null) return false;
        connectCallBack = callBack;
        webClient.Close();
        webClient.Connect();
        return true;
    }

    public void SendPackage(PackageForSend package)
    {
        if (webClient == null) return;
        webClient.Send(package.GetBytesForSend());
    }

    public void RecievePackage(int protoID, byte[] buffer)
    {
        switch (protoID)
        {
            case NetProto.ReconnectRsp:
                ClearReceiveQueue();
                break;
            case NetProto.SyncActorDamageRsp when MainHost.IsPaused:
                ByteArrayPool.Recycle(buffer);
                return;
            case NetProto.HeartbeatRsp:
                ByteArrayPool.Recycle(heartBeatReceive.byteArray);
                heartBeatReceive = new PackageForReceive(protoID, buffer);
                return;
        }
        receiveMessageQueues.Enqueue(new PackageForReceive(protoID, buffer));
    }

    /// <summary>Closes the connection (also the transport's close callback); a socket still opening is stopped too.</summary>
    public void Close()
    {
        if (IsConnect)
        {
            IsConnect = false;
            if (webClient != null) CustomDebug.Log("CLOSE Socket");
        }
        if (webClient != null)
        {
            webClient.Close();
            // A connect still opening will never answer now.
            connectCallBack = null;
        }
        ByteArrayPool.Recycle(heartBeatReceive.byteArray);
        heartBeatReceive = default;
        NetworkStateManager.Instance.StartCheckIsNetWorkOffline();
    }

    public void OnProcess()
    {
        // The socket's events (open, messages, close, errors) are raised here, on the main thread.
        using (FrameStats.Scope(PumpScope)) webClient?.DispatchMessageQueue();
        using (FrameStats.Scope(DispatchScope)) DispatchReceived();
        using (FrameStats.Scope(SendScope)) webClient?.UpdateSendQueue();
    }

    // Received messages within the frame's budget; the heartbeat reply goes first and outside it.
    void DispatchReceived()
    {
        int budget = CurrentDungeon.IsRunning ? NET_MESSAGE_DEAL_COUNT : NET_MESSAGE_DEAL_COUNT_IDLE;
        int count = receiveMessageQueues.Count;

        var heartbeat = heartBeatReceive;
        heartBeatReceive = default;
        if (heartbeat.ProtoID != 0 && heartbeat.byteArray != null)
            NetworkEventManager.Instance.InvokeCallBack(heartbeat.ProtoID, heartbeat.byteArray);

        int n = Math.Min(budget, count);
        for (int i = 0; i < n; i++)
        {
            if (!receiveMessageQueues.TryDequeue(out var package)) break;
            NetworkEventManager.Instance.InvokeCallBack(package.ProtoID, package.byteArray ?? Array.Empty<byte>());
        }
    }

    // Profiling scopes: the socket's events, the handlers of received messages, the outgoing frame.
    static readonly FrameStatsKey PumpScope = FrameStats.Key("net.pump");
    static readonly FrameStatsKey DispatchScope = FrameStats.Key("net.dispatch");
    static readonly FrameStatsKey SendScope = FrameStats.Key("net.send");

    public int GetCacheMessageCount() => receiveMessageQueues.Count;

    public void ClearSendQueue() => webClient?.ClearQueue();

    void ClearReceiveQueue()
    {
        lock (receiveMessageQueues.locker)
        {
            while (receiveMessageQueues.Count > 0) ByteArrayPool.Recycle(receiveMessageQueues.Dequeue().byteArray);
        }
    }
}
