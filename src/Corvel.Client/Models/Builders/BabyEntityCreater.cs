/*
 * Hands its actor to the base builder and overrides no step.
 */
namespace Corvel.Core;

public sealed class BabyEntityCreater : ActorEntityCreater
{
    public BabyEntityCreater(Actor actor) : base(actor) { }
}
