/*
 * Readies a dragon when its model has loaded: CastOpeningSkill looks up the owner by BelongID,
 * copies speeds and target from it, and queues a skill command aimed at that target.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The divine dragon: once its model is there it takes its owner's speeds and target and opens with its first skill.</summary>
public sealed class DragonEntityCreater : ActorEntityCreater
{
    public DragonEntityCreater(Actor actor) : base(actor)
    {
        needFx = true;
        partDataType = AvatarDataType.Enity;
    }

    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (isDestroied || Actor.Trans == null) return;
        CastOpeningSkill(Actor);
    }

    public static void CastOpeningSkill(Actor dragon)
    {
        uint belong = (dragon.ActData as DragonData)?.BelongID ?? 0;
        Actor? owner = belong == 0 ? null : ActorManager.Instance.GetActorByUID(belong);
        // An ID of 0 or an owner that is not found ends here, so the dragon keeps its own speeds
        // and queues nothing.
        if (owner == null) return;
        dragon.ActData.MoveSpeed = owner.ActData.MoveSpeed;
        dragon.ActData.AttackSpeed = owner.ActData.AttackSpeed;
        dragon.SkillTarget = owner.SkillTarget;
        Vector3 dir;
        Actor? target = ActorManager.Instance.GetActorByUID(owner.SkillTarget);
        if (target != null)
        {
            Vector3 diff = target.Pos - dragon.Pos;
            // Lengths up to 0.00001 give a zero vector, since normalizing a zero length would
            // yield NaN.
            dir = diff.Length() > 1e-5f ? Vector3.Normalize(diff) : Vector3.Zero;
            // Height is dropped after normalizing, so (3, 4, 0) becomes (0.6, 0.8, 0) and then
            // (0.6, 0, 0).
            dir.Y = 0;
        }
        else
        {
            // With no target to aim at, the dragon's own facing serves, or +Z when it has no
            // transform.
            dir = dragon.Trans?.Forward ?? Vector3.UnitZ;
        }
        var cmd = new SkillIndexMotionCommand(Clock.Time)
        {
            startPos = dragon.Pos,
            groupIndex = 0,
            skillIndex = 0,
            targetID = owner.SkillTarget,
            speed = 0,
            dir = dir,
        };
        dragon.EnqueueCommand(in cmd);
    }
}
