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

    public void Init() { }

    public void Update() { }

    public void LateUpdate() { }

    public void Reset() { }

    public void Destroy() { }
}
