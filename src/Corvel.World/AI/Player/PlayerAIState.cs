namespace Corvel.Core;

/// <summary>What the six states of the player's machine share: their id, the re-bound actor and the first two tests.</summary>
public abstract class PlayerAIState : BaseAIState
{
    protected abstract EAIState Id { get; }

    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = Id;
    }

    public override void UpdateBelongActor(Actor actor)
    {
        if (aiSharedData != null) aiSharedData.player = actor;
        player = actor;
    }

    /// <summary>In the automatic fight: an item to pick → Pick; in a wild scene a navigation task → Move; else -1.</summary>
    protected int PickOrNavigation()
    {
        if (!IsInFullAIState()) return -1;
        if (HasPickMission()) return (int)EAIState.Pick;
        if (IsInWildScene() && HasNavMission()) return (int)EAIState.Move;
        return -1;
    }
}
