using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Lazily made singleton; <see cref="Init"/> is left to the subclass or its caller. Its members are those a
/// <c>[Manager]</c> class gets generated (<c>Instance</c>, <c>HasInstance</c>, <c>ResetInstance</c>), written once
/// here for the subclasses that keep this base; a new manager is a <c>[Manager]</c> class.
/// </summary>
public class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? instance;

    public static T Instance => instance ??= ResetRegistry.Made(new T(), ResetInstance);

    /// <summary>Whether it has been made: teardown asks this rather than making one to destroy.</summary>
    public static bool HasInstance => instance != null;

    public virtual void Init() { }

    public virtual void Destroy() { }

    /// <summary>The reset the registry holds: forgets the instance so the next access makes a new one.</summary>
    public static void ResetInstance() => instance = null;
}
