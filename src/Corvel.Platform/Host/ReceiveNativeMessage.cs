using System.Globalization;
using System.Text.Json;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Receives the host's JSON messages on "RUZ": acts on start-up, screen layout and the SDK's login state, and hands
/// every message but the screen layout to Lua on the event bus. A text that is not a JSON object is logged and ignored.
/// </summary>
public sealed class ReceiveNativeMessage : Behaviour
{
    public const string ScreenAdaptation = "SCREEN_ADAPATION";
    public const string InitCallback = "INIT_CALLBACK";
    public const string SdkInitSuccess = "SDK_INIT_SUCCESS_CALLBACK";
    public const string InitFailure = "INIT_FAILURE";
    public const string LogoutCallback = "LOGOUT_CALLBACK";
    public const string LoginCallback = "LOGIN_CALLBACK";

    protected override void OnCreate() => NativeInterfaceHelp.CallNative("GetScreenAdapationInfo", "");

    /// <summary>One message of the host: the JSON text of a <see cref="NativMessage"/>.</summary>
    public void CallFromNative(string content)
    {
        if (!TryRead(content, out NativMessage message, out InitCallBackMessage init)) return;
        if (message.msgName == ScreenAdaptation)
        {
            PlatformSeams.Lifetime?.RefreshScreenSetting(message.data?.height ?? 0);
            return;
        }
        NotificationManager.Instance.PostMessage(ENotificationInfo.CallFromNative, content);
        switch (message.msgName)
        {
            case InitCallback:
                Consult.isSDKInited = true;
                NativeInterfaceHelp.ChannelId = init.data?.partner_id;
                break;
            case SdkInitSuccess:
                Consult.isSDKInited = true;
                WXSDK.isReview = NativeInterfaceHelp.IsReview();
                CustomDebug.Log("isReview:" + WXSDK.isReview);
                PlatformSeams.Notices?.SDKInitSucceeded();
                break;
            case InitFailure:
                CustomDebug.LogError("SDK初始化失败,关闭游戏");
                PlatformSeams.Lifetime?.Destroy();
                Application.Quit();
                break;
            case LogoutCallback:
                Consult.isSDKInited = false;
                break;
            case LoginCallback:
                Consult.isSDKInited = true;
                break;
        }
    }

    /// <summary>A message given by kind: the screen adaptation with the height as text, others without data.</summary>
    public void OnNativeMessage(string kind, string? payload)
    {
        if (kind == ScreenAdaptation)
        {
            if (float.TryParse(payload, NumberStyles.Float, CultureInfo.InvariantCulture, out float height))
                PlatformSeams.Lifetime?.RefreshScreenSetting(height);
            else CustomDebug.LogErrorFormat("[原生] 屏幕适配高度无效:{0}", payload);
            return;
        }
        CallFromNative("{\"msgName\":" + JsonSerializer.Serialize(kind, HostJsonContext.Default.String) + "}");
    }

    /// <summary>Reads both shapes of one message; false (logged) when the text is not a JSON object.</summary>
    public static bool TryRead(string? content, out NativMessage message, out InitCallBackMessage init)
    {
        message = new NativMessage();
        init = new InitCallBackMessage();
        if (string.IsNullOrEmpty(content))
        {
            CustomDebug.LogError("[原生] 空的原生消息");
            return false;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(content);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                CustomDebug.LogError("[原生] 原生消息不是JSON对象:" + content);
                return false;
            }
            message.msgName = String(root, "msgName");
            init.msgName = message.msgName;
            if (root.TryGetProperty("data", out JsonElement data) && data.ValueKind == JsonValueKind.Object)
            {
                message.data = new ScreenData { width = Int(data, "width"), height = Int(data, "height") };
                init.data = new InitCallBackData
                {
                    game_id = String(data, "game_id"),
                    partner_id = String(data, "partner_id"),
                    game_pkg = String(data, "game_pkg"),
                    platform = String(data, "platform"),
                    openid = String(data, "openid"),
                    openkey = String(data, "openkey"),
                    appid = String(data, "appid"),
                };
            }
            return true;
        }
        catch (JsonException e)
        {
            CustomDebug.LogError("[原生] 原生消息无法解析:" + e.Message);
            return false;
        }
    }

    private static string? String(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int Int(JsonElement obj, string key)
    {
        if (!obj.TryGetProperty(key, out JsonElement v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)) return (int)d;
        return 0;
    }
}
