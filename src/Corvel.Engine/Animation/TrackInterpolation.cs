namespace Corvel.Engine;

public enum TrackInterpolation : byte
{
    /// <summary>Each key holds until the next.</summary>
    Step = 0,

    /// <summary>Straight lines between keys; rotations along the shorter arc.</summary>
    Linear = 1,
}
