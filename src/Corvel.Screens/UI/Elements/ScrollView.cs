using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A viewport with one child that Lua drags by touch deltas; the child's position is clamped to a range from both
/// sizes and the child's pivot. It has its own canvas so that it sorts and clips as a unit. No inertia.
/// </summary>
[Corvel.Script.LuaClass]
public class ScrollView : UIComponent
{
    [Corvel.Script.LuaHide] public UIComponent? childElem;
    [Corvel.Script.LuaHide] public Vector2 beginMovePos;
    [Corvel.Script.LuaHide] public Vector2 childInitedPos;
    [Corvel.Script.LuaHide] public Vector2 childCanMoveMin;
    [Corvel.Script.LuaHide] public Vector2 childCanMoveMax;
    [Corvel.Script.LuaHide] public Canvas? canvasComp;

    /// <summary>Text, input-field and rect data only (no image), then its own canvas.</summary>
    public override bool ReadElemData(ElementData? elemData, bool? useAnchorPosition)
    {
        bool ok = ReadElemDataCore(elemData, useAnchorPosition, false);
        if (elementData == null) return false;
        if (canvasComp == null)
        {
            canvasComp = SceneObject.GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
            if (canvasComp == null) CustomDebug.LogErrorFormat("{0}添加Canvas组件失败.", ElementName);
            else canvasComp.PixelPerfect = false;
        }

        return ok;
    }

    public void SetChild(UIComponent? child)
    {
        if (child == null) return;
        childElem = child;
        child.SetParent(this);
        var p = child.cacheData.position;
        childInitedPos = new Vector2(p.X, p.Y);
        UpdateChildCanMoveArea();
        child.SetPosition(new Vector3(childInitedPos, 0), false, false);
    }

    public void ResetChildPos() => childElem?.SetPosition(new Vector3(childInitedPos, 0), false, false);

    public void SetChildSize(float x, float y)
    {
        if (childElem == null) return;
        childElem.SetSize(x, y);
        UpdateChildCanMoveArea();
    }

    public void SetChildSize(Vector2 size) => SetChildSize(size.X, size.Y);

    /// <summary>The range of the child's local position; run again after the view's own size changed.</summary>
    public void UpdateChildCanMoveArea()
    {
        if (childElem == null) return;
        var v = GetSize();
        var c = childElem.GetSize();
        var pv = childElem.GetRectTransform()?.Pivot ?? childElem.GetPivot();
        childCanMoveMin = new Vector2(c.X - (v.X / 2) - (pv.X * c.X), (v.Y / 2) - c.Y + (pv.Y * c.Y));
        childCanMoveMax = new Vector2((v.X / 2) - c.X + ((1 - pv.X) * c.X), c.Y - (v.Y / 2) - ((1 - pv.Y) * c.Y));
    }

    /// <summary>Moves the child and clamps it per axis; the maximum is applied last, so it wins over an empty range.</summary>
    public void SetDeltaPos(float? x, float? y)
    {
        if (childElem == null) return;
        var p = childElem.cacheData.position;
        float nx = MathF.Min(MathF.Max(p.X + (x ?? 0), childCanMoveMin.X), childCanMoveMax.X);
        float ny = MathF.Min(MathF.Max(p.Y + (y ?? 0), childCanMoveMin.Y), childCanMoveMax.Y);
        childElem.SetPosition(new Vector3(nx, ny, 0), false, false);
    }

    public void StartMoveContent(Vector2 pos) => beginMovePos = pos;

    public void MoveContentX(float x)
    {
        if (childElem == null) return;
        SetDeltaPos(x - beginMovePos.X, null);
        beginMovePos.X = x;
    }

    public void MoveContentY(float y)
    {
        if (childElem == null) return;
        SetDeltaPos(null, y - beginMovePos.Y);
        beginMovePos.Y = y;
    }

    public void EndMoveContent(Vector2 delta) { }

    public void SetPercentSize(float percent) { }
}
