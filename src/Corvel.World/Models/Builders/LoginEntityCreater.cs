namespace Corvel.Core;

/// <summary>The figures of the character screens.</summary>
internal sealed class LoginEntityCreater : ActorEntityCreater
{
    public LoginEntityCreater(Actor actor) : base(actor)
    {
        needDressLight = true;
        autoSetProp = true;
    }
}
