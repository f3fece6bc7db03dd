/*
 * Supplies the actor to the base builder and inherits its behaviour.
 */
namespace Corvel.Core;

public sealed class LoginEntityCreater : ActorEntityCreater
{
    public LoginEntityCreater(Actor actor) : base(actor) { }
}
