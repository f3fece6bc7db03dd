using System.Numerics;

namespace Corvel.Core;

/// <summary>The follower's machine with the baby's rows, angle and skill list.</summary>
internal sealed class BabyAIMachine : FollowerAIMachine
{
    /// <summary>The baby's place beside its owner: the owner's yaw plus this many degrees.</summary>
    public const float FollowAngle = 45f;

    protected override BaseAIState[] MakeStates() => new BaseAIState[] { new BabyAIIdleState(), new BabyAIMoveState(), new BabyAISkillState() };

    protected override uint BelongID => (sharedData.player?.ActData as BabyData)?.BelongID ?? 0;

    public override void SetData()
    {
        sharedData.belongActor = ActorManager.Instance.GetActorByUID(BelongID);
        var row = DemonKidTable.getDemonKidBaseEContByID(1);
        if (row == null) return;
        sharedData.idleDis = row.idlerange;
        sharedData.moveTargetDis = row.idlerange * 0.5f;
        sharedData.attackTime = row.atktime;
    }

    public override void OnEntityCreatFinish(int noticeID, object? content)
    {
        if (sharedData.player?.ActData is BabyData) base.OnEntityCreatFinish(noticeID, content);
    }
}

internal sealed class BabyAIIdleState : FollowerAIIdleState { }

/// <summary>The follow step towards the point at the owner's yaw plus 45 degrees.</summary>
internal sealed class BabyAIMoveState : FollowerAIMoveState
{
    protected override Vector3 FollowPoint(Actor owner) => CompanionFollow.AtOwnerAngle(owner, BabyAIMachine.FollowAngle, aiSharedData!.moveTargetDis);
}

/// <summary>The follower's strike with the babies' skill list and flag; only the own player's baby keeps cool-downs.</summary>
internal sealed class BabyAISkillState : FollowerAISkillState
{
    public override void InitSkills()
    {
        if (belongActor == null || !belongActor.IsUnderPlayControl) return;
        skillCost = new SkillCost();
        skillCost.Init(SkillsOnPlayerManager.Instance.SkillsOnBabys);
    }

    public override void UpdateBelongActor(Actor actor) => belongActor = actor;

    public override void DealPlayerFollowerUseSkill()
    {
        if (belongActor == null || !belongActor.IsUnderPlayControl) return;
        var book = SkillsOnPlayerManager.Instance;
        DealSkills(book.SkillsOnBabys, ref book.isBabyDataDirty);
    }
}
