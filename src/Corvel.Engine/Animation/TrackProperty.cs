namespace Corvel.Engine;

/// <summary>What a clip track drives on its object. Values above <see cref="Scale"/> are kept for later track kinds.</summary>
public enum TrackProperty : byte
{
    Position = 1,
    Rotation = 2,
    Scale = 3,
}
