/*
 * Turns touches on a full-screen area into steering calls on the hero and into tap messages. Init
 * subscribes to the notification bus and requests the panel; when that arrives, UILoaded measures
 * it, builds the touch area and sets isReady, without which the touch callbacks do nothing.
 * OnPress then places the stick at the finger, OnMove derives a unit direction from the finger's
 * offset to centerPos, and OnRelease tells tap from drag by flags that OnPress raised. ResetComp
 * undoes what a drag changed, and Destory drops the subscriptions and the panel.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The floating virtual joystick: the panel "joystrick" over a full-screen touch area at level 160. A drag shows it
/// centred where the finger went down and steers the hero; a press and release without movement is a tap, posted as
/// <see cref="ENotificationInfo.JoyStickClick"/> for the scene catcher.
/// </summary>
public sealed class JoyStick
{
    public enum EJoyStickState
    {
        NormalShow = 0,
        NormalHide = 1,
        Max = 2,
    }

    public const string componentID = "joystrick";
    public const string bgNameID = "joystrict_bg";
    /// <summary>
    /// Same text as componentID, but looked up as an element inside the panel: the knob.
    /// </summary>
    public const string buttonNameID = "joystrick";
    public const string lightDirID = "jst_light";
    public const string triggerID = ViewTrigger.JoystickId;

    /// <summary>
    /// At or below this offset length the knob sits at the centre and the direction is zero, so
    /// nothing is divided by a length near zero.
    /// </summary>
    private const float Tiny = 1e-5f;

    public bool isReady;
    public Vector2 centerPos;
    public float BGSize;
    public float buttonSize;
    public UICompInstance? joystrickUICompInstance;
    public UITriggerAera? joyStrickTriggerAera;
    public RectF joystrickActiveRect;
    public EJoyStickState currentState;
    public Vector2 pressPos;
    /// <summary>
    /// True from the press until the finger gets further than half a knob width from the knob;
    /// until then the stick does not steer.
    /// </summary>
    public bool isFirstClick;
    /// <summary>
    /// True from the press until the first movement; if it is still true at release, the touch was
    /// a tap.
    /// </summary>
    public bool isOnlyClick;
    public bool isReleaseClick;

    /// <summary>
    /// Keeps a repeated Init from subscribing the same callbacks twice; Destory clears it.
    /// </summary>
    private bool listening;
    private readonly NotificationManager.CommandCallback playerDie;
    private readonly NotificationManager.CommandCallback playerRelive;
    private readonly NotificationManager.MessageCallback setReleaseState;
    private readonly UICompInstanceManager.PanelReady uiLoaded;
    private readonly UITriggerAera.TriggerCallback onPress;
    private readonly UITriggerAera.TriggerCallback onMove;
    private readonly UITriggerAera.TriggerCallback onRelease;

    public JoyStick()
    {
        playerDie = PlayerDie;
        playerRelive = PlayerRelive;
        setReleaseState = SetReleaseState;
        uiLoaded = UILoaded;
        onPress = OnPress;
        onMove = OnMove;
        onRelease = OnRelease;
    }

    private static PlayerIToAController Hero => PlayerIToAController.Instance;

    public void Init()
    {
        // A joystick switched off through ChangeState is not loaded; ChangeState has to bring it
        // back before Init does anything.
        if (currentState == EJoyStickState.NormalHide) return;
        isReady = false;
        if (!listening)
        {
            var bus = NotificationManager.Instance;
            bus.AddCommand(NoticeCommand.PlayerDie, playerDie);
            bus.AddCommand(NoticeCommand.PlayerRelive, playerRelive);
            bus.AddMessage(ENotificationInfo.ClickCollection, setReleaseState);
            bus.AddMessage(ENotificationInfo.ClickStone, setReleaseState);
            listening = true;
        }

        RequestPanel();
    }

    private void RequestPanel() => UICompInstanceManager.Instance.RequestRes(componentID, uiLoaded, true);

    public void UILoaded(string compName, UICompInstance uiComp, int? asElemIndex)
    {
        // The panel is stored first because SetData reads it, and isReady is set last so that no
        // touch is handled before centre, sizes and area exist.
        joystrickUICompInstance = uiComp;
        SetData();
        HideJoystrict();
        isReady = true;
    }

    public void SetData()
    {
        SetButtonData();
        joystrickActiveRect = new RectF(0, 0, Screen.Width, Screen.Height);
        var area = new UITriggerAera();
        area.SetSquareArea(triggerID, UISelectionDepth.DEPTH_MAIN_VIEW, RectMin(joystrickActiveRect), RectMax(joystrickActiveRect));
        area.SetActive(true);
        // The callbacks must be on the area before it is registered: RegistButtonTrigger copies
        // them into its adapter and puts forwarders in their place.
        area.SetDelegate(onPress, onMove, onRelease);
        joyStrickTriggerAera = area;
        // The panel's ready-area registration hands it to the input manager once (and drops it with the panel).
        joystrickUICompInstance?.RegistButtonTrigger(area);
        HideJoystrickBG();
    }

    public void SetButtonData()
    {
        var p = joystrickUICompInstance;
        if (p == null) return;
        centerPos = p.GetPosByID(bgNameID);
        // Width alone is read for both parts; half of BGSize is the furthest the knob travels from
        // the centre.
        BGSize = p.GetSizeByID(bgNameID).X;
        buttonSize = p.GetSizeByID(buttonNameID).X;
    }

    public void ChangeState(EJoyStickState stateID)
    {
        currentState = stateID;
        if (stateID == EJoyStickState.NormalHide) HideJoystrict();
        else ShowJoystrict();
    }

    public void HideJoystrict() => joystrickUICompInstance?.Hide();

    public void ShowJoystrict()
    {
        joystrickUICompInstance?.Show();
        joyStrickTriggerAera?.SetActive(true);
        ResetComp();
    }

    public void ResetComp()
    {
        // OnMove shifts this rect along with the finger, so the full-screen one has to be put back
        // before the next touch.
        joyStrickTriggerAera?.SetRect(RectMin(joystrickActiveRect), RectMax(joystrickActiveRect));
        joystrickUICompInstance?.SetPosByID(buttonNameID, centerPos, false);
        HideJoystrickBG();
    }

    public void HideJoystrickBG() => SetAlpha(0f);

    public void ShowJoystrickBG() => SetAlpha(1f);

    private void SetAlpha(float alpha)
    {
        var p = joystrickUICompInstance;
        if (p == null) return;
        p.SetAlphaByID(bgNameID, alpha);
        p.SetAlphaByID(buttonNameID, alpha);
        p.SetAlphaByID(lightDirID, alpha);
    }

    public void PlayerDie(string command)
    {
        // Reset before hiding, so a drag cut short by the death leaves no shifted area or
        // displaced knob behind.
        ResetComp();
        HideJoystrict();
    }

    public void PlayerRelive(string command)
    {
        joystrickUICompInstance?.Show();
        joyStrickTriggerAera?.SetActive(true);
        ResetComp();
    }

    public void SetReleaseState(int messageID, object? content) => isReleaseClick = false;

    public void Destory()
    {
        if (listening)
        {
            var bus = NotificationManager.Instance;
            bus.RemoveCommand(NoticeCommand.PlayerDie, playerDie);
            bus.RemoveCommand(NoticeCommand.PlayerRelive, playerRelive);
            bus.RemoveMessage(ENotificationInfo.ClickCollection, setReleaseState);
            bus.RemoveMessage(ENotificationInfo.ClickStone, setReleaseState);
            listening = false;
        }

        if (joystrickUICompInstance != null) UICompInstanceManager.Instance.Recycle(joystrickUICompInstance);
        joystrickUICompInstance = null;
        joyStrickTriggerAera = null;
        isReady = false;
    }

    // ---- the area's callbacks ----

    public void OnPress(string? id, Vector2 pos)
    {
        if (!isReady) return;
        pressPos = pos;
        Hero.PressJoystrick();
        OnStartShowJoystice();
        isFirstClick = isOnlyClick = isReleaseClick = true;
        // Invisible until the finger moves.
        HideJoystrict();
    }

    private void OnStartShowJoystice()
    {
        // ShowJoystrict runs ResetComp, which clears the alpha and moves the knob to the old
        // centre, so the alpha and the new positions must come after it.
        ShowJoystrict();
        ShowJoystrickBG();
        var p = joystrickUICompInstance;
        if (p == null) return;
        p.SetPosByID(bgNameID, pressPos, false);
        p.SetPosByID(lightDirID, pressPos, false);
        p.SetPosByID(buttonNameID, pressPos, false);
        // Reads the base position back, which makes the press point the centre that OnMove
        // measures from.
        SetButtonData();
    }

    public void OnMove(string? id, Vector2 pos)
    {
        var p = joystrickUICompInstance;
        if (!isReady || p == null) return;
        // Both tests cut at a distance of 1e-5. A press position at the origin counts as none, so
        // it gives no movement.
        bool moved = !Same(pos, pressPos) && !IsZero(pressPos);
        if (moved)
        {
            // Any movement ends the tap, even one too short to steer: with a knob 80 wide, a slip
            // of 5 pixels does neither.
            isOnlyClick = false;
            OnStartShowJoystice();
        }

        var k = p.GetPosByID(buttonNameID);
        Vector2 target;
        if (isFirstClick)
        {
            // With buttonSize 80 the finger must get more than 40 away: at 30 the target stays on
            // the knob, at 41 it becomes the finger. From then on the flag is down, and coming
            // back to 10 still steers.
            if (Vector2.Distance(k, pos) > buttonSize * 0.5f)
            {
                isFirstClick = false;
                target = pos;
            }
            else
            {
                target = k;
            }
        }
        else
        {
            target = pos;
        }

        var area = joyStrickTriggerAera;
        if (area != null)
        {
            area.Center = target;
            // The touch rect travels with the finger, by its distance from the centre.
            var shift = pos - centerPos;
            area.SetRect(RectMin(joystrickActiveRect) + shift, RectMax(joystrickActiveRect) + shift);
        }

        var offset = target - centerPos;
        float dist = offset.Length();
        // The knob follows the target but stops at the rim. With BGSize 200 and an offset of (90,
        // 120), dist is 150, the direction (0.6, 0.8), and the knob lands at the centre plus (60,
        // 80).
        var knob = dist <= Tiny ? centerPos : centerPos + (offset / dist * MathF.Min(BGSize / 2, dist));
        p.SetPosByID(buttonNameID, knob, false);

        // Inside the dead zone the target equals k, so the hero gets no call. The argument is a
        // pure direction; how far the finger is out does not change it.
        if (moved && !Same(target, k)) Hero.MoveJoystrick(dist <= Tiny ? Vector2.Zero : offset / dist);

        var light = p.GetElement(lightDirID);
        if (light == null)
        {
            // The panel lost its light: load it again, and the arrival rebuilds the joystick.
            isReady = false;
            UICompInstanceManager.Instance.DestroyUIPanel(p);
            joystrickUICompInstance = null;
            joyStrickTriggerAera = null;
            RequestPanel();
            return;
        }

        light.SetAngle(LightAngle(knob - centerPos));
    }

    /// <summary>The light's z rotation for a knob offset: 360 straight up, 90 left, 180 down, 270 right.</summary>
    public static float LightAngle(Vector2 d)
    {
        // The clamp guards Acos, which gives NaN if rounding pushes the ratio past 1. A zero
        // offset is treated as straight up.
        float len = d.Length();
        float a = len < 1e-15f ? 0f : MathF.Acos(Math.Clamp(d.Y / len, -1f, 1f)) * MathEx.Rad2Deg;
        // Acos covers half a turn, so the sign of X picks the side: (-1, 1) gives 45, (1, 1) gives
        // 360 - 45 = 315.
        return d.X < 0 ? a : 360f - a;
    }

    public void OnRelease(string? id, Vector2 pos)
    {
        if (!isReady) return;
        if (isOnlyClick)
        {
            isOnlyClick = false;
            // Posted before isReleaseClick is tested, so a handler that answers with
            // ClickCollection or ClickStone during the post can still clear the flag through
            // SetReleaseState.
            NotificationManager.Instance.PostMessage(ENotificationInfo.JoyStickClick, pos);
        }

        // A tap that selected a collection or a stone cleared this through 72 or 82: its walk is not stopped.
        if (isReleaseClick) Hero.ReleaseJoystrick(true);
        ResetComp();
        HideJoystrict();
    }

    private static Vector2 RectMin(RectF r) => new(r.X, r.Y);

    private static Vector2 RectMax(RectF r) => new(r.X + r.Width, r.Y + r.Height);

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    private static bool IsZero(Vector2 a) => a.LengthSquared() < 1e-10f;
}
