/*
 * Passes loading, tip and progress calls on to the one loading view, and drops them while that
 * view is null. Showing the full loading view also hides the main camera, and hiding it may bring
 * the camera back. The resource repair and the device-memory warning start here too.
 */
namespace Corvel.Core;

public sealed partial class MainUpdate
{
    public void ShowLoading(LoadingView.ViewType type)
    {
        if (loadingView == null) return;
        loadingView.ShowLoading(type);
        CamManager.Instance.HideMainCam();
    }

    public void HideLoading()
    {
        if (loadingView == null) return;
        loadingView.HideLoading();
        // While a full-screen UI is open the camera stays hidden, so ending the loading does not
        // by itself restore the scene.
        if (!UIManager.Instance.IsFullScreenUIOpen()) CamManager.Instance.ShowMainCam();
    }

    public void ShowLoadingTip(LoadingView.ELoadTipType type, BaseDelegate? callback, string tip) => loadingView?.ShowTip(type, callback, tip);

    public void HideLoadingTip() => loadingView?.HideTip();

    public void SetLoadingProgress(float percent) => loadingView?.SetProgress(percent);

    public void SetGameTip(string tip)
    {
        if (loadingView != null) loadingView.gameTip = tip;
    }

    public void ShowReconnectTipView(string tip) => loadingView?.ShowReconnect(tip);

    public void HideReconnectTipView() => loadingView?.HideReConnectTip();

    public void ShowConnecting(string tip, short showDelay) => loadingView?.ShowConnecting(tip, showDelay);

    public void HideConnectTip() => loadingView?.HideConnectTip();

    public bool IsShowLoading() => loadingView != null && loadingView.IsRunning;

    public void RepairRes() => CallLater(nameof(ClearRes), 1f);

    public void ClearRes() => RunSteps(MainUpdateOrders.ClearRes, false);

    public bool IsShowDeviceMemeryTip()
    {
        string? row = ConstTable.GetContentByID(26001);
        // A missing, empty or non-integer row means no warning; with a row of 1024, a reading of
        // 1023 warns and 1024 does not.
        if (string.IsNullOrEmpty(row) || !int.TryParse(row, out int threshold)) return false;
        return Consult.GetDeviceMemeryInfo() < threshold;
    }

    public void ShowDeviceMemeryTip()
    {
        if (!IsShowDeviceMemeryTip()) return;
        MsgBoxManager.Instance.ShowMsgBox(new ShowMsgBoxReq
        {
            buttonCount = 1,
            content = TextTable.GetTextByID(7054),
            okBtnText = TextTable.GetTextByID(218038),
            title = TextTable.GetTextByID(203103),
            clickCallback = NotReachableCallBack,
        });
    }

    /// <summary>
    /// The button index is ignored: the check runs again, so the box returns while memory stays
    /// under the threshold.
    /// </summary>
    public void NotReachableCallBack(int index) => ShowDeviceMemeryTip();
}
