using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The button rectangles of one list or queue cell panel: a tap reports the last button under it in the panel's
/// button order, and pressed buttons get their feedback. 16 slots, more when a panel has more buttons.
/// </summary>
public sealed class ElementTriggerAeraContainer
{
    public const int maxBtnCount = 16;

    private ElementTriggerAera?[] elementTriggerAeraArray = new ElementTriggerAera?[maxBtnCount];
    private int length;
    private bool hasButton;
    private UICompInstance? uiPnl;

    public int Length => length;

    public bool HasButton => hasButton;

    public int SlotCount => elementTriggerAeraArray.Length;

    public void Init(UICompInstance? compInstance)
    {
        uiPnl = compInstance;
        if (compInstance != null) CreateElementTriggerAeraArray(compInstance.GetAllButtonView());
    }

    public void CreateElementTriggerAeraArray(List<ButtonView> bvArray)
    {
        length = bvArray.Count;
        if (length > elementTriggerAeraArray.Length) Array.Resize(ref elementTriggerAeraArray, length);
        for (int i = 0; i < length; i++)
        {
            var bv = bvArray[i];
            if (string.IsNullOrEmpty(bv.CustomID)) continue;
            var a = elementTriggerAeraArray[i] ??= new ElementTriggerAera();
            a.Init(bv);
            hasButton = true;
        }
    }

    public void Update()
    {
        if (uiPnl?.GameObj == null) return;
        CreateElementTriggerAeraArray(uiPnl.GetAllButtonView());
    }

    public void AspectRatio(UICompInstance? compInstance)
    {
        Destroy();
        Init(compInstance);
    }

    public void Destroy()
    {
        for (int i = 0; i < elementTriggerAeraArray.Length; i++)
        {
            elementTriggerAeraArray[i]?.Destroy();
            elementTriggerAeraArray[i] = null;
        }
    }

    public void ReInitElementTriggerAera(string? compID)
    {
        if (uiPnl == null) return;
        var bv = uiPnl.GetButtonViewByID(compID);
        if (bv == null || string.IsNullOrEmpty(bv.CustomID)) return;
        for (int i = 0; i < elementTriggerAeraArray.Length; i++)
        {
            var a = elementTriggerAeraArray[i];
            if (a != null && a.id == bv.CustomID)
            {
                a.Init(bv);
                return;
            }
        }
    }

    // A touch comes in screen pixels, the panel stands in UI world units: the UI camera takes the one into the other
    // before the panel's laid-out position is taken off.
    private bool Relative(Vector2 pos, out Vector2 rel)
    {
        rel = default;
        var go = uiPnl?.GameObj;
        if (!hasButton || go == null) return false;
        var rt = go.GetComponent<RectTransform>();
        var p = rt != null ? rt.Position : go.Transform.Position;
        var world = RectTransformUtility.ScreenToUiWorld(pos, UIRoot.uiCam);
        rel = new Vector2(world.X - p.X, world.Y - p.Y);
        return true;
    }

    public void CheckIfElementTriggerDownActive(Vector2 pos)
    {
        if (!Relative(pos, out var rel)) return;
        for (int i = 0; i < length; i++)
        {
            var a = elementTriggerAeraArray[i];
            if (a != null && a.CheckPoint(rel)) a.PressDown();
        }
    }

    /// <summary>The id of the last button under the point in slot order; null when none or its id is empty.</summary>
    public string? CheckIfElementTriggerUpActive(Vector2 absPoint)
    {
        if (!Relative(absPoint, out var rel)) return null;
        ElementTriggerAera? hit = null;
        for (int i = 0; i < length; i++)
        {
            var a = elementTriggerAeraArray[i];
            if (a != null && a.CheckPoint(rel)) hit = a;
        }

        return string.IsNullOrEmpty(hit?.id) ? null : hit.id;
    }

    public void CancelDown()
    {
        if (!hasButton) return;
        for (int i = 0; i < length; i++) elementTriggerAeraArray[i]?.ReleaseUp();
    }
}
