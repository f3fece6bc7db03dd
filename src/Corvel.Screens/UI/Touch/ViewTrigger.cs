/*
 * Sits between a touch area and the handlers of whoever registered it. InstallForwarders puts the
 * Trigger methods on the area; each passes its event on to the matching handler, and all but the
 * outside one first give the element its feedback. Press and release share playerclickId, so that
 * one touch is counted at most once. UICompInstance creates adapters, finds them by ID and ends
 * them through Destroy, which also takes the area out of the input manager.
 */
using System.Globalization;
using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// Joins an element view to its touch area: the area's callbacks are this adapter's forwarders, which give the
/// element its press feedback, count the player's clicks and report presses of panel buttons (15701).
/// </summary>
public class ViewTrigger
{
    public const int MAX = 166;
    public const int SCREEN_TO_SCENERAY = 165;
    public const int MAIN_VIEW = 150;
    public const int LEVEL_ONE_DEPTH = 130;
    public const int LEVEL_TWO_DEPTH = 110;
    public const int LEVEL_THREE_DEPTH = 90;
    public const int LEVEL_FOUR_DEPTH = 70;
    public const int LEVEL_FIVE_DEPTH = 50;
    public const int LEVEL_SIX_DEPTH = 30;
    public const int LEVE_LSEVEN_DEPTH = 10;
    public const int GUIDE_TRIGGER_LEVEL = 1;
    public const int MIN = 1;

    public const string JoystickId = "Joystrict";

    private UIComponent? comp;
    public UITriggerAera.TriggerCallback? OnPress;
    public UITriggerAera.TriggerCallback? OnMove;
    public UITriggerAera.TriggerCallback? OnRelease;
    public UITriggerAera.TriggerCallback? OnOutSide;
    public UITriggerAera.TriggerCallback? OnCancel;
    private UITriggerAera? uiTriggerAera;
    private Action<int, string?>? orgelementSelectedCallback;
    private string? panelViewName;
    /// <summary>
    /// The id already dealt with in the current touch: a press or release carrying the same id adds
    /// no further click.
    /// </summary>
    private string? playerclickId;
    private Vector2 pressDownPos;

    private readonly UITriggerAera.TriggerCallback triggerOnPress;
    private readonly UITriggerAera.TriggerCallback triggerOnMove;
    private readonly UITriggerAera.TriggerCallback triggerOnRelease;
    private readonly UITriggerAera.TriggerCallback triggerOnCancel;
    private readonly UITriggerAera.TriggerCallback triggerOnOutSide;

    public ViewTrigger()
    {
        triggerOnPress = TriggerOnPress;
        triggerOnMove = TriggerOnMove;
        triggerOnRelease = TriggerOnRelease;
        triggerOnCancel = TriggerOnCancel;
        triggerOnOutSide = TriggerOnOutSide;
    }

    public ViewTrigger(UIComponent uiComp)
        : this()
    {
        comp = uiComp;
        // The element refers back to its adapter; Destroy undoes this link.
        uiComp.SetViewTrigger(this);
    }

    /// <summary>The element; a destroyed one counts as none.</summary>
    public UIComponent? Element
    {
        get => comp != null && !comp.IsDestroyed ? comp : null;
        set => comp = value;
    }

    public UITriggerAera? TriggerAera => uiTriggerAera;

    /// <summary>
    /// Two corners, not a position and a size: an area from (10, 20) to (110, 70) gives (10, 20,
    /// 110, 70).
    /// </summary>
    public Vector4 Size => uiTriggerAera == null ? Vector4.Zero : new Vector4(uiTriggerAera.RectMin, uiTriggerAera.RectMax.X, uiTriggerAera.RectMax.Y);

    /// <summary>
    /// The key UICompInstance searches by: the element id if the area has one, else its trigger id.
    /// </summary>
    public string? ID => uiTriggerAera == null ? null : uiTriggerAera.ElementCid ?? uiTriggerAera.TriggerId;

    public string? CompID => Element?.CustomID;

    /// <summary>
    /// -1 stands for no area and lies below MIN.
    /// </summary>
    public int Depth => uiTriggerAera?.Level ?? -1;

    public string? PanelViewName
    {
        get => panelViewName;
        set => panelViewName = value;
    }

    public Vector2 PressDownPos => pressDownPos;

    /// <summary>
    /// Stores the reference and nothing more: the area's callbacks stay as they are, unlike with
    /// InstallForwarders.
    /// </summary>
    public void SetTriggerAera(UITriggerAera? area) => uiTriggerAera = area;

    public void SetDelegate(UITriggerAera.TriggerCallback? press, UITriggerAera.TriggerCallback? move, UITriggerAera.TriggerCallback? release, UITriggerAera.TriggerCallback? outside)
    {
        // OnCancel keeps its earlier value here; the five-argument overload replaces it too.
        OnPress = press;
        OnMove = move;
        OnRelease = release;
        OnOutSide = outside;
    }

