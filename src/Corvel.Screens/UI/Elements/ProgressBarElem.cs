/*
 * Shows a percentage either through an image's fill amount or by resizing the front view, and
 * moves the marker to the same point. OnFinishReadElemData finds the child views and picks the way
 * of drawing, SetPercent stores the value, and Apply draws it. A value set before the element data
 * is read waits in _cachePercent until AfterUpdateStep applies it; that method also plays the
 * gentle steps.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Progress bar: a front image view on the first child, an optional marker on the second; a percent at once or in
/// ten equal frame steps (above 1 it wraps: 1 stays full, 1.5 shows half, 3 shows none).
/// </summary>
[Corvel.Script.LuaClass]
public class ProgressBarElem : UIComponent
{
    public enum ProgressType
    {
        Filled = 0,
        Others = 1,
    }

    public const int UPDATE_PERCENT_FRAME_COUNT = 10;

    private ImageView? _frontElem;
    private UIComponent? _barElem;
    private bool _hasCacheData;
    private float _width;
    private float _cachePercent;
    private float _targetPercent;
    private int _updatePercentFrame;
    private ProgressType progressType;

    [Corvel.Script.LuaHide]
    public float CachePercent => _cachePercent;

    public override void OnFinishReadElemData()
    {
        base.OnFinishReadElemData();
        _frontElem = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<ImageView>() : null;
        if (_frontElem == null)
        {
            CustomDebug.LogErrorFormat("进度条组件构造错误(pnlCid:{0} elemCid:{1})", UiPanel?.CustomId, CustomID);
            return;
        }

        _width = rtComp?.Rect.Width ?? 0;
        _barElem = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.GetComponent<UIComponent>() : null;
        progressType = _frontElem.imageComp != null && _frontElem.imageComp.Type == ImageType.Filled ? ProgressType.Filled : ProgressType.Others;
    }

    public override void AspectRatioSpecialData() => _width = rtComp?.Rect.Width ?? _width;

    /// <summary>
    /// Leaves the gentle step count alone, because AfterUpdateStep calls this overload for its
    /// steps; the other overload with gently false clears the count.
    /// </summary>
    public void SetPercent(float originPercent)
    {
        _cachePercent = originPercent;
        if (!finishReadElemData)
        {
            _hasCacheData = true;
            return;
        }

        Apply(originPercent);
    }

    public void SetPercent(float originPercent, bool gently)
    {
        if (gently)
        {
            // Starting from the wrapped value means that a bar at 1.3 moves on from 0.3, and a
            // full bar at 1 starts from 0.
            _cachePercent %= 1;
            _targetPercent = originPercent;
            _updatePercentFrame = UPDATE_PERCENT_FRAME_COUNT;
            return;
        }

        SetPercent(originPercent);
        _updatePercentFrame = 0;
    }

    private void Apply(float p)
    {
        if (_frontElem == null) return;
        float f = p > 1 ? p % 1 : p;
        if (progressType == ProgressType.Filled) _frontElem.SetFillAmount(f);
        else _frontElem.SetSize(f * _width, _frontElem.GetSize().Y);
        _barElem?.SetPosition(f * _width, null, false, false);
    }

    /// <summary>The fill shown now (tests).</summary>
    [Corvel.Script.LuaHide]
    public float ShownFill => _frontElem?.imageComp?.FillAmount ?? 0;

    protected override void AfterUpdateStep()
    {
        if (!finishReadElemData) return;
        if (_hasCacheData)
        {
            SetPercent(_cachePercent);
            _hasCacheData = false;
            return;
        }

        int n = _updatePercentFrame;
        if (n > 0)
        {
            _updatePercentFrame = n - 1;
            // Dividing the remaining distance by the frames left gives equal steps that end on the
            // target: from 0 to 1 the first adds 1/10, the next 0.9/9, and the last, with n at 1,
            // covers what remains.
            SetPercent(_cachePercent + ((_targetPercent - _cachePercent) / n));
        }
    }
}
