/*
 * Drives one motion by keeping its animation, hit ranges, effects, sounds and camera shake in
 * step, and decides which motion follows. StartSkill and EndSkill open and close a play, and
 * isInUsed is true between them. OnProcess advances the animation, lets the ranges fire, hands the
 * fired ids to the other parts, and returns the verdict of JudgeAllCondition. Button presses reach
 * the same judgement from the group, and an early press is parked in toPlayCause until a later
 * step releases it. A null cause means carry on; the group acts on any other.
 */
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// One motion of a group: its animation, hit ranges, effects, sounds and shakes, and the judgement of its
/// next-motion rules, which make combos.
/// </summary>
public sealed class BaseSkill
{
    public int motionID;
    /// <summary>
    /// Gates both ways: stepping and bone following need it true, while clearing of leftover
    /// effects needs it false.
    /// </summary>
    public bool isInUsed;
    public Actor? actor;
    public List<MotionLogicPair>? loginPairList;
    public BaseAni? baseAni;
    public BaseSkillRanges? baseSkillRanges;
    public BaseFxEffect? baseEffect;
    public BaseSoundEffect? baseSound;
    public BaseCamShake? baseCamShake;
    public float hardTimeKeyFrame;
    public float aheadKeyTime;
    public float delayKeyTime;
    public List<SkillRangeVO>? rangeVOList;
    public int motionIndex;
    /// <summary>
    /// The cause of a press made before the key frame, waiting for its release time. A later early
    /// press overwrites it.
    /// </summary>
    public MotionCause toPlayCause = MotionCause.NullMotionCause;
    /// <summary>
    /// Worked out once in the constructor, so a press or a hit on a motion without such rules skips
    /// the scan.
    /// </summary>
    private readonly bool hasNormalRule;
    private readonly bool hasHitbackRule;

    public BaseSkill(Actor actor, MotionInGroup motionInGroup, int index, int groupID, int groupIndex)
    {
        this.actor = actor;
        // The lists are copied, so entries added to or removed from the motion data later do not
        // reach this motion.
        loginPairList = motionInGroup.logicPair == null ? null : new List<MotionLogicPair>(motionInGroup.logicPair);
        rangeVOList = motionInGroup.rangevoList == null ? null : new List<SkillRangeVO>(motionInGroup.rangevoList);
        motionIndex = index;
        motionID = motionInGroup.motionID;
        if (loginPairList != null)
            foreach (var pair in loginPairList)
            {
                if (pair.condition.conditionType == EMotionConditionType.Normal) hasNormalRule = true;
                else if (pair.condition.conditionType == EMotionConditionType.Hitback) hasHitbackRule = true;
            }
        baseAni = new BaseAni(actor, motionInGroup.currentMotionData);
        baseSkillRanges = new BaseSkillRanges(actor, motionInGroup.needShowAlarm, rangeVOList, groupID, groupIndex);
        baseEffect = new BaseFxEffect(actor, motionInGroup.artEffectVOList, groupID);
        baseSound = new BaseSoundEffect(motionInGroup.audioVOList);
        // Hands the target effect to the hit ranges, which attach it to each catch they cast. Both
        // parts must exist by now.
        if (!string.IsNullOrEmpty(baseEffect.HurtEffect.effectName)) baseSkillRanges.AddFX(baseEffect.HurtEffect);
        // Online players other than the controlled one get no camera shake, and neither does
        // anyone in a Robot dungeon; baseCamShake then stays null.
        bool otherPlayer = actor.ActData?.ActorType == EActorType.OnLinePlayer && !actor.IsUnderPlayControl;
        if (LevelManager.Instance.CurDupType != EdupTypeECont.Robot && !otherPlayer)
            baseCamShake = new BaseCamShake(actor, motionInGroup.camShakeVOList);
    }

    public int MotionIndex => motionIndex;

    public int MotionID => motionID;

    public float AniKeyFrameTime => baseAni?.KeyFrameTime ?? 0f;

