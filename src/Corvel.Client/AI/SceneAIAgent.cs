namespace Corvel.Core;

/// <summary>The AI agent of one actor kind; its states belong to the AI subsystem.</summary>
public sealed class SceneAIAgent : AIAgent
{
    public SceneAIAgent(Actor owner) : base(owner) { }

    /// <summary>How often the current state was started again for a new model.</summary>
    public int RePlayCount { get; private set; }

    public void RePlay() => RePlayCount++;

    public ESceneAIState State { get; private set; }

    public void PlaySceneAI(ESceneAIState state) => State = state;
}
