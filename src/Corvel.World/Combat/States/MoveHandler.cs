/*
 * Drives walking and rushing: an AdjustData overload takes the command, then OnProcess picks the
 * group for mount, wing, rush or walk, moves and turns the actor, and reports the arrival.
 * reachTarget links these steps, since only a move with a target (0) can become reached (1). The
 * move's callback is run last, after the group has ended and the finish has been reported.
 */
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Move: walks (or rushes) the navigation path and reports once at the target.</summary>
internal sealed class MoveHandler : BaseStateHandler
{
    public MoveMotionCommand moveMotionCommand;
    /// <summary>0 moving to a target, 1 target reached, -1 free move.</summary>
    public int reachTarget;
    public bool isRush;
    public float rotateSpeed = 30f;

    public MoveHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.MoveState) { }

    public void AdjustData(in MoveMotionCommand command)
    {
        moveMotionCommand = command;
        isRush = false;
        reachTarget = 0;
        // A zero basePos means there is no target: with -1 an arrival reported by MoveActor is
        // ignored and the state goes on.
        if (command.basePos == Vector3.Zero) reachTarget = -1;
        else if (actor != null)
        {
            if (actor.NavAgent != null) actor.TodoPos = actor.NavAgent.NextPos;
            actor.ToFaceDir = command.deltaPos;
        }
        if (currentGroup is { IsRunning: false }) currentGroup.StartGroup();
    }

    public void AdjustData(in RushMotionCommand command)
    {
        isRush = true;
        if (command.basePos != Vector3.Zero && actor != null)
        {
            if (actor.NavAgent != null) actor.TodoPos = actor.NavAgent.NextPos;
            actor.ToFaceDir = command.deltaPos;
        }
        reachTarget = 0;
    }

    public override void StartState(int index)
    {
        passTime = 0;
        reachTarget = 0;
        var target = GetGroupByIndex(index);
        // Another group still playing is closed through EndState before the new one is set; the
        // same group is kept.
        if (currentGroup != null && currentGroup != target) EndState();
        SetCurrentGroup(index);
    }

    /// <summary>
    /// Besides what the base allows, a change to the group already playing is accepted.
    /// </summary>
    public override bool CanChangeToState(ECharactorStateECont theState, BaseGroup? toChangeGroup) =>
        base.CanChangeToState(theState, toChangeGroup) || (toChangeGroup != null && toChangeGroup == currentGroup);

    public override void OnProcess(float deltaTime)
    {
        var a = actor;
        dt = deltaTime * (a?.ActData?.MoveSpeedScale ?? 1f);
        passTime += dt;
        var g = currentGroup;
        if (g == null || a == null) return;
        // The order is the priority: a created mount wins over a wing, a wing over rushing, and
        // rushing over plain walking.
        int index = a.IsOnRider && a.propOnAct is { IsRiderCreate: true } ? 1
            : a.propOnAct is { IsWingCreate: true } ? 3 : isRush ? 2 : 0;
        // The frame ends after a switch, so the new group is first advanced, and the actor moved,
        // on the next one.
        if (MountGroups.Switch(this, index, index == 1)) return;
        currentGroup!.OnProcess(dt, -1f);
        if (reachTarget != 1)
        {
            if (a.IsOnRider) MountGroups.UpdateActorOnRideInnerGO(a);
            if (MoveActor(isRush ? a.RushSpeed : a.Speed) && reachTarget == 0) reachTarget = 1;
            RotateActor();
        }
        if (reachTarget == 1)
        {
            if (a.IsOnRider) MountGroups.UpdateActorOnRideInnerGO(a);
            currentGroup?.EndGroup();
            DoWhenStateFinish();
            var cb = moveMotionCommand.callback;
            // Cleared before the call, so the callback runs once and a new callback it may set
            // through another command is not wiped.
            moveMotionCommand.callback = null;
            cb?.Invoke();
        }
    }

    public override bool RotateActor()
    {
        var a = actor;
        var t = a?.Trans;
        if (a == null || t == null) return false;
        bool own = a == ActorManager.Instance.Player;
        // Other actors face their next step. The player keeps the commanded direction, except on a
        // path with several waypoints, where the direction changes on the way.
        if (!own || (a.NavAgent != null && a.NavAgent.IsMultiWaypoint)) a.ToFaceDir = a.TodoPos - a.Pos;
        Vector3 face = a.ToFaceDir;
        if (face == Vector3.Zero) return true;
        var flat = new Vector3(face.X, 0, face.Z);
        // A direction that is almost vertical leaves nothing to normalize on the ground plane, so
        // the facing stays.
        if (flat.LengthSquared() < 1e-12f) return true;
        Vector3 target = Vector3.Normalize(flat);
        Vector3 fwd = t.Forward;
        // Straight back (a key and then its opposite): a straight step stays on the line through both and the model
        // would never turn; it turns by way of its right-hand side instead.
        if (Vector3.Dot(target, fwd) < -0.9999f) target = new Vector3(fwd.Z, 0, -fwd.X);
        Vector3 diff = target - fwd;
        // rotateSpeed is a length between direction vectors per second, not degrees. At 30 and a
        // 0.02 s frame the step is 0.6, while a quarter turn spans about 1.41, so it takes several
        // frames. Clock time is used, so MoveSpeedScale does not change the turning.
        float maxStep = rotateSpeed * Clock.DeltaTime;
        float len = diff.Length();
        Vector3 next = len <= maxStep ? target : fwd + (diff / len * maxStep);
        LookAlong(t, next);
        return true;
    }
}
