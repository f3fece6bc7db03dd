/*
 * Uses the base builder's steps as they are, for one actor.
 */
namespace Corvel.Core;

public sealed class MountEntityCreater : ActorEntityCreater
{
    public MountEntityCreater(Actor actor) : base(actor) { }
}
