/*
 * Connects one actor to the base builder and adds no behaviour.
 */
namespace Corvel.Core;

public sealed class SceneAIEntityCreater : ActorEntityCreater
{
    public SceneAIEntityCreater(Actor actor) : base(actor) { }
}
