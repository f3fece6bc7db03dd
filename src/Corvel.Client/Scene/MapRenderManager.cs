namespace Corvel.Core;

/// <summary>The small and big map renderer.</summary>
public sealed class MapRenderManager
{
    private static MapRenderManager? instance;

    public static MapRenderManager Instance => instance ??= new MapRenderManager();

    public void OnPreloadResLoaded() { }

    public void Destroy() { }
}
