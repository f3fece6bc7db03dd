using System.Numerics;

namespace Corvel.Core;

/// <summary>The hit rectangle of one button inside a list or queue cell, relative to the cell; the cell tests it itself.</summary>
public sealed class ElementTriggerAera
{
    public string id = "";
    /// <summary>Left, bottom, right, top.</summary>
    public Vector4 relateOffset;
    public ButtonView? buttonView;

    public void Init(ButtonView bv)
    {
        buttonView = bv;
        id = bv.elementData?.customId ?? "";
        var size = bv.GetSize();
        var p = bv.GetPosition(false);
        var pivot = bv.GetPivot();
        var scale = bv.Transform.LocalScale;
        float sx = scale.X < 0 ? -1f : 1f, sy = scale.Y < 0 ? -1f : 1f;
        float w = size.X, h = size.Y;
        float cx = p.X + (w * (0.5f - pivot.X) * sx);
        float cy = p.Y + (h * (0.5f - pivot.Y) * sy);
        relateOffset = new Vector4(cx - (w / 2), cy - (h / 2), cx + (w / 2), cy + (h / 2));
    }

    /// <summary>Inside with the edges included, and only while the button actually shows.</summary>
    public bool CheckPoint(Vector2 relatePoint) =>
        buttonView != null && buttonView.IsActuallyShowing &&
        relatePoint.X >= relateOffset.X && relatePoint.X <= relateOffset.Z &&
        relatePoint.Y >= relateOffset.Y && relatePoint.Y <= relateOffset.W;

    public void PressDown()
    {
        if (buttonView is { IsDestroyed: false }) buttonView.OnPressDown();
    }

    public void ReleaseUp()
    {
        if (buttonView is { IsDestroyed: false }) buttonView.OnReleaseUp();
    }

    public void Destroy() => buttonView = null;
}
