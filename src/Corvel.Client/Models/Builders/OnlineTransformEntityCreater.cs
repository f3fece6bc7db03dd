/*
 * Inherits creation, late update and teardown, adding only its constructor.
 */
namespace Corvel.Core;

public sealed class OnlineTransformEntityCreater : ActorEntityCreater
{
    public OnlineTransformEntityCreater(Actor actor) : base(actor) { }
}
