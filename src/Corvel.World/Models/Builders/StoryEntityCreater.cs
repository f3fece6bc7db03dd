/*
 * Uses the actor's TypeID, cast to uint, as the entity to build.
 */
namespace Corvel.Core;

/// <summary>Story figures.</summary>
internal sealed class StoryEntityCreater : ActorEntityCreater
{
    public StoryEntityCreater(Actor actor) : base(actor)
    {
        entityID = (uint)actor.TypeID;
    }
}
