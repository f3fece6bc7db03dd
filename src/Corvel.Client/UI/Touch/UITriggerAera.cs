using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One touchable screen area: its depth level, id, screen rectangle (pixels, origin bottom left) and its press, move
/// and release callbacks (position, finger id). The UI's elements and the joystick make them.
/// </summary>
public class UITriggerAera
{
    /// <summary>Called with the trigger id after a release inside any area (the tutorial listens).</summary>
    public static BaseDelegate<string>? GuideRelease;

    static UITriggerAera() => ResetRegistry.Register(static () => GuideRelease = null);

    public UITriggerAera(string triggerId, int level, RectF screenRect)
    {
        TriggerId = triggerId;
        Level = level;
        ScreenRect = screenRect;
    }

    /// <summary>Panel id + "|" + element id for panel elements.</summary>
    public string TriggerId { get; }

    /// <summary>Canvas grade: a higher level lies above a lower one.</summary>
    public int Level { get; set; }

    public RectF ScreenRect { get; set; }

    public bool IsActive { get; set; } = true;

    public BaseDelegate<Vector2, int>? onPress;
    public BaseDelegate<Vector2, int>? onMove;
    public BaseDelegate<Vector2, int>? onRelease;

    public virtual bool Contains(Vector2 p) =>
        p.X >= ScreenRect.X && p.Y >= ScreenRect.Y && p.X <= ScreenRect.X + ScreenRect.Width && p.Y <= ScreenRect.Y + ScreenRect.Height;

    public virtual void OnPress(Vector2 pos, int fingerID) => onPress?.Invoke(pos, fingerID);

    public virtual void OnMove(Vector2 pos, int fingerID) => onMove?.Invoke(pos, fingerID);

    public virtual void OnRelease(Vector2 pos, int fingerID)
    {
        onRelease?.Invoke(pos, fingerID);
        if (Contains(pos)) GuideRelease?.Invoke(TriggerId);
    }
}
