namespace Corvel.Core;

/// <summary>The pool of weapons, mounts and wings.</summary>
public sealed class PropResManager
{
    private static PropResManager? instance;

    public static PropResManager Instance => instance ??= new PropResManager();

    public void Init() { }

    public void Update() { }

    public void Reset() { }

    public void Destroy() { instance = null; }
}
