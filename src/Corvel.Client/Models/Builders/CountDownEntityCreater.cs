/*
 * Adds only a constructor; each build step is the base's.
 */
namespace Corvel.Core;

public sealed class CountDownEntityCreater : ActorEntityCreater
{
    public CountDownEntityCreater(Actor actor) : base(actor) { }
}
