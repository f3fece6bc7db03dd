/*
 * Takes the entity ID from the actor's type ID and supplies a Pet2AIAgent through
 * CreateAgentWhenNone.
 */
namespace Corvel.Core;

/// <summary>Second pets.</summary>
internal sealed class Pet2EntityCreater : ActorEntityCreater
{
    public Pet2EntityCreater(Actor actor) : base(actor)
    {
        entityID = (uint)actor.TypeID;
        needAI = true;
    }

    public override void CreateAI() => CreateAgentWhenNone(static a => new Pet2AIAgent(a));
}
