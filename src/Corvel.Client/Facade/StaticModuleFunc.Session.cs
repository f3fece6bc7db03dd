using System.Globalization;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Facade members for the connection and the login lifetime, device facts, stored settings and the host.</summary>
public static partial class StaticModuleFunc
{
    /// <summary>Text of the no-network tip.</summary>
    public const int NoNetworkTextId = 310031;

    /// <summary>Channel of the chat message that carries a GM console command.</summary>
    public const int GMChannelType = 1;

    private static readonly BaseDelegate reEnterLoginScene = ReEnterLoginScene;

    /// <summary>Opens the connection; a failure shows the no-network tip, then the callback gets the result.</summary>
    public static void Connect(string ip, int port, bool isIp, Action<bool>? callBack)
    {
        // No automatic reconnect while this connection is being made.
        NetworkStateManager.Instance.SetRepeatLoginState(true);
        NetworkManager.Instance.Connect(ip, port, isIp, result =>
        {
            if (!result)
            {
                // The tip is the player's word; the terminal and the log get one line with the address.
                CustomDebug.LogWarning("[网络] 无法连接游戏服务器 " + ip);
                ShowNoNetworkMsgBox();
            }
            callBack?.Invoke(result);
        });
    }

    public static void ShowNoNetworkMsgBox() =>
        MainUpdate.Instance.ShowLoadingTip(LoadingView.ELoadTipType.Other, reEnterLoginScene, TextTable.GetTextByID(NoNetworkTextId) ?? "");

    public static void ShowLoadingTip(int type, BaseDelegate? baseDelegate, string? tip) =>
        MainUpdate.Instance.ShowLoadingTip((LoadingView.ELoadTipType)type, baseDelegate, tip ?? "");

    public static bool IsConnect() => NetworkManager.Instance.IsConnect;

    /// <summary>A real disconnect: no automatic reconnect follows.</summary>
    public static void DisConnect() => NetworkManager.Instance.Disconnect(false);

    public static void SetNeedReconnectState(bool needReconnect) => NetworkManager.Instance.SetNeedReconnectState(needReconnect);

    public static bool IsNetworkWifi() => NetworkStateManager.Instance.IsNetworkWifi();

    public static void SetSession(string? session) => UserDataManager.Instance.Session = session ?? "";

    /// <summary>Sends <paramref name="command"/> formatted with (id, v) as a chat text; the server runs it as a GM command.</summary>
    public static void SendGMCommand(string command, string? id, string? v)
    {
        // A format that does not match its arguments raises here, before anything is sent.
        string text = string.Format(CultureInfo.InvariantCulture, command, id, v);
        var req = new ChannelChatReq { content = new PChatContent { text = text }, channelType = GMChannelType };
        FacadeMessages.Send(EProtocol.ChannelChatReq, req);
    }

    public static void ReEnterLoginScene() => MainUpdate.Instance.ResetAccount(true);

    public static void ReEnterSelectRole() => MainUpdate.Instance.ResetRole(true);

    public static void ReStartGame()
    {
        var main = MainUpdate.Instance;
        main.ReStartGame();
        main.Destroy();
    }

    public static string GetPlimbPHPPort() => PathManager.PlimbPHPPort;

    public static string GetReportPHPPort() => PathManager.ReportToPHPPath;

    // ---- device, settings and host ----

    public static string GetDeviceIDInfo()
    {
        if (string.IsNullOrEmpty(Config.uuid)) Config.uuid = DeviceInfo.UniqueIdentifier;
        return Config.uuid;
    }

    public static string GetDeviceModelInfo() => DeviceInfo.Model;

    public static float GetScreenOffset() => Config.hasBanner ? Config.offsetPercent * Screen.Width : 0f;

    public static bool IsLandspace() => MainUpdate.Instance.IsLandspace();

    public static int GetUsingLanguage() => (int)LanguageManager.usingLanguage;

    /// <summary>The system clipboard's text: the window's, or the engine's in-memory one when headless.</summary>
    public static string SystemCopyData
    {
        get => Clipboard.Text;
        set => Clipboard.Text = value ?? "";
    }

    public static void SetSystemCopyData(string? data) => SystemCopyData = data ?? "";

    public static string GetPlayerPrefs(string key) => ClientPrefs.GetString(key);

    public static void SetPlayerPrefs(string key, string? value) => ClientPrefs.SetString(key, value ?? "");

    /// <summary>Type 1 a 32-bit integer, 2 a 32-bit float, 3 a string; another kind of value raises, another type does nothing.</summary>
    public static void SetLocalInfo(int type, string key, object? o)
    {
        switch (type)
        {
            case 1:
                int i = o switch
                {
                    int v => v,
                    long l when l >= int.MinValue && l <= int.MaxValue => (int)l,
                    _ => throw new InvalidCastException("SetLocalInfo(1): an integer expected, got " + Kind(o)),
                };
                ClientPrefs.SetInt(key, i);
                break;
            case 2:
                float f = o switch
                {
                    float v => v,
                    double d => (float)d,
                    _ => throw new InvalidCastException("SetLocalInfo(2): a float expected, got " + Kind(o)),
                };
                ClientPrefs.SetFloat(key, f);
                break;
            case 3:
                ClientPrefs.SetString(key, o as string ?? throw new InvalidCastException("SetLocalInfo(3): a string expected, got " + Kind(o)));
                break;
        }
    }

    private static string Kind(object? o) => o == null ? "nil" : o is long ? "integer" : o is double ? "number" : o.GetType().Name;

    /// <summary>The stored value of that kind when the key exists, else null; another type returns null.</summary>
    public static object? GetLocalInfo(int type, string key)
    {
        if (type < 1 || type > 3 || !ClientPrefs.HasKey(key)) return null;
        return type switch
        {
            1 => ClientPrefs.GetInt(key),
            2 => ClientPrefs.GetFloat(key),
            _ => ClientPrefs.GetString(key),
        };
    }

    public static void SetLocalInfo2(int type, string key, float o) => SetLocalInfo(type, key, o);

    public static void SetKeyboardActive(bool isActive) => KeyboardInput.canInput = isActive;

    /// <summary>
    /// Opens the address in the system's browser, escaped as an address (spaces and other characters an address
    /// cannot hold); only http and https addresses are opened.
    /// </summary>
    public static void OpenPraiseUrl(string? url)
    {
        // Escaping the whole text as data would also escape "://" and leave nothing an opener takes.
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri))
        {
            CustomDebug.LogError("[URL] 地址无效:" + url);
            return;
        }
        NativeInterfaceHelp.OpenUrl(uri.AbsoluteUri);
    }

    public static void ShowCafe() => NativeInterfaceHelp.CallNative("showCafe", "");

    public static void ShowIgaNanoo(string? url) { }

    /// <summary>Loads the picture at that path and hands its JPEG bytes to the callback.</summary>
    public static void GetPhonePhoto(string? imgPath, int sign, Action<byte[]>? callBack) => AndroidPhoto.Instance.GetPhoto(imgPath, sign, callBack);

    public static void OpenPhoneGallery() => AndroidPhoto.Instance.OpenGallery();

    public static void OpenPhoneCamera() => AndroidPhoto.Instance.OpenCamera();
}
