/*
 * Gives the base builder its actor and replaces none of its steps.
 */
namespace Corvel.Core;

public sealed class Pet2EntityCreater : ActorEntityCreater
{
    public Pet2EntityCreater(Actor actor) : base(actor) { }
}
