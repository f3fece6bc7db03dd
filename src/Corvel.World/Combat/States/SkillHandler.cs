/*
 * Plays a cast from its command: AdjustData selects the group and skill, and OnProcess moves and
 * turns the caster before advancing the group. The state finishes when the group is over or the
 * dash has arrived, whichever comes first. passTime is scaled by the attack scale, and both the
 * dash and the group run on that scaled time. HandlePressDown routes later presses either to the
 * running group or to a new cast.
 */
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Skill: plays the cast group, dashes the caster along the cast direction and forwards combo presses.</summary>
public sealed class SkillHandler : BaseStateHandler
{
    public SkillIndexMotionCommand skillMotionCommand;

    public SkillHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.SkillState) { }

    public void AdjustData(in SkillIndexMotionCommand data)
    {
        // The dash distance is computed from passTime, so each command has to start it from zero.
        passTime = 0;
        skillMotionCommand = data;
        if (actor != null) actor.SkillTarget = data.targetID;
        // Every client playing this cast rolls the same hits.
        Help.rseed = data.timeStamp;
        // Only a different group is stopped and replaced; a further skill of the same group goes
        // on within it.
        if (currentGroup == null) SetCurrentGroup(data.groupIndex);
        else if (currentGroup.groupIndex != data.groupIndex)
        {
            currentGroup.ForceStopPlay();
            currentGroup = null;
            SetCurrentGroup(data.groupIndex);
        }
        var g = currentGroup;
        if (g == null) return;
        g.AdjustData(data.startPos, data.dir);
        // A skill that is already current is not started again by a repeated command.
        if (g.currentBaseSkill == null || g.CurrentSkillIndex != data.skillIndex) g.StartPlayNewSkillByIndex(data.skillIndex);
    }

    public override void OnProcess(float deltaTime)
    {
        dt = deltaTime * AttackScale.Of(actor);
        passTime += dt;
        var g = currentGroup;
        if (g == null) return;
        bool arrived = MoveActor(skillMotionCommand.speed);
        RotateActor();
        // The group is tested first, so it still advances on the frame in which the dash arrives.
        if (g.OnProcess(dt, -1f) >= 1f || arrived)
        {
            g.EndGroup();
            currentGroup = null;
            DoWhenStateFinish();
        }
    }

    /// <summary>The dash: along the cast direction at the command's speed; speed 0 pins the caster to its cast point.</summary>
    public override bool MoveActor(float speed)
    {
        var a = actor;
        if (a == null) return false;
        ref readonly var c = ref skillMotionCommand;
        // The speed is read from the stored command; the parameter is not used.
        if (c.speed == 0)
        {
            if (c.startPos == Vector3.Zero) return false;
            a.TodoPos = c.startPos;
            a.Pos = c.startPos;
            return false;
        }
        // The length of dir is the dash distance. With speed 10 and length 5, 0.2 s gives 2 units
        // along the way, and from 0.5 s on the end point is used. A zero dir with a positive speed
        // arrives at once, which also keeps the division below from a zero length.
        float d = c.speed * passTime;
        float len = c.dir.Length();
        bool arrived;
        Vector3 p;
        if (d >= len)
        {
            p = c.startPos + c.dir;
            arrived = true;
        }
        else
        {
            p = c.startPos + (c.dir / len * d);
            arrived = false;
        }
        var agent = a.NavAgent;
        Vector3 onNav = p;
        if (agent != null)
        {
            var clamped = agent.ClampPos(p);
            var on = NavmeshManager.Instance.FindNearestPt(clamped);
            // A dash point beyond the mesh's reach leaves the caster where the mesh last held him, not off the mesh.
            if (on == Vector3.Zero && NavmeshManager.Instance.Query != null) return arrived;
            // A zero result means that no mesh point was found; without a mesh query the clamped
            // point is used instead.
            onNav = on == Vector3.Zero ? clamped : on;
        }
        a.TodoPos = onNav;
        a.Pos = onNav;
        return arrived;
    }

    /// <summary>
    /// Turns to the cast direction at once, without steps; a zero direction cannot be normalized
    /// and leaves the model as it faces.
    /// </summary>
    public override bool RotateActor()
    {
        var a = actor;
        var t = a?.Trans;
        if (a == null || t == null) return false;
        Vector3 dir = skillMotionCommand.dir;
        a.ToFaceDir = dir;
        if (dir == Vector3.Zero) return false;
        LookAlong(t, Vector3.Normalize(dir));
        return true;
    }

    public override void HandlePressDown(int i)
    {
        var groups = baseGroupArray;
        if (groups == null || groups.Length < i + 1)
        {
            CustomDebug.LogError("baseGroupArray.Length < i + 1)");
            return;
        }
        var current = currentGroup;
        if (current != null)
        {
            // A press for the running group is a combo input and goes to that group instead of
            // starting a new cast.
            if (groups[i] == current)
            {
                current.HandlePressDown(i);
                return;
            }
            // A group below the level the current one demands cannot interrupt it, and the press
            // is dropped.
            if (groups[i].groupLevel < current.BeChangeGroupLevel) return;
        }
        actor?.AICastSkill(i, 0);
    }

    /// <summary>
    /// Searches the groups in array order and returns the first that holds the effect; null when
    /// none does or there are no groups.
    /// </summary>
    public BaseGroup? GetGroupBySkillEffectId(int skillEffectId)
    {
        var groups = baseGroupArray;
        if (groups == null) return null;
        for (int i = 0; i < groups.Length; i++)
            if (groups[i].GetBaseSkillBySkillEffectId(skillEffectId) != null) return groups[i];
        return null;
    }
}
