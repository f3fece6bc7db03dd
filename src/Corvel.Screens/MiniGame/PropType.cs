namespace Corvel.MiniGame;

/// <summary>What a stage row puts on a lane; 0 in a row leaves the lane empty.</summary>
public enum PropType
{
    Monster = 1,
    Buff = 2,
}
