namespace Corvel.Core;

/// <summary>Holds the experience-guard flag that the scripts set.</summary>
public class BagManager : Singleton<BagManager>
{
    private bool haveExpGuard;

    public bool HaveExpGuard => haveExpGuard;

    public override void Init() => base.Init();

    public override void Destroy() { }

    public void SetExpGuardValue(bool isHave) => haveExpGuard = isHave;
}
