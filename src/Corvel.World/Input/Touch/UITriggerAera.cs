/*
 * Holds one touch shape with its callbacks and decides which finger events reach them. A
 * Set...Area method fixes shape, level and ids, SetDelegate the callbacks, and SetActive turns the
 * area on; this belongs before registration, because UISelection files the area under its level
 * and id. DoPress then stores the finger, and DoMove and DoRelease turn away any other finger.
 * Their results tell the dispatcher whether the press was claimed and whether the area stays
 * selected.
 */
using System.Numerics;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One touchable shape in screen pixels (origin bottom left) with a depth level, an id and up to five callbacks
/// taking (callback id, point). Registered by reference with the one <see cref="UISelection"/>.
/// </summary>
public class UITriggerAera
{
    public delegate void TriggerCallback(string? id, Vector2 pos);

    public delegate bool CheckClickInArea(Vector2 pos);

    public enum EAeraType
    {
        Circle = 0,
        Square = 1,
        FullScreen = 2,
    }

    public bool IsActive { get; set; }

    /// <summary>
    /// Written by each press and not reset on release, so it names the last finger that pressed,
    /// not one that is still down.
    /// </summary>
    public int TouchId { get; set; }

    public int Level { get; set; }

    public string TriggerId { get; set; } = "";

    public string? PanelCid { get; set; }

    public string? ElementCid { get; set; }

    public Vector2 TouchPos { get; set; }

    public Vector2 Center { get; set; }

    public Vector2 RectMin { get; set; }

    public Vector2 RectMax { get; set; }

    public float radius;
    public EAeraType areaType;

    /// <summary>
    /// An extra condition asked before the shape test; it can only narrow the area, a full screen
    /// one included.
    /// </summary>
    public CheckClickInArea? checkClickInArea { get; set; }

    public TriggerCallback? OnPress { get; set; }

    public TriggerCallback? OnMove { get; set; }

    public TriggerCallback? OnRelease { get; set; }

    public TriggerCallback? OnOutSide { get; set; }

    public TriggerCallback? OnCancel { get; set; }

    private readonly StringBuilder stringBuilder = new(32);

    /// <summary>The element id when it is set, else the trigger id.</summary>
    public string CallbackId => string.IsNullOrEmpty(ElementCid) ? TriggerId : ElementCid;

    public void SetSquareArea(string pnlCid, string? elemCid, int level, Vector2 minRect, Vector2 maxRect)
    {
        if (elemCid == null) CustomDebug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[触发]尝试为不存在的组件id注册触发!(PnlCid:{0},ElemCid:{1})", pnlCid, elemCid));
        PanelCid = pnlCid;
        ElementCid = elemCid;
        // Panel "bag" with element "close" gives "bag|close"; a null element is logged but still
        // registered as "bag|".
        TriggerId = stringBuilder.Clear().Append(pnlCid).Append('|').Append(elemCid).ToString();
        Square(level, minRect, maxRect);
    }

    public void SetSquareArea(string? triggerId, int level, Vector2 minRect, Vector2 maxRect)
    {
        if (string.IsNullOrEmpty(triggerId)) CustomDebug.LogError("[触发]尝试为不存在的id注册触发!(TriggerId:" + triggerId + ")");
        PanelCid = null;
        ElementCid = null;
        TriggerId = triggerId ?? "";
        Square(level, minRect, maxRect);
    }

    private void Square(int level, Vector2 minRect, Vector2 maxRect)
    {
        areaType = EAeraType.Square;
        Level = level;
        RectMin = minRect;
        RectMax = maxRect;
        Center = (minRect + maxRect) / 2;
    }

    public void SetFullScreenAera(string id, int level)
    {
        ElementCid = id;
        TriggerId = id;
        areaType = EAeraType.FullScreen;
        Level = level;
    }

    public void SetRadiusArea(string id, int level, Vector2 centerPos, float r)
    {
        // TriggerId is left as it was, so on a new circle it stays empty and the area can't be
        // found by id. This is also the one setter that activates the area.
        ElementCid = id;
        areaType = EAeraType.Circle;
        Level = level;
        Center = centerPos;
        radius = r;
        SetActive(true);
    }

