/*
 * Passes the actor up and inherits the whole build sequence.
 */
namespace Corvel.Core;

public sealed class DragonEntityCreater : ActorEntityCreater
{
    public DragonEntityCreater(Actor actor) : base(actor) { }
}
