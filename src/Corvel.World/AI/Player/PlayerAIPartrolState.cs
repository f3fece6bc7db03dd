namespace Corvel.Core;

/// <summary>Takes the next patrol point of the dungeon; lasts one frame per leg.</summary>
internal sealed class PlayerAIPartrolState : PlayerAIState
{
    protected override EAIState Id => EAIState.Partrol;

    public override int JudgeCondition()
    {
        int n = PickOrNavigation();
        if (n >= 0) return n;
        UpdateTarget();
        return SkillDecision();
    }

    public override void DoInState()
    {
        if (aiSharedData != null) aiSharedData.patrolPos = PatrolTable.GetNextPatrolPoint();
    }
}
