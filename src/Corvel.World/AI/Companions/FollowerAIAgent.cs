namespace Corvel.Core;

/// <summary>A follower walks after its owner and strikes when the owner casts.</summary>
public sealed class FollowerAIAgent : AIAgent
{
    private FollowerAIMachine? fAiMachine;

    public FollowerAIAgent(Actor actor) : base(actor)
    {
        fAiMachine = new FollowerAIMachine();
        fAiMachine.Init(actor);
        SetActive(true);
    }

    public FollowerAIMachine? Machine => fAiMachine;

    public void SetActive(bool active) => fAiMachine?.SetActive(active);

    public override void ResetSkill() { }

    public override void OnProcess() => fAiMachine?.Update();

    // The machine listens for the owner's models; a destroyed follower must stop hearing them.
    public override void OnDestroy()
    {
        fAiMachine?.OnDestroy();
        fAiMachine = null;
    }
}
