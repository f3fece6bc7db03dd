/*
 * Relies on the base builder for each step, from creation to destruction.
 */
namespace Corvel.Core;

public sealed class EscortEntityCreater : ActorEntityCreater
{
    public EscortEntityCreater(Actor actor) : base(actor) { }
}
