/*
 * Runs on the inherited steps alone, for the actor passed in.
 */
namespace Corvel.Core;

public sealed class PetEntityCreater : ActorEntityCreater
{
    public PetEntityCreater(Actor actor) : base(actor) { }
}
