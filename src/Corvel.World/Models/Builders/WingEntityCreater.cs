namespace Corvel.Core;

/// <summary>Wings, actors of their own on the back of their owner.</summary>
internal sealed class WingEntityCreater : ActorEntityCreater
{
    public WingEntityCreater(Actor actor) : base(actor)
    {
        entityID = (uint)actor.TypeID;
    }

    /// <summary>The root goes on the player layer when the owner is the controlled actor.</summary>
    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (isDestroied || actorRes == null) return;
        uint owner = (Actor.ActData as WingData)?.BelongID ?? 0;
        bool player = ActorManager.Instance.GetActorByUID(owner)?.IsUnderPlayControl == true;
        actorRes.RootGO.Layer = Corvel.Engine.LayerMask.NameToLayer(player ? "Player" : "Actor");
    }
}
