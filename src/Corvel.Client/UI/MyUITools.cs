using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Small UI helpers.</summary>
public static class MyUITools
{
    /// <summary>Sets the object active only when its state differs; ignores null.</summary>
    public static void SetActive(Component? component, bool active)
    {
        if (!component.IsAlive()) return;
        var go = component.SceneObject;
        if (go.ActiveSelf != active) go.SetActive(active);
    }

    public static void SetActive(SceneObject? go, bool active)
    {
        if (go.IsAlive() && go.ActiveSelf != active) go.SetActive(active);
    }
}
