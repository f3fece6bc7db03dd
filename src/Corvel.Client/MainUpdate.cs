using Corvel.Engine;
using System.Globalization;

namespace Corvel.Core;

/// <summary>
/// The root driver on the persistent object "RUZ": creates every manager, ticks them in fixed orders,
/// runs the timed memory collection, answers application events and tears the client down along
/// three nested lifetimes (game, account, role).
/// </summary>
[Manager(Component = true)]
public sealed partial class MainUpdate : Behaviour
{
    public const string DontDestroyGOName = "RUZ";

    // Also kept where the platform finds it: its tasks run on the main update.
    private static MainUpdate? Current
    {
        get => instance;
        set => MainHost.Host = instance = value;
    }

    internal bool isGameInited;
    internal bool isAccountInited;
    internal bool isRoleInited;
    private LoadingView? loadingView;
    private bool isLoginViewLoaded;
    internal long lastGCTime;
    private float startGCTime;
    private bool started;
    private GMComp? gmComp;
    public bool bPause;
    private bool bExit;
    private float lastpauseTime;

    private readonly MainStepFailures stepFailures = new();
    private readonly NotificationManager.CommandCallback onLoginViewLoadComplete;
    private readonly NotificationManager.CommandCallback onSelectRoleViewShow;
    private readonly NotificationManager.CommandCallback onEnterGame;

    /// <summary>Landscape builds pick landscape variants; this build is portrait.</summary>
    public static bool IsLandspaceMode => MainHost.IsLandspaceMode;

    public MainUpdate()
    {
        onLoginViewLoadComplete = OnLoginViewLoadComplete;
        onSelectRoleViewShow = OnSelectRoleViewShow;
        onEnterGame = OnEnterGame;
    }

    /// <summary>
    /// Makes the persistent object "RUZ" with this component, then the UI root, the load controller and the two
    /// sound components that stand beside it; hands back the one already made while it lives.
    /// </summary>
    public static MainUpdate Create()
    {
        ClientWiring.Install();
        if (HasInstance) return Instance;
        // The desktop stands in for a device on a local network, also on a machine whose only interface is loopback.
        DeviceInfo.DeclareReachability(NetworkReachability.ViaLocalAreaNetwork);
        MainHost.UpdateGO = new SceneObject(DontDestroyGOName);
        Current = Made(MainHost.UpdateGO.AddComponent<MainUpdate>());
        UIRoot.Create();
        LoadController.Create();
        AudioManager.Create();
        SoundHelp.Create();
        return Instance;
    }

    /// <summary>The persistent object "RUZ".</summary>
    public static SceneObject? UpdateGO => MainHost.UpdateGO;

    public bool IsGameInited => isGameInited;
    public bool IsAccountInited => isAccountInited;
    public bool IsRoleInited => isRoleInited;
    public bool IsLoginViewLoaded => isLoginViewLoaded;
    public bool IsExit => bExit;
    public bool IsStarted => started;
    public long LastGCTime => lastGCTime;
    public float StartGCTime => startGCTime;
    public LoadingView? LoadingView => loadingView;
    public GMComp? GmComp => gmComp;

    /// <summary>Number of collections run (timed, low-memory and explicit).</summary>
    public int GCCount { get; private set; }

    public void Init()
    {
        UIRoot.Instance.UpdateScaleFactor(0);
        if (!NativeInterfaceHelp.IsWXPlatform()) AddComponent<ReceiveNativeMessage>();
        InitLoadView();
        CustomDebug.Init();
        CustomDebug.LogFormat("[分辨率] 原始分辨率:{0}*{1} ,游戏初始化", ScreenWidth, ScreenHeight);
        lastGCTime = TimeManager.Instance.NowTime;
        startGCTime = Config.maxGCTime / 1000 - 10;
        isLoginViewLoaded = false;
        isRoleInited = false;
        isGameInited = false;
        isAccountInited = false;
        SceneObject.KeepAcrossLoads(SceneObject);
        LoadResPolicy.InitAllPairs();
        GameFactoryManager.Instance.AddGamePool();
        Application.BackgroundLoadingPriority = ThreadPriority.Highest;
        InitDesktopWindow();
    }

