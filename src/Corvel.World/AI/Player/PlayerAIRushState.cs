/*
 * Runs one dash as a small cycle: WaitForRush sends it, Rushing watches the distance to targetPos,
 * and RushFinish lets JudgeCondition leave the state. JudgeCondition turns RushFinish back into
 * WaitForRush, so a later entry can dash again. A missing target also ends the cycle, without a
 * dash.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Dashes closer to the target, then hands back to the decisions.</summary>
public sealed class PlayerAIRushState : PlayerAIState
{
    public enum ERushingState
    {
        WaitForRush = 0,
        Rushing = 1,
        RushFinish = 2,
    }

    public const float errorValue = 1.0f;

    private Vector3 targetPos;
    private ERushingState currentRushState = ERushingState.WaitForRush;
    private float lastDis;

    protected override EAIState Id => EAIState.Rush;

    public ERushingState CurrentRushState => currentRushState;

    public override bool StartState()
    {
        lastDis = 0f;
        return true;
    }

    public override void Reset() => targetPos = Vector3.Zero;

    public override void Enable() => targetPos = Vector3.Zero;

    public override int JudgeCondition()
    {
        UpdateTarget();
        // Until the dash has finished the state answers with itself, so no other decision can cut
        // it short.
        if (currentRushState != ERushingState.RushFinish) return (int)EAIState.Rush;
        currentRushState = ERushingState.WaitForRush;
        if (aiSharedData?.toUseSkill != null) return (int)EAIState.Idle;
        return SkillDecision();
    }

    public override void DoInState()
    {
        switch (currentRushState)
        {
            case ERushingState.WaitForRush:
                var target = GetTargetFromTargetID();
                if (target == null) currentRushState = ERushingState.RushFinish;
                else if (CanChangeToRushState()) RushTo(target);
                break;
            case ERushingState.Rushing:
                if (player == null) break;
                float d = Vector3.Distance(player.Pos, targetPos);
                // Standing still counts as arrival, so a blocked dash still ends: from 5.00 to
                // 4.95 the change is below 0.1. A lastDis of 0 means nothing has been measured
                // yet.
                if (d < 0.1f || (lastDis > 0f && MathF.Abs(lastDis - d) < 0.1f)) Reached();
                else lastDis = d;
                break;
        }
    }

    private void RushTo(Actor target)
    {
        var d = aiSharedData;
        // Without a callback or player the cycle stays in WaitForRush and is tried again on the
        // next call.
        if (d?.rushCallback == null || player == null) return;
        currentRushState = ERushingState.Rushing;
        var from = player.Pos;
        var dir = AIVector.Normalize(target.Pos - from);
        // At distance 10 with rushEndDis 4, len is 7 and the dash ends 3 short of the target.
        float len = Vector3.Distance(from, target.Pos) - d.rushEndDis + errorValue;
        targetPos = from + dir * len;
        d.rushCallback(from, dir * len);
        d.skillCost?.UseRushSkill();
    }

    private void Reached()
    {
        targetPos = Vector3.Zero;
        currentRushState = ERushingState.RushFinish;
    }
}
