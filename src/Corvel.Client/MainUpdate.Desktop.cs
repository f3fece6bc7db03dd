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

    private int viewWidth;
    private int viewHeight;

    // The portrait window has no keeper, but it can be resized all the same: the game view is fitted to the new
    // size the way the keeper fits its own (UpdateGameView), so the picture fills the window and the UI is laid out again.
    private void UpdateDesktopWindow()
    {
        if (screenAspectRatio != null)
        {
            screenAspectRatio.Update();
            return;
        }

        int w = Screen.Width, h = Screen.Height;
        if (w == viewWidth && h == viewHeight) return;
        bool first = viewWidth == 0;
        viewWidth = w;
        viewHeight = h;
        if (!first) UIRoot.Instance.UpdateScaleFactorBase(w, h);
    }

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
