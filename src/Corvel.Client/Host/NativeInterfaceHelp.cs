using System.Text.Json;

namespace Corvel.Core;

/// <summary>The bridge to the Android host activity. The run platform is fixed to Android.</summary>
public static class NativeInterfaceHelp
{
    private const string RunPlatform = "Android";

    /// <summary>The host activity: (method, argument) to its answer. Absent on this machine: calls answer nothing.</summary>
    public static Func<string, string, string?>? HostActivity;

    public static bool IsWebGLPlatform() => RunPlatform == "WebGL";
    public static bool IsWXPlatform() => RunPlatform == "WX";
    public static bool IsIOSPlatform() => RunPlatform == "IOS";
    public static bool IsAndroidPlatform() => RunPlatform == "Android";
    public static bool IsWindowsPlatform() => RunPlatform == "Windows";
    public static bool IsH5Platform() => RunPlatform == "H5";

    public static bool IsSupportSDK() => true;

    public static bool IsReview() => false;

    public static void CallNative(string method, string argument) => CallNativeWithAnswer(method, argument);

    private static string? CallNativeWithAnswer(string method, string argument)
    {
        try
        {
            return HostActivity?.Invoke(method, argument);
        }
        catch (Exception e)
        {
            CustomDebug.LogErrorFormat("[原生] 调用失败 {0}:{1}", method, e.Message);
            return null;
        }
    }

    /// <summary>The host's memory figures; null when it answers nothing or nothing readable.</summary>
    public static MemoryData? GetMemory()
    {
        string? answer = CallNativeWithAnswer("GetMemory", "");
        if (string.IsNullOrEmpty(answer)) return null;
        try
        {
            return JsonSerializer.Deserialize(answer, HostJsonContext.Default.MemoryData);
        }
        catch (JsonException e)
        {
            CustomDebug.LogErrorFormat("[原生] 内存数据无法解析:{0}", e.Message);
            return null;
        }
    }

    public static void ExitGame()
    {
        if (IsAndroidPlatform() || IsIOSPlatform()) MainUpdate.Instance.ApplicationQuit();
    }
}
