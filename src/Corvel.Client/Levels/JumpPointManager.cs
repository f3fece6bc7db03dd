namespace Corvel.Core;

/// <summary>Automatic navigation to dungeon points.</summary>
public sealed class JumpPointManager
{
    private static JumpPointManager? instance;

    public static JumpPointManager Instance => instance ??= new JumpPointManager();

    public void Init() { }

    public void Update() { }

    public void Destroy() { instance = null; }
}
