using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Turns player input into actions through one of its input models.</summary>
public sealed class PlayerIToAController
{
    private static PlayerIToAController? instance;

    public static PlayerIToAController Instance => instance ??= ResetRegistry.Made(new PlayerIToAController(), static () => instance = null);

    public EPlayerInputModel CurrentModel { get; private set; } = EPlayerInputModel.Disable;

    public void Init() { }

    public void ChangeModel(EPlayerInputModel model) => CurrentModel = model;

    public void ChangeModel(int model) => ChangeModel((EPlayerInputModel)model);

    /// <summary>Back to the on-line battle model.</summary>
    public void ChangeToLastModel() => ChangeModel(EPlayerInputModel.OnLineBattle);

    /// <summary>The battle-target bookkeeping's per-frame tick.</summary>
    public void PlayerAIPerFrame() => BattleTargetManager.Instance.Update();

    /// <summary>How many times the joystick was let go.</summary>
    public int JoystickReleaseCount { get; private set; }

    /// <summary>The joystick is let go; with the check the navigation's stored callback is consumed first.</summary>
    public void ReleaseJoystrick(bool bCheckStop)
    {
        JoystickReleaseCount++;
        if (bCheckStop && JumpPointManager.Instance.CheckCallback()) SkillsOnPlayerManager.Instance.ChangeAIState(true, false);
    }

    public void Destory() => instance = null;
}
