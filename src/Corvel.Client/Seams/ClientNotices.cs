/*
 * Turns notices from the platform into calls on the managers that act on them, keeping no state of
 * its own. The message box and the load-failure tip reach the screen, while the other notices
 * start work in the actor, guide, skill and startup code.
 */
namespace Corvel.Core;

/// <summary>What the root, the world and the screens do when the platform's own work reaches a point they act on.</summary>
public sealed class ClientNotices : IClientNotices
{
    public void ShowMessageBox(string? title, string? content, string? okText, string? cancelText, int buttonCount, Action<int>? onClick) =>
        MsgBoxManager.Instance.ShowMsgBox(new ShowMsgBoxReq
        {
            title = title,
            content = content,
            okBtnText = okText,
            cancelBtnText = cancelText,
            buttonCount = buttonCount,
            clickCallback = onClick,
        });

    public void Reconnected() => ActorManager.Instance.HandleNetworkReconnection();

    /// <summary>
    /// With no main update there is no view to show the tip on, so the notice is dropped; the null
    /// check must stay ahead of reading Instance.
    /// </summary>
    public void ShowInfoFailTip()
    {
        if (MainUpdate.HasInstance) MainUpdate.Instance.ShowLoadingTip(LoadingView.ELoadTipType.LoadHotInfoFail, null, GameTips.LoadInfoFailTip());
    }

    public void GuideRowsLoaded(List<GuideECont_SOBJ>? rows) => GuideLogicManager.Instance.SetInfo(rows);

    public void AutoFightLoaded() => SkillsOnPlayerManager.Instance.AnalyseAllAICanUseSkills();

    public void SDKInitSucceeded() => MainEnter.OnSDKInitSuccedEnter();
}
