namespace Corvel.Core;

/// <summary>The camera modes; the number indexes the placements.</summary>
public enum ECamType
{
    Follow = 0,
    Dynamic = 1,
    None = 2,
    Story = 3,
    Static = 4,
    RideFollow = 5,
    MorpFollow = 6,
    StaticConfig = 7,

    /// <summary>The count of modes, never a mode.</summary>
    Max = 8,
}
