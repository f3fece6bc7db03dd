using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The scene shaders' global values; here the lightning state the weather asks for.</summary>
public sealed class SceneInfoManager
{
    private static SceneInfoManager? instance;

    public static SceneInfoManager Instance => instance ??= ResetRegistry.Made(new SceneInfoManager(), static () => instance = null);

    public SceneWeatherStatus weatherStatus;
    public float lightningScale = 1f;

    public void SetWeatherStatus(SceneWeatherStatus status, float scale)
    {
        weatherStatus = status;
        lightningScale = scale;
    }
}
