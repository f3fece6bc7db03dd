/*
 * Stores its actor through the base and changes no build step.
 */
namespace Corvel.Core;

public sealed class FollowerEntityCreater : ActorEntityCreater
{
    public FollowerEntityCreater(Actor actor) : base(actor) { }
}
