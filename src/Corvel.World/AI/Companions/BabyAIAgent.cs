namespace Corvel.Core;

/// <summary>A baby follows its owner at an angle and strikes when the owner casts.</summary>
internal sealed class BabyAIAgent : CompanionAIAgent<BabyAIMachine>
{
    public BabyAIAgent(Actor actor) : base(actor, new BabyAIMachine()) { }
}
