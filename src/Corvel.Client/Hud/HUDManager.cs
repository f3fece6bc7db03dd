using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The HUD: overhead names, blood bars and flying numbers under the root "HUD_ROOT".</summary>
public sealed class HUDManager
{
    public const string RootName = "HUD_ROOT";

    private static HUDManager? instance;
    private static Transform? root;
    private readonly List<SceneObject> hudNames = new();

    public static HUDManager Instance => instance ??= ResetRegistry.Made(new HUDManager(), static () => instance = null);

    public static void ResetInstance() => instance = null;

    /// <summary>Whether the HUD root exists (without making it).</summary>
    public static bool HasRoot => root.IsAlive();

    /// <summary>The HUD root "HUD_ROOT", created on first use.</summary>
    public static Transform HUDRoot
    {
        get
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

    public int HUDNameCount => hudNames.Count;

    /// <summary>An overhead name under the HUD root.</summary>
    public SceneObject CreateHUDName(string text)
    {
        var go = new SceneObject(text);
        go.Transform.SetParent(HUDRoot, false);
        hudNames.Add(go);
        return go;
    }

    /// <summary>Destroys every overhead name and resets their count.</summary>
    public void DestoryHUDName()
    {
        foreach (var go in hudNames) SceneObject.Destroy(go);
        hudNames.Clear();
    }
}
