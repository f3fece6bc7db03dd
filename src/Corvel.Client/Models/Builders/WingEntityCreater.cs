/*
 * Sends its actor to the base constructor and overrides nothing.
 */
namespace Corvel.Core;

public sealed class WingEntityCreater : ActorEntityCreater
{
    public WingEntityCreater(Actor actor) : base(actor) { }
}
