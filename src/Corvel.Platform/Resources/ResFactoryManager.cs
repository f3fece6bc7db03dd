using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The facade the main update calls for the resource factories (UI atlases).</summary>
[Manager]
public sealed partial class ResFactoryManager
{
    public void Init() { }

    public void Update() { }

    public void Reset() => UITextureResFactory.Instance.Reset();

    public void Destroy()
    {
        UITextureResFactory.Instance.Destroy();
        instance = null;
    }
}
