/*
 * Runs a knock through three phases, each playing the group of the same index. AdjustData stores
 * the command and enters phase 0; OnProcess advances the group and moves the body, and NextPhase
 * swaps in the next group. Phases 0 and 2 end with their group, phase 1 ends when MoveActor
 * reports the landing. passTime runs on across the phases, so the flight is one unbroken arc.
 */
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Knock: the knock motion, the flight until the body lands, the motion on the ground (groups 0, 1, 2).</summary>
internal sealed class KnockHandler : BaseStateHandler
{
    /// <summary>The knock phase 0, 1, 2.</summary>
    public int groupIndex;
    public KnockIndexMotionCommand knockIndexMotionCommand;

    public KnockHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.KnockState) { }

    public void AdjustData(in KnockIndexMotionCommand data)
    {
        passTime = 0;
        knockIndexMotionCommand = data;
        if (actor != null) actor.SkillTarget = data.targetID;
        Help.rseed = data.timeStamp;
        // A knock begins at group 0 and skill 0, whatever indices the command brought.
        knockIndexMotionCommand.groupIndex = 0;
        knockIndexMotionCommand.skillIndex = 0;
        groupIndex = 0;
        if (currentGroup != null && currentGroup.groupIndex != 0)
        {
            currentGroup.ForceStopPlay();
            currentGroup = null;
            SetCurrentGroup(0);
        }
        else if (currentGroup == null)
        {
            var g0 = GetGroupByIndex(0);
            // Group 0 is started only when it is not running; one already running is taken over as
            // it is.
            if (g0 is { IsRunning: false }) SetCurrentGroup(0);
            else currentGroup = g0;
        }
        var g = currentGroup;
        if (g == null) return;
        g.AdjustData(data.startPos, data.dir);
        // A repeated knock that finds skill 0 already current does not start it again.
        if (g.currentBaseSkill == null || g.CurrentSkillIndex != 0) g.StartPlayNewSkillByIndex(0);
    }

    public override void OnProcess(float deltaTime)
    {
        dt = deltaTime * AttackScale.Of(actor);
        passTime += dt;
        var g = currentGroup;
        if (g == null) return;
        float r = g.OnProcess(dt, -1f);
        switch (groupIndex)
        {
            case 0:
                // The landing result is ignored here: right after take-off the height is also
                // within one unit and would count as landed.
                MoveActor(knockIndexMotionCommand.speed);
                if (r >= 1f) NextPhase();
                break;
            case 1:
                // The group's progress does not matter in flight; only the landing ends this
                // phase.
                if (MoveActor(knockIndexMotionCommand.speed)) NextPhase();
                break;
            default:
                if (r >= 1f)
                {
                    g.EndGroup();
                    currentGroup = null;
                    groupIndex = 0;
                    DoWhenStateFinish();
                }
                break;
        }
    }

    private void NextPhase()
    {
        currentGroup?.EndGroup();
        // The old group is ended and cleared before the next one is set, so two phases never share
        // a current group.
        currentGroup = null;
        groupIndex++;
        SetCurrentGroup(groupIndex);
    }

    /// <summary>The flight: height speed × t − 10 t² over the landing point; landed once within one unit of it.</summary>
    public override bool MoveActor(float speed)
    {
        var a = actor;
        if (a == null) return false;
        ref readonly var c = ref knockIndexMotionCommand;
        if (speed != 0)
        {
            float y = FormulaTable.FindKnockYFormula(speed, passTime);
            // Only the height changes: X and Z are those of the landing point from the first
            // moving frame on. By the formula above, speed 20 gives 1.9 at t = 1.9, still flying,
            // and 0.784 at t = 1.96, landed.
            var p = new Vector3(c.endPos.X, c.endPos.Y + y, c.endPos.Z);
            a.TodoPos = p;
            a.Pos = p;
            return y <= 1f;
        }
        if (c.startPos == Vector3.Zero) return false;
        a.TodoPos = c.startPos;
        a.Pos = c.startPos;
        return false;
    }

    /// <summary>
    /// The facing is left untouched during a knock.
    /// </summary>
    public override bool RotateActor() => true;
}
