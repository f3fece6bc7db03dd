/*
 * Drives one actor state through its motion groups, of which at most one is current. StartState
 * picks a group by index, OnProcess advances it each step, and when it has played out the handler
 * clears it and tells the actor's state control. EndState stops the group early without that
 * report. MoveActor and RotateActor are helpers for states that walk a navigation path, and the
 * input and hit handlers are empty hooks to override.
 */
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The contract of one actor state: it plays the state's motion groups, moves and turns the actor while they
/// play, and reports to the state machine when the state has played out.
/// </summary>
public abstract class BaseStateHandler
{
    public BaseGroup[]? baseGroupArray;
    public ECharactorStateECont currentStateType;
    public BaseGroup? currentGroup;
    public Actor? actor;
    public float dt;
    public float passTime;

    protected BaseStateHandler(Actor actor, List<GroupInGroups>? gigList, ECharactorStateECont state)
    {
        currentStateType = state;
        // Without groups the actor is not stored either, so MoveActor returns true and
        // DoWhenStateFinish reports nothing until UpdateActor supplies one.
        if (gigList == null || gigList.Count == 0) return;
        this.actor = actor;
        baseGroupArray = new BaseGroup[gigList.Count];
        for (int i = 0; i < gigList.Count; i++) baseGroupArray[i] = new BaseGroup(actor, gigList[i], i);
    }

    public int CurrentGroupIndex => currentGroup?.groupIndex ?? -1;

    public BaseGroup? GetGroupByIndex(int index)
    {
        var groups = baseGroupArray;
        if (groups == null || index < 0 || index >= groups.Length) return null;
        return groups[index];
    }

    public BaseGroup? GetGroupByID(int id)
    {
        var groups = baseGroupArray;
        if (groups == null) return null;
        for (int i = 0; i < groups.Length; i++)
            if (groups[i].groupID == id) return groups[i];
        return null;
    }

    /// <summary>
    /// An invalid index, or the group already playing, changes nothing, so the same motion is not
    /// restarted. Otherwise the old group ends before the new one starts.
    /// </summary>
    public void SetCurrentGroup(int index)
    {
        var group = GetGroupByIndex(index);
        if (group == null || group == currentGroup) return;
        currentGroup?.EndGroup();
        currentGroup = group;
        group.StartGroup();
    }

    public void UpdateActor(Actor act)
    {
        actor = act;
        if (baseGroupArray != null)
            foreach (var g in baseGroupArray) g.RefreshData(act);
        currentGroup?.RefreshData(act);
    }

    public virtual void OnProcess(float deltaTime)
    {
        dt = deltaTime;
        var g = currentGroup;
        if (g == null) return;
        // A result of 1 or more means the group has played out.
        if (g.OnProcess(deltaTime, -1f) >= 1f)
        {
            g.EndGroup();
            // Cleared before the report, so a group started by the state control in response is
            // not wiped here.
            currentGroup = null;
            DoWhenStateFinish();
        }
    }

    public virtual void OnDelayUpdate() => currentGroup?.OnDelayUpdate();

    public virtual void EndState()
    {
        currentGroup?.EndGroup();
        currentGroup = null;
    }

    public virtual void StartState(int index)
    {
        passTime = 0;
        SetCurrentGroup(index);
    }

    /// <summary>A group may interrupt the one playing when its level reaches the level of the motion being played.</summary>
    public virtual bool CanChangeToState(ECharactorStateECont theState, BaseGroup? toChangeGroup)
    {
        if (toChangeGroup == null) return false;
        // With nothing playing, a group of whatever level may start. Otherwise, against a
        // BeChangeGroupLevel of 3, level 3 interrupts and level 2 is refused.
        if (currentGroup == null) return true;
        return toChangeGroup.groupLevel >= currentGroup.BeChangeGroupLevel;
    }

    public virtual void DoWhenStateFinish() => actor?.ActStateControl?.DoWhenStateFinish(currentStateType);

    /// <summary>Follows the navigation path one frame; true once the last waypoint is reached.</summary>
    public virtual bool MoveActor(float speed)
    {
        var a = actor;
        var agent = a?.NavAgent;
        if (a == null || agent == null) return true;
        a.TodoPos = agent.NextPos;
        // A zero target means there is no waypoint to follow and counts as arrived.
        if (a.TodoPos == Vector3.Zero) return true;
        if (a.IsUnderPlayControl && a == ActorManager.Instance.Player)
        {
            a.LastMoveTime = Clock.Time;
            a.NeedPostIdleLongTimeCommand = true;
        }
        Vector3 pos = a.Pos;
        Vector3 to = a.TodoPos - pos;
        float dist = to.Length();
        // Capped at the distance left, so a fast actor does not overshoot: 0.02 s at speed 10
        // allows 0.2, but with 0.15 to go the step is 0.15.
        float step = MathF.Min(Clock.DeltaTime * speed, dist);
        // A near-zero distance keeps the position, as dividing by it would give an unusable
        // direction.
        Vector3 p = dist <= 0.00001f ? pos : pos + (to / dist * step);
        bool arrived = false;
        // Within 0.1 the actor snaps to the waypoint and takes it off the path; Dequeue's result
        // decides whether the whole path is done.
        if (Vector3.Distance(p, a.TodoPos) < 0.1f)
        {
            p = a.TodoPos;
            arrived = agent.Dequeue();
        }
        a.Pos = agent.GetPosOnNav(p, JumpPointManager.Instance.HasNavMission());
        return arrived;
    }

    /// <summary>Faces the move direction at once.</summary>
    public virtual bool RotateActor()
    {
        var a = actor;
        if (a == null) return true;
        bool own = a == ActorManager.Instance.Player;
        // The own player on a path without several waypoints keeps the ToFaceDir it already has;
        // other actors turn toward their next waypoint.
        if (!own || (a.NavAgent != null && a.NavAgent.IsMultiWaypoint)) a.ToFaceDir = a.TodoPos - a.Pos;
        var t = a.Trans;
        if (t == null || a.ToFaceDir == Vector3.Zero) return true;
        LookAlong(t, a.ToFaceDir);
        return true;
    }

    /// <summary>Turns the model to look along the horizontal part of a direction.</summary>
    protected static void LookAlong(Transform t, Vector3 dir)
    {
        var flat = new Vector3(dir.X * 100f, 0, dir.Z * 100f);
        // A purely vertical direction has no horizontal part to normalize, so the rotation stays
        // as it is.
        if (flat.LengthSquared() < 1e-12f) return;
        t.Rotation = MathEx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    public virtual void HandleOnHit() { }

    public virtual void HandlePressDown(int i) { }

    public virtual void HandlePressUp(int i, float PressTime) { }

    public virtual void HandleJoyStrickUp() { }

    public virtual void HandleJoyStrickDown() { }

    public virtual void HandleJoyStrickMove(Vector3 dir) { }

    /// <summary>Ends and drops every group; called by the state machine, not the engine.</summary>
    public void OnDestroy()
    {
        // A current group taken from the array is reached again by the loop, so
        // BaseGroup.OnDestroy has to tolerate a second call.
        currentGroup?.OnDestroy();
        if (baseGroupArray != null)
            foreach (var g in baseGroupArray) g.OnDestroy();
        currentGroup = null;
        baseGroupArray = null;
        actor = null;
    }
}