    /// <summary>The component of type T on "RUZ", added when absent.</summary>
    public T AddComponent<T>() where T : Component, new() => SceneObject.GetOrAddComponent<T>();

    public void InitLoadView()
    {
        GameTips.Instance.Init();
        SceneObject? view = null;
        if (BuiltinResources.Load<Template>(LoadingView.TemplatePath) is { } template)
        {
            // The UI camera first: the view's canvas and buttons face it from their first frame.
            if (UIRoot.HasInstance) UIRoot.Instance.EnsureUICamera();
            view = template.Instantiate();
            loadingView = view?.GetComponent<LoadingView>();
        }
        if (loadingView == null)
        {
            CustomDebug.LogError("[加载界面] 内置模板缺失或无LoadingView组件: " + LoadingView.TemplatePath);
            if (view != null) SceneObject.DestroyNow(view);
            view = new SceneObject("LoadingView");
            loadingView = view.AddComponent<LoadingView>();
        }
        SceneObject.KeepAcrossLoads(view!);
        LoadingScreenManager.Instance.ShowLoadingScreen(true, LoadingView.ViewType.AppStart);
    }

    public bool IsLandspace() => IsLandspaceMode;

    public void GameStart()
    {
        LuaManager.Instance.Init(InitGame);
        Application.LowMemory -= OnLowMemory;
        Application.LowMemory += OnLowMemory;
    }

    public void InitGame() => RunSteps(MainUpdateOrders.InitGame, false);

    public void InitAccount() => RunSteps(MainUpdateOrders.InitAccount, false);

    public void InitRole() => RunSteps(MainUpdateOrders.InitRole, false);

    protected override void OnUpdate() => Update();

    protected override void OnLateUpdate() => LateUpdate();

    protected override void OnApplicationQuit() => ApplicationQuit();

