namespace Corvel.Core;

/// <summary>Mounts, actors of their own under their rider.</summary>
internal sealed class MountEntityCreater : ActorEntityCreater
{
    public MountEntityCreater(Actor actor) : base(actor)
    {
        entityID = (uint)actor.TypeID;
    }

    /// <summary>The root goes on the player layer when the owner is the controlled actor.</summary>
    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (isDestroied || actorRes == null) return;
        uint owner = (Actor.ActData as MountData)?.BelongID ?? 0;
        bool player = ActorManager.Instance.GetActorByUID(owner)?.IsUnderPlayControl == true;
        actorRes.RootGO.Layer = Corvel.Engine.LayerMask.NameToLayer(player ? "Player" : "Actor");
    }
}
