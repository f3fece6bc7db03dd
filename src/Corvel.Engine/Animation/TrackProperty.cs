namespace Corvel.Engine;

/// <summary>What a clip track drives on its object. Values above <see cref="Active"/> are kept for later track kinds.</summary>
public enum TrackProperty : byte
{
    Position = 1,
    Rotation = 2,
    Scale = 3,

    /// <summary>Switches the object on (x above 0.5) or off at each key; every key passed acts, in order.</summary>
    Active = 4,
}
