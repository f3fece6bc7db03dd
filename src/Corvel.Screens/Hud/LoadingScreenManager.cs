using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Shows and hides the loading view during a dungeon change and reports the stage on the event bus.</summary>
[Manager]
public sealed partial class LoadingScreenManager
{
    /// <summary>Without a loading view only the loading effect plays.</summary>
    public void ShowLoadingScreen(bool needShowLoading, LoadingView.ViewType viewType)
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, EStageType.ShowLoadingScreen);
        if (needShowLoading) ScreenSeams.LoadingViews?.ShowLoading(viewType);
        else EffectManager.Instance.CreateUIEffect(DupFixedIds.EffectLoadingScreen);
    }

    public void HideLoadingScreen()
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, EStageType.HideLoadingScreen);
        ScreenSeams.LoadingViews?.HideLoading();
    }
}
