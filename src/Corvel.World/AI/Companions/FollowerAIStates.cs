/*
 * Holds the follower's idle, move and attack states, which the baby's states extend. On each
 * judgement distance comes first: a companion out of range moves, and one in range attacks while
 * its owner is in SkillState and otherwise idles. The states act by queueing commands on the
 * companion, reading owner, ranges and attack time from the shared data. The attack state also
 * keeps a separate cool-down record, filled only when the owner is under play control, which picks
 * and charges skills without choosing the motion shown.
 */
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Stands by the owner: one idle command on entry.</summary>
internal class FollowerAIIdleState : FollowingAIState
{
    public FollowerAIIdleState() : base(EAIState.Idle) { }

    public override int JudgeCondition()
    {
        if (belongActor == null || player == null || aiSharedData == null) return (int)EAIState.Idle;
        // Range is tested before the owner's cast, so a distant companion closes in first. Exactly
        // at idleDis it stays, while the move and attack states already choose Move there.
        if (CompanionFollow.Distance(player, belongActor) > aiSharedData.idleDis) return (int)EAIState.Move;
        return CompanionFollow.IsInSkill(belongActor) ? (int)EAIState.Attack : (int)EAIState.Idle;
    }

    public override bool StartState()
    {
        if (player != null) CompanionFollow.QueueIdle(player);
        return true;
    }
}

/// <summary>Runs after the owner: a new move only when the owner moved more than a unit or a second passed.</summary>
internal class FollowerAIMoveState : FollowingAIState
{
    protected MoveEventState lastMoveEventState;

    public FollowerAIMoveState() : base(EAIState.Move) { }

    protected ActorStateControl? BelongActorStateControl => belongActorStateControl;

    public MoveEventState LastMoveEventState => lastMoveEventState;

    public override int JudgeCondition()
    {
        if (player == null || belongActor == null || aiSharedData == null) return (int)EAIState.Idle;
        if (CompanionFollow.Distance(player, belongActor) >= aiSharedData.idleDis) return (int)EAIState.Move;
        return CompanionFollow.IsInSkill(belongActor) ? (int)EAIState.Attack : (int)EAIState.Idle;
    }

    public override void DoInState()
    {
        var owner = belongActor;
        if (owner == null || player == null || aiSharedData == null) return;
        // Checked before the target is worked out, so a waiting step queues nothing, not even a
        // teleport.
        if (!CompanionFollow.PassThrottle(in lastMoveEventState, owner.Pos, CompanionFollow.ThrottleDis)) return;
        var target = FollowPoint(owner);
        if (AIVector.GroundDistance(player.Pos, target) > Config.playerAutoFindTargetDis)
        {
            // Too far to run, so it jumps to the target's X and Z but takes the owner's height.
            CompanionFollow.QueueTeleport(player, new Vector3(target.X, owner.Pos.Y, target.Z));
            return;
        }
        CompanionFollow.QueueMove(player, target);
        // Stores the owner's position rather than the target, since the next throttle check
        // compares against owner.Pos.
        lastMoveEventState = new MoveEventState(owner.Pos, Clock.Time);
    }

    /// <summary>Where the companion runs to: on the line from the owner towards it, <c>moveTargetDis</c> out.</summary>
    protected virtual Vector3 FollowPoint(Actor owner) => CompanionFollow.TowardsSelf(owner.Pos, player!.Pos, aiSharedData!.moveTargetDis);
}

/// <summary>Strikes with the follower's first motion group while the owner casts; keeps the own follower's cool-downs.</summary>
internal class FollowerAISkillState : FollowingAIState
{
    /// <summary>
    /// Stays null unless InitSkills finds an owner under play control; DealSkills then does
    /// nothing.
    /// </summary>
    protected SkillCost? skillCost;
    protected float lastSkillCastTime;

    public FollowerAISkillState() : base(EAIState.Attack) { }

