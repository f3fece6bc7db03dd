/*
 * Holds the process-wide publisher identity, service hosts and device facts as static state, and
 * forwards start-up, login, role logs, cache deletion and device queries to VORSDK. SDKInit leads
 * to StartSDK, whose nested host callbacks fill the state that the getters and platform tests
 * later read, so those give their defaults until the host has answered. Cache deletions go through
 * GetUserResDir, StaysInside and AccessSync, in that order, before the host is asked to unlink
 * anything. Web requests go to PHPTool and logs to EngineLog, with no platform test here.
 */
using System.Globalization;
using Corvel.Engine;
using VORSDKLIB;

namespace Corvel.Core;

/// <summary>
/// The publisher identity and endpoints, read on every platform, and the bridge to the mini-game host. The host's
/// SDK is not part of the Android build: every path that talks to it is switched off by the fixed platform value
/// (<see cref="NativeInterfaceHelp.IsWebGLPlatform"/>) and answers nothing, false or null.
/// </summary>
[Corvel.Script.LuaClass]
public static class WXSDK
{
    public const string DefaultGamePkg = "vezadad_oderiri_Z";
    public const string DefaultPlatformId = "5274";
    public const string DefaultPartnerId = "19";
    private const uint sizeInMB = 1048576;
    private const string DefaultServiceAddress = "127.0.0.1:8091";
    /// <summary>
    /// Starts with a slash because it is appended straight to the host's UserDataPath, and ends
    /// with one because callers append a relative path straight to it. ResFolder keeps the same
    /// shape; both deletion methods rely on it, as neither adds a separator.
    /// </summary>
    private const string FileCacheFolder = "/__GAME_FILE_CACHE/StreamingAssets/";
    private const string ResFolder = FileCacheFolder + "res/";

    /// <summary>Host name (no scheme) of the publisher's game web API.</summary>
    public static string apiAddress = DefaultServiceAddress;

    /// <summary>Host name (no scheme) of the publisher's report service.</summary>
    public static string reportAddress = DefaultServiceAddress;

    public static string gamePkg = DefaultGamePkg;
    public static string platformId = DefaultPlatformId;
    public static string partnerId = DefaultPartnerId;
    public static string gameVersion = "";
    public static bool isReview;
    public static bool isAudit;

    /// <summary>
    /// True only once VORSDK.Init has replied inside StartSDK, or when set through the property.
    /// StartSDK puts it back to false first, so a second start does not show the first one's
    /// success.
    /// </summary>
    public static bool isSDKInit;
    /// <summary>
    /// Null means the slot is free, which is how OnMemoryWarning recognises the first registration.
    /// </summary>
    private static Action? onMemoryLowCallback;
    /// <summary>
    /// One instance is refilled and returned by each FillMemory call, so a caller that keeps the
    /// reference sees later figures; copy the values to compare two readings.
    /// </summary>
    private static readonly MemoryData memoryData = new();
    // Made on first use and kept: each call hands the host the same query with the caller's success handler.
    private static HostQuery<HostBatteryInfo>? getBatteryInfoOption;
    /// <summary>
    /// Can be kept and reused because its handlers are static lambdas that write only to static
    /// fields and capture nothing from a particular call.
    /// </summary>
    private static HostQuery<HostSystemInfo>? getSystemInfoOption;
    public static string curPlatform = "";
    public static double screenHeight;
    public static double screenWidth;
    public static string networkType = "";
    public static string? uuid;
    public static string deviceModel = "";
    /// <summary>
    /// Empty means not known yet. StartSDK sets it, or GetUserResDir on first need, and both
    /// deletion methods refuse to work while it is empty.
    /// </summary>
    public static string userResDir = "";
    public static string wxVersion = "";
    public static string memorySize = "0";
    public static double benchmarkLevel;
    public static bool isWxBackground;

