/*
 * Builds collectables, choosing the HUD type from the fruit index and, after loading, giving the
 * actor an effect dealer that Destroy takes away again.
 */
namespace Corvel.Core;

/// <summary>Things to collect and fruits.</summary>
internal sealed class CollectionEntityCreater : ActorEntityCreater
{
    public CollectionEntityCreater(Actor actor) : base(actor)
    {
        needFx = true;
        // Missing data or an index of 0 or less counts as a collection; 1 and up is a fruit.
        hudType = (actor.ActData?.FruitIndex ?? 0) < 1 ? EHUDType.Collection : EHUDType.Fruit;
    }

    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (isDestroied || actorRes == null) return;
        Actor.actorFXDealer = new ActorFXDealer(Actor);
        float s = Actor.ActData.Scale;
        if (actorRes.Bone?.BoneTransform is { } bone) bone.LocalScale = new System.Numerics.Vector3(s, s, s);
        TryCreateBuffFX();
    }

    public override void Destroy()
    {
        if (!isDestroied)
        {
            Actor.actorFXDealer?.OnDestroy();
            Actor.actorFXDealer = null;
        }
        base.Destroy();
    }
}
