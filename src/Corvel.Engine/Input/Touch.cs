using System.Numerics;

namespace Corvel.Engine;

/// <summary>The phase of one touch in the current frame.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One touch of the current frame: finger id, position in screen pixels (origin bottom left) and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
