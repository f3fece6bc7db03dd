using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Shows and hides the loading view during a dungeon change and reports the stage on the event bus.</summary>
[Manager]
public sealed partial class LoadingScreenManager
{
    /// <summary>The loading view's show and hide, on the main update that holds the view (start-up installs them).</summary>
    public static Action<LoadingView.ViewType>? ShowView;
    public static Action? HideView;

    private static readonly HookWiring wiring = new(static () =>
    {
        ShowView = null;
        HideView = null;
    });

    static LoadingScreenManager() => ResetRegistry.Register(wiring.Reset);

    /// <summary>Start-up's side of the hooks, put back by every registry reset.</summary>
    public static void InstallHooks(Action wire) => wiring.Install(wire);

    /// <summary>Without a loading view only the loading effect plays.</summary>
    public void ShowLoadingScreen(bool needShowLoading, LoadingView.ViewType viewType)
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, GMComp.EStageType.ShowLoadingScreen);
        if (needShowLoading) ShowView?.Invoke(viewType);
        else EffectManager.Instance.CreateUIEffect(DupFixedIds.EffectLoadingScreen);
    }

    public void HideLoadingScreen()
    {
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, GMComp.EStageType.HideLoadingScreen);
        HideView?.Invoke();
    }
}
