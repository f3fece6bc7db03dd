/*
 * Binds one actor to the base builder, whose steps run unchanged.
 */
namespace Corvel.Core;

public sealed class CollectionEntityCreater : ActorEntityCreater
{
    public CollectionEntityCreater(Actor actor) : base(actor) { }
}
