/*
 * Shows one message panel at a time and tells the request's callback how it was closed. ShowMsgBox
 * keeps the request, orders the panel when none is held or loading, and has Write fill it;
 * OnPanelReady shows the panel and hooks up its buttons. A tap reaches ReleaseButton or OutSide,
 * which close the box through RecycleComp and then call the callback. The held panel and the
 * loading flag together tell whether a box is open, as the stored request is not cleared on
 * closing.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The common message box: the panel "msg_tip" above everything, filled from a request, answering 1 (OK),
/// 2 (Cancel) or 0 (close button or backdrop). A second request replaces the open one.
/// </summary>
[Corvel.Script.LuaClass]
[Manager]
public sealed partial class MsgBoxManager
{
    [Corvel.Script.LuaHide]
    public const string msgCompName = "msg_tip";
    [Corvel.Script.LuaHide]
    public const string bg_img = "bg_img";
    [Corvel.Script.LuaHide]
    public const string cancel_btn = "cancel_btn";
    [Corvel.Script.LuaHide]
    public const string close_btn = "close_btn";
    [Corvel.Script.LuaHide]
    public const string ok_btn = "ok_btn";
    [Corvel.Script.LuaHide]
    public const string mid_ok_btn = "mid_ok_btn";
    [Corvel.Script.LuaHide]
    public const string title_txt = "title_txt";
    [Corvel.Script.LuaHide]
    public const string content_txt = "content_txt";
    [Corvel.Script.LuaHide]
    public const string ok_btn_txt = "ok_txt";
    [Corvel.Script.LuaHide]
    public const string cancel_btn_txt = "cancel_txt";

    /// <summary>The touch level of the box's buttons: above every panel.</summary>
    private const int TouchLevel = 1;

    /// <summary>
    /// Posted at each opening; the panel name in it is the one RecycleComp later passes to take the
    /// black image away.
    /// </summary>
    private readonly object[] blackImgArgs = [100, msgCompName];
    private readonly UICompInstanceManager.PanelReady onPanelReady;
    private readonly UITriggerAera.TriggerCallback releaseButton;
    private readonly UITriggerAera.TriggerCallback outSide;
    private UICompInstance? compInstance;
    private ShowMsgBoxReq? curReq;
    private bool bLoading;

    public MsgBoxManager()
    {
        // The delegates are made once here, so opening the box again registers the same objects
        // instead of allocating new ones.
        onPanelReady = OnPanelReady;
        releaseButton = ReleaseButton;
        outSide = OutSide;
    }

    /// <summary>The request of the box on screen (or loading); null while no box is open.</summary>
    [Corvel.Script.LuaHide]
    public ShowMsgBoxReq? Current => compInstance != null || bLoading ? curReq : null;

    [Corvel.Script.LuaHide]
    public UICompInstance? Panel => compInstance;

    public void Init() { }

    /// <summary>
    /// Closes the box without calling the request's callback.
    /// </summary>
    public void Destroy() => RecycleComp();

    /// <summary>
    /// With a box already open, the panel is kept and rewritten: if B arrives while A is showing,
    /// B's texts replace A's, the open command is not posted again, and A's callback is never
    /// called.
    /// </summary>
    public void ShowMsgBox(ShowMsgBoxReq? req)
    {
        if (req == null) return;
        PlatformSeams.Loading?.HideReconnectTipView();
        curReq = req;
        if (compInstance == null && !bLoading)
        {
            // Set before the request, because a callback that runs inside RequestRes clears the
            // flag, and setting it afterwards would leave it stuck at true.
            bLoading = true;
            compInstance = UICompInstanceManager.Instance.RequestRes(msgCompName, onPanelReady, true);
            NotificationManager.Instance.PostCommand(NoticeCommand.COMMON_POP_UP_TIP_OPEN);
        }

        if (compInstance != null) Write(compInstance, req);
    }

    private static void Write(UICompInstance p, ShowMsgBoxReq req)
    {
        // A count of 0 is treated as 1: only the middle button shows. An empty button text leaves
        // the label already on the panel.
        if (req.buttonCount is 0 or 1)
        {
            p.SetIDActive(mid_ok_btn, true);
            p.SetIDActive(cancel_btn, false);
            p.SetIDActive(ok_btn, false);
            if (!string.IsNullOrEmpty(req.okBtnText)) p.SetButtonText(mid_ok_btn, req.okBtnText);
        }
        else if (req.buttonCount == 2)
        {
            p.SetIDActive(mid_ok_btn, false);
            p.SetIDActive(cancel_btn, true);
            p.SetIDActive(ok_btn, true);
            if (!string.IsNullOrEmpty(req.okBtnText)) p.SetTextByID(ok_btn_txt, req.okBtnText);
            if (!string.IsNullOrEmpty(req.cancelBtnText)) p.SetTextByID(cancel_btn_txt, req.cancelBtnText);
        }

        p.SetTextByID(title_txt, req.title);
        p.SetTextByID(content_txt, req.content);
    }

    private void OnPanelReady(string cid, UICompInstance panel, int? asElemIndex)
    {
        compInstance = panel;
        panel.Show();
        NotificationManager.Instance.PostMessage((int)ENotificationInfo.ShowBlackImg, blackImgArgs);
        panel.RegistButtonTrigger(ok_btn, TouchLevel, null, null, releaseButton, null, null);
        panel.RegistButtonTrigger(mid_ok_btn, TouchLevel, null, null, releaseButton, null, null);
        panel.RegistButtonTrigger(cancel_btn, TouchLevel, null, null, releaseButton, null, null);
        panel.RegistButtonTrigger(close_btn, TouchLevel, null, null, releaseButton, null, null);
        panel.RegistButtonTrigger(bg_img, TouchLevel, null, null, null, outSide, null);
        bLoading = false;
    }

    /// <summary>A button of the box released: the box closes, then the request hears which.</summary>
    [Corvel.Script.LuaHide]
    public void ReleaseButton(string? btnID, Vector2 position)
    {
        // A release that arrives after the box has closed is ignored, so one box answers at most
        // once.
        if (compInstance == null) return;
        var cb = curReq?.clickCallback;
        // Closing comes before the answer because the callback may show another box; closing
        // afterwards would take that new box away.
        RecycleComp();
        if (cb == null) return;
        switch (btnID)
        {
            case ok_btn or mid_ok_btn: cb(1); break;
            case cancel_btn: cb(2); break;
            case close_btn: cb(0); break;
        }
    }

    /// <summary>A tap outside the box on the backdrop closes it with 0.</summary>
    [Corvel.Script.LuaHide]
    public void OutSide(string? btnID, Vector2 position)
    {
        if (compInstance == null || btnID != bg_img) return;
        var cb = curReq?.clickCallback;
        RecycleComp();
        cb?.Invoke(0);
    }

    /// <summary>
    /// The close command goes out even when no panel is held.
    /// </summary>
    private void RecycleComp()
    {
        if (compInstance != null)
        {
            NotificationManager.Instance.PostMessage((int)ENotificationInfo.HideBlackImgWithName, msgCompName);
            UICompInstanceManager.Instance.Recycle(compInstance);
            compInstance = null;
            bLoading = false;
        }

        NotificationManager.Instance.PostCommand(NoticeCommand.COMMON_POP_UP_TIP_CLOSE);
    }
}
