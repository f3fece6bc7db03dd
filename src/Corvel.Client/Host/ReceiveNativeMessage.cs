/*
 * Acts on host messages by their kind: a screen message passes its height on, an initialization
 * failure closes the game, and other kinds change nothing.
 */
using System.Globalization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Receives the host's messages on the persistent object.</summary>
public sealed class ReceiveNativeMessage : Behaviour
{
    /// <summary>
    /// Kinds are matched as exact, case-sensitive text, so this spelling has to equal what the host
    /// sends.
    /// </summary>
    public const string ScreenAdaptation = "SCREEN_ADAPATION";
    public const string SdkInitSuccess = "SDK_INIT_SUCCESS_CALLBACK";
    public const string InitFailure = "INIT_FAILURE";

    /// <summary>One host message: its kind and its text payload.</summary>
    public void OnNativeMessage(string kind, string? payload)
    {
        switch (kind)
        {
            // A null or non-numeric payload is logged and leaves the screen setting unchanged.
            case ScreenAdaptation:
                if (float.TryParse(payload, NumberStyles.Float, CultureInfo.InvariantCulture, out float height))
                    MainUpdate.Instance.RefreshScreenSetting(height);
                else CustomDebug.LogErrorFormat("[原生] 屏幕适配高度无效:{0}", payload);
                break;
            case SdkInitSuccess:
                break;
            case InitFailure:
                CustomDebug.Log("SDK初始化失败,关闭游戏");
                MainUpdate.Instance.Destroy();
                Application.Quit();
                break;
        }
    }
}