    public static bool IsSDKInit { get => isSDKInit; set => isSDKInit = value; }
    public static bool IsAudit { get => isAudit; set => isAudit = value; }
    public static string? Uuid { get => uuid; set => uuid = value; }
    /// <summary>
    /// Null is stored as an empty string, so readers may use the text without a null test. The
    /// string properties below do the same, MemorySize with "0"; only Uuid lets null through. Code
    /// that assigns the public fields directly bypasses this and must keep them non-null itself.
    /// </summary>
    public static string DeviceModel { get => deviceModel; set => deviceModel = value ?? ""; }
    public static bool IsReview { get => isReview; set => isReview = value; }
    public static string NetworkType { get => networkType; set => networkType = value ?? ""; }
    public static string WxVersion { get => wxVersion; set => wxVersion = value ?? ""; }
    public static string CurPlatform { get => curPlatform; set => curPlatform = value ?? ""; }
    public static string MemorySize { get => memorySize; set => memorySize = value ?? "0"; }
    public static double BenchmarkLevel { get => benchmarkLevel; set => benchmarkLevel = value; }
    public static double ScreenHeight { get => screenHeight; set => screenHeight = value; }
    public static double ScreenWidth { get => screenWidth; set => screenWidth = value; }
    public static bool IsWxBackground { get => isWxBackground; set => isWxBackground = value; }

    /// <summary>
    /// Asked afresh on each use, not cached here. Where it is false, the methods guarded by it
    /// return without invoking the callback they were given, so no caller may wait on one.
    /// </summary>
    private static bool IsMiniGame => NativeInterfaceHelp.IsWebGLPlatform();

    /// <summary>
    /// An explicit static constructor runs before the first access to any static field or method of
    /// the class, so the reset is registered before outside code can change this state.
    /// </summary>
    static WXSDK() => ResetRegistry.Register(ResetForTests);

    /// <summary>Back to a fresh process (tests).</summary>
    [Corvel.Script.LuaHide]
    public static void ResetForTests()
    {
        // These assignments mirror the field initialisers and must change with them; a new mutable
        // static needs its own line here, or its value leaks from one test into the next.
        apiAddress = reportAddress = DefaultServiceAddress;
        gamePkg = DefaultGamePkg;
        platformId = DefaultPlatformId;
        partnerId = DefaultPartnerId;
        gameVersion = "";
        isReview = isAudit = isSDKInit = isWxBackground = false;
        // Also frees the slot, so the next OnMemoryWarning registration is accepted again.
        onMemoryLowCallback = null;
        getBatteryInfoOption = null;
        getSystemInfoOption = null;
        curPlatform = networkType = deviceModel = userResDir = wxVersion = "";
        uuid = null;
        memorySize = "0";
        benchmarkLevel = screenHeight = screenWidth = 0;
    }

    // ---- identity and endpoints ----

    public static string GetUsingAPIAddress() => apiAddress;
    public static string GetSDKReportAddress() => reportAddress;
    public static string GetGamePkg() => gamePkg;
    public static string GetPartnerId() => partnerId;
    public static string GetPlatformId() => platformId;

    public static string GetVersion()
    {
        // Falls back to Config.version and keeps it, so a later change of Config.version is not
        // seen once a non-empty value is held. A version given to StartSDK takes precedence, as it
        // is written to the same field.
        if (string.IsNullOrEmpty(gameVersion)) gameVersion = Config.version;
        return gameVersion;
    }

    // ---- start-up, login and shutdown (mini-game build only) ----

    public static void SDKInit(string version, Action<bool>? callback)
    {
        if (IsMiniGame) StartSDK(version, callback);
    }

