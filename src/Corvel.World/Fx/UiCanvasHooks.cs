using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The UI canvas facts cameras and effects follow; the UI root installs them at start.</summary>
public static class UiCanvasHooks
{
    /// <summary>Scale of the game view against the 720-wide reference layout; 1 uninstalled.</summary>
    public static Func<float>? ScaleFactorBaseOn720;
    /// <summary>The UI root's camera, or none.</summary>
    public static Func<Camera?>? UiCamera;

    static UiCanvasHooks() => ResetRegistry.Register(Reset);

    /// <summary>Takes every hook away; a registry reset puts back what start-up installed.</summary>
    public static void Reset()
    {
        ScaleFactorBaseOn720 = null;
        UiCamera = null;
    }

    public static float ScaleFactor => ScaleFactorBaseOn720?.Invoke() ?? 1f;

    public static Camera? Camera => UiCamera?.Invoke();
}
