namespace Corvel.Core;

/// <summary>A follower walks after its owner and strikes when the owner casts.</summary>
public sealed class FollowerAIAgent : CompanionAIAgent<FollowerAIMachine>
{
    public FollowerAIAgent(Actor actor) : base(actor, new FollowerAIMachine()) { }
}
