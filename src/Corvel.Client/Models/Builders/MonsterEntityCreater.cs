/*
 * Takes its actor through the base and leaves each step as inherited.
 */
namespace Corvel.Core;

public sealed class MonsterEntityCreater : ActorEntityCreater
{
    public MonsterEntityCreater(Actor actor) : base(actor) { }
}
