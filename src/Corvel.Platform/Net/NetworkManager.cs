using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The client's one connection to the game server: opens and closes it, stamps outgoing messages with a
/// 16-bit sequence number, and each frame dispatches received messages within the per-frame budget.
/// </summary>
[Manager]
public sealed partial class NetworkManager
{
    public string? DomainNameOrIP { get; set; }
    public int Port { get; set; }
    public bool IsIp { get; set; }

    NetworkPipeline? connect;
    HeartBeat? heartBeat;
    bool needReconnect = true;
    ushort currentMessageId;
    readonly NotificationManager.MessageCallback showReconnectTipFunc;

    NetworkManager()
    {
        connect = new NetworkPipeline { OnOpened = StartHeartBeat };
        showReconnectTipFunc = ShowReconnectTipFunc;
    }

    public NetworkPipeline? Pipeline => connect;
    public HeartBeat? HeartBeat => heartBeat;
    public bool NeedReconnect => needReconnect;
    public ushort CurrentMessageId => currentMessageId;

    public bool IsConnect
    {
        get => connect != null && connect.IsConnect;
        set { if (connect != null) connect.IsConnect = value; }
    }

    public void Init() => NotificationManager.Instance.AddMessage(ENotificationInfo.ShowReconnectTips, showReconnectTipFunc);

    public void Update()
    {
        connect?.OnProcess();
        heartBeat?.OnProcess();
    }

    /// <summary>Drops pipeline, heartbeat and the instance; the transport is left as it is.</summary>
    public void Destroy()
    {
        heartBeat?.Stop();
        heartBeat = null;
        connect = null;
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.ShowReconnectTips, showReconnectTipFunc);
        if (instance == this) instance = null;
    }

    public void Connect(string domainNameOrIP, int serverPort, bool isIp, Action<bool>? callBack)
    {
        DomainNameOrIP = domainNameOrIP;
        Port = serverPort;
        IsIp = isIp;
        if (connect == null) return;
        if (connect.IsConnect)
        {
            callBack?.Invoke(true);
            CustomDebug.Log("socket已连接,请先断开socket");
            return;
        }
        connect.Connect(domainNameOrIP, serverPort, isIp, result =>
        {
            if (result) NetworkStateManager.Instance.StartCheckIsNetWorkAvailable();
            callBack?.Invoke(result);
        });
    }

    /// <summary>A new socket to the same address; nothing (and no answer) while connected, while
    /// reconnection is off or before any connect.</summary>
    public void Reconnect(Action<bool>? onGetReconnectResult)
    {
        if (connect == null || !needReconnect) return;
        if (connect.IsConnect)
        {
            if (!TimeManager.Instance.IsServerTimeout) return;
            // The socket is up but the server's time stopped coming: it is dead all the same, as on a heartbeat
            // time-out, and the attempt (and its answer, which takes the tip down) needs it closed.
            CustomDebug.Log("服务器时间超时,断开连接");
            connect.Close();
        }
        connect.Reconnect(onGetReconnectResult);
    }

    public void Disconnect(bool isSimulateDisconnect)
    {
        CustomDebug.Log("主动断开连接");
        if (heartBeat != null)
        {
            heartBeat.Stop();
            heartBeat = null;
        }
        connect?.Close();
        var state = NetworkStateManager.Instance;
        state.IsSimulateDisconnect = isSimulateDisconnect;
        if (!isSimulateDisconnect) state.SetRepeatLoginState(true);
    }

    /// <summary>
    /// Stamps and sends one message; dropped silently while not connected. A body too long for one frame is
    /// the sender's mistake and is refused before it takes a sequence number.
    /// </summary>
    public void SendMessageToServer(PackageForSend package)
    {
        if (connect == null || !connect.IsConnect) return;
        if (package.BodyLength > NetFrame.MaxSendBody)
            throw new ArgumentOutOfRangeException(nameof(package), package.BodyLength, "message " + package.ProtoID + " body too long for one frame");
        package.SetIndex(currentMessageId);
        currentMessageId++;
        connect.SendPackage(package);
    }

    public void SendMessageToVirtualServer(PackageForSend package) { }

    public void StartHeartBeat()
    {
        heartBeat?.Stop();
        heartBeat = new HeartBeat(HeartBeatTimeout);
        heartBeat.Start();
    }

    public void SetNeedReconnectState(bool value) => needReconnect = value;

    public int GetCacheMessageCount() => connect?.GetCacheMessageCount() ?? 0;

    public void ClearSendQueue() => connect?.ClearSendQueue();

    public void ShowReconnectTip(string tip)
    {
        // Said in the log too: a player's report of a lost connection starts there.
        CustomDebug.LogWarning("[网络] " + tip);
        if (PlatformSeams.Loading is { } loading) loading.ShowReconnectTipView(tip);
        else CustomDebug.LogError("[网络] 主对象未就绪: 重连提示 " + tip);
    }

    public void HideReconnectTip()
    {
        PlatformSeams.Loading?.HideReconnectTipView();
    }

    /// <summary>
    /// The heartbeat went unanswered too long. A socket that is still open is dead all the same: it is
    /// closed, so that the reconnect policy takes over.
    /// </summary>
    public void HeartBeatTimeout()
    {
        if (heartBeat == null) return;
        if (connect != null && connect.IsConnect)
        {
            CustomDebug.Log("心跳超时,断开连接");
            connect.Close();
        }
        NetworkStateManager.Instance.TryReconnect();
    }

    public void ShowReconnectTipFunc(int noticeID, object? obj)
    {
        if (noticeID != (int)ENotificationInfo.ShowReconnectTips) return;
        var tip = obj as string;
        if (string.IsNullOrEmpty(tip)) HideReconnectTip();
        else ShowReconnectTip(tip);
    }
}
