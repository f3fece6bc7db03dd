using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The UI root; its first access makes the persistent UI root object "RUZ_UI".</summary>
public sealed class UIRoot : Behaviour
{
    public const string RootName = "RUZ_UI";

    private static UIRoot? instance;

    public static UIRoot Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                var go = new SceneObject(RootName);
                SceneObject.KeepAcrossLoads(go);
                instance = go.AddComponent<UIRoot>();
            }
            return instance;
        }
    }

    public static float scaleFactorBaseOn720 = 1f;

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
