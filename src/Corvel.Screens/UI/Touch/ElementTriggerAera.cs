using System.Numerics;

namespace Corvel.Core;

/// <summary>The hit rectangle of one button inside a list or queue cell, relative to the cell; the cell hit-tests it itself.</summary>
internal sealed class ElementTriggerAera
{
    public string? id;

    /// <summary>(left, bottom, right, top) relative to the cell.</summary>
    public Vector4 relateOffset;

    public ButtonView? buttonView;

    public void Init(ButtonView? bv)
    {
        buttonView = bv;
        if (bv == null) return;
        id = bv.CustomID;
        var size = bv.GetSize();
        var p = bv.GetPosition(false);
        var pv = bv.GetPivot();
        var ls = bv.Transform.LocalScale;
        float sx = ls.X < 0 ? -1 : 1, sy = ls.Y < 0 ? -1 : 1;
        float cx = p.X + (size.X * (0.5f - pv.X) * sx);
        float cy = p.Y + (size.Y * (0.5f - pv.Y) * sy);
        relateOffset = new Vector4(cx - (size.X / 2), cy - (size.Y / 2), cx + (size.X / 2), cy + (size.Y / 2));
    }

    public bool CheckPoint(Vector2 relatePoint)
    {
        var b = buttonView;
        if (b == null || b.IsDestroyed || !b.IsActuallyShowing) return false;
        return relatePoint.X >= relateOffset.X && relatePoint.X <= relateOffset.Z && relatePoint.Y >= relateOffset.Y && relatePoint.Y <= relateOffset.W;
    }

    public void PressDown()
    {
        if (buttonView is { IsDestroyed: false } b) b.OnPressDown();
    }

    public void ReleaseUp()
    {
        if (buttonView is { IsDestroyed: false } b) b.OnReleaseUp();
    }

    public void Destroy() => buttonView = null;
}
