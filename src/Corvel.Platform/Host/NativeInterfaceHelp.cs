using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The bridge to the Android host activity: platform checks (the platform is fixed to Android at the first check),
/// activity calls by method name, the publisher ids, and the signed form requests. Start-up installs which activity
/// there is (<see cref="MakeHost"/>: on the desktop <see cref="DesktopHost"/>) and how a web address opens
/// (<see cref="UrlOpener"/>); a registry reset puts back what start-up installed.
/// </summary>
[Corvel.Script.LuaClass]
public static class NativeInterfaceHelp
{
    private const string AndroidPlatform = "Android";
    private const string PlimbPlatformA = "5338";
    private const string PlimbPlatformB = "5274";

    private static string curPlatform = "";
    private static IHostActivity? host;
    private static Func<IHostActivity>? hostMadeBy;

    /// <summary>Opens a checked web address; before start-up it opens nothing.</summary>
    [Corvel.Script.LuaHide]
    public static Action<string> UrlOpener = null!;

    /// <summary>Makes the activity at its first use; before start-up a desktop host with default settings.</summary>
    [Corvel.Script.LuaHide]
    public static Func<IHostActivity> MakeHost = null!;

    private static readonly HookWiring wiring = new(static () =>
    {
        UrlOpener = static _ => { };
        MakeHost = static () => new DesktopHost();
    });

    /// <summary>The activity, made by the installed maker at its first use (and again when another maker is put in).</summary>
    [Corvel.Script.LuaHide]
    public static IHostActivity Host
    {
        get
        {
            if (host == null || !ReferenceEquals(hostMadeBy, MakeHost))
            {
                hostMadeBy = MakeHost;
                host = MakeHost();
            }
            return host;
        }
    }

    /// <summary>Start-up's side: the activity maker and the address opener.</summary>
    [Corvel.Script.LuaHide]
    public static void InstallHooks(Action wire) => wiring.Install(wire);

    /// <summary>The partner id reported in "INIT_CALLBACK"; no value until then.</summary>
    public static string? ChannelId { get; set; }

    public static string ManualSetChannelId = "";

    static NativeInterfaceHelp() => ResetRegistry.Register(ResetForTests);

    /// <summary>Back to the state of a fresh process (tests).</summary>
    [Corvel.Script.LuaHide]
    public static void ResetForTests()
    {
        curPlatform = "";
        host = null;
        hostMadeBy = null;
        ChannelId = null;
        ManualSetChannelId = "";
        wiring.Reset();
    }

    // ---- platform checks ----

    public static bool CheckRunPlatform(string platform)
    {
        if (curPlatform.Length == 0) curPlatform = AndroidPlatform;
        return string.Equals(platform, curPlatform, StringComparison.Ordinal);
    }

    public static bool IsAndroidPlatform() => CheckRunPlatform("Android");
    public static bool IsWebGLPlatform() => CheckRunPlatform("WebGL");
    public static bool IsIOSPlatform() => CheckRunPlatform("IOS");
    public static bool IsWindowsPlatform() => CheckRunPlatform("Windows");
    public static bool IsWXPlatform() => false;
    public static bool IsH5Platform() => false;
    public static bool IsDyPlatform() => false;
    public static bool IsSupportSDK() => true;
    public static bool IsSDKInitSuccess() => true;
    public static bool IsReview() => false;
    public static bool CheckRecordPermission() => true;

    // ---- activity calls ----

    private static string? Raw(string method, string? argument) => Host.Invoke(method, argument);

    private static void Android_CallOnMainActivity(string method, string? argument)
    {
        try
        {
            Raw(method, argument);
        }
        catch (Exception e)
        {
            CallFailed(method, e);
        }
    }

    /// <summary>
    /// One activity method with a result: text as answered, or a truth value, 32-bit integer or float read from it.
    /// A failed call, or an answer of the wrong kind, is logged and gives the default: no text, false, 0.
    /// </summary>
    private static T? Android_InvokeOnMainActivity<T>(string method, string? argument)
    {
        string? text;
        try
        {
            text = Raw(method, argument);
        }
        catch (Exception e)
        {
            CallFailed(method, e);
            return default;
        }
        if (typeof(T) == typeof(string)) return (T?)(object?)text;
        if (text == null) return default;
        if (typeof(T) == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return (T)(object)i;
        }
        else if (typeof(T) == typeof(float))
        {
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return (T)(object)f;
        }
        else if (typeof(T) == typeof(bool))
        {
            if (bool.TryParse(text, out bool b)) return (T)(object)b;
        }
        else throw new NotSupportedException("activity results are text, bool, int or float, not " + typeof(T).Name);
        CallFailed(method, new FormatException("not a " + typeof(T).Name + ": " + text));
        return default;
    }

    private static string? InvokeText(string method, string? argument = null) => Android_InvokeOnMainActivity<string>(method, argument);

    private static int InvokeInt(string method) => Android_InvokeOnMainActivity<int>(method, null);

    private static float InvokeFloat(string method) => Android_InvokeOnMainActivity<float>(method, null);

    private static bool InvokeBool(string method) => Android_InvokeOnMainActivity<bool>(method, null);

