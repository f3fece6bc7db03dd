/*
 * Depends wholly on the base steps for the actor it receives.
 */
namespace Corvel.Core;

public sealed class StoryEntityCreater : ActorEntityCreater
{
    public StoryEntityCreater(Actor actor) : base(actor) { }
}
