/*
 * Attaches an actor to the inherited build steps without altering them.
 */
namespace Corvel.Core;

public sealed class OnlinePlayerEntityCreater : ActorEntityCreater
{
    public OnlinePlayerEntityCreater(Actor actor) : base(actor) { }
}