    public void SetDelegate(UITriggerAera.TriggerCallback? press, UITriggerAera.TriggerCallback? move, UITriggerAera.TriggerCallback? release, UITriggerAera.TriggerCallback? outside, UITriggerAera.TriggerCallback? cancel)
    {
        SetDelegate(press, move, release, outside);
        OnCancel = cancel;
    }

    public Action<int, string?> SetListOrQueueSelectedCallback(Action<int, string?>? cb)
    {
        orgelementSelectedCallback = cb;
        // The returned delegate reads the field when it is called, so a later callback replaces
        // the earlier one in delegates already handed out, and after Destroy they do nothing.
        return (index, id) => orgelementSelectedCallback?.Invoke(index, id);
    }

    /// <summary>Points the area's callbacks at this adapter's forwarders (the move one only when asked).</summary>
    public void InstallForwarders(UITriggerAera area, bool withMove)
    {
        // This overwrites what the area held, so its own callbacks must have been copied to the
        // adapter first if they are still wanted.
        area.SetDelegate(triggerOnPress, withMove ? triggerOnMove : null, triggerOnRelease, triggerOnOutSide, triggerOnCancel);
        uiTriggerAera = area;
    }

    private bool IsListOrQueue => Element is { } e && (e.HasDynamicListCompData || e.HasDynamicQueueCompData);

    private static bool Countable(string? id) => !string.IsNullOrEmpty(id) && id != JoystickId;

    public void TriggerOnPress(string? id, Vector2 pos)
    {
        playerclickId = null;
        var e = Element;
        if (e != null)
        {
            e.OnPressDown();
            // Marking the id in advance keeps list and queue elements out of the click count, here
            // and again in TriggerOnRelease.
            if (IsListOrQueue) playerclickId = id;
        }

        if (OnPress != null)
        {
            // Recorded ahead of the handler, which can therefore read PressDownPos; without a
            // press handler the old value stays.
            pressDownPos = pos;
            OnPress(id, pos);
            // With both handlers set, a button counts here and the remembered id stops the release
            // from counting again. With a release handler alone, playerclickId is still null at
            // release, and the click counts there.
            if (Countable(id) && id != playerclickId)
            {
                playerclickId = id;
                ActorManager.Instance.PlayerClickTimes++;
            }
        }

        // Depends on the panel name, not on a handler: a named adapter reports its press even if
        // OnPress is null.
        if (!string.IsNullOrEmpty(panelViewName))
        {
            ActorManager.Instance.SendReportOneActionMonitorReq(
                LevelManager.Instance.CurrentDupID.ToString(CultureInfo.InvariantCulture), panelViewName, id, 1);
        }
    }

    public void TriggerOnMove(string? id, Vector2 pos)
    {
        Element?.OnMove();
        OnMove?.Invoke(id, pos);
    }

    public void TriggerOnRelease(string? id, Vector2 pos)
    {
        var e = Element;
        if (e != null)
        {
            e.OnReleaseUp();
            if (IsListOrQueue) playerclickId = id;
        }

        if (OnRelease != null)
        {
            OnRelease(id, pos);
            // Compared with the id left by the press; it is not cleared here, since the next press
            // does that.
            if (Countable(id) && id != playerclickId) ActorManager.Instance.PlayerClickTimes++;
        }
    }

    public void TriggerOnCancel(string? id, Vector2 pos)
    {
        Element?.OnCancel();
        OnCancel?.Invoke(id, pos);
    }

    public void TriggerOnOutSide(string? id, Vector2 pos) => OnOutSide?.Invoke(id, pos);

    public void Set2DPos(float x, float y) => uiTriggerAera?.Set2DPos(new Vector2(x, y));

    public void SetRect(Vector2 min, Vector2 max) => uiTriggerAera?.SetRect(min, max);

    public bool IsActive => uiTriggerAera?.IsActive ?? false;

    public void Active() => uiTriggerAera?.SetActive(true);

    public void DeActive() => uiTriggerAera?.SetActive(false);

    public void Destroy()
    {
        if (uiTriggerAera != null)
        {
            // The area leaves the input manager before the reference is dropped, as it could not
            // be removed afterwards.
            InputManager.Instance.RemoveUITrigger(uiTriggerAera);
            uiTriggerAera = null;
        }

        OnPress = OnMove = OnRelease = OnOutSide = OnCancel = null;
        orgelementSelectedCallback = null;
        // A newer adapter may have taken over the element, so the link is cut just when it still
        // points here.
        if (comp != null && ReferenceEquals(comp.viewTrigger, this)) comp.viewTrigger = null;
    }
}
