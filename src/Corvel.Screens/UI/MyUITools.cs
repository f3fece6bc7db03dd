using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Small UI helpers.</summary>
public static class MyUITools
{
    /// <summary>Sets the object's own flag only when its state in the hierarchy differs; ignores a gone object.</summary>
    public static void SetActive(Component? component, bool active)
    {
        if (!component.IsAlive()) return;
        SetActive(component.SceneObject, active);
    }

    public static void SetActive(SceneObject? go, bool active)
    {
        if (go.IsAlive() && go.ActiveInHierarchy != active) go.SetActive(active);
    }

    /// <summary>Sets the rect's size with its current anchors, width first.</summary>
    public static void SetSize(RectTransform? rt, System.Numerics.Vector2 value)
    {
        if (!rt.IsAlive()) return;
        rt.SetSizeWithCurrentAnchors(0, value.X);
        rt.SetSizeWithCurrentAnchors(1, value.Y);
    }
}
