namespace Corvel.Core;

/// <summary>The divine dragon.</summary>
public sealed class DragonEntityCreater : ActorEntityCreater
{
    public DragonEntityCreater(Actor actor) : base(actor)
    {
        needFx = true;
        partDataType = AvatarDataType.Enity;
    }
}
