using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The UI root on the persistent object "RUZ_UI", made by start-up beside the main object.</summary>
public sealed class UIRoot : Behaviour
{
    public const string RootName = "RUZ_UI";

    private static UIRoot? instance;

    public static UIRoot Instance => instance.IsAlive()
        ? instance
        : throw new InvalidOperationException("UIRoot is made by start-up (MainUpdate.Create) before anything asks for it.");

    public static bool HasInstance => instance.IsAlive();

    /// <summary>Makes the persistent object "RUZ_UI" with the root; hands back the one already made while it lives.</summary>
    public static UIRoot Create()
    {
        if (instance.IsAlive()) return instance;
        var go = new SceneObject(RootName);
        SceneObject.KeepAcrossLoads(go);
        instance = go.AddComponent<UIRoot>();
        ResetRegistry.Register(ResetInstance);
        return instance;
    }

    public static float scaleFactorBaseOn720 = 1f;

    static UIRoot() => ResetRegistry.Register(static () => scaleFactorBaseOn720 = 1f);

    /// <summary>The UI camera; null while the UI draws as an overlay.</summary>
    public Camera? uiCam;

    /// <summary>Forgets the root so the next access makes a new one (tests).</summary>
    internal static void ResetInstance() => instance = null;

    public float GetScaleFactor() => scaleFactorBaseOn720;

    public void UpdateScaleFactor(float bannerHeight)
    {
        Config.bannerHeight = bannerHeight;
        Config.hasBanner = bannerHeight > 0;
    }

    public void UpdateScaleFactorBase(int width, int height) { }
}
