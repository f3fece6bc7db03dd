namespace Corvel.Core;

/// <summary>Streamed scene objects, culling and map rendering.</summary>
public sealed class SceneResManager
{
    private static SceneResManager? instance;

    public static SceneResManager Instance => instance ??= new SceneResManager();

    public void Init() { }

    public void Update() { }

    public void LateUpdate() { }

    public void Reset() { }

    public void Destroy() { }
}
