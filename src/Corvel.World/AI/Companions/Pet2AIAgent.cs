namespace Corvel.Core;

/// <summary>The second pet: 2 in front of its owner at height 1.5, circling every 12 to 14 s.</summary>
internal sealed class Pet2AIAgent : PetAIAgentBase
{
    public Pet2AIAgent(Actor actor) : base(actor, (actor.ActData as Pet2Data)?.BelongID ?? 0, 12f) { }

    protected override float radius => -2f;

    protected override float flyHeight => 1.5f;

    protected override float errorDis => 0.2f;

    protected override float circleDeltaTime => 12f;
}
