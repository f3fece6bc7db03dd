namespace Corvel.Engine;

/// <summary>Phases of a frame, in order.</summary>
public enum FramePhase
{
    Idle,
    Input,
    Update,
    Tasks,
    LateUpdate,
    Draw,
    EndOfFrame,
    Present,
}
