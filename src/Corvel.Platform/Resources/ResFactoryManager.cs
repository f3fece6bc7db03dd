using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The facade the main update calls for the resource factories (UI atlases).</summary>
public sealed class ResFactoryManager
{
    private static ResFactoryManager? instance;

    public static ResFactoryManager Instance => instance ??= ResetRegistry.Made(new ResFactoryManager(), static () => instance = null);

    public void Init() { }

    public void Update() { }

    public void Reset() => UITextureResFactory.Instance.Reset();

    public void Destroy()
    {
        UITextureResFactory.Instance.Destroy();
        instance = null;
    }
}