    private static void CallFailed(string method, Exception e) =>
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture,
            "Call '{0}' on android main activity failed with error :{1}", method, e.Message));

    /// <summary>Any activity method with one text argument (the empty text when none is given).</summary>
    public static void CallNative(string method, string? args) => Android_CallOnMainActivity(method, args ?? "");

    public static string? CallNativeExtendFunc(string args) => InvokeText("ExtendFunc", args);

    public static string? GetPackageName() => InvokeText("getPackageName");

    public static string GetGamePkg()
    {
        string? pkg = IsAndroidPlatform() || IsIOSPlatform() ? InvokeText("getGamePkg") : WXSDK.gamePkg;
        return string.IsNullOrEmpty(pkg) ? WXSDK.gamePkg : pkg;
    }

    public static string? GetPlatform() =>
        IsAndroidPlatform() || IsIOSPlatform() ? InvokeText("getPlatformId") : WXSDK.platformId;

    public static string? GetChannel()
    {
        if (IsAndroidPlatform() || IsIOSPlatform()) return InvokeText("getChannelId");
        return IsWindowsPlatform() ? "30002" : WXSDK.partnerId;
    }

    public static void SetChannel(string channel) => ManualSetChannelId = channel ?? "";

    public static string? GetVersionName() => InvokeText("getVersionName");

    public static string GetVersionCode() => InvokeInt("getVersionCode").ToString(CultureInfo.InvariantCulture) + ".0.0";

    public static string? GetPkgConfigString(string configName) => InvokeText("GetPkgConfigString", configName);

    public static float GetScreenBrightness() => InvokeFloat("GetScreenBrightnessN");

    public static void SetScreenBrightness(float brightness) =>
        Android_CallOnMainActivity("SetScreenBrightnessN", brightness.ToString(CultureInfo.InvariantCulture));

    public static bool IsNeedLoadObbFile() => InvokeBool("IsNeedLoadObbFile");

    public static void OnLoadObbFile() => Android_CallOnMainActivity("onLoadObbFile", PathManager.BaseInfoPath);

    public static void openApplicationMarket(string url) => Android_CallOnMainActivity("openApplicationMarket", url);

    /// <summary>The host's memory figures; null when it answers nothing or nothing readable.</summary>
    public static MemoryData? GetMemory()
    {
        string? answer = InvokeText("GetMemory");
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

    private static bool isPlimbSDKPlatform()
    {
        string? p = GetPlatform();
        return p == PlimbPlatformA || p == PlimbPlatformB;
    }

    private static bool isRedPackPlatform() => GetPlatform() == PlimbPlatformB;

    public static void CheckUpdateStart() { if (isPlimbSDKPlatform()) Android_CallOnMainActivity("CheckUpdateStart", null); }
    public static void CheckUpdateFinish() { if (isPlimbSDKPlatform()) Android_CallOnMainActivity("CheckUpdateFinish", null); }
    public static void UnzipResStart() { if (isPlimbSDKPlatform()) Android_CallOnMainActivity("UnzipResStart", null); }
    public static void UnzipResFinish() { if (isPlimbSDKPlatform()) Android_CallOnMainActivity("UnzipResFinish", null); }
    public static void ClickEnterGameButton() { if (isPlimbSDKPlatform()) Android_CallOnMainActivity("ClickEnterGameButton", null); }
    public static void GameServerSelect(string arg) { if (isPlimbSDKPlatform()) Android_CallOnMainActivity("GameServerSelect", arg); }
    public static void OpenRedPack() { if (isRedPackPlatform()) Android_CallOnMainActivity("OpenRedPack", null); }
    public static void OpenIdCheck() { if (isRedPackPlatform()) Android_CallOnMainActivity("OpenIdCheck", null); }
    public static void GetCertificationInfo() { if (isRedPackPlatform()) Android_CallOnMainActivity("GetCertificationInfo", null); }

    public static string DcSdkConfig() => isRedPackPlatform() ? InvokeText("GetDcSdkConfig") ?? "" : "";

    /// <summary>The photo picker's calls are not guarded: a failure reaches the caller.</summary>
    internal static void CallUnguarded(string method) => Raw(method, null);

    // ---- ids, addresses and device helpers ----

    public static string GetUsingAPIAddress() => WXSDK.GetUsingAPIAddress();

    public static string GetMacAddress() => PathManager.GetMacAddress();

    public static string GetNowWeek(string time) =>
        TimeManager.Instance.GetNowWeek(time).ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens a web address in the browser; only http and https addresses, never through a shell.</summary>
    public static void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            CustomDebug.LogErrorFormat("[原生] 拒绝打开的地址:{0}", url);
            return;
        }
        UrlOpener(url);
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static void ExitGame()
    {
        if (IsAndroidPlatform() || IsIOSPlatform()) PlatformSeams.Lifetime?.ApplicationQuit();
    }

    public static void GameResLoading(string error) { }
    public static void JumpToAppStorePage() { }
    public static void OpenUI(string UIViewName, int openType, string closeEventName) { }
    public static void CloseUI(string UIViewName) { }

    // ---- signed requests ----

    public static string GetSignature(Dictionary<string, string> argDic) => PHPTool.GetSignature(argDic);

    public static void RequestURL(string address, string[] param, Action<string>? callback) =>
        PHPTool.RequestURL(address, param, callback);

    public static void RequestGetURL(string address, Action<string>? callback) => PHPTool.RequestGetURL(address, callback);
}
