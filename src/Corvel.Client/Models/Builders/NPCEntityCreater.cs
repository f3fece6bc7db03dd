/*
 * Forwards its actor to the base, with no step of its own.
 */
namespace Corvel.Core;

public sealed class NPCEntityCreater : ActorEntityCreater
{
    public NPCEntityCreater(Actor actor) : base(actor) { }
}
