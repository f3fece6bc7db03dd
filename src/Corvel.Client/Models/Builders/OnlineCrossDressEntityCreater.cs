/*
 * Keeps the base build steps; only the constructor is declared here.
 */
namespace Corvel.Core;

public sealed class OnlineCrossDressEntityCreater : ActorEntityCreater
{
    public OnlineCrossDressEntityCreater(Actor actor) : base(actor) { }
}
