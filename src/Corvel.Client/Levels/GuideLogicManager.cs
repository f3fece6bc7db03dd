namespace Corvel.Core;

/// <summary>The tutorial.</summary>
public sealed class GuideLogicManager
{
    private static GuideLogicManager? instance;

    public static GuideLogicManager Instance => instance ??= new GuideLogicManager();

    public void Init() { }

    public void Update() { }

    public void LateUpdate() { }

    public void Reset(bool isResetRole) { }

    public void Destroy() { }
}
