/*
 * Forwards session, restart and repair requests to MainUpdate.Instance, and exposes the device id,
 * a port and the log callback.
 */
using Corvel.Engine;
namespace Corvel.Core;

/// <summary>The static facade through which Lua reaches the client.</summary>
public static class StaticModuleFunc
{
    public static void Reset() { }

    public static void DeleteTimer() { }

    public static void ReEnterLoginScene() => MainUpdate.Instance.ResetAccount(true);

    public static void ReEnterSelectRole() => MainUpdate.Instance.ResetRole(true);

    public static void ReStartGame()
    {
        MainUpdate.Instance.ReStartGame();
        MainUpdate.Instance.Destroy();
    }

    public static void RepairRes() => MainUpdate.Instance.RepairRes();

    public static bool IsShowLoading() => MainUpdate.Instance.IsShowLoading();

    public static bool IsLandspace() => MainUpdate.Instance.IsLandspace();

    /// <summary>
    /// Assigns rather than adds: a new callback replaces the previous one, and null clears it.
    /// </summary>
    public static void AddDebugLogCallback(Action<int, string>? callback) => CustomDebug.LogCallBack = callback;

    public static string GetDeviceIDInfo()
    {
        // Fills Config.uuid on first use, so later calls return the stored id while it stays
        // non-empty.
        if (string.IsNullOrEmpty(Config.uuid)) Config.uuid = DeviceInfo.UniqueIdentifier;
        return Config.uuid;
    }

    public static string GetPlimbPHPPort() => PathManager.PlimbPHPPort;
}
