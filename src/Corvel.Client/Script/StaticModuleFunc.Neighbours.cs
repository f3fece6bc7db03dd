using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Facade members of the session and device side that the main loop already calls; the issue
/// that builds that side of the facade owns them and moves them to files of its own.
/// </summary>
public static partial class StaticModuleFunc
{
    public static void DeleteTimer() { }

    public static void ReEnterLoginScene() => MainUpdate.Instance.ResetAccount(true);

    public static void ReEnterSelectRole() => MainUpdate.Instance.ResetRole(true);

    public static void ReStartGame()
    {
        MainUpdate.Instance.ReStartGame();
        MainUpdate.Instance.Destroy();
    }

    public static bool IsShowLoading() => MainUpdate.Instance.IsShowLoading();

    public static bool IsLandspace() => MainUpdate.Instance.IsLandspace();

    public static string GetDeviceIDInfo()
    {
        if (string.IsNullOrEmpty(Config.uuid)) Config.uuid = DeviceInfo.UniqueIdentifier;
        return Config.uuid;
    }

    public static string GetPlimbPHPPort() => PathManager.PlimbPHPPort;
}
