using System.Numerics;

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
        if (aiSharedData == null) return;
        // The table picks the row; its virtual point is the current dungeon's.
        var row = PatrolTable.GetNextPatrolPoint(LevelManager.Instance.CurrentDupID);
        aiSharedData.patrolPos = row != null ? DupDataManager.Instance.GetPosByID((int)row.virtualPointId) : Vector3.Zero;
    }
}
