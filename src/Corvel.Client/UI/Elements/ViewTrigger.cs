using System.Numerics;

namespace Corvel.Core;

/// <summary>Joins an element view to its touch area; the area follows the element's point and rectangle.</summary>
public class ViewTrigger
{
    public bool IsActive { get; private set; }

    /// <summary>The element the adapter is made for; null for an area the caller built.</summary>
    public UIComponent? Element { get; set; }

    public bool IsDestroyed { get; private set; }

    public virtual void Destroy()
    {
        IsDestroyed = true;
        IsActive = false;
        if (Element != null && ReferenceEquals(Element.viewTrigger, this)) Element.viewTrigger = null;
        Element = null;
    }

    public Vector2 Point { get; private set; }

    public Vector2 RectMin { get; private set; }

    public Vector2 RectMax { get; private set; }

    public virtual void Active() => IsActive = true;

    public virtual void DeActive() => IsActive = false;

    public virtual void Set2DPos(float x, float y) => Point = new Vector2(x, y);

    public virtual void SetRect(Vector2 min, Vector2 max)
    {
        RectMin = min;
        RectMax = max;
    }
}