    /// <summary>The interrupt level: before the key frame, then after it.</summary>
    public int CurrentAniLevel
    {
        get
        {
            var a = baseAni;
            if (a == null) return 0;
            // With a key frame at 0.5, a pass time of 0.4 gives the ahead level and exactly 0.5
            // already gives the late one.
            return a.PassTime < a.KeyFrameTime ? a.AheadAniLevel : a.LateAniLevel;
        }
    }

    public void StartSkill()
    {
        baseAni?.StartAni();
        baseSkillRanges?.Start();
        baseEffect?.Start();
        baseSound?.Start();
        baseCamShake?.Start();
        isInUsed = true;
    }

    public void EndSkill()
    {
        // OnProcess may have ended the animation already when it ran out, so a finished one is not
        // ended twice.
        if (baseAni != null && !baseAni.IsFinish()) baseAni.EndAni();
        baseSkillRanges?.End();
        baseEffect?.End();
        baseSound?.End();
        baseCamShake?.End();
        // From here on, EndEachPlayedEffect and EndAllEffect may touch this motion's effects.
        isInUsed = false;
    }

    public void ForceStopPlay() => EndSkill();

    public MotionCause OnProcess(float progressDeltaTime, float aniDeltaTime)
    {
        var ani = baseAni;
        if (!isInUsed || ani == null) return MotionCause.NullMotionCause;
        float progress = ani.OnProcess(progressDeltaTime, out bool newLoop, aniDeltaTime);
        // Runs before effects, sounds and shakes because they react to these ids in the same step.
        // The list is reused by the ranges, so it must not be kept beyond the step.
        List<int>? fired = baseSkillRanges?.OnProcess(progressDeltaTime);
        if (newLoop)
        {
            // A new animation loop replays sounds and shakes from their start. Effects are not
            // restarted and the range clock runs on, so hits are not repeated by looping; effects
            // and sounds also skip this one step.
            baseSound?.End();
            baseSound?.Start();
            baseCamShake?.Start();
        }
        else
        {
            baseEffect?.OnProcess(progressDeltaTime, fired);
            baseSound?.OnProcess(progressDeltaTime, fired);
        }
        baseCamShake?.OnProcess(progressDeltaTime, fired);
        if (progress >= 1f)
        {
            ani.EndAni();
            // Clears the fired list too, so it must come after the parts that read it. The motion
            // stays in use until the group calls EndSkill.
            baseSkillRanges?.End();
            return JudgeAllCondition(EMotionTriggerType.AniOver);
        }
        return JudgeAllCondition(EMotionTriggerType.EveryFrame);
    }

