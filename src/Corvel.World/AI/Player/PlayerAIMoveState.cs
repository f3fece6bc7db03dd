/*
 * Picks a destination in a fixed order: navigation task, pick point, target actor, patrol point.
 * DoInState sends the walk through moveCallback, remembers its end in moveTargetPos and, in the
 * same call, compares the ground distance to it with reachErrorDis. On arrival the shared points
 * are cleared, so the next decision starts without them. The shared points belong to aiSharedData
 * and are filled elsewhere, for instance by the patrol and pick states.
 */
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Walks to the navigation task, the item, the target or the patrol point.</summary>
internal sealed class PlayerAIMoveState : PlayerAIState
{
    public const float errorValue = 1.0f;
    public const float reachErrorDis = 0.15f;

    private Vector3 moveTargetPos;
    private float lastDis;

    protected override EAIState Id => EAIState.Move;

    public Vector3 MoveTargetPos => moveTargetPos;

    public override bool StartState()
    {
        lastDis = 0f;
        return true;
    }

    public override void EndState() => moveTargetPos = Vector3.Zero;

    public override void Reset() => moveTargetPos = Vector3.Zero;

    public override void Enable() => moveTargetPos = Vector3.Zero;

    public override int JudgeCondition()
    {
        int n = PickOrNavigation();
        if (n >= 0) return n;
        // A walk to an item holds this state until Arrive clears both points; returning before
        // UpdateTarget keeps the target from being refreshed on the way.
        if (aiSharedData != null && AIVector.IsSet(moveTargetPos) && AIVector.Equal(moveTargetPos, aiSharedData.pickPos)) return (int)EAIState.Move;
        UpdateTarget();
        return SkillDecision();
    }

    public override void DoInState()
    {
        var d = aiSharedData;
        if (d == null || player == null) return;
        // A navigation task wins over an item and also wipes pickPos, so the walk does not turn
        // back to the item afterwards.
        var p = d.navTaskPos;
        if (!AIVector.IsSet(p)) p = d.pickPos;
        else d.pickPos = Vector3.Zero;

        if (!AIVector.IsSet(p))
        {
            var target = GetTargetFromTargetID();
            if (target != null)
            {
                if (CanChangeToMoveState()) WalkToActor(target);
            }
            else
            {
                if (!AIVector.IsSet(d.patrolPos)) return;
                if (CanChangeToMoveState()) WalkToPos(d.patrolPos);
            }
        }
        else if (CanChangeToMoveState())
        {
            WalkToPos(p);
        }

        if (!AIVector.IsSet(moveTargetPos)) return;
        float dist = AIVector.GroundDistance(player.Pos, moveTargetPos);
        if (dist < reachErrorDis) Arrive();
        else lastDis = dist;
    }

    private void WalkToPos(Vector3 pos)
    {
        var d = aiSharedData!;
        var sc = player!.ActStateControl;
        if (d.moveCallback == null || sc == null) return;
        // The same point is not sent twice while the actor is walking, but it is sent again once
        // the actor has dropped out of MoveState.
        if (AIVector.Equal(moveTargetPos, pos) && sc.currentState == ECharactorStateECont.MoveState) return;
        moveTargetPos = pos;
        if (Vector3.Distance(player.Pos, pos) >= 0.3f) d.moveCallback(player.Pos, pos - player.Pos);
    }

    private void WalkToActor(Actor target)
    {
        var d = aiSharedData!;
        if (d.moveCallback == null) return;
        var from = player!.Pos;
        var dir = AIVector.Normalize(target.Pos - from);
        // The stop point lies rushEndDis - errorValue short of the target: at distance 10 with
        // rushEndDis 3, len is 8 and the walk ends 2 away.
        float len = Vector3.Distance(from, target.Pos) - d.rushEndDis + errorValue;
        var point = from + dir * len;
        // A moving target shifts the stop point constantly; a new walk is sent only when it has
        // moved by errorValue or more since the last one.
        if (!AIVector.IsSet(moveTargetPos) || Vector3.Distance(point, moveTargetPos) >= errorValue)
        {
            moveTargetPos = point;
            d.moveCallback(from, dir * len);
        }
    }

    private void Arrive()
    {
        var d = aiSharedData!;
        // This comparison must come before the clearing below, which would erase the proof that
        // the point reached was the navigation task.
        if (AIVector.Equal(d.navTaskPos, moveTargetPos)) JumpPointManager.Instance.ResetTargetPos(moveTargetPos);
        d.navTaskPos = Vector3.Zero;
        d.pickPos = Vector3.Zero;
        d.patrolPos = Vector3.Zero;
        moveTargetPos = Vector3.Zero;
    }
}
