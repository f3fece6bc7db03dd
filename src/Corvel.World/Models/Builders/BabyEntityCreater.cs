/*
 * Turns AI on for a baby actor, supplies its BabyAIAgent, and adds a halo effect once the base
 * class has taken in the loaded model.
 */
namespace Corvel.Core;

/// <summary>Babies.</summary>
internal sealed class BabyEntityCreater : ActorEntityCreater
{
    public BabyEntityCreater(Actor actor) : base(actor)
    {
        needAI = true;
    }

    public override void CreateAI() => CreateAgentWhenNone(static a => new BabyAIAgent(a));

    public override void OnActorResLoaded(string name, object? obj)
    {
        base.OnActorResLoaded(name, obj);
        if (!isDestroied && actorRes != null) TryCreateHaloFX();
    }
}
