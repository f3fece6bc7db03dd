namespace Corvel.Core;

/// <summary>The UI root; its first access makes the persistent UI root object.</summary>
public sealed class UIRoot
{
    public const string RootName = "RUZ_UI";

    private static UIRoot? instance;

    public static UIRoot Instance => instance ??= new UIRoot();

    public static float scaleFactorBaseOn720 = 1f;

    public float GetScaleFactor() => scaleFactorBaseOn720;

    public void UpdateScaleFactor(float bannerHeight)
    {
        Config.bannerHeight = bannerHeight;
        Config.hasBanner = bannerHeight > 0;
    }

    public void UpdateScaleFactorBase(int width, int height) { }
}
