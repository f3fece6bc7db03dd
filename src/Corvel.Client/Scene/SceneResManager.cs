using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Streamed scene objects, culling and map rendering.</summary>
public sealed class SceneResManager
{
    private static SceneResManager? instance;

    public static SceneResManager Instance => instance ??= ResetRegistry.Made(new SceneResManager(), static () => instance = null);

    public const string RootName = "[Scene]";

    private static Transform? root;

    /// <summary>Whether the scene root exists (without making it).</summary>
    public static bool HasRoot => root.IsAlive();

    /// <summary>The scene root "[Scene]", created on first use; loaded scene objects hang under it.</summary>
    public static Transform RootTransform
    {
        get
        {
            if (!root.IsAlive()) root = new SceneObject(RootName).Transform;
            return root;
        }
    }

    /// <summary>The scene asked for last; null while none is loaded.</summary>
    public string? SceneName { get; private set; }

    /// <summary>The share of the scene's objects loaded, 0 to 1.</summary>
    public float LoadingPercent { get; private set; }

    /// <summary>The fog colour, which is also the camera's background.</summary>
    public Color FogColor { get; private set; }

    /// <summary>Loads a scene; without streamed objects it counts as loaded at once.</summary>
    public void LoadScene(string? sceneName)
    {
        SceneName = sceneName;
        LoadingPercent = 1f;
    }

    public void UnloadScene()
    {
        SceneName = null;
        LoadingPercent = 0f;
    }

    public void SetFogColor(float r, float g, float b, float a)
    {
        FogColor = new Color((byte)Math.Clamp(r * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(g * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(b * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f));
        CamManager.Instance.SetFogColor(FogColor);
    }

    public void Init() { }

    public void Update() { }

    public void LateUpdate() { }

    public void Reset() { }

    public void Destroy() { }
}
