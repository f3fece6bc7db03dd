namespace Corvel.Core;

/// <summary>
/// The loading view the main update holds, as the platform and the world tell it how far start-up and a level load
/// are. Installed at start (<see cref="PlatformSeams.Loading"/>); before that, and while no main update holds a view,
/// nothing is shown.
/// </summary>
public interface ILoadingProgress
{
    /// <summary>The progress bar, from 0 to 1.</summary>
    void SetLoadingProgress(float percent);

    /// <summary>The tip under the bar.</summary>
    void SetGameTip(string tip);

    /// <summary>The reconnect tip over the game.</summary>
    void ShowReconnectTipView(string tip);

    void HideReconnectTipView();
}
