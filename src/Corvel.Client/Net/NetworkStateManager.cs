/*
 * Decides whether a reconnect may start. A simulated disconnect or a repeat login blocks it; these
 * flags are set by NetworkManager.Disconnect and by the repeat-login message. Init subscribes to
 * the network events and Destroy removes the same delegates.
 */
namespace Corvel.Core;

/// <summary>Heartbeat and reconnect policy.</summary>
public sealed class NetworkStateManager
{
    public const int RepeatLoginRspId = 78;

    private static NetworkStateManager? instance;
    private readonly NetworkEventManager.NetEventHandler onRepeatLogin;
    private readonly NotificationManager.MessageCallback onReconnectEx;

    private NetworkStateManager()
    {
        onRepeatLogin = OnRepeatLogin;
        onReconnectEx = OnReconnectExRsp;
    }

    public static NetworkStateManager Instance => instance ??= new NetworkStateManager();

    public bool IsSimulateDisconnect { get; private set; }

    public bool IsRepeatLogin { get; private set; }

    /// <summary>Reconnect attempts started.</summary>
    public int reconnectCount;

    public void Init()
    {
        NetworkEventManager.Instance.RegisterEventHandler(RepeatLoginRspId, onRepeatLogin);
        NotificationManager.Instance.AddMessage(ENotificationInfo.OnReconnectExRsp, onReconnectEx);
    }

    public void Update() { }

    public void TryReconnect()
    {
        if (IsSimulateDisconnect || IsRepeatLogin) return;
        // A connection that is up is retried only once the server counts as timed out.
        if (NetworkManager.Instance.IsConnect && !TimeManager.Instance.IsServerTimeout) return;
        NotificationManager.Instance.PostCommand(NoticeCommand.BEFORE_TRY_RECONNECT);
        // Counts only attempts that passed both checks above, not calls.
        reconnectCount++;
    }

    public bool IsNetworkAvailable() => true;

    public bool IsNetworkWifi() => true;

    internal void OnDisconnect(bool isSimulateDisconnect)
    {
        IsSimulateDisconnect = isSimulateDisconnect;
        // A real disconnect is treated like a repeat login, so it is not undone by reconnecting:
        // after OnDisconnect(false), TryReconnect returns at once. The flag is never set back to
        // false, so it lasts as long as this instance.
        if (!isSimulateDisconnect) IsRepeatLogin = true;
    }

    public void Destroy()
    {
        NetworkEventManager.Instance.RemoveEventHandler(RepeatLoginRspId, onRepeatLogin);
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.OnReconnectExRsp, onReconnectEx);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnRepeatLogin(int id, byte[] body) => IsRepeatLogin = true;

    private void OnReconnectExRsp(int id, object? obj) { }
}