    /// <summary>
    /// The first rule that matches wins. PressDown and HeroOnHit test the rules against the
    /// animation's pass time; the two step triggers only release a stored cause.
    /// </summary>
    public MotionCause JudgeAllCondition(EMotionTriggerType trigger)
    {
        var result = MotionCause.NullMotionCause;
        var ani = baseAni;
        float pass = ani?.PassTime ?? 0f;
        switch (trigger)
        {
            case EMotionTriggerType.PressDown:
                if (!hasNormalRule || loginPairList == null) break;
                float k = AniKeyFrameTime;
                for (int i = 0; i < loginPairList.Count; i++)
                {
                    var pair = loginPairList[i];
                    if (pair.condition.conditionType != EMotionConditionType.Normal) continue;
                    var parm = pair.condition.parm;
                    // A rule without both windows cannot hold.
                    if (parm == null || parm.Length < 2) continue;
                    hardTimeKeyFrame = k;
                    // parm[1] is the span before the key frame and parm[0] the span after it. With
                    // a key frame at 0.5 and parm {0.25, 0.125}, a press from 0.375 up to but not
                    // including 0.5 is stored, and one from 0.5 to 0.75 is answered at once.
                    aheadKeyTime = k - parm[1];
                    delayKeyTime = k + parm[0];
                    if (aheadKeyTime <= pass && pass < k)
                    {
                        // The result stays null, so the caller does not end the motion yet; the
                        // break leaves the loop, not just the switch.
                        toPlayCause = pair.cause;
                        break;
                    }
                    if (k <= pass && pass <= delayKeyTime)
                    {
                        result = pair.cause;
                        break;
                    }
                }
                break;
            case EMotionTriggerType.HeroOnHit:
                if (!hasHitbackRule || loginPairList == null) break;
                for (int i = 0; i < loginPairList.Count; i++)
                {
                    var pair = loginPairList[i];
                    if (pair.condition.conditionType != EMotionConditionType.Hitback) continue;
                    var parm = pair.condition.parm;
                    if (parm == null || parm.Length < 2) continue;
                    // Here the two values are plain start and end times, both inclusive, not spans
                    // around the key frame. With {0.2, 0.6} a hit at 0.3 matches.
                    if (parm[0] <= pass && pass <= parm[1])
                    {
                        result = pair.cause;
                        break;
                    }
                }
                break;
            case EMotionTriggerType.AniOver:
            case EMotionTriggerType.EveryFrame:
                // A Now cause is released on the next step and an AfterKeyTime cause once the
                // stored key time is reached. The end of the animation releases whatever is still
                // waiting.
                if (!MotionCause.IsNullMotionCause(toPlayCause)
                    && (toPlayCause.motionCauseTime == EMotionCauseTime.Now
                        || (toPlayCause.motionCauseTime == EMotionCauseTime.AfterKeyTime && pass >= hardTimeKeyFrame)
                        || trigger == EMotionTriggerType.AniOver))
                {
                    result = toPlayCause;
                    // Cleared as it is handed out, so one press causes one change.
                    toPlayCause = MotionCause.NullMotionCause;
                }
                break;
        }
        // Nothing follows and the animation is done, so the group is told to finish. If the
        // animation does not count as finished, the null cause stands and the motion goes on.
        if (trigger == EMotionTriggerType.AniOver && MotionCause.IsNullMotionCause(result) && (ani == null || ani.IsFinish()))
        {
            toPlayCause = MotionCause.NullMotionCause;
            result = MotionCause.FinishMotionCause;
        }
        return result;
    }

    public void OnDelayUpdate()
    {
        if (isInUsed) baseEffect?.OnDelayUpdate();
    }

    public void AdjustData(Vector3 pos, Vector3 dir) => baseSkillRanges?.StartShowAlarm(pos, dir);

    /// <summary>
    /// baseSound is left out because it holds no actor.
    /// </summary>
    public void RefreshData(Actor act)
    {
        actor = act;
        baseAni?.RefreshData(act);
        baseSkillRanges?.RefreshData(act);
        baseEffect?.RefreshData(act);
        baseCamShake?.RefreshData(act);
    }

    public void EndEachPlayedEffect()
    {
        // The leftover list shares its slots with the current play, so expiring them while in use
        // could stop effects of the running motion.
        if (!isInUsed) baseEffect?.EndEachPlayedEffect();
    }

    public void EndAllEffect()
    {
        if (!isInUsed) baseEffect?.EndAllEffect();
    }

    public bool HaveSkillRageVO(int skillEffectId)
    {
        if (rangeVOList == null) return false;
        for (int i = 0; i < rangeVOList.Count; i++)
            if (rangeVOList[i].skillRangeVOID == skillEffectId) return true;
        return false;
    }

    public void OnDestroy()
    {
        // Closes the play first, while the parts still exist. The null-conditional calls make a
        // repeated OnDestroy harmless.
        EndSkill();
        baseAni?.Destroy();
        baseSkillRanges?.Destroy();
        baseEffect?.Destroy();
        baseSound?.Destroy();
        baseCamShake?.Destroy();
        baseAni = null;
        baseSkillRanges = null;
        baseEffect = null;
        baseSound = null;
        baseCamShake = null;
        loginPairList = null;
        rangeVOList = null;
        actor = null;
    }
}
