using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The screens' side of the hooks the world calls: overhead names, flying numbers, short texts, the dungeon flow's
/// screens, open panels, the UI canvas and the buff record pool. Each method sets one hook class; the root hands it to
/// that class's <c>Install</c>, which keeps it for every registry reset.
/// </summary>
public static class HudWorldSeams
{
    public static void WireOverheadNames()
    {
        OverheadNameHooks.ShowHUDName = HUDManager.ShowHUDName;
        OverheadNameHooks.HideHUDName = HUDManager.HideHUDName;
        OverheadNameHooks.ResetShowHUDName = HUDManager.ResetShowHUDName;
        OverheadNameHooks.ResetShowHUDServerName = HUDManager.ResetShowHUDServerName;
        OverheadNameHooks.DestoryHUDName = static () => HUDManager.Instance.DestoryHUDName();
        OverheadNameHooks.ResetNameByMaliceActor = static actor => OverHeadManager.Instance.ResetNameByMaliceActor(actor);
        OverheadNameHooks.CreateStoryOverhead = static () => new ActorOverHeadComp();
    }

    public static void WireFlyNums() => FlyNumHooks.ShowFlyNum = static req => FlynumManager.Instance.ShowFlyNum(req);

    public static void WireTips()
    {
        TipHooks.ShowWarning = WarningTextManager.Show;
        TipHooks.ShowWarningText = WarningTextManager.Show;
        TipHooks.ShowScreenText = static (type, text) => ScreenTextManager.Instance.Show(type, text);
        TipHooks.ClearScreenText = static () => ScreenTextManager.Instance.ClearScreenText();
        TipHooks.ShowMessageBox = static (content, title, ok, buttons) => MsgBoxManager.Instance.ShowMsgBox(new ShowMsgBoxReq
        {
            content = content,
            title = title,
            okBtnText = ok,
            buttonCount = buttons,
        });
        TipHooks.CloseMessageBox = static () =>
        {
            var box = MsgBoxManager.Instance;
            if (box.Panel == null) return false;
            box.ReleaseButton(MsgBoxManager.close_btn, System.Numerics.Vector2.Zero);
            return true;
        };
    }

    /// <summary>The dungeon flow's screens: HUD start, battle input, panels, loading view, UI camera, tutorial.</summary>
    public static void WireLevelScreens()
    {
        LevelScreenHooks.HudOnEnter = static () => HUDManager.Instance.OnEnter();
        LevelScreenHooks.BattleInputEnterScene = static () => BattleInputManager.Instance.EnterScene();
        LevelScreenHooks.BattleInputLeaveScene = static () => BattleInputManager.Instance.LeaveScene();
        LevelScreenHooks.ClearWhenSwitchingScene = static force => UIManager.Instance.ClearWhenSwitchingScene(force);
        LevelScreenHooks.ShowLoadingScreen = static (show, waitingNetwork) => LoadingScreenManager.Instance.ShowLoadingScreen(
            show, waitingNetwork ? LoadingView.ViewType.WaitingNetwork : LoadingView.ViewType.Normal);
        LevelScreenHooks.HideLoadingScreen = static () => LoadingScreenManager.Instance.HideLoadingScreen();
        LevelScreenHooks.SetStoryUICamera = static story =>
        {
            if (UIRoot.HasInstance) UIRoot.Instance.SetCameraType(story ? UIRoot.ECameraType.Story : UIRoot.ECameraType.Normal, null);
        };
        LevelScreenHooks.CompleteGuideReConnect = static () => GuideLogicManager.Instance.CompleteGuideReConnect();
        LevelScreenHooks.StartGuideNode = static id => GuideLogicManager.Instance.StartNode(id);
    }

    /// <summary>Open panels.</summary>
    public static void WireScreenQueries()
    {
        ScreenQueryHooks.IsFullScreenUIOpen = static () => UIManager.Instance.IsFullScreenUIOpen();
        ScreenQueryHooks.IsPanelInUse = static id => UICompInstanceManager.Instance.GetUsingUIPanel(id) != null;
    }

    public static void WireUiCanvas() => UiCanvasHooks.ScaleFactorBaseOn720 = static () => UIRoot.scaleFactorBaseOn720;

    /// <summary>The buff record pool the UI keeps.</summary>
    public static void WireBuffRecords() => BuffRecordHooks.Pool = static () => UIManager.Instance.UIPool;
}
