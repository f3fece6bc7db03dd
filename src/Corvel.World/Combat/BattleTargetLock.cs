namespace Corvel.Core;

/// <summary>The locked target as the battle's target manager keeps it.</summary>
public sealed class BattleTargetLock : ITargetLock
{
    public static readonly BattleTargetLock Instance = new();

    private BattleTargetLock() { }

    public Actor? LockedTarget => BattleTargetManager.Instance.LockedTarget;
}
