/*
 * Passes a requested disconnect on to NetworkStateManager, and listens for the reconnect-tips
 * notification from Init until Destroy. The instance is made on first use, and made anew if asked
 * for after Destroy.
 */
namespace Corvel.Core;

/// <summary>The one connection to the game server.</summary>
public sealed class NetworkManager
{
    private static NetworkManager? instance;
    /// <summary>
    /// Held in a field so that Destroy removes the very delegate Init added.
    /// </summary>
    private readonly NotificationManager.MessageCallback onShowReconnectTips;

    private NetworkManager() => onShowReconnectTips = OnShowReconnectTips;

    public static NetworkManager Instance => instance ??= new NetworkManager();

    public bool IsConnect => false;

    public void Init() => NotificationManager.Instance.AddMessage(ENotificationInfo.ShowReconnectTips, onShowReconnectTips);

    public void Update() { }

    public void SendMessageToServer(PackageForSend package)
    {
        // Dropped without a word while disconnected.
    }

    public void Disconnect(bool isSimulateDisconnect)
    {
        CustomDebug.Log("主动断开连接");
        NetworkStateManager.Instance.OnDisconnect(isSimulateDisconnect);
    }

    public void Destroy()
    {
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.ShowReconnectTips, onShowReconnectTips);
        // Destroying an older instance must not drop the one that replaced it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnShowReconnectTips(int id, object? obj) { }
}
