using System.Text.Json;
using Corvel.Engine;
using Corvel.InfoCollect;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>The entry component of the first scene: starts the chain of start-up callbacks, in which nothing blocks.</summary>
public sealed class MainEnter : Behaviour
{
    public const string DeviceIdKey = InfoCollectionManager.DeviceIdKey;

    /// <summary>The public half of the Lua signing key, beside the keys file: {"publicKey": "SPKI in Base64"}.</summary>
    public const string LuaKeyFileName = "lua-signing.json";

    protected override void OnCreate()
    {
        StartUpTimeline.Mark("entry component created");
        // Off the main thread while the chain runs: the first uses of crypto, JSON and HTTP, the built-in
        // bundles' bytes (the loading view's font) read and checked, and the entries of the Lua bindings.
        StartUpWarmUp.Begin();
        _ = BuiltinResources.ReadAhead();
        _ = ClientLuaBindings.ResolveAhead();
        ClientWiring.Install();
        // Every layer is loaded now: the loading view's template finds its component classes in the index, and
        // their member tables without loading every component class on the main thread.
        _ = Task.Run(static () =>
        {
            ComponentTypes.IndexLoaded();
            ComponentMembers.LoadTypes();
        });
        DataAssetJsonContext.Prepare();
        StartUpPacing.Begin();
        StartTask(StartUpPacing.EndAtTheCap());
        ProtoBufSerializer.PrepareAhead();
        ClientKeys.Load();
        LoadLuaSigningKey();
        // The device identifier is made once and kept: the report points and the white list key on it.
        string uuid;
        var store = SettingsStore.Current;
        if (store.HasKey(DeviceIdKey)) uuid = store.GetString(DeviceIdKey);
        else
        {
            uuid = StaticModuleFunc.GetDeviceIDInfo();
            store.SetString(DeviceIdKey, uuid);
        }
        Config.uuid = uuid;
        EngineLog.Log(string.Format("当前设备UUID:{0}", uuid));
        // The report requests run as tasks on the main object, so it exists before the first point goes out.
        MainUpdate.Create();
        InfoCollectionManager.Instance.Init();
        InfoCollectionManager.Instance.SendPointInfo("1");
        // Until the first Lua bundle is in, bundles come from the hot folder the resource check reads.
        LevelManager.IsCheckingRes = true;
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.AppStart);
        MainUpdate.Instance.Init();
        SceneObject.KeepAcrossLoads(SceneObject);
        BaseConfig();
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.InofLoad);
        Config.version = string.Format("{0}.{1}", Config.DefaultVersion, Config.pkgVersionCode);
        // The Android path reads the resource information at once; the host's SDK callback is not waited for.
        StartLoadLocalInfo();
        StartUpTimeline.Mark("entry: resource information asked for");
    }

    /// <summary>Downloaded Lua runs only when signed by this key; without the file every chunk is refused.</summary>
    public static void LoadLuaSigningKey()
    {
        string path = Path.Combine(Folders.StreamingAssets, LuaKeyFileName);
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            string? key = doc.RootElement.TryGetProperty("publicKey", out var k) ? k.GetString() : null;
            LuaManager.SetSigningPublicKey(key);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            // The key's text is never logged.
            CustomDebug.LogError("[Lua] 签名公钥文件无法读取: " + LuaKeyFileName);
        }
    }

    public static void BaseConfig()
    {
        Application.RunInBackground = true;
        Application.SleepTimeout = -1;
    }

    public static void StartLoadLocalInfo() => ResFileManager.Instance.StartLoadLocalInfo(OnLoadDataInfoCallBack);

    /// <summary>
    /// Called by the host bridge on "SDK_INIT_SUCCESS_CALLBACK". Where the entry waits for the host's SDK (the iOS
    /// variant) this starts the reading of the resource information; on Android the entry started it already, and
    /// a second start would run the whole start-up chain twice.
    /// </summary>
    public static void OnSDKInitSuccedEnter()
    {
        CustomDebug.Log("提审版本号：" + Config.version);
        if (ResFileManager.Instance.InfoStarted) return;
        StartLoadLocalInfo();
    }

    /// <summary>The resource information is read and the content root chosen: the cache and the preload may start.</summary>
    public static void OnLoadDataInfoCallBack()
    {
        InfoCollectionManager.Instance.SendPointInfo("48");
        DownloadCacheManager.Instance.Init();
        MainUpdate.Instance.SetLoadingProgress(0.2f);
        Config.packageSetting = Config.tempPackageSetting;
        Config.packageVersion = Config.tempVersion ?? "";
        Config.targetVersion = Config.tempVersion ?? "";
        AES.AnalyseSecondLine();
        EngineLog.Log(string.Format(
            "#info NewVersionKey:{0},EncodeCode:{1},packageVersion:{2},packageSetting:{3},PlatType:{4}, AES.NeedAES:{5}, Md5.NeedMD5:{6}",
            AES.NewVersionKey, AES.EncodeCode, Config.packageVersion, Config.packageSetting?.ToString(), AES.PlatType, AES.NeedAES, Md5.NeedMD5));
        EngineLog.Log("资源加密时间：" + Config.encryptTime);
        PreLoadABManager.Instance.PreLoadLua(PreLoadFinish);
    }

    /// <summary>The UI styles or the first Lua bundle are in; Lua starts and every manager is made.</summary>
    public static void PreLoadFinish()
    {
        InfoCollectionManager.Instance.SendPointInfo("49");
        MainUpdate.Instance.SetLoadingProgress(0.4f);
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.LuaInit);
        MainUpdate.Instance.GameStart();
        LevelManager.IsCheckingRes = false;
    }
}
