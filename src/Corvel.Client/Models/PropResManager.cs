using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The pool of weapons, mounts and wings.</summary>
public sealed class PropResManager
{
    private static PropResManager? instance;

    public static PropResManager Instance => instance ??= ResetRegistry.Made(new PropResManager(), static () => instance = null);

    public void Init() { }

    public void Update() { }

    public void Reset() { }

    public void Destroy() { instance = null; }

    public const string RootName = "[PropRoot]";

    private static Transform? root;

    /// <summary>Whether the weapon root exists (without making it).</summary>
    public static bool HasRoot => root.IsAlive();

    /// <summary>The weapon root "[PropRoot]", created on first use.</summary>
    public static Transform GetRootGOTrans()
    {
        if (!root.IsAlive())
        {
            var go = new SceneObject(RootName);
            SceneObject.KeepAcrossLoads(go);
            root = go.Transform;
        }
        return root;
    }
}
