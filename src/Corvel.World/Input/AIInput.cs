namespace Corvel.Core;

/// <summary>Gives the player's target bookkeeping its per-frame tick.</summary>
public sealed class AIInput : AbstractInput
{
    public override void Init() { }

    public override void CheckClick() => PlayerIToAController.Instance.PlayerAIPerFrame();

    public override void Destroy() { }
}
