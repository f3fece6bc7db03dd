/*
 * Pairs each change of the loading screen with a GAME_STAGE message, posted before MainUpdate is
 * asked to show or hide the view.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Shows and hides the loading screen and reports the start stage on the event bus.</summary>
public sealed class LoadingScreenManager
{
    private static LoadingScreenManager? instance;

    public static LoadingScreenManager Instance => instance ??= ResetRegistry.Made(new LoadingScreenManager(), static () => instance = null);

    /// <summary>
    /// With needShowLoading false the stage message still goes out, but the view is left untouched,
    /// so listeners can't take the message as proof that the screen is visible.
    /// </summary>
    public void ShowLoadingScreen(bool needShowLoading, LoadingView.ViewType type)
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, GMComp.EStageType.ShowLoadingScreen);
        if (needShowLoading) MainUpdate.Instance.ShowLoading(type);
    }

    public void HideLoadingScreen()
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, GMComp.EStageType.HideLoadingScreen);
        MainUpdate.Instance.HideLoading();
    }
}
