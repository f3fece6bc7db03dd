/*
 * Carries start-up from the finished preload to the login view and into the game. Update calls
 * AfterPreLoadFinish, which registers the notice handlers, starts Lua and hands OnConfigLoaded to
 * the table manager as its callback; that one runs the Lua main and readies the resource managers.
 * The rest is driven by notices: the login view's marks the client as started, and entering the
 * game preloads resources before the map renderer is told.
 */
using Corvel.InfoCollect;

namespace Corvel.Core;

public sealed partial class MainUpdate
{
    /// <summary>First frame after the whole preload is in while the game is initialised: the account lifetime starts.</summary>
    public void AfterPreLoadFinish()
    {
        SetLoadingProgress(0.5f);
        if (isAccountInited) return;
        // Set before the work below, so Update's check on this flag cannot begin the account start
        // twice, even when a later call throws.
        isAccountInited = true;
        var bus = NotificationManager.Instance;
        // Registered before Lua starts, so a notice raised while the scripts run already finds its
        // handler.
        bus.AddCommand(NoticeCommand.LOGIN_VIEW_LOAD_COMPLETE, onLoginViewLoadComplete);
        bus.AddCommand(NoticeCommand.SELECT_ROLE_VIEW_LOAD_COMPLETE, onSelectRoleViewShow);
        bus.AddCommand(NoticeCommand.ENTER_GAME_MSG, onEnterGame);
        InfoCollectionManager.Instance.SendPointInfo("4");
        LuaManager.Instance.Start();
        PreLoadABManager.Instance.ResetData(AppStartProgress.AppStartType.CSExlLoad);
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.CSExlLoad);
        TableManager.Instance.OnResUpdateCompleted(OnConfigLoaded);
    }

    public void OnStartTableLoaded() =>
        RunSteps(MainUpdateOrders.StartTableLoaded, false);

    public void OnConfigLoaded()
    {
        SetLoadingProgress(0.7f);
        FPSManager.Instance?.Init();
        InfoCollectionManager.Instance.SendPointInfo("5");
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.LuaStart);
        global::Corvel.Engine.StartUpTimeline.Mark("Lua main starting");
        LuaManager.Instance.StartMain();
        global::Corvel.Engine.StartUpTimeline.Mark("Lua main returned");
        InfoCollectionManager.Instance.SendPointInfo("6");
        ActorResManager.Instance.Init();
        EffectManager.Instance.InitRes();
        StoryManager.Instance.InitRes();
        SceneResManager.Instance.Init();
        TableManager.Instance.LoadLoginTable(null);
        InfoCollectionManager.Instance.SendPointInfo("7");
        InfoCollectionManager.Instance.GetServerScreen("4");
        // In the local layout the second-stage Lua is already in; say so once more for the scripts.
        if (AES.PlatType == EncodePlatType.Local) PreLoadABManager.Instance.PreLoadSecondLua();
    }

    public void OnLoginViewLoadComplete(string command)
    {
        global::Corvel.Engine.StartUpTimeline.Mark("login view loaded");
        isLoginViewLoaded = true;
        // From here a quit request opens the exit box; before it, ApplicationWantsToQuit tears
        // down and agrees at once.
        started = true;
        HideLoadingTip();
        StoryManager.Instance.InitRes();
        LoadingScreenManager.Instance.HideLoadingScreen();
        InfoCollectionManager.Instance.SendPointInfo("15");
    }

    public void OnSelectRoleViewShow(string command) => StoryManager.Instance.InitRes();

    public void OnEnterGame(string command) => ResourcesHelper.PreLoad(OnPreloadLoaded);

    public void OnPreloadLoaded() => MapRenderManager.Instance.OnPreloadResLoaded();
}
