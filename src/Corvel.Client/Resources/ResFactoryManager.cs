/*
 * Keeps one instance, made on first access; after Destroy, the next Instance access returns a new
 * object.
 */
namespace Corvel.Core;

/// <summary>Reference-counted resource factories (UI atlases).</summary>
public sealed class ResFactoryManager
{
    private static ResFactoryManager? instance;

    public static ResFactoryManager Instance => instance ??= new ResFactoryManager();

    public void Init() { }

    public void Update() { }

    public void Reset() { }

    public void Destroy() => instance = null;
}
