using Corvel.Engine;

namespace Corvel.Core;

public sealed partial class MainUpdate
{
    private ScreenAspectRatio? screenAspectRatio;
    private bool quitStarted;
    private Action<QuitRequest>? onQuitRequested;

    /// <summary>The landscape window keeper; null in the portrait build.</summary>
    public ScreenAspectRatio? ScreenAspectRatio => screenAspectRatio;

    // The landscape variant keeps its window at 16:9 and asks before quitting once the login view was shown.
    private void InitDesktopWindow()
    {
        if (!IsLandspace()) return;
        screenAspectRatio = new ScreenAspectRatio();
        onQuitRequested ??= request => { if (!ApplicationWantsToQuit()) request.Refuse(); };
        Application.QuitRequested -= onQuitRequested;
        Application.QuitRequested += onQuitRequested;
    }

    private void UpdateDesktopWindow() => screenAspectRatio?.Update();

    /// <summary>Whether a quit request may go ahead; after the login view it asks the player first.</summary>
    public bool ApplicationWantsToQuit()
    {
        if (!started)
        {
            ApplicationQuit();
            return true;
        }
        if (quitStarted) return true;
        ShowExitTheGameSceneBox();
        return false;
    }

    public void ShowExitTheGameSceneBox()
    {
        MsgBoxManager.Instance.ShowMsgBox(new ShowMsgBoxReq
        {
            buttonCount = 2,
            title = TextTable.GetTextByID(8796),
            content = TextTable.GetTextByID(9017001),
            okBtnText = TextTable.GetTextByID(310025),
            cancelBtnText = TextTable.GetTextByID(7524),
            clickCallback = OnUserCheckExitTheGame,
        });
    }

    public void OnUserCheckExitTheGame(int index)
    {
        if (index != 1) return;
        screenAspectRatio?.Destroy();
        screenAspectRatio = null;
        quitStarted = true;
        ApplicationQuit();
        Application.Quit();
    }
}