    public SkillCost? SkillCost => skillCost;

    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        // Must follow base.Init, because InitSkills reads belongActor.
        InitSkills();
    }

    public virtual void InitSkills()
    {
        if (belongActor == null || !belongActor.IsUnderPlayControl) return;
        skillCost = new SkillCost();
        skillCost.Init(SkillsOnPlayerManager.Instance.SkillOnFollowers);
    }

    public override int JudgeCondition()
    {
        if (player == null || belongActor == null || belongActorStateControl == null || aiSharedData == null) return (int)EAIState.Idle;
        if (CompanionFollow.Distance(player, belongActor) >= aiSharedData.idleDis) return (int)EAIState.Move;
        return CompanionFollow.IsInSkill(belongActor) ? (int)EAIState.Attack : (int)EAIState.Idle;
    }

    /// <summary>
    /// Drops the pending skill and target from the shared data, but keeps skillCost and
    /// lastSkillCastTime, so switching off does not shorten a cool-down.
    /// </summary>
    public override void Disable() => Reset();

    public override void Reset()
    {
        if (aiSharedData == null) return;
        aiSharedData.toUseSkill = null;
        aiSharedData.tID = 0;
    }

    public override void DoInState()
    {
        var owner = belongActor;
        var self = player;
        var sc = actorStateControl;
        if (owner == null || self == null || sc == null || belongActorStateControl == null || self.Trans == null) return;
        // A swing is queued only when the companion is not already in SkillState, so a running one
        // is not restarted. The cool-down work below still runs on every step.
        if (sc.currentState != ECharactorStateECont.SkillState)
        {
            // In a Robot level the strike starts behind the owner, 1.5 times its facing vector
            // back, instead of at the companion's own place.
            var start = LevelManager.Instance.CurDupType == EdupTypeECont.Robot ? owner.Pos - owner.ToFaceDir * 1.5f : self.Pos;
            var target = ActorManager.Instance.GetActorByUID(owner.SkillTarget);
            Vector3 dir;
            if (target != null)
            {
                dir = AIVector.Normalize(target.Pos - start);
                // Flattened so a target on higher or lower ground does not tilt the strike.
                dir.Y = 0;
            }
            else
            {
                // Without a living lookup for the owner's target, the companion strikes the way it
                // already faces.
                dir = self.Trans.Forward;
            }
            self.EnqueueCommand(new SkillIndexMotionCommand(Clock.Time)
            {
                startPos = start, groupIndex = 0, skillIndex = 0, targetID = owner.SkillTarget, dir = dir, speed = 0,
            });
        }
        DealPlayerFollowerUseSkill();
    }

    /// <summary>The own follower's cool-down book; nothing goes to the server.</summary>
    public virtual void DealPlayerFollowerUseSkill()
    {
        if (belongActor != null && !belongActor.IsUnderPlayControl) return;
        var book = SkillsOnPlayerManager.Instance;
        DealSkills(book.SkillOnFollowers, ref book.isFollowerDataDirty);
    }

    /// <summary>
    /// The flag is passed by reference so that clearing it here clears it in the shared skill book.
    /// With no skillCost the method leaves before that and the flag stays set.
    /// </summary>
    protected void DealSkills(List<int>? skills, ref bool dirty)
    {
        if (skillCost == null) return;
        if (dirty)
        {
            // The changed list must reach skillCost before FindHighestPiority asks it about
            // cool-downs.
            skillCost.UpdateSkillsID(skills);
            dirty = false;
        }
        if (!IsPassSkillLastTime()) return;
        int id = FindHighestPiority(skills);
        if (id != 0) CastSkillToServer(id);
    }

    public bool IsPassSkillLastTime()
    {
        // AttackSpeed is in ten-thousandths: 15000 gives 1.5, so an attackTime of 3 allows a cast
        // every 2 seconds. Zero counts as normal speed, which also avoids dividing by zero.
        float speed = player == null ? 0f : player.ActData.AttackSpeed / 10000f;
        if (speed == 0f) speed = 1f;
        return Clock.Time - lastSkillCastTime >= aiSharedData!.attackTime / speed;
    }

    /// <summary>The usable id with the greatest positive <c>index</c>; the first of equals stays; 0 for none.</summary>
    public int FindHighestPiority(List<int>? skills)
    {
        if (skills == null) return 0;
        int best = 0;
        uint bestIndex = 0;
        for (int i = 0; i < skills.Count; i++)
        {
            int id = skills[i];
            var row = SkillTable.GetSkillSumByID(id);
            // Skips ids without a table row, rows whose castype is not 0 and skills still cooling
            // down; a missing skillCost rules out every id.
            if (row == null || row.castype != 0 || skillCost == null || !skillCost.IsCDEnougth(id)) continue;
            // Starting from 0 with a strict comparison, indexes 3, 7, 7 pick the first 7, and a
            // skill with index 0 is never picked.
            if (row.index > bestIndex)
            {
                bestIndex = row.index;
                best = id;
            }
        }
        return best;
    }

    public void CastSkillToServer(int id)
    {
        // Leaves before the time is stamped, so a cast blocked by the owner's teleport costs
        // nothing and can be tried on the next step.
        if (belongActor == null || belongActor.IsTelePort) return;
        // Only local bookkeeping happens despite the name: the time restarts the wait in
        // IsPassSkillLastTime, and CostSkill charges the chosen id.
        lastSkillCastTime = Clock.Time;
        skillCost?.CostSkill(id);
    }
}
