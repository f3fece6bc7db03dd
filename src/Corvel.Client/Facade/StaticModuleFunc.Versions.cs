/*
 * Answers questions about the running build, its paths, the time and the local player by reading
 * or formatting what Config, PathManager, TimeManager and ActorManager hold. Nothing is cached
 * here, so an answer is as current as its source at the moment of the call. Texts are formatted
 * with the invariant culture and do not change with the device's language. Other members write to
 * the log, start the resource repair and look for a file in the persistent folder.
 */
using System.Globalization;

namespace Corvel.Core;

/// <summary>Facade members for resource and version facts, time and logs.</summary>
public static partial class StaticModuleFunc
{
    public static int GetResPlatform() => (int)AES.PlatType;

    public static string GetResEncryptTime() => Config.encryptTime;

    public static string GetDataPath() => PathManager.DataPath;

    public static float GetOpResDownCount() => 0;

    public static float GetOpResMaxCount() => 0;

    public static void SetOpResDownState(bool state) { }

    public static void OpenLBDownLoad() { }

    public static void CloseLBDownLoad() { }

    /// <summary>
    /// Version 1.2.0 with package code 35 gives "1.2.0(35)"; GetAllVersion with lbVersionCode 7
    /// gives "1.2.0(35.7)".
    /// </summary>
    public static string GetVersion() => string.Format(CultureInfo.InvariantCulture, "{0}({1})", Config.version, Config.pkgVersionCode);

    public static string GetAllVersion() =>
        string.Format(CultureInfo.InvariantCulture, "{0}({1}.{2})", Config.version, Config.pkgVersionCode, Config.lbVersionCode);

    public static int GetPkgVersionCode() => Config.pkgVersionCode;

    /// <summary>
    /// The comparison is strict: with package code 35, aVer 36 gives true and aVer 35 gives false.
    /// </summary>
    public static bool IsShowVersionUpdate(int aVer, int iVer) => Config.pkgVersionCode < aVer;

    public static string GetPlatForm() => Config.PlatForm;

    public static bool IsMultiLanguagePackage() => false;

    public static long GetCurrentTimeStamp() => TimeManager.Instance.NowTime;

    public static string GetCurrentTimeStampStr() => GetCurrentTimeStamp().ToString(CultureInfo.InvariantCulture);

    public static string TimeStamp2LocalDateTime(long timeStamp, string format) =>
        Help.TimeStamp2LocalDateTime(timeStamp).ToString(format, CultureInfo.InvariantCulture);

    public static string ConvertStr(long num) => num.ToString(CultureInfo.InvariantCulture);

    /// <summary>Straight to the engine log, whatever the debug switch says: 1 information, 2 warning, 3 error.</summary>
    public static void AddRealtimeLog(int type, string log)
    {
        switch (type)
        {
            case 1: ClientLog.Write(ClientLogType.Log, log); break;
            case 2: ClientLog.Write(ClientLogType.Warning, log); break;
            case 3: ClientLog.Write(ClientLogType.Error, log); break;
        }
    }

    public static string GetPlayerLog()
    {
        string text = string.Format(CultureInfo.InvariantCulture, "\nUUID：{0}\nVersion：{1}\nCDN：{2}\nResTime：{3}",
            Config.uuid, Config.version, PathManager.DataPath, Config.encryptTime);
        Actor? player = ActorManager.Instance.Player;
        // Without a player actor the text ends after the resource time, with no closing line
        // break; with one, the player line and a line break follow.
        if (player == null) return text;
        return string.Format(CultureInfo.InvariantCulture, "{0}\nID：{1}  Name：{2}  ServerName：{3}\n",
            text, player.GUID, player.ActData.NickName, player.ActData.serverName);
    }

    /// <summary>Tells the player the local resources are being cleared, then repairs them and restarts.</summary>
    public static void RepairRes()
    {
        MainUpdate.Instance.ShowReconnectTipView(GameTips.ClearRes());
        MainUpdate.Instance.RepairRes();
    }

    /// <summary>
    /// Assigns rather than adds, so a second callback replaces the first and null removes it.
    /// </summary>
    public static void AddDebugLogCallback(Action<int, string>? callback) => CustomDebug.LogCallBack = callback;

    /// <summary>Whether the persistent folder holds that file; a name that leaves the folder is answered false.</summary>
    public static bool IsFileExistInPersistentDataPath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return false;
        string root = Path.GetFullPath(PathManager.PersistentDataPath);
        // The closing separator makes the prefix test stop at a folder boundary; without it, root
        // "/data/app" would also accept "/data/app2/x".
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        // Plain joining, so PersistentDataPath must itself end with a separator. GetFullPath then
        // resolves "..", which puts "../x" outside the root, where the prefix test below rejects
        // it.
        string full = Path.GetFullPath(PathManager.PersistentDataPath + fileName);
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full);
    }
}
