namespace Corvel.Core;

/// <summary>A dungeon object that is locked, plays once or stays open as the dungeon says.</summary>
public sealed class SceneAIAgent : AIAgent
{
    private readonly Actor actor;
    private readonly SceneAIMachine? fAiMachine;

    public SceneAIAgent(Actor actor) : base(actor)
    {
        this.actor = actor;
        fAiMachine = new SceneAIMachine();
        fAiMachine.Init(actor);
        SetActive(true);
    }

    public SceneAIMachine? Machine => fAiMachine;

    private ActorStateControl? actorStateControl => actor.ActStateControl;

    public override void OnProcess() => fAiMachine?.Update();

    public override void OnDestroy() { }

    public void SetActive(bool active) => fAiMachine?.SetActive(active);

    public void PlaySceneAI(ESceneAIState state) => fAiMachine?.PlaySceneAI(state);

    /// <summary>The model was rebuilt: the current state's motion again.</summary>
    public void RePlay() => fAiMachine?.RePlay();
}