    /// <summary>The mini-game build's start with its host; the Android build never gets here.</summary>
    internal static void StartSDK(string version, Action<bool>? callback)
    {
        // The state is reset before the host is called, so anything that reads it while the start
        // is pending sees "not initialised, not in audit" and not an earlier result.
        gameVersion = version;
        isSDKInit = false;
        isAudit = false;
        uuid = Config.uuid;
        var input = new InitInputData { game_ver = version };
        // Two stages: the host's own start answers with a code, and only then is VORSDK.Init
        // called. The code is logged but not tested, so the steps below run whatever its value.
        VORSDK.Host.InitSDK(code =>
        {
            ReportGameStart();
            EngineLog.Log(code.ToString(CultureInfo.InvariantCulture));
            VORSDK.Init(input, data =>
            {
                // Both flags are set before the caller's callback runs, so the callback can
                // already rely on IsSDKInitSuccess and IsAudit. Only the exact text "1" in develop
                // means audit; "0", "true" or null give false.
                isSDKInit = true;
                isAudit = data.develop == "1";
                callback?.Invoke(isAudit);
                EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "当前提审状态:{0} {1}", isAudit ? "True" : "False", data.develop));
            });
            // From here on the steps stand outside Init's callback: they follow the host's answer
            // and do not depend on Init's reply. Consult can therefore be told true while
            // isSDKInit is still false.
            Consult.SetSDKInitState(true);
            QuerySystemInfo();
            SetKeepScreenOn();
            userResDir = VORSDK.Host.UserDataPath + ResFolder;
            PreloadConcurrent(10);
        });
    }

    private static void QuerySystemInfo()
    {
        getSystemInfoOption ??= new HostQuery<HostSystemInfo>
        {
            success = static info =>
            {
                // The platform must be stored before GetWXBannerHeight is called at the end of
                // this handler, because that method branches on it. Missing texts become empty
                // strings, which keeps the platform tests below false.
                curPlatform = info.platform ?? "";
                deviceModel = info.model ?? "";
                screenHeight = info.screenHeight;
                screenWidth = info.screenWidth;
                wxVersion = info.version ?? "";
                GetNetworkType(static type => networkType = type ?? "");
                GetWXBannerHeight();
            },
            fail = static message => CustomDebug.LogError("getSystemInfoOption:" + message),
        };
        VORSDK.Host.GetSystemInfo(getSystemInfoOption);
    }

    public static void WXLogin(VORSDK.LoginCallback loginCallback)
    {
        if (IsMiniGame) VORSDK.Login(loginCallback);
    }

    public static bool IsSDKInitSuccess() => isSDKInit;
    public static void ReportGameStart() { }
    public static void PreloadConcurrent(int count) { }
    public static void SetPreloadList() { }
    public static void SetDataCDN(string path) { }
    /// <summary>
    /// Has no launch data to give, so callers must accept null; the same holds for the other
    /// object-returning methods here whose body is just null.
    /// </summary>
    public static object? GetLaunchOptionsSync() => null;
    public static void GetWXFont(string fallbackUrl, Action<object>? callback) { }
    public static void CheckWXVersionUpdate() { }
    public static void RestartMiniProgram() { }
    public static void ShortAudioPlayer(string audioPath, float volume, bool isLoop) { }
    public static void ExitGame() { }

    public static string? GetDeviceIDInfo() => uuid;
    public static string GetDeviceModelInfo() => deviceModel;
    public static bool IsSupportSDK() => NativeInterfaceHelp.IsSupportSDK();

    // ---- web requests ----

    public static void RequestURL(string address, string[] param, Action<string>? callback) =>
        PHPTool.RequestURL(address, param, callback);

    public static void RequestGetURL(string address, Action<string>? callback) => PHPTool.RequestGetURL(address, callback);

    public static string GetSignature(Dictionary<string, string> argDic) => PHPTool.GetSignature(argDic);

    // ---- publisher services ----

    public static void LogCreateRole(string serverId, string serverName, string roleId, string roleName, string roleLevel)
    {
        if (IsMiniGame) VORSDK.LogCreateRole(serverId, serverName, roleId, roleName, roleLevel);
    }

    public static void LogEnterGame(string serverId, string serverName, string roleId, string roleName, string roleLevel)
    {
        if (IsMiniGame) VORSDK.LogEnterGame(serverId, serverName, roleId, roleName, roleLevel);
    }

    public static void LogRoleUpLevel(string serverId, string serverName, string roleId, string roleName, string roleLevel)
    {
        if (IsMiniGame) VORSDK.LogRoleUpLevel(serverId, serverName, roleId, roleName, roleLevel);
    }

    /// <summary>
    /// Shares with an empty text and no callback, so the caller learns nothing about the outcome.
    /// </summary>
    public static void ShareGame() { if (IsMiniGame) VORSDK.Share("", null); }
    public static void OpenService() { if (IsMiniGame) VORSDK.OpenService(); }
    public static void WeiduanHelper() { if (IsMiniGame) VORSDK.WeiduanHelper(); }
    public static void ShowVideoAd(VORSDK.AdVideoResultCallback callback) { if (IsMiniGame) VORSDK.ShowVideoAd(callback); }

    public static void SubscribeSystemMessage(VORSDK.SubscribeSystemMessageCallback callback)
    {
        if (IsMiniGame) VORSDK.SubscribeSystemMessage(callback);
    }

    public static void MsgCheck(string content, VORSDK.MsgCheckCallback msgCheckCallback)
    {
        if (IsMiniGame) VORSDK.MsgCheck(content, msgCheckCallback);
    }

    // ---- logs ----

    public static void WriteLog(string str) { }

    public static void AddWXRealtimeLog(WXLogType type, string str)
    {
        // There is no default case: a number outside the enum, such as 0 cast from a script, logs
        // nothing and raises no error.
        switch (type)
        {
            case WXLogType.Info: EngineLog.Log(str); break;
            case WXLogType.Warn: EngineLog.Warning(str); break;
            case WXLogType.Error: EngineLog.Error(str); break;
        }
    }

    // ---- files and storage (host file system: none here) ----

    public static void RemoveFile(string path, Action<bool>? action) { }
    public static byte[]? ReadFileSync(string filePath) => null;
    public static object? ReadImageSync(string filepath, int width, int height, string name) => null;
    /// <summary>
    /// Only the exact answer "access:ok" counts as present; any other text is taken as absent.
    /// Within this class it is reached only after GetUserResDir has returned a non-empty folder.
    /// </summary>
    public static bool AccessSync(string path) => VORSDK.Host.AccessSync(path) == "access:ok";

    /// <summary>The host's cached resource folder; empty on the Android build, where there is no host.</summary>
    public static string GetUserResDir()
    {
        // Fetched on first need, so deletions also work before StartSDK has stored the folder.
        // Elsewhere it stays empty, and that is what makes both deletion methods stop early.
        if (userResDir.Length == 0 && IsMiniGame) userResDir = VORSDK.Host.UserDataPath + ResFolder;
        return userResDir;
    }

    /// <summary>Deletes a cached resource; the path must stay inside the resource folder.</summary>
    public static bool UnlinkSync(string path)
    {
        string dir = GetUserResDir();
        // The folder is tested first, so without a host a bad path is refused silently, while with
        // one StaysInside also logs it. An accepted "ui/a.bin" becomes the user data path plus
        // "/__GAME_FILE_CACHE/StreamingAssets/res/ui/a.bin".
        if (dir.Length == 0 || !StaysInside(path)) return false;
        string full = dir + path;
        string answer = "";
        if (AccessSync(full))
        {
            answer = VORSDK.Host.UnlinkSync(full);
            CustomDebug.Log("删除微信缓存：" + answer);
        }
        // The answer is still empty when the file was not there, so deleting a missing file
        // returns false, just as a refused deletion does.
        return answer == "unlink:ok";
    }

    /// <summary>Deletes a cached info bundle of the host's file cache; nothing before the host has started.</summary>
    public static void UnlinkInfoSync(string name)
    {
        // GetUserResDir serves only as the test for a host here. The path is built from
        // FileCacheFolder, one level above the res folder that UnlinkSync works in, so the two
        // methods take names relative to different roots.
        if (GetUserResDir().Length == 0 || !StaysInside(name)) return;
        string full = VORSDK.Host.UserDataPath + FileCacheFolder + name;
        if (AccessSync(full)) CustomDebug.Log("删除微信info缓存：" + VORSDK.Host.UnlinkSync(full));
        else CustomDebug.Log("没有微信info缓存");
    }

    /// <summary>
    /// A path below a folder of the host's cache: relative, no drive or scheme, no parent step. Anything else is
    /// refused and logged, so a script cannot delete outside the cache.
    /// </summary>
    private static bool StaysInside(string? path)
    {
        bool inside = !string.IsNullOrEmpty(path) && path[0] != '/' && path[0] != '\\' && path.IndexOf(':') < 0;
        if (inside)
        {
            // Splitting on both slash kinds compares whole segments: "a/../b" and "a\..\b" are
            // refused, though they would resolve inside the folder, while "a..b/c" passes because
            // no segment is exactly "..".
            foreach (var part in path!.Split('/', '\\'))
                if (part == "..") inside = false;
        }
        if (!inside) CustomDebug.LogError("[微信] 拒绝删除缓存外的路径:" + path);
        return inside;
    }
    /// <summary>
    /// Nothing is stored, so the key is ignored and the caller's default comes back each time.
    /// </summary>
    public static string StorageGetStringSync(string key, string defaultValue) => defaultValue;
    public static object? CreateInnerAudioContext(string path, bool isLoop) => null;
    public static void SetClipboardData(string data) { }

    // ---- memory ----

    /// <summary>Only the first registration counts.</summary>
    public static void OnMemoryWarning(Action action)
    {
        // Later actions are dropped without notice. Registering null leaves the slot free for the
        // next caller.
        if (onMemoryLowCallback != null) return;
        onMemoryLowCallback = action;
    }

    /// <summary>A memory warning of the host: level 10 or more runs the registered action.</summary>
    public static void OnHostMemoryWarning(double level)
    {
        // Level 10 runs the action and 5 does not; with nothing registered the warning has no
        // effect. The action stays registered, so it runs again at the next such warning.
        if (level >= 10) onMemoryLowCallback?.Invoke();
    }

    /// <summary>
    /// Passes zero sizes, so the figures returned are all zero.
    /// </summary>
    public static MemoryData? GetMemory() => IsMiniGame ? FillMemory(0, 0) : null;

    /// <summary>The shared figures from the host's dynamic and total memory sizes in bytes.</summary>
    public static MemoryData FillMemory(ulong dynamicBytes, ulong totalBytes)
    {
        // Whole mebibytes, with the remainder dropped: 314572800 dynamic and 1073741824 total
        // bytes give 300 and 1024, and 724 free. The free figure is taken from the two rounded
        // values, so the three always add up.
        memoryData.totalMemory = (uint)(dynamicBytes / sizeInMB);
        memoryData.maxMemory = (uint)(totalBytes / sizeInMB);
        memoryData.freeMemory = memoryData.maxMemory - memoryData.totalMemory;
        return memoryData;
    }

    // ---- screen and device ----

    public static void GetWXBannerHeight()
    {
        // Tested before IsMiniGame, so a host that reported "windows" gets its screen refreshed
        // whatever the build's platform value. Despite the name no height is returned: both
        // branches pass 0, and nothing happens while no Lifetime is set.
        if (curPlatform == "windows")
        {
            PlatformSeams.Lifetime?.RefreshScreenSetting(0f);
            return;
        }
        if (!IsMiniGame) return;
        PlatformSeams.Lifetime?.RefreshScreenSetting(0f);
    }

    public static void SetKeepScreenOn() { }
    public static void GetScreenBrightness(Action<object>? callback) { }
    public static void SetScreenBrightness(float number) { }

    /// <summary>The host's battery figures to the callback; one query, kept, carries each caller's callback.</summary>
    public static void GetBatteryInfo(Action<HostBatteryInfo>? callback)
    {
        // On either condition the method returns without invoking the callback. The windows test
        // relies on curPlatform, so it takes effect only after the system query has answered.
        if (!IsSupportSDK() || IsWindowsPlatform()) return;
        getBatteryInfoOption ??= new HostQuery<HostBatteryInfo> { fail = static message => CustomDebug.LogError("getBatteryInfoOption:" + message) };
        // Only the success handler differs between calls; the fail handler needs nothing from the
        // caller and is made once with the query.
        getBatteryInfoOption.success = callback;
        VORSDK.Host.GetBatteryInfo(getBatteryInfoOption);
    }

    /// <summary>
    /// Makes a new query for each call, unlike the battery query, so callers that overlap keep
    /// their own handlers. No fail handler is passed.
    /// </summary>
    public static void GetNetworkType(Action<string>? callback) =>
        VORSDK.Host.GetNetworkType(new HostQuery<string> { success = callback });

    public static void SetPreferredFramesPerSecond(double fps) { }
    /// <summary>
    /// This and the three tests below compare exact, case-sensitive text reported by the host. All
    /// four are false while curPlatform is empty, so they tell the host's device and not the build;
    /// use IsMiniGame for that.
    /// </summary>
    public static bool IsIOSPlatform() => curPlatform == "ios";
    public static bool IsAndroidPlatform() => curPlatform == "android";
    public static bool IsWindowsPlatform() => curPlatform == "windows";
    public static bool IsMacPlatform() => curPlatform == "mac";
    /// <summary>
    /// The callback is neither stored nor invoked, here and in the other empty methods that take
    /// one, so no work may depend on it.
    /// </summary>
    public static void OnHide(Action<object>? callback) { }
    public static void OnShow(Action<object>? callback) { }
    public static void ShowModal(object? option) { }
    public static void RequestSubscribeMessage(string[] tmplIds, Action<object>? callback) { }
    public static void GetSetting(Action<object>? callback) { }
    public static object? CreateGameClubButton(string text, int width, int height, int left, int top) => null;
    public static object? CreateFeedbackButton(string text, int width, int height, int left, int top) => null;
    public static void ChooseImage(Action<byte[]>? callback) { }
}
