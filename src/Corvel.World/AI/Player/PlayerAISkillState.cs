/*
 * Turns the chosen skill into a button press on the actor's state machine. The cast has two
 * halves: UseSkillImmediately checks the cool-down and presses the group, while UseSkill books a
 * started group by calling the callback, charging SkillCost and ending with SkillCasted. A skill
 * without a group skips the press and is booked at once. The pending skill is shared with the
 * other states through aiSharedData.toUseSkill.
 */
using CusProtobuf;
using Corvel.Engine;
using static Corvel.Core.AISharedData;

namespace Corvel.Core;

/// <summary>The Attack state: presses the chosen skill's group on the state machine and books the confirmed cast.</summary>
internal sealed class PlayerAISkillState : PlayerAIState
{
    private uint lastTargetID;

    protected override EAIState Id => EAIState.Attack;

    public override bool StartState()
    {
        if (player == null) return false;
        var target = BattleTargetManager.Instance.GetTarget();
        // Without a target the state may still start, provided some skill can be found; otherwise
        // the player is warned and the start is refused.
        if (target == null)
        {
            var skill = FindNextSkillToUse();
            if (skill != null)
            {
                CustomDebug.Log("找到技能:" + skill.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return true;
            }
            WorldSeams.Feedback?.ShowWarning(7023);
            return false;
        }
        // Inside this range an OnLinePlayer target refuses the start. Outside it, night protection
        // gives a warning but the attack still starts.
        if (DupDataManager.Instance.CheckIfIsInRange(player))
        {
            if (target.ActData.ActorType != EActorType.OnLinePlayer) return true;
            WorldSeams.Feedback?.ShowWarning(7033);
            return false;
        }
        if (target.IsUnderProtectAtNight()) WorldSeams.Feedback?.ShowWarning(7046);
        return true;
    }

    public override void Disable() => SkillCasted();

    public override void Reset() => SkillCasted();

    public override int JudgeCondition()
    {
        int n = PickOrNavigation();
        if (n >= 0) return n;
        UpdateTarget();
        var d = aiSharedData;
        if (d == null) return JudgeBaseState();
        // A changed target ID drops the skill chosen for the previous target before the tests
        // below look at toUseSkill.
        if (d.tID != lastTargetID)
        {
            Reset();
            lastTargetID = d.tID;
        }
        if (d.toUseSkill != null) return (int)EAIState.Attack;
        // AttackDis keeps this state, as the common decision answers.
        return SkillDecision();
    }

    public override void DoInState()
    {
        var d = aiSharedData;
        if (d == null) return;
        var skill = d.toUseSkill ?? FindNextSkillToUse();
        if (skill != null) UseSkillImmediately(skill);
        else CustomDebug.Log("无可用技能");
    }

    private void UseSkillImmediately(SkillSumEContCS_SOBJ row)
    {
        var d = aiSharedData!;
        var sc = player?.ActStateControl;
        if (d.useSkillCallback == null || sc == null || !CanChangeToSkillState()) return;
        var handler = sc.GetSkillHandler();
        if (handler == null) return;
        int id = (int)row.id;
        // A skill still cooling down is given up rather than waited for, so the next pass can
        // choose another.
        if (d.skillCost == null || !d.skillCost.IsCDEnougth(id))
        {
            SkillCasted();
            return;
        }
        // Pressing the group charges nothing yet; the cool-down starts in UseSkill, so a press the
        // state machine ignores costs nothing.
        var group = handler.GetGroupByID(id);
        if (group != null)
        {
            sc.OnPlayerPressButtonDown(group.groupIndex);
            return;
        }
        // With no group there is no start to wait for, so the callback gets group -1 and the cost
        // is charged here.
        if (d.allSkillIDsOnActor != null && d.allSkillIDsOnActor.Contains(id))
        {
            d.useSkillCallback(-1, id);
            d.skillCost.CostSkill(id);
            SkillCasted();
        }
        CustomDebug.Log("UseSkillWithoutAni");
    }

    /// <summary>The state machine started the group: hand the cast to the input model and start the cool-down.</summary>
    public void UseSkill(int groupIndex, int skillIndex)
    {
        var d = aiSharedData;
        // groupIndex indexes allSkillIDsOnActor directly, so the list has to keep the order of the
        // actor's groups.
        if (d == null || groupIndex < 0 || d.allSkillIDsOnActor == null || groupIndex >= d.allSkillIDsOnActor.Count) return;
        int id = d.allSkillIDsOnActor[groupIndex];
        if (d.toUseSkill == null && SkillTable.GetSkillSumByID(id) == null) return;
        d.useSkillCallback?.Invoke(groupIndex, skillIndex);
        d.skillCost?.CostSkill(id);
        SkillCasted();
    }
}
