namespace Corvel.Core;

/// <summary>Nothing to do: decides the next state.</summary>
internal sealed class PlayerAIIdleState : PlayerAIState
{
    protected override EAIState Id => EAIState.Idle;

    public override int JudgeCondition()
    {
        int n = PickOrNavigation();
        if (n >= 0) return n;
        UpdateTarget();
        return SkillDecision();
    }
}
