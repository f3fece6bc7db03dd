namespace Corvel.Core;

public sealed class ItemEntityCreater : ActorEntityCreater
{
    public ItemEntityCreater(Actor actor) : base(actor) { }
}
