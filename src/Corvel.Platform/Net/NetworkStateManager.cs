/*
 * Update drives the recovery of a dropped connection. NetworkPipeline.Close sets the state to
 * IsOffLine, and from then on Update calls TryReconnect, whose answer arrives in
 * OnGetReconnectResult. A true answer ends the watch and posts a command for the session to be
 * resumed; the reply comes back through OnReceiveReconnectExRsp. A refusal, a repeat login or a
 * used-up retry count latches bRepeatLogin, which stops further attempts, and shows a box whose
 * click runs OnUserCheckNetError. Init registers the handlers for the two replies and Destroy
 * removes them.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Watches the connection state, retries a lost connection at most three times five seconds apart, hands a
/// re-established connection to the scripts for the session-level reconnect, and sends the player back to
/// login when the server refuses, another login took over or the retries are used up.
/// </summary>
[Manager]
public sealed partial class NetworkStateManager
{
    public const int maxConnectCount = 3;
    /// <summary>
    /// Seconds on PlatformSeams.Clock. It is both the least gap between two attempts and the time
    /// the last one gets to answer; at exactly 5 the wait still goes on.
    /// </summary>
    public const float maxConnectTime = 5f;

    const int TextReconnecting = 310018;
    const int TextRetriesUsedUp = 310021;
    const int TextNetError = 310012;
    const int TextReLoginTitle = 310013;
    const int TextForcedTitle = 310023;
    const int TextRefused = 310024;
    const int TextForcedButton = 310025;
    const int TextRepeatLogin = 5000053;
    const int TextOk = 5012;
    const int TextCancel = 5013;
    const int TextOfflineTitle = 310016;
    const int TextOffline = 310017;

    /// <summary>
    /// An unknown id gives an empty string, so the boxes and the tip are never handed null.
    /// </summary>
    static string Text(int id) => TextTable.GetTextByID(id) ?? "";

    public ENetworkStateCheckType currentNetworkCheckState;
    /// <summary>
    /// Held only while the offline box is open; ClickCallBack takes it out before calling it.
    /// </summary>
    Action<bool>? doWhenGotNetWorkAvailableResult;
    public int pingValue;
    /// <summary>
    /// Attempts since the last success or the last click that led back to login; a further close
    /// does not reset it.
    /// </summary>
    public int reconnectCount;
    public float lastConnectTime;
    /// <summary>
    /// While set, Update and TryReconnect do nothing. A successful reconnect clears it through
    /// StartCheckIsNetWorkAvailable, and SetRepeatLoginState can change it directly.
    /// </summary>
    public bool bRepeatLogin;
    public bool IsSimulateDisconnect;
    /// <summary>
    /// Set when an attempt starts and cleared in this class only by time, in TryReconnect; an early
    /// answer does not clear it.
    /// </summary>
    public bool bTryReconnect;
    // The last attempt answered false: the policy need not wait out its five seconds.
    bool lastAttemptFailed;

    /// <summary>
    /// The delegates are built once, so Init and Destroy pass the same objects and a reconnect
    /// allocates no new one.
    /// </summary>
    readonly NetworkEventManager.NetEventHandler onRepeatLogin;
    readonly NotificationManager.MessageCallback onReconnectExRsp;
    readonly Action<bool> onGetReconnectResult;
    readonly Action<int> onUserCheckNetError;

    NetworkStateManager()
    {
        onRepeatLogin = OnReceiveRepeatLoginRsp;
        onReconnectExRsp = OnReceiveReconnectExRsp;
        onGetReconnectResult = OnGetReconnectResult;
        onUserCheckNetError = OnUserCheckNetError;
    }

    public void Init()
    {
        currentNetworkCheckState = ENetworkStateCheckType.None;
        NetworkEventManager.Instance.RegisterEventHandler(NetProto.RepeatLoginRsp, onRepeatLogin);
        NotificationManager.Instance.AddMessage(ENotificationInfo.OnReconnectExRsp, onReconnectExRsp);
    }

    public void Destroy()
    {
        NetworkEventManager.Instance.RemoveEventHandler(NetProto.RepeatLoginRsp, onRepeatLogin);
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.OnReconnectExRsp, onReconnectExRsp);
        // Clears the static reference only while it still points here, so a newer instance is left
        // in place.
        if (instance == this) instance = null;
    }

    public void Update()
    {
        if (currentNetworkCheckState != ENetworkStateCheckType.IsOffLine || bRepeatLogin) return;
        // With attempts at 0, 5.1 and 10.2 seconds the count is 3 after the last one. The box then
        // appears on the first Update after a false answer, or once the clock is past 15.2.
        if (reconnectCount >= maxConnectCount)
        {
            // Only once the last attempt has failed or run out its time.
            if (!lastAttemptFailed && PlatformSeams.Clock.Now - lastConnectTime <= maxConnectTime) return;
            NetworkManager.Instance.HideReconnectTip();
            // Latched together with the state before the box is shown, so the next Update does not
            // open a second one.
            bRepeatLogin = true;
            currentNetworkCheckState = ENetworkStateCheckType.None;
            ShowReEnterLoginSceneBox(Text(TextRetriesUsedUp));
            CustomDebug.Log("重连3次不成功,返回登录界面");
            return;
        }
        if (!IsSimulateDisconnect) TryReconnect();
    }

    public void TryReconnect()
    {
        float now = PlatformSeams.Clock.Now;
        // An attempt that has not answered within the limit no longer blocks the next one.
        if (bTryReconnect && now - lastConnectTime > maxConnectTime) bTryReconnect = false;
        if (IsSimulateDisconnect || bRepeatLogin || bTryReconnect) return;
        // An open socket still counts as lost when the server has timed out.
        if (NetworkManager.Instance.IsConnect && !TimeManager.Instance.IsServerTimeout) return;
        // The third attempt is the last; what follows is the re-login box.
        if (reconnectCount >= maxConnectCount) return;

        NetworkManager.Instance.ShowReconnectTip(Text(TextReconnecting));
        bTryReconnect = true;
        // Forgets the previous attempt's failure; otherwise the third attempt would be given up on
        // the next Update without time to answer.
        lastAttemptFailed = false;
        NotificationManager.Instance.PostCommand(NoticeCommand.BEFORE_TRY_RECONNECT);
        reconnectCount++;
        lastConnectTime = now;
        NetworkManager.Instance.Reconnect(onGetReconnectResult);
    }

    void OnGetReconnectResult(bool result)
    {
        CustomDebug.Log("#Rec OnGetReconnectResult 网络状态:" + result + ",time:" + PlatformSeams.Clock.Now);
        if (!result)
        {
            // Only notes the failure. Update decides what follows: another attempt when the gap
            // has passed, or the login box after the third.
            lastAttemptFailed = true;
            return;
        }
        TimeManager.Instance.ResetServerTimeOut();
        // Leaves IsOffLine, so Update stops retrying while the session reply is awaited.
        StartCheckIsNetWorkAvailable();
        reconnectCount = 0;
        SendReconnectReq();
    }

    void SendReconnectReq()
    {
        // Nothing is sent from here: the subscribers of the command make the request, and their
        // reply returns as OnReconnectExRsp.
        NotificationManager.Instance.PostCommand(NoticeCommand.SEND_RECONNECTEX_REQ);
        CustomDebug.Log("#Rec ReconnectExReq 开始请求重连:,time:" + PlatformSeams.Clock.Now + ",reconnectCount:" + reconnectCount);
    }

    public void OnReceiveReconnectExRsp(int id, object? content)
    {
        // The scripts answer with a Lua table of the shape.
        var rsp = Corvel.Script.LuaReconnectExRsp.From(content);
        if (rsp == null)
        {
            CustomDebug.LogError("重连返回数据错误");
            return;
        }
        NetworkManager.Instance.HideReconnectTip();
        CustomDebug.Log("#Rec OnReceiveReconnectRsp 重连返回:errCode:" + rsp.errCode + ",time:" + PlatformSeams.Clock.Now + ",reconnectCount:" + reconnectCount);
        if (rsp.errCode != 0)
        {
            CustomDebug.Log("重连后服务器返回错误");
            string button = Text(TextForcedButton);
            // Both buttons carry the same text, and OnUserCheckNetError ignores the index, so
            // either click leads back to login.
            ShowMessageBox(Text(TextForcedTitle), Text(TextRefused), button, button, 0, onUserCheckNetError);
            bRepeatLogin = true;
            return;
        }
        // The id and session are stored before RECONNECT_SUCCEED is posted, so its subscribers
        // already find the new values. A session is replaced only when way is 2 and the string is
        // not empty.
        if (PlatformSeams.Player is { } player) player.DbId = rsp.playerId;
        if (rsp.way == 2 && !string.IsNullOrEmpty(rsp.session)) PlatformSeams.Player?.SetSession(rsp.session);
        NetworkManager.Instance.ClearSendQueue();
        PlatformSeams.Notices?.Reconnected();
        NotificationManager.Instance.PostCommand(NoticeCommand.RECONNECT_SUCCEED);
        if (rsp.way == 2) NotificationManager.Instance.PostCommand(NoticeCommand.RECONNECT_RELOGIN);
    }

    void OnReceiveRepeatLoginRsp(int id, byte[] body)
    {
        // The close that may follow still sets IsOffLine, but this flag keeps Update from
        // reconnecting against the other login.
        bRepeatLogin = true;
        string button = Text(TextForcedButton);
        ShowMessageBox(Text(TextForcedTitle), Text(TextRepeatLogin), button, button, 0, onUserCheckNetError);
    }

    public void ShowReEnterLoginSceneBox(string message)
    {
        ShowMessageBox(Text(TextReLoginTitle), message, Text(TextOk), Text(TextCancel), 1, onUserCheckNetError);
    }

    public void OnUserCheckNetError(int index)
    {
        NotificationManager.Instance.PostCommand(NoticeCommand.ReEnterLoginScene);
        if (PlatformSeams.Lifetime is { } lifetime) lifetime.ResetAccount(true);
        else CustomDebug.LogError("[网络] 主对象未就绪: 重置账号");
        // Gives the next connection loss its full three attempts.
        reconnectCount = 0;
    }

    public void OnNetworkGotError(Exception exp)
    {
        ShowReEnterLoginSceneBox(exp.Message + Text(TextNetError));
    }

    public void StartCheckIsNetWorkAvailable()
    {
        currentNetworkCheckState = ENetworkStateCheckType.IsNetWorkAvailable;
        bRepeatLogin = false;
    }

    /// <summary>
    /// Called by NetworkPipeline on every close, wanted or not. It leaves reconnectCount alone, so
    /// a close between attempts does not win extra ones.
    /// </summary>
    public void StartCheckIsNetWorkOffline() => currentNetworkCheckState = ENetworkStateCheckType.IsOffLine;

    public void StopCheckIsNetWorkOffline() => currentNetworkCheckState = ENetworkStateCheckType.None;

    /// <summary>Answers at once when the network is reachable; otherwise after the player closed the offline box.</summary>
    public void StartCheckIsNetWorkAvailable(Action<bool> doWhenGotResult)
    {
        // One answer is held at a time: a new call replaces a callback still waiting for its
        // click.
        doWhenGotNetWorkAvailableResult = doWhenGotResult;
        if (IsNetworkAvailable())
        {
            doWhenGotNetWorkAvailableResult = null;
            doWhenGotResult(true);
            return;
        }
        ShowMessageBox(Text(TextOfflineTitle), Text(TextOffline), Text(TextOk), Text(TextCancel), 1, ClickCallBack);
    }

    void ClickCallBack(int index)
    {
        // Copied and cleared first, so the callback may start a new check without its own entry
        // being wiped afterwards.
        var answer = doWhenGotNetWorkAvailableResult;
        doWhenGotNetWorkAvailableResult = null;
        answer?.Invoke(false);
    }

    // Before start-up has installed the screens there is no box to show: the title is logged instead.
    static void ShowMessageBox(string title, string content, string okText, string cancelText, int buttonCount, Action<int> onClick)
    {
        if (PlatformSeams.Notices is { } notices) notices.ShowMessageBox(title, content, okText, cancelText, buttonCount, onClick);
        else CustomDebug.LogError("[网络] 消息框未就绪: " + title);
    }

    /// <summary>
    /// Asks the device only; a true answer does not mean that the game server can be reached.
    /// </summary>
    public bool IsNetworkAvailable() => DeviceInfo.InternetReachability != NetworkReachability.NotReachable;

    public bool IsNetworkWifi() => DeviceInfo.InternetReachability == NetworkReachability.ViaLocalAreaNetwork;

    public void SetRepeatLoginState(bool isRepeatLogin) => bRepeatLogin = isRepeatLogin;
}
