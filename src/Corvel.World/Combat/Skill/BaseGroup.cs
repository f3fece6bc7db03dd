/*
 * Runs the motions of one group, with at most one current at a time. The owner calls StartGroup,
 * then OnProcess on each step; that steps the current BaseSkill and reads the MotionCause it
 * returns. A cause inside the group ends the current motion and starts the next, while any other
 * cause makes OnProcess return 1, which tells the caller that the group is over. The motion just
 * left stays in lastBaseSkill so its lingering effects can run out, and EndGroup returns the group
 * to its first motion for the next play.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// One motion group of a state: its motions, played one after another as their next-motion rules decide.
/// Built once with the state machine and reused for every play.
/// </summary>
public sealed class BaseGroup
{
    public int groupID;
    public int groupIndex;
    public int skillIndex;
    public BaseSkill[]? allSkillInGroup;
    public BaseSkill? currentBaseSkill;
    public BaseSkill? lastBaseSkill;
    public Actor? actor;
    public int groupLevel;
    /// <summary>
    /// Latch for StartCallback: once a cast has been reported, further reports are dropped until a
    /// motion change clears it.
    /// </summary>
    public bool castCallback;
    public bool IsRunning;
    public bool IsKnock;

    public BaseGroup(Actor actor, GroupInGroups gig, int index)
    {
        var motions = gig.motionInGroupList;
        // A group without motions keeps its default ids and a null motion array, which the lookups
        // and start methods accept.
        if (motions == null || motions.Count == 0) return;
        groupIndex = index;
        groupID = gig.groupID;
        groupLevel = gig.groupLevel;
        this.actor = actor;
        allSkillInGroup = new BaseSkill[motions.Count];
        for (int i = 0; i < motions.Count; i++) allSkillInGroup[i] = new BaseSkill(actor, motions[i], i, groupID, index);
    }

    public int GroupID => groupID;

    public int GroupIndex => groupIndex;

    public int CurrentSkillIndex => currentBaseSkill?.motionIndex ?? -1;

    public float CurrentSkillAniKeyFrameTime => currentBaseSkill?.AniKeyFrameTime ?? 0f;

    public int ToChangeGroupLevel => groupLevel;

    /// <summary>
    /// Comes from the current motion and can change in the middle of it, at the key frame; 0 when
    /// no motion is current.
    /// </summary>
    public int BeChangeGroupLevel => currentBaseSkill?.CurrentAniLevel ?? 0;

    public void RefreshData(Actor act)
    {
        actor = act;
        if (allSkillInGroup != null)
            foreach (var s in allSkillInGroup) s.RefreshData(act);
        currentBaseSkill?.RefreshData(act);
    }

    public void AdjustData(Vector3 pos, Vector3 dir) => currentBaseSkill?.AdjustData(pos, dir);

    /// <summary>
    /// Returns 0 while the group goes on and 1 when it is over. On 1 the current motion has been
    /// ended but is still referenced until EndGroup clears it.
    /// </summary>
    public float OnProcess(float progressDeltaTime, float aniDeltaTime)
    {
        // Expires leftovers of the previous motion. The same call on the current one does nothing
        // while that motion is in use.
        lastBaseSkill?.EndEachPlayedEffect();
        currentBaseSkill?.EndEachPlayedEffect();
        var current = currentBaseSkill;
        if (current == null) return 0f;
        var cause = current.OnProcess(progressDeltaTime, aniDeltaTime);
        if (MotionCause.IsNullMotionCause(cause)) return 0f;
        current.EndSkill();
        if (!Continues(cause)) return 1f;
        // A cause naming a motion the group does not have ends the group.
        var next = GetBaseSkillByID(cause.toPlaySkillID);
        if (next == null) return 1f;
        // Cleared first so that this change of motion is reported to the actor once.
        castCallback = false;
        StartCallback(groupIndex, next.motionIndex);
        // Must precede next.StartSkill. In a chain A, B, A the next motion is also the old last
        // one, and its leftover effects can be cleared only while it is not in use.
        BecomeLast(current);
        currentBaseSkill = next;
        next.StartSkill();
        return 0f;
    }

    /// <summary>
    /// True only for a cause that names this group and a motion id of 0 or more; a finish cause or
    /// another group's id leaves the group.
    /// </summary>
    private bool Continues(MotionCause cause) =>
        !MotionCause.IsFinishMotionCause(cause) && cause.toPlayGroupID == groupID && cause.toPlaySkillID >= 0;

    /// <summary>
    /// Lets a single past motion keep its effects. Going from motion 0 to 1 to 2, the leftovers of
    /// 0 are stopped at the moment 1 is left.
    /// </summary>
    private void BecomeLast(BaseSkill skill)
    {
        if (lastBaseSkill != null && lastBaseSkill != skill) lastBaseSkill.EndAllEffect();
        lastBaseSkill = skill;
    }

    public void StartGroup()
    {
        IsRunning = true;
        // A motion that is already current is left running; only the flag is set.
        if (currentBaseSkill == null) StartPlayNewSkillByIndex(skillIndex);
    }

    public void StartPlayNewSkillByIndex(int si)
    {
        var all = allSkillInGroup;
        if (all == null || si < 0 || si >= all.Length) return;
        castCallback = false;
        var skill = all[si];
        var a = actor;
        // The mounted player ignores "run" and "idle" here. The return comes before anything is
        // ended, so the current motion carries on.
        if (a != null && a == ActorManager.Instance.Player && a.IsOnRider && skill?.baseAni != null
            && (skill.baseAni.aniName == "run" || skill.baseAni.aniName == "idle")) return;
        // Asking for the motion that is already current skips the ending and simply restarts it
        // through StartSkill below.
        if (currentBaseSkill != null && currentBaseSkill != skill) currentBaseSkill.EndSkill();
        if (skill == null)
        {
            CustomDebug.LogError("技能找不到");
            return;
        }
        if (currentBaseSkill != null && currentBaseSkill != skill) BecomeLast(currentBaseSkill);
        currentBaseSkill = skill;
        skill.StartSkill();
    }

    /// <summary>
    /// Searches by motionID, which is separate from the array position used by GetBaseSkillByIndex;
    /// the first match wins.
    /// </summary>
    public BaseSkill? GetBaseSkillByID(int id)
    {
        var all = allSkillInGroup;
        if (all == null) return null;
        for (int i = 0; i < all.Length; i++)
            if (all[i].motionID == id) return all[i];
        return null;
    }

    public BaseSkill? GetBaseSkillByIndex(int index)
    {
        var all = allSkillInGroup;
        if (all == null || index < 0 || index >= all.Length) return null;
        return all[index];
    }

    public BaseSkill? GetBaseSkillBySkillEffectId(int skillEffectId)
    {
        var all = allSkillInGroup;
        if (all == null) return null;
        for (int i = 0; i < all.Length; i++)
            if (all[i].HaveSkillRageVO(skillEffectId)) return all[i];
        return null;
    }

    /// <summary>A press of this group's button while it runs: a combo window may report the next motion.</summary>
    public void HandlePressDown(int i)
    {
        var current = currentBaseSkill;
        if (current == null) return;
        var cause = current.JudgeAllCondition(EMotionTriggerType.PressDown);
        // Also the outcome of an early press: the motion stores the cause itself and OnProcess
        // picks it up on a later step.
        if (MotionCause.IsNullMotionCause(cause)) return;
        current.EndSkill();
        // Has to follow EndSkill, because EndAllEffect does nothing while the motion is in use.
        // Unlike the change in OnProcess, this cuts lingering effects at once.
        current.EndAllEffect();
        if (Continues(cause))
        {
            var next = GetBaseSkillByID(cause.toPlaySkillID);
            if (next == null) return;
            castCallback = false;
            // Only the request goes out here, through the actor's AICastSkill; this method does
            // not start the next motion.
            StartCallback(groupIndex, next.motionIndex);
            return;
        }
        // The cause leaves this group, yet the report names this group's index and its first
        // motion. It is sent only if the latch is open.
        StartCallback(groupIndex, 0);
    }

    private void StartCallback(int gi, int motionIndex)
    {
        if (castCallback) return;
        castCallback = true;
        actor?.AICastSkill(gi, motionIndex);
    }

    public void ForceStopPlay()
    {
        currentBaseSkill?.ForceStopPlay();
        EndGroup();
    }

    public void EndGroup()
    {
        ResetGroup();
        IsRunning = false;
        IsKnock = false;
    }

    private void ResetGroup()
    {
        // Makes the next StartGroup begin at the first motion. The ended motion becomes the last
        // one, so its leftovers are still expired by OnProcess.
        skillIndex = 0;
        var current = currentBaseSkill;
        if (current == null) return;
        current.EndSkill();
        BecomeLast(current);
        currentBaseSkill = null;
    }

    public void OnDelayUpdate() => currentBaseSkill?.OnDelayUpdate();

    public void OnDestroy()
    {
        if (allSkillInGroup != null)
            for (int i = allSkillInGroup.Length - 1; i >= 0; i--) allSkillInGroup[i].OnDestroy();
        // These two normally belong to the array destroyed above; a second OnDestroy finds its
        // parts already null and does nothing.
        currentBaseSkill?.OnDestroy();
        lastBaseSkill?.OnDestroy();
        allSkillInGroup = null;
        currentBaseSkill = null;
        lastBaseSkill = null;
        actor = null;
        skillIndex = 0;
        castCallback = false;
        IsRunning = false;
        IsKnock = false;
    }
}
