/*
 * Drives start-up as a chain of callbacks. OnCreate settles the device id, installs the report
 * hooks, initialises MainUpdate and hands OnLoadDataInfoCallBack to the resource manager. That
 * callback publishes the loaded package settings and passes PreLoadFinish to the preloader, and
 * PreLoadFinish starts the game. LevelManager.IsCheckingRes is raised in OnCreate and lowered at
 * the end of PreLoadFinish, so it spans the whole chain.
 */
using Corvel.Engine;
using Corvel.InfoCollect;

namespace Corvel.Core;

/// <summary>The entry component of the first scene: starts the chain of start-up callbacks.</summary>
public sealed class MainEnter : Behaviour
{
    public const string DeviceIdKey = "plat_uuid";

    protected override void OnCreate()
    {
        ClientKeys.Load();
        string uuid;
        var store = SettingsStore.Current;
        // A stored id wins over a freshly read one, so the uuid stays the same for as long as the
        // store keeps it.
        if (store.HasKey(DeviceIdKey)) uuid = store.GetString(DeviceIdKey);
        else
        {
            uuid = StaticModuleFunc.GetDeviceIDInfo();
            store.SetString(DeviceIdKey, uuid);
        }
        Config.uuid = uuid;
        EngineLog.Log(string.Format("当前设备UUID:{0}", uuid));
        // Initialises the collection manager, so it comes before the first point is sent.
        InstallPublisherServices();
        InfoCollectionManager.Instance.SendPointInfo("1");
        LevelManager.IsCheckingRes = true;
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.AppStart);
        MainUpdate.Instance.Init();
        SceneObject.KeepAcrossLoads(SceneObject);
        BaseConfig();
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.InofLoad);
        Config.version = string.Format("{0}.{1}", Config.DefaultVersion, Config.pkgVersionCode);
        StartLoadLocalInfo();
    }

    /// <summary>The report points and the package id of the resource start-up come from the publisher services.</summary>
    private static void InstallPublisherServices()
    {
        InfoContainer.ReportPoint = static point => InfoCollectionManager.Instance.SendPointInfo(point);
        InfoContainer.GamePackage = NativeInterfaceHelp.GetGamePkg;
        Corvel.Script.LuaHooks.OnLuaStart = static () => InfoCollectionManager.Instance.SendPointInfo("LuaStart");
        InfoCollectionManager.Instance.Init();
    }

    public static void BaseConfig()
    {
        Application.RunInBackground = true;
        Application.SleepTimeout = -1;
    }

    public static void StartLoadLocalInfo() => ResFileManager.Instance.StartLoadLocalInfo(OnLoadDataInfoCallBack);

    public static void OnLoadDataInfoCallBack()
    {
        InfoCollectionManager.Instance.SendPointInfo("48");
        DownloadCacheManager.Instance.Init();
        MainUpdate.Instance.SetLoadingProgress(0.2f);
        // The setting is taken as it is, while a missing version becomes "" in both fields.
        Config.packageSetting = Config.tempPackageSetting;
        Config.packageVersion = Config.tempVersion ?? "";
        Config.targetVersion = Config.tempVersion ?? "";
        // The preloader calls back before it returns, so PreLoadFinish runs inside this call.
        PreLoadABManager.Instance.PreLoadLua(PreLoadFinish);
    }

    public static void PreLoadFinish()
    {
        InfoCollectionManager.Instance.SendPointInfo("49");
        MainUpdate.Instance.SetLoadingProgress(0.4f);
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.LuaInit);
        MainUpdate.Instance.GameStart();
        // Lowered last, so whatever GameStart runs directly still sees the resource check as
        // active.
        LevelManager.IsCheckingRes = false;
    }
}
