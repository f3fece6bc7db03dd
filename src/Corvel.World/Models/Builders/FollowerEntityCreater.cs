/*
 * Gives a follower its AI agent and, after loading, a halo effect; the constructor decides from
 * the owner's ID whether it gets a HUD.
 */
namespace Corvel.Core;

/// <summary>Followers; the follower of the own player shows its overhead name.</summary>
internal sealed class FollowerEntityCreater : ActorEntityCreater
{
    public FollowerEntityCreater(Actor actor) : base(actor)
    {
        needAI = true;
        uint owner = (actor.ActData as FollowerData)?.BelongID ?? 0;
        // The test for 0 keeps an ownerless follower from matching while playeruid is itself 0.
        hudType = owner != 0 && owner == UserDataManager.Instance.playeruid ? EHUDType.Follower : EHUDType.None;
    }

    public override void CreateAI() => CreateAgentWhenNone(static a => new FollowerAIAgent(a));

    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (!isDestroied && actorRes != null) TryCreateHaloFX();
    }
}
