/*
 * Takes the entity ID straight from the actor's type ID, turns the actor state control off, and
 * adds buff effects only once a model is there.
 */
namespace Corvel.Core;

/// <summary>Count-down markers.</summary>
internal sealed class CountDownEntityCreater : ActorEntityCreater
{
    public CountDownEntityCreater(Actor actor) : base(actor)
    {
        entityID = (uint)actor.TypeID;
        hudType = EHUDType.CountDown;
        needActorStateControl = false;
    }

    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (!isDestroied && actorRes != null) TryCreateBuffFX();
    }
}
