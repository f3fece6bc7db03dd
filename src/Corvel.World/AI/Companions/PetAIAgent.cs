namespace Corvel.Core;

/// <summary>The pet: 2 behind its owner at height 1, circling every 8 to 10 s.</summary>
public sealed class PetAIAgent : PetAIAgentBase
{
    public PetAIAgent(Actor actor) : base(actor, (actor.ActData as PetData)?.BelongID ?? 0, 10f) { }

    protected override float radius => 2f;

    protected override float flyHeight => 1.0f;

    protected override float errorDis => 0.3f;

    protected override float circleDeltaTime => 8f;
}
