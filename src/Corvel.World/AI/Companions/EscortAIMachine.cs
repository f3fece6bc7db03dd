/*
 * Makes an actor trail its owner with two states, idle and move, on the inherited follower
 * machine. The inherited Init runs SetData before it makes the states, so the owner and the range
 * are in the shared data when they start. Each active update copies the owner's move speed and
 * then steps the states, which compare the distance with idleDis and queue commands on the actor.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The escort's two states; it runs only while switched on and keeps <c>idleDis</c> (constant 30001) from its owner.</summary>
internal sealed class EscortAIMachine : FollowerAIMachine
{
    public const int IdleDisConstID = 30001;

    protected override BaseAIState[] MakeStates() => new BaseAIState[] { new EscortIdleState(), new EscortAIMoveState() };

    protected override uint BelongID => (sharedData.player?.ActData as EscortData)?.BelongID ?? 0;

    public override void SetData()
    {
        // A constant that does not parse gives 0, so any gap at all then counts as too far.
        sharedData.idleDis = TableNumber.TryInt(ConstTable.GetContentByID(IdleDisConstID), out int v) ? v : 0;
        sharedData.belongActor = ActorManager.Instance.GetActorByUID(BelongID);
    }

    public override void Update()
    {
        // Both -1 (never switched) and 0 (off) stop here, before speeds are copied or states
        // stepped.
        if (IsActive != 1) return;
        base.Update();
    }

    public override void UpdateData()
    {
        var self = sharedData.player;
        var owner = sharedData.belongActor;
        // Unlike the base version, this leaves the escort's attack speed alone.
        if (self != null && owner != null) self.ActData.MoveSpeed = owner.ActData.MoveSpeed;
    }
}

internal sealed class EscortIdleState : FollowingAIState
{
    public EscortIdleState() : base(EAIState.Idle) { }

    public override int JudgeCondition()
    {
        if (player == null || belongActor == null || aiSharedData == null) return (int)EAIState.Idle;
        // Strictly greater here but at-or-above in the move state, so at exactly idleDis each
        // state keeps itself.
        return CompanionFollow.Distance(player, belongActor) > aiSharedData.idleDis ? (int)EAIState.Move : (int)EAIState.Idle;
    }

    public override bool StartState()
    {
        if (player != null) CompanionFollow.QueueIdle(player);
        return true;
    }
}

/// <summary>The follow step with <c>idleDis</c> as both the throttle distance and, halved, the distance kept.</summary>
internal sealed class EscortAIMoveState : FollowingAIState
{
    private MoveEventState lastMoveEventState;

    public EscortAIMoveState() : base(EAIState.Move) { }

    public override int JudgeCondition()
    {
        if (player == null || belongActor == null || aiSharedData == null) return (int)EAIState.Idle;
        return CompanionFollow.Distance(player, belongActor) >= aiSharedData.idleDis ? (int)EAIState.Move : (int)EAIState.Idle;
    }

    public override void DoInState()
    {
        var owner = belongActor;
        if (owner == null || player == null || aiSharedData == null) return;
        float idleDis = aiSharedData.idleDis;
        if (!CompanionFollow.PassThrottle(in lastMoveEventState, owner.Pos, idleDis)) return;
        // With idleDis 4 the escort heads for a point 2 units from the owner, inside the range
        // where the move state yields to idle.
        Vector3 target = CompanionFollow.TowardsSelf(owner.Pos, player.Pos, idleDis * 0.5f);
        if (AIVector.GroundDistance(player.Pos, target) > Config.playerAutoFindTargetDis)
        {
            CompanionFollow.QueueTeleport(player, target);
            return;
        }
        CompanionFollow.QueueMove(player, target);
        // Holds the owner's position, not the target, because PassThrottle measures how far the
        // owner has gone since.
        lastMoveEventState = new MoveEventState(owner.Pos, Clock.Time);
    }
}
