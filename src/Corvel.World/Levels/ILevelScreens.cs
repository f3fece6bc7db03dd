namespace Corvel.Core;

/// <summary>
/// The screens a dungeon change, story playback and the tutorial drive: the HUD, the battle input, panels, the loading
/// view, the UI camera and the tutorial. Installed at start (<see cref="WorldSeams.LevelScreens"/>); before that the
/// calls do nothing.
/// </summary>
public interface ILevelScreens
{
    /// <summary>The HUD starts its overheads, numbers and texts for the entered dungeon.</summary>
    void HudOnEnter();

    void BattleInputEnterScene();

    void BattleInputLeaveScene();

    /// <summary>Panels let go when the scene changes (true: also those kept across scenes).</summary>
    void ClearWhenSwitchingScene(bool force);

    /// <summary>
    /// The loading view (waitingNetwork: its waiting-for-the-network form, else the normal one), or with needShowLoading
    /// false only the loading effect.
    /// </summary>
    void ShowLoadingScreen(bool needShowLoading, bool waitingNetwork);

    void HideLoadingScreen();

    /// <summary>The UI camera in its story form (true) or its normal one.</summary>
    void SetStoryUICamera(bool story);

    /// <summary>The tutorial sends again the completions still waiting for the server.</summary>
    void CompleteGuideReConnect();

    /// <summary>A dungeon's tutorial node.</summary>
    void StartGuideNode(int id);

    /// <summary>A touch area was released: the tutorial waiting on it moves on.</summary>
    void GuideTriggerReleased(string triggerId);
}
