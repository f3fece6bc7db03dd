/*
 * Sets the base builder's actor and keeps its steps unchanged.
 */
namespace Corvel.Core;

public sealed class StoneEntityCreater : ActorEntityCreater
{
    public StoneEntityCreater(Actor actor) : base(actor) { }
}