    public void SetRect(Vector2 minRect, Vector2 maxRect)
    {
        // Center is not moved along; Set2DPos works from the corners, so it doesn't need the old
        // value.
        RectMin = minRect;
        RectMax = maxRect;
    }

    public void Set2DPos(Vector2 pos)
    {
        switch (areaType)
        {
            case EAeraType.Circle:
                Center = pos;
                break;
            case EAeraType.Square:
                // Keeps the size: a rectangle from (0, 0) to (100, 40) set to (200, 200) runs from
                // (150, 180) to (250, 220).
                var half = (RectMax - RectMin) / 2;
                RectMin = pos - half;
                RectMax = pos + half;
                Center = pos;
                break;
        }
    }

    /// <summary>
    /// Replaces all five callbacks, so outside and cancel handlers set earlier are dropped.
    /// </summary>
    public void SetDelegate(TriggerCallback? down, TriggerCallback? move, TriggerCallback? release) => SetDelegate(down, move, release, null, null);

    public void SetDelegate(TriggerCallback? down, TriggerCallback? move, TriggerCallback? release, TriggerCallback? outside, TriggerCallback? cancel)
    {
        OnPress = down;
        OnMove = move;
        OnRelease = release;
        OnOutSide = outside;
        OnCancel = cancel;
    }

    public void SetActive(bool result) => IsActive = result;

    // ---- dispatch (UISelection only) ----

    public bool IsInAera(Vector2 pos)
    {
        // An inactive area contains no point, so switching one off under a finger makes the next
        // move cancel it if it has no move callback.
        if (!IsActive) return false;
        if (checkClickInArea != null && !checkClickInArea(pos)) return false;
        return areaType switch
        {
            EAeraType.Circle => Vector2.Distance(pos, Center) <= radius,
            EAeraType.Square => pos.X >= RectMin.X && pos.X <= RectMax.X && pos.Y >= RectMin.Y && pos.Y <= RectMax.Y,
            _ => true,
        };
    }

    public bool DoPress(int touchId, Vector2 pos)
    {
        TouchId = touchId;
        TouchPos = pos;
        if (OnPress != null)
        {
            OnPress(CallbackId, pos);
            return true;
        }

        // An area with only an outside callback still claims presses on itself, which keeps them
        // from counting as outside clicks.
        return OnOutSide != null;
    }

    public bool DoMove(int touchId, Vector2 pos)
    {
        if (touchId != TouchId) return false;
        TouchPos = pos;
        // With a move callback the finger may leave the shape and goes on being followed, as a
        // drag needs; without one, leaving cancels the press.
        if (!IsInAera(pos) && OnMove == null)
        {
            DoCancel(touchId, pos);
            return false;
        }

        OnMove?.Invoke(CallbackId, pos);
        return true;
    }

    /// <summary>
    /// An area switched off during the press ends silently, with neither release nor cancel. With
    /// checkArea set, lifting the finger outside the shape cancels instead of releasing.
    /// </summary>
    public bool DoRelease(int touchId, Vector2 pos, bool checkArea)
    {
        if (!IsActive || touchId != TouchId) return false;
        TouchPos = pos;
        if (checkArea && !IsInAera(pos))
        {
            DoCancel(touchId, pos);
            return false;
        }

        // Without a release callback the guide and the pointer-up notice aren't told either.
        if (OnRelease == null) return false;
        OnRelease(CallbackId, pos);
        WorldSeams.LevelScreens?.GuideTriggerReleased(TriggerId);
        NotificationManager.Instance.PostCommand(NoticeCommand.UI_TRIGGER_POINT_UP);
        return true;
    }

    public bool DoCancel(int touchId, Vector2 pos)
    {
        if (OnCancel == null) return false;
        // Passes the stored point, which DoMove and DoRelease have just set to the current one.
        OnCancel(CallbackId, TouchPos);
        return true;
    }

    /// <summary>
    /// Passes the element id itself, which is null for a square set by trigger id alone.
    /// </summary>
    public void DoOutSide(Vector2 pos) => OnOutSide?.Invoke(ElementCid, pos);
}
