/*
 * Leaves creation and teardown to the base, which holds the actor.
 */
namespace Corvel.Core;

public sealed class SnareEntityCreater : ActorEntityCreater
{
    public SnareEntityCreater(Actor actor) : base(actor) { }
}
