/*
 * Turns on AI and effects for scene figures; CreateAI replays an agent that is already a
 * SceneAIAgent and otherwise puts a new one in its place.
 */
namespace Corvel.Core;

/// <summary>Scene-AI figures.</summary>
internal sealed class SceneAIEntityCreater : ActorEntityCreater
{
    public SceneAIEntityCreater(Actor actor) : base(actor)
    {
        needAI = true;
        needFx = true;
    }

    public override void CreateAI()
    {
        if (Actor.aiAgent is SceneAIAgent kept) kept.RePlay();
        else Actor.aiAgent = new SceneAIAgent(Actor);
    }
}
