namespace Corvel.Core;

/// <summary>The loading view on the main update that holds it.</summary>
public sealed class MainLoadingViews : ILoadingViews
{
    public void ShowLoading(LoadingView.ViewType viewType) => MainUpdate.Instance.ShowLoading(viewType);

    public void HideLoading() => MainUpdate.Instance.HideLoading();
}
