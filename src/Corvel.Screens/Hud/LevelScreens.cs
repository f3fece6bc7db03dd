/*
 * Passes each dungeon-flow call straight on to the singleton manager that does the work, keeping
 * no state of its own.
 */
namespace Corvel.Core;

/// <summary>The screens' answer to the dungeon flow: HUD start, battle input, panels, loading view, UI camera, tutorial.</summary>
public sealed class LevelScreens : ILevelScreens
{
    public void HudOnEnter() => HUDManager.Instance.OnEnter();

    public void BattleInputEnterScene() => BattleInputManager.Instance.EnterScene();

    public void BattleInputLeaveScene() => BattleInputManager.Instance.LeaveScene();

    public void ClearWhenSwitchingScene(bool force) => UIManager.Instance.ClearWhenSwitchingScene(force);

    /// <summary>
    /// The view type counts only when needShowLoading is true; otherwise the manager plays its
    /// loading effect and ignores waitingNetwork.
    /// </summary>
    public void ShowLoadingScreen(bool needShowLoading, bool waitingNetwork) => LoadingScreenManager.Instance.ShowLoadingScreen(
        needShowLoading, waitingNetwork ? LoadingView.ViewType.WaitingNetwork : LoadingView.ViewType.Normal);

    public void HideLoadingScreen() => LoadingScreenManager.Instance.HideLoadingScreen();

    public void SetStoryUICamera(bool story)
    {
        // Without a UI root the request is dropped, not remembered, so a root created later needs
        // another call to get the story camera.
        if (UIRoot.HasInstance) UIRoot.Instance.SetCameraType(story ? UIRoot.ECameraType.Story : UIRoot.ECameraType.Normal, null);
    }

    public void CompleteGuideReConnect() => GuideLogicManager.Instance.CompleteGuideReConnect();

    public void StartGuideNode(int id) => GuideLogicManager.Instance.StartNode(id);

    public void GuideTriggerReleased(string triggerId) => GuideLogicManager.Instance.TriggerReleased(triggerId);
}
