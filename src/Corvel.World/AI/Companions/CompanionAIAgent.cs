namespace Corvel.Core;

/// <summary>
/// The agent of a companion on the follower's machine: it makes the machine, switches it on, steps it on each
/// process and lets it go on destroy. The follower and the baby differ only in their machine.
/// </summary>
public abstract class CompanionAIAgent<TMachine> : AIAgent where TMachine : FollowerAIMachine
{
    private TMachine? fAiMachine;

    protected CompanionAIAgent(Actor actor, TMachine machine) : base(actor)
    {
        fAiMachine = machine;
        fAiMachine.Init(actor);
        SetActive(true);
    }

    public TMachine? Machine => fAiMachine;

    public void SetActive(bool active) => fAiMachine?.SetActive(active);

    public override void ResetSkill() { }

    public override void OnProcess() => fAiMachine?.Update();

    // The machine listens for the owner's models; a destroyed companion must stop hearing them.
    public override void OnDestroy()
    {
        fAiMachine?.OnDestroy();
        fAiMachine = null;
    }
}