    protected override void OnDestroy()
    {
        Application.LowMemory -= OnLowMemory;
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>The per-frame step.</summary>
    public void Update()
    {
        PreLoadABManager.Instance.Update();
        UpdateDesktopWindow();
        if (isGameInited)
        {
            if (PreLoadABManager.Instance.CheckFinish() && !isAccountInited) AfterPreLoadFinish();
            RunSteps(MainUpdateOrders.Update, false);
        }
        CheckTimedGC();
    }

    /// <summary>The late per-frame step.</summary>
    public void LateUpdate()
    {
        if (isGameInited) RunSteps(MainUpdateOrders.LateUpdate, false);
    }

    public void ResetGame()
    {
        if (!isGameInited) return;
        RunSteps(MainUpdateOrders.ResetGame, false);
    }

    public void ResetAccount(bool openScene)
    {
        if (!isAccountInited) return;
        RunSteps(MainUpdateOrders.ResetAccount, openScene);
    }

    public void ResetRole(bool openScene)
    {
        if (!isRoleInited) return;
        RunSteps(MainUpdateOrders.ResetRole, openScene);
    }

    public void DestoryGame()
    {
        if (!isGameInited) return;
        RunSteps(MainUpdateOrders.DestoryGame, false);
    }

    public void DestoryAccount()
    {
        if (!isAccountInited) return;
        RunSteps(MainUpdateOrders.DestoryAccount, false);
    }

    public void DestoryRole()
    {
        if (!isRoleInited) return;
        RunSteps(MainUpdateOrders.DestoryRole, false);
    }

    public void Destroy() => RunSteps(MainUpdateOrders.Destroy, false);

    public void ReStartGame()
    {
        ActorManager.Instance.SendReportPlayerClickReq();
        if (NativeInterfaceHelp.IsAndroidPlatform()) NativeInterfaceHelp.CallNative("RestartApplication", "");
        else QuitApplication();
    }

    // Off, a scope is a flag check; on (--stats), the order is a scope and each step one inside it, so the
    // order's time falls to its managers and the report's frame flow lists the steps as they ran.
    // A step that throws costs only itself: the steps after it still run in the same call.
    private void RunSteps(MainOrder order, bool arg)
    {
        using var orderScope = FrameStats.Scope(order.Scope);
        var steps = order.Steps;
        for (int i = 0; i < steps.Length; i++)
        {
            try
            {
                using (FrameStats.Scope(steps[i].Scope)) steps[i].Run(this, arg);
            }
            catch (Exception e)
            {
                stepFailures.Record(order, steps[i], e);
            }
        }
    }

    internal void DestroyGMComp()
    {
        if (gmComp.IsAlive()) SceneObject.Destroy(gmComp);
        gmComp = null;
    }

    internal void DestroyUpdateObject()
    {
        if (MainHost.UpdateGO.IsAlive()) SceneObject.Destroy(MainHost.UpdateGO);
        MainHost.UpdateGO = null;
        if (ReferenceEquals(Current, this)) Current = null;
    }

    internal void DestroyLoadingView()
    {
        if (loadingView.IsAlive()) SceneObject.DestroyNow(loadingView.SceneObject);
        loadingView = null;
    }

    public void CheckGMComponent()
    {
        if (Config.GmEnable != 0)
        {
            if (gmComp == null) gmComp = AddComponent<GMComp>();
        }
        else if (gmComp != null)
        {
            gmComp.Enabled = false;
        }
    }

    public void RefreshScreenSetting(float detalHeight)
    {
        ClientLog.Write(LogType.Log, string.Format(CultureInfo.InvariantCulture,
            "[分辨率] 刷新分辨率:{0}*{1} 屏幕间距：{2}", ScreenWidth, ScreenHeight, detalHeight));
        UIRoot.Instance.UpdateScaleFactor(detalHeight);
    }

    private static int ScreenWidth => Screen.Width;

    private static int ScreenHeight => Screen.Height;

    internal static void QuitApplication() => Application.Quit();

    /// <summary>
    /// The repair's deletion: the downloaded copy of the in-package information and the download cache. The cache
    /// writer is stopped first, so it can neither put a file back nor keep the index open while the folder goes.
    /// </summary>
    internal static void DeleteDownloadedResources()
    {
        // Only the Android build keeps downloads on the device; the mini-game host's file cache is not here.
        if (!NativeInterfaceHelp.IsAndroidPlatform()) return;
        if (DownloadCacheManager.HasInstance) DownloadCacheManager.Instance.Destroy();
        DeleteDownloadedCopy(PathManager.GetInpackageDataDownPath(InfoContainer.Instance.InPackageInfoName));
        ResFileManager.Instance.DeleteFiles(PathManager.BaseInfoPath);
    }

    // The installed package is never written: only a copy that lies in the writable data folder is removed.
    private static void DeleteDownloadedCopy(string address)
    {
        string? local = PackageFiles.ToLocalPath(address);
        if (local == null || PackageFiles.Inside(Folders.PersistentData, Path.GetRelativePath(Folders.PersistentData, local)) == null) return;
        if (Directory.Exists(local)) ResFileManager.Instance.DeleteFiles(local);
        else if (File.Exists(local))
        {
            try
            {
                File.Delete(local);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CustomDebug.LogError("*******DeleteFiles error:" + e.Message);
            }
        }
    }

    // Tears down what the main object made, then drops "RUZ" at once.
    partial void OnResetInstance()
    {
        if (HasInstance) Destroy();
        if (MainHost.UpdateGO.IsAlive()) SceneObject.DestroyNow(MainHost.UpdateGO);
        MainHost.UpdateGO = null;
        Current = null;
    }
}
