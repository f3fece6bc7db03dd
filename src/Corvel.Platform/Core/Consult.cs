using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Collects the error-class messages of the engine log in a ring of four text chunks and posts them, with device,
/// network and role data, to the report address as the signed form "BugLog.index". Text is dropped only once a
/// post has succeeded; a failed post keeps it for the next report.
/// </summary>
public static class Consult
{
    public const string ReportMethod = "BugLog.index";
    public const uint MEMORY_DIVIDER = 1048576;
    private const int maxLength = 2000;
    private const int maxBlock = 4;
    private const string TimeFormat = "yyyy-MM-dd hh:mm:ss";

    private static StringBuilder? localStringBuilder;
    private static StringBuilder? netStringBuilder;
    public static float startTime;
    private static Queue<StringBuilder>? stringQueue;
    private static readonly StringBuilder outputBuilder = new();

    /// <summary>The publisher SDK reported its start-up or a login: device memory and system are reported.</summary>
    public static bool isSDKInited;

    public static bool GotError { get; set; }

    /// <summary>Posts under way.</summary>
    public static int PostsRunning { get; private set; }

    public static void SetSDKInitState(bool state) => isSDKInited = state;

    static Consult() => ResetRegistry.Register(ResetForTests);

    /// <summary>Back to a fresh process (tests).</summary>
    public static void ResetForTests()
    {
        localStringBuilder = null;
        netStringBuilder = null;
        startTime = 0;
        stringQueue = null;
        outputBuilder.Clear();
        isSDKInited = false;
        GotError = false;
        PostsRunning = 0;
    }

    // ---- capture ----

    public static void AddNetString(string logString, string stackTrace, LogType type)
    {
        if (type != LogType.Error && type != LogType.Assert && type != LogType.Exception) return;
        if (netStringBuilder == null || netStringBuilder.Length > maxLength)
        {
            stringQueue ??= new Queue<StringBuilder>(maxBlock);
            StringBuilder chunk;
            if (stringQueue.Count < maxBlock) chunk = new StringBuilder(maxLength + 256);
            else
            {
                chunk = stringQueue.Dequeue();
                chunk.Clear();
            }
            stringQueue.Enqueue(chunk);
            netStringBuilder = chunk;
        }
        netStringBuilder.Append("--------------------");
        netStringBuilder.Append("type:").Append(type.ToString()).Append("  time:")
            .Append(CustomDebug.LocalNow.ToString(TimeFormat, CultureInfo.InvariantCulture)).Append('\n');
        netStringBuilder.Append(logString).Append('\n').Append(stackTrace).Append('\n');
        GotError = true;
    }

    /// <summary>Chunks held now (at most four).</summary>
    public static int ChunkCount => stringQueue?.Count ?? 0;

    /// <summary>The text of the held chunks, oldest first.</summary>
    public static string CapturedText()
    {
        if (stringQueue == null) return "";
        var sb = new StringBuilder();
        foreach (StringBuilder chunk in stringQueue) sb.Append(chunk);
        return sb.ToString();
    }

    /// <summary>The report text waiting to be posted (kept after a failed post).</summary>
    public static string PendingReport => outputBuilder.ToString();

    // ---- upload ----

    /// <summary>Moves the captured chunks into the report and starts its post; later captures start a fresh chunk.</summary>
    public static void SendToServer()
    {
        if (stringQueue == null && outputBuilder.Length == 0) return;
        if (stringQueue != null)
        {
            while (stringQueue.Count > 0) outputBuilder.Append(stringQueue.Dequeue());
        }
        netStringBuilder = null;
        if (!NativeInterfaceHelp.IsReview()) HostTasks.StartSurvivingQuit(PostReport());
        GotError = false;
    }

    private static IEnumerator PostReport()
    {
        string text = outputBuilder.ToString();
        outputBuilder.Clear();
        if (text.Length == 0) yield break;
        PostsRunning++;
        WebForm form = BuildReportForm(text, out _);
        WebRequest request = HostTasks.Send(WebRequest.Post(PathManager.ReportToPHPPath, form));
        bool sent = false;
        try
        {
            yield return request;
            if (!string.IsNullOrEmpty(request.Error))
            {
                Keep(text);
                CustomDebug.LogError(request.Error);
            }
            else
            {
                _ = request.Text;
            }
            sent = true;
        }
        finally
        {
            // A post stopped before its answer keeps its text too.
            if (!sent) Keep(text);
            PostsRunning--;
            request.Dispose();
        }
    }

