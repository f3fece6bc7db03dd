/*
 * Adds buff effects to a loaded monster and, when its data says it has weapons, sets the prop and
 * changes the part; Destroy asks for prop removal whether or not there were weapons.
 */
namespace Corvel.Core;

/// <summary>Monsters; those dressed from a belongings row carry weapons.</summary>
internal sealed class MonsterEntityCreater : ActorEntityCreater
{
    public MonsterEntityCreater(Actor actor) : base(actor)
    {
    }

    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (isDestroied || actorRes == null) return;
        TryCreateBuffFX();
        if (Actor.ActData.gotWeapons)
        {
            SetPorpOnActor();
            Actor.ChangePart();
        }
    }

    public override void Destroy()
    {
        if (!isDestroied) RemovePropOnActor();
        base.Destroy();
    }
}
