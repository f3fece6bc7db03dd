using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Lazily made singleton; <see cref="Init"/> is left to the subclass or its caller.</summary>
public class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? instance;

    public static T Instance => instance ??= ResetRegistry.Made(new T(), static () => instance = null);

    public virtual void Init() { }

    public virtual void Destroy() { }
}
