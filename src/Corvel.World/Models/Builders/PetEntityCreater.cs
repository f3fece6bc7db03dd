/*
 * Takes the entity ID from the actor's type ID and supplies a PetAIAgent through
 * CreateAgentWhenNone.
 */
namespace Corvel.Core;

/// <summary>Pets.</summary>
internal sealed class PetEntityCreater : ActorEntityCreater
{
    public PetEntityCreater(Actor actor) : base(actor)
    {
        entityID = (uint)actor.TypeID;
        needAI = true;
    }

    public override void CreateAI() => CreateAgentWhenNone(static a => new PetAIAgent(a));
}
