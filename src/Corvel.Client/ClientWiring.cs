using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Hands the services below the world and the screens what they call upward, so nothing below has to know the
/// layers above it. Each hook class keeps what it is given here and a registry reset puts it back, so this runs once
/// a process: the entry runs it first, a test assembly from its module initializer; making the main update runs it
/// too, for a host without the entry component (a tool); a second run changes nothing.
/// </summary>
public static class ClientWiring
{
    public static void Install()
    {
        // What the tables and loaders call upward, and what the world calls in the screens.
        DataLayerHooks.Install();
        ScreenHooks.Install();
        ClientLuaBindings.Install();
        NetworkHooks.Install(WireNetwork);
        ClientHooks.Install(WireCore);
        ReceiveNativeMessage.InstallHooks(static () => ReceiveNativeMessage.SDKInitSucceeded = MainEnter.OnSDKInitSuccedEnter);
        // This build's hosts: the desktop stand-in for the Android activity (settings from the run's configuration),
        // the system's browser for web addresses, and the mini-game host's stand-in for the dormant publisher SDK.
        NativeInterfaceHelp.InstallHooks(static () =>
        {
            NativeInterfaceHelp.MakeHost = DesktopHost.FromConfiguration;
            NativeInterfaceHelp.UrlOpener = DesktopHost.OpenInBrowser;
        });
        VORSDKLIB.VORSDK.InstallHooks(static () => VORSDKLIB.VORSDK.MakeHost = static () => new VORSDKLIB.MiniGameHostStandIn());
        LoadingScreenManager.InstallHooks(static () =>
        {
            LoadingScreenManager.ShowView = static viewType => MainUpdate.Instance.ShowLoading(viewType);
            LoadingScreenManager.HideView = static () => MainUpdate.Instance.HideLoading();
        });
    }

    private static void WireNetwork()
    {
        NetworkHooks.IsDungeonRunning = static () => LevelManager.Instance.IsRunning;
        NetworkHooks.ShowMessageBox = static (title, content, ok, cancel, buttons, click) => MsgBoxManager.Instance.ShowMsgBox(new ShowMsgBoxReq
        {
            title = title,
            content = content,
            okBtnText = ok,
            cancelBtnText = cancel,
            buttonCount = buttons,
            clickCallback = click,
        });
        NetworkHooks.SetPlayerDbId = static id => UserDataManager.Instance.DBID = id;
        NetworkHooks.SetSession = static session => UserDataManager.Instance.Session = session;
        NetworkHooks.Reconnected = static () => ActorManager.Instance.HandleNetworkReconnection();
    }

    private static void WireCore()
    {
        ClientHooks.SetDisplayEnemies = static show => ActorManager.Instance.SetDisplayEnemies(show);
        ClientHooks.SetDisplayOtherPlayer = static show => ActorManager.Instance.SetDisplayOtherPlayer(show);
        ClientHooks.SetDisplayWildPlayer = static show => ActorManager.Instance.SetDisplayWildPlayer(show);
        ClientHooks.SetDisplayOthersFollower = static show => ActorManager.Instance.SetDisplayOthersFollower(show);
        ClientHooks.ChangeBGMVolume = static volume => AudioManager.Instance.ChangeBGMVolume(volume);
        ClientHooks.ChangeAFXVolume = static volume => AudioManager.Instance.ChangeAFXVolume(volume);
        ClientHooks.GlobalLODChanged = static lod =>
        {
            PostEffectBase.globalMaximumLOD = lod;
            CamManager.Instance.UpdateLod();
        };
        ClientHooks.UIStyles = static () => UIManager.Instance;
        ClientHooks.CurrentDupId = static () => LevelManager.Instance.currentDupID;
        ClientHooks.PlayerDbId = static () => UserDataManager.Instance.DBID;
        ClientHooks.PlayerPos = static () => ActorManager.Instance.Player is { } player ? player.Pos : null;
        ClientHooks.UIScaleFactor = static () => UIRoot.Instance.GetScaleFactor();
        ClientHooks.UICamera = static () => UIRoot.uiCam;
        ClientHooks.SetInputActive = static active => InputManager.Instance.isActive = active;
        ClientHooks.StartLevelUpCapture = static () =>
        {
            if (MainUpdate.UpdateGO != null && MainUpdate.UpdateGO.GetComponent<CaptureScreenWhenLevelUp>() == null)
                MainUpdate.Instance.AddComponent<CaptureScreenWhenLevelUp>();
        };
    }
}