    /// <summary>Puts unsent text back ahead of anything captured since, for the next report.</summary>
    private static void Keep(string text)
    {
        outputBuilder.Insert(0, text);
        GotError = true;
    }

    /// <summary>The report form in field order, "sign" last; <paramref name="signingText"/> is what was signed.</summary>
    public static WebForm BuildReportForm(string content, out string signingText)
    {
        var fields = ReportFields(content);
        var signed = new Dictionary<string, string>(StringComparer.Ordinal);
        var form = new WebForm();
        foreach (var (name, value) in fields)
        {
            form.AddField(name, value);
            if (name != PHPTool.ContentField) signed[name] = value;
        }
        signingText = PHPTool.GetSortParamsString(signed);
        form.AddField(PHPTool.SignField, Md5.GetResInfoMd5(signingText));
        return form;
    }

    /// <summary>The report's fields, in the order they are sent (their names' alphabetical order).</summary>
    public static List<(string Name, string Value)> ReportFields(string content)
    {
        string memory = GetTotalAllocatedMemeryInfo();
        string now = CustomDebug.LocalNow.ToString(TimeFormat, CultureInfo.InvariantCulture);
        return
        [
            ("allocated_Memery", memory),
            ("content", content),
            ("cur_time", now),
            ("deviceID", GetDeviceIDInfo()),
            ("deviceMemery", GetDeviceMemeryInfo().ToString(CultureInfo.InvariantCulture)),
            ("deviceModel", GetDeviceModelInfo()),
            ("ig_content", "1"),
            ("isConnectToServer", NetworkManager.Instance.IsConnect ? "是" : "否"),
            ("lastMapID", CurrentDungeon.DupID.ToString(CultureInfo.InvariantCulture)),
            ("method", ReportMethod),
            ("net_status", NetStatus()),
            ("pkgVersionName", string.Format(CultureInfo.InvariantCulture, "{0}({1})({2})",
                NativeInterfaceHelp.GetGamePkg(), NativeInterfaceHelp.GetChannel(), Config.pkgVersionCode)),
            ("reservedMemery", memory),
            ("role_dbID", (PlatformSeams.Player?.DbId ?? 0).ToString(CultureInfo.InvariantCulture)),
            ("role_pos", RolePosition()),
            ("run_time", ((Clock.RealtimeSinceStartup - startTime) / 60f).ToString("f2", CultureInfo.InvariantCulture)),
            ("system", GetDeviceSystemInfo()),
            ("version", GetVersion()),
        ];
    }

    private static string NetStatus()
    {
        var net = NetworkStateManager.Instance;
        if (!net.IsNetworkAvailable()) return "无网络";
        return net.IsNetworkWifi() ? "wifi" : "移动网络";
    }

    private static string RolePosition()
    {
        if (PlatformSeams.Player?.Position is not { } v) return "";
        return string.Format(CultureInfo.InvariantCulture, "{0:f2},{1:f2},{2:f2}", v.X, v.Y, v.Z);
    }

    public static void RemoveLogFile() => stringQueue?.Clear();

    // ---- device information ----

    public static string GetDeviceIDInfo() => DeviceInfo.UniqueIdentifier;

    public static string GetDeviceModelInfo() => DeviceInfo.Model;

    public static int GetDeviceMemeryInfo() => isSDKInited ? DeviceInfo.SystemMemoryMB : 0;

    public static string GetDeviceSystemInfo() => isSDKInited ? DeviceInfo.OperatingSystem : "";

    public static string GetTotalAllocatedMemeryInfo() =>
        ((uint)DeviceInfo.AllocatedMemory / MEMORY_DIVIDER).ToString(CultureInfo.InvariantCulture);

    public static string GetVersion() => string.IsNullOrEmpty(Config.version) ? "0" : Config.version;

    public static void AddLocalString(string s) => (localStringBuilder ??= new StringBuilder()).Append(s).Append('\n');

    public static void PrintToLocal() { }

    public static void TrySendToServer() { }

    public static void WriteToFile(string content) { }
}
