namespace Corvel.Core;

/// <summary>The loading view the main update holds; nothing while the main update is not made.</summary>
public sealed class ClientLoadingProgress : ILoadingProgress
{
    private static MainUpdate? Main => MainUpdate.HasInstance ? MainUpdate.Instance : null;

    public void SetLoadingProgress(float percent) => Main?.SetLoadingProgress(percent);

    public void SetGameTip(string tip) => Main?.SetGameTip(tip);

    public void ShowReconnectTipView(string tip) => Main?.ShowReconnectTipView(tip);

    public void HideReconnectTipView() => Main?.HideReconnectTipView();
}
