namespace Corvel.Core;

/// <summary>
/// The loading view, which the main update holds. Installed at start (<see cref="ScreenSeams.LoadingViews"/>); before
/// that the loading switch only reports its stage.
/// </summary>
public interface ILoadingViews
{
    void ShowLoading(LoadingView.ViewType viewType);

    void HideLoading();
}
