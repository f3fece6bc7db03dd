namespace Corvel.Core;

/// <summary>A baby follows its owner at an angle and strikes when the owner casts.</summary>
internal sealed class BabyAIAgent : AIAgent
{
    private BabyAIMachine? fAiMachine;

    public BabyAIAgent(Actor actor) : base(actor)
    {
        fAiMachine = new BabyAIMachine();
        fAiMachine.Init(actor);
        SetActive(true);
    }

    public BabyAIMachine? Machine => fAiMachine;

    public void SetActive(bool active) => fAiMachine?.SetActive(active);

    public override void ResetSkill() { }

    public override void OnProcess() => fAiMachine?.Update();

    public override void OnDestroy()
    {
        fAiMachine?.OnDestroy();
        fAiMachine = null;
    }
}
